using System.Text;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI.Console;

/// <summary>
/// The in-game debug console: F1 or the key left of 1 opens and closes it, Escape closes it. While it is open
/// it takes every key and the pointer (nothing reaches the game), shows the log and what the commands said,
/// and runs the line typed on Enter; Up recalls the lines typed before, "help" lists the commands with their
/// arguments. Lives for the run (kept across scene loads). Main thread only.
/// </summary>
public sealed class DebugConsole : Component
{
    /// <summary>Lines of history on screen.</summary>
    public const int VisibleLines = 22;

    private const string Prompt = "> ";
    private const string EchoPrefix = "Console: ";
    private const int MaxEchoes = 16;
    private const int MaxTyped = 200;

    private readonly ConsoleHistory _history = new();
    private readonly StringBuilder _typing = new();
    private readonly StringBuilder _shown = new();

    // What the console put in its own history and also wrote to the log: the log brings it back, once.
    private readonly List<string> _echoes = [];
    private ConsoleCommandSet _commands = new();
    private InputSystem? _input;
    private IInputDevice? _device;
    private LogTail? _tail;
    private ILogger? _logger;
    private SceneObject? _panel;
    private Text? _log;
    private Text? _line;
    private long _tailSeen;
    private int _shownVersion = -1;

    public bool IsOpen => _panel is { ActiveSelf: true };

    public ConsoleHistory History => _history;

    /// <summary>The line being typed.</summary>
    public string Typing => _typing.ToString();

    /// <summary>Wires the console to its commands, the keyboard, the typed characters and the log.</summary>
    public void Attach(ConsoleCommandSet commands, InputSystem input, IInputDevice device, LogTail? tail, ILogger logger)
    {
        _commands = commands ?? throw new ArgumentNullException(nameof(commands));
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _tail = tail;
        _tailSeen = tail?.Added ?? 0;
        Build();
    }

    public void Open()
    {
        if (_panel is null || IsOpen)
        {
            return;
        }

        _panel.SetActive(true);
        _input?.Modal.Open(SceneObject);
        SceneObject.World.Activity.Report();
        // Whatever was typed while closed belongs to the game.
        while (_device?.ReadCharacter() > 0)
        {
        }

        _logger?.LogInformation("Console opened");
    }

    public void Close()
    {
        if (_panel is null || !IsOpen)
        {
            return;
        }

        _panel.SetActive(false);
        _input?.Modal.Close(SceneObject);
        SceneObject.World.Activity.Report();
        _logger?.LogInformation("Console closed");
    }

    /// <summary>Runs one line as if typed, echoing it and what it did into the history.</summary>
    public ConsoleResult Run(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        _history.Typed(line);
        _history.Add(Prompt + line);
        if (line.Trim().Equals("help", StringComparison.OrdinalIgnoreCase))
        {
            foreach (var usage in _commands.Usage)
            {
                _history.Add("  " + usage);
            }

            return ConsoleResult.Refused("help");
        }

        var result = _commands.Run(line);
        if (!result.HasRun || result.Error is not null)
        {
            _history.Add(result.Message);
            if (_tail is not null)
            {
                if (_echoes.Count == MaxEchoes)
                {
                    _echoes.RemoveAt(0);
                }

                _echoes.Add(EchoPrefix + result.Message);
            }

            _logger?.LogWarning(EchoPrefix + "{Message}", result.Message);
        }
        else
        {
            _logger?.LogInformation("Console ran {Line}", line);
        }

        if (result.Pending is { } pending)
        {
            _ = Watch(line, pending);
        }

        return result;
    }

    protected internal override void Update()
    {
        if (_input is null)
        {
            return;
        }

        var keys = _input.Modal.Keyboard;
        if (keys.WasPressedThisFrame(Key.F1) || keys.WasPressedThisFrame(Key.Grave))
        {
            if (IsOpen)
            {
                Close();
            }
            else
            {
                Open();
            }

            return;
        }

        PullLog();
        if (!IsOpen)
        {
            return;
        }

        if (keys.WasPressedThisFrame(Key.Escape))
        {
            Close();
            return;
        }

        Edit(keys);
        Refresh();
    }

    private void Edit(KeyboardState keys)
    {
        for (var c = _device!.ReadCharacter(); c > 0; c = _device.ReadCharacter())
        {
            // The key that opens the console types its own mark; control characters are not text.
            if (c == '`' || c < ' ' || _typing.Length >= MaxTyped || !Rune.IsValid(c))
            {
                continue;
            }

            _typing.Append(new Rune(c).ToString());
        }

        if (keys.WasPressedThisFrame(Key.Backspace) && _typing.Length > 0)
        {
            _typing.Remove(_typing.Length - 1, 1);
        }

        if (keys.WasPressedThisFrame(Key.Up) && _history.RecallPrevious() is { } recalled)
        {
            _typing.Clear().Append(recalled);
        }

        if (keys.WasPressedThisFrame(Key.Enter) && _typing.Length > 0)
        {
            var line = _typing.ToString();
            _typing.Clear();
            Run(line);
        }
    }

    private void PullLog()
    {
        if (_tail is null || _tail.Added == _tailSeen)
        {
            return;
        }

        var lines = _tail.Snapshot();
        var fresh = (int)Math.Min(lines.Count, _tail.Added - _tailSeen);
        _tailSeen = _tail.Added;
        for (var i = lines.Count - fresh; i < lines.Count; i++)
        {
            if (!IsEcho(lines[i]))
            {
                _history.Add(lines[i]);
            }
        }
    }

    private bool IsEcho(string line)
    {
        for (var i = 0; i < _echoes.Count; i++)
        {
            if (line.EndsWith(_echoes[i], StringComparison.Ordinal))
            {
                _echoes.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    private void Refresh()
    {
        if (_log is not null && _shownVersion != _history.Version)
        {
            _shownVersion = _history.Version;
            var lines = _history.Lines.ToArray();
            _log.Value = string.Join("\n", lines.Skip(Math.Max(0, lines.Length - VisibleLines)));
            // A log line can arrive while nothing else moves: the still window must show it.
            SceneObject.World.Activity.Report();
        }

        if (_line is not null)
        {
            _shown.Clear().Append(Prompt).Append(_typing).Append('_');
            if (!_line.Value.AsSpan().SequenceEqual(_shown.ToString()))
            {
                _line.Value = _shown.ToString();
                SceneObject.World.Activity.Report();
            }
        }
    }

    private async Task Watch(string line, Task pending)
    {
        try
        {
            await pending;
        }
        catch (Exception e)
        {
            _history.Add($"{line} failed: {e.Message}");
            _logger?.LogError(e, "Console command {Line} failed", line);
        }
    }

    private void Build()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.Scaling = CanvasScaling.Portrait;
        // Over every screen and card of the game.
        canvas.SortingOrder = 10_000;

        _panel = SceneObject.CreateChild("Panel");
        _panel.AddComponent<RectTransform>().Layout = new RectLayout(new Vec2(0f, 0.45f), Vec2.One, new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        var back = _panel.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRect;
        back.Colour = Rgba.FromBytes(10, 12, 18, 240);

        _log = Line(_panel, "Log", new RectLayout(new Vec2(0f, 0f), Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(-48f, -140f), new Vec2(0f, 50f)),
            Rgba.FromBytes(120, 128, 150), VerticalAlignment.Bottom);
        // Log lines run long (a path, a stack frame): broken at the panel's edge, the newest kept in view.
        _log.Wrap = true;
        _line = Line(_panel, "Input", new RectLayout(new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0.5f, 0f), new Vec2(-48f, 60f), new Vec2(0f, 16f)),
            Rgba.FromBytes(255, 166, 77), VerticalAlignment.Middle);
        _panel.SetActive(false);
    }

    private static Text Line(SceneObject parent, string name, RectLayout layout, Rgba colour, VerticalAlignment vertical)
    {
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Layout = layout;
        var text = holder.AddComponent<Text>();
        text.FontSize = 28f;
        text.Alignment = TextAlignment.Left;
        text.VerticalAlignment = vertical;
        text.Colour = colour;
        return text;
    }
}
