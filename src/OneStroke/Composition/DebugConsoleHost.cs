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
/// command line's console lines once the start-up has handed over to a game scene.
/// </summary>
internal sealed class DebugConsoleHost
{
    public const string ObjectName = "DebugConsole";

    private readonly DebugConsole _console;
    private readonly SceneManager _scenes;
    private readonly Queue<string> _pending = new();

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
        foreach (var line in (cheat ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            _pending.Enqueue(line);
        }

        if (_pending.Count > 0)
        {
            _scenes.ActiveSceneChanged += RunPending;
        }
    }

    public DebugConsole Console => _console;

    /// <summary>
    /// Runs the waiting lines until one of them loads a scene; the rest wait for that scene, so that each line
    /// meets the game the line before it left (two loads started in one frame would race for the graphic root).
    /// </summary>
    private void RunPending(string? previous, string next)
    {
        if (next == BootstrapScene.Name)
        {
            return;
        }

        while (_pending.Count > 0 && !_scenes.IsLoading)
        {
            _console.Run(_pending.Dequeue());
        }

        if (_pending.Count == 0)
        {
            _scenes.ActiveSceneChanged -= RunPending;
        }
    }
}
