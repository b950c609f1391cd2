using Code.Installer;
using Code.Utility;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI.Console;

namespace OneStroke.Composition;

/// <summary>
/// Puts the debug console with the testers' commands into the run, kept across scene loads, and runs the
/// command line's console lines once, as soon as the start-up has handed over to a game scene.
/// </summary>
internal sealed class DebugConsoleHost
{
    public const string ObjectName = "DebugConsole";

    private readonly DebugConsole _console;
    private readonly SceneManager _scenes;
    private string? _pending;

    public DebugConsoleHost(World world, IComposition project, InputSystem input, IInputDevice device, LogTail tail, ILoggerFactory loggers, string? cheat)
    {
        var holder = world.CreateObject(ObjectName);
        holder.DontDestroyOnLoad();
        var cheats = holder.AddComponent<Cheats>();
        project.Inject(cheats);
        var commands = new ConsoleCommandSet();
        commands.Add(cheats);
        _console = holder.AddComponent<DebugConsole>();
        _console.Attach(commands, input, device, tail, loggers.CreateLogger<DebugConsole>());
        _scenes = project.Resolve<SceneManager>();
        _pending = cheat;
        if (_pending is not null)
        {
            _scenes.ActiveSceneChanged += RunPending;
        }
    }

    public DebugConsole Console => _console;

    private void RunPending(string? previous, string next)
    {
        if (next == BootstrapScene.Name || _pending is null)
        {
            return;
        }

        _scenes.ActiveSceneChanged -= RunPending;
        var lines = _pending.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        _pending = null;
        foreach (var line in lines)
        {
            _console.Run(line);
        }
    }
}
