using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using Raylib_cs;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// The window's mouse, touch screen and keyboard as raylib reports them (polled by raylib at the end of each drawn frame),
/// plus the left clicks raylib's sampling loses (press and release between two frames), recovered from raw X events,
/// and key taps lost the same way, recovered from raylib's queue of key presses. The first connected gamepad's
/// d-pad and face buttons read as the keys they stand for (<see cref="GamepadKeys"/>).
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private readonly XiRawButtonListener _rawButtons;
    private readonly XiClickRecovery _recovery = new();
    private const int MaxGamepads = 4;

    private readonly bool[] _tapped = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _queued = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _padDown = new bool[Enum.GetValues<Key>().Length];
    private bool _leftDown;

    /// <param name="log">Told once whether lost clicks can be recovered on this desktop.</param>
    public RaylibInputDevice(Action<string> log) => _rawButtons = new XiRawButtonListener(log);

    public Vec2 MousePosition
    {
        get
        {
            var p = Raylib_cs.Raylib.GetMousePosition();
            return new Vec2(p.X, p.Y);
        }
    }

    public bool IsMouseLeftDown => _rawButtons.IsListening ? _leftDown : Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Takes this frame's raw button events (the platform's frame start, after raylib polled). Main thread, once per frame.</summary>
    public void Poll()
    {
        PollKeyTaps();
        PollGamepad();
        if (!_rawButtons.IsListening)
            return;
        _rawButtons.Drain(_recovery);
        // Asked only when a lost click waits for judgement: it costs a few round trips to the X server.
        var ours = _recovery.HasClickToJudge && _rawButtons.IsPointerOverOwnWindow();
        _leftDown = _recovery.Step(Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left), ours);
    }

    // A key pressed and let go between two frames is up again when the frame samples it, but raylib still queued
    // its press: such a key reads down for this one frame, so the game sees a whole tap (down now, up next frame).
    private void PollKeyTaps()
    {
        Array.Clear(_tapped);
        Array.Clear(_queued);
        for (var raw = Raylib_cs.Raylib.GetKeyPressed(); raw != 0; raw = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (ToKey((KeyboardKey)raw) is not { } k)
                continue;
            _queued[(int)k] = true;
            if (!Raylib_cs.Raylib.IsKeyDown((KeyboardKey)raw))
                _tapped[(int)k] = true;
        }
    }

    /// <summary>Whether the key went down since the last frame, however short the press (read after <see cref="Poll"/>).</summary>
    public bool WasPressedSinceLastFrame(Key key) => _queued[(int)key];

    private void PollGamepad()
    {
        Array.Clear(_padDown);
        var pad = -1;
        for (var i = 0; i < MaxGamepads && pad < 0; i++)
        {
            if (Raylib_cs.Raylib.IsGamepadAvailable(i))
                pad = i;
        }
        if (pad < 0)
            return;
        for (var b = 0; b < RaylibButtons.Length; b++)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonDown(pad, RaylibButtons[b]))
                _padDown[(int)GamepadKeys.KeyOf((Engine.Input.GamepadButton)b)] = true;
        }
    }

    public void Dispose() => _rawButtons.Dispose();

    public int TouchCount => Raylib_cs.Raylib.GetTouchPointCount();

    public Vec2 GetTouchPosition(int index)
    {
        var p = Raylib_cs.Raylib.GetTouchPosition(index);
        return new Vec2(p.X, p.Y);
    }

    public int ReadCharacter() => Raylib_cs.Raylib.GetCharPressed();

    public bool IsKeyDown(Key key) => _tapped[(int)key] || _padDown[(int)key] || Raylib_cs.Raylib.IsKeyDown(RaylibKeys[(int)key]);

    // Raylib's events carry no order between the button and the cursor; the input system reconstructs it.
    public bool ReadPointerEvent(out PointerEvent pointerEvent)
    {
        pointerEvent = default;
        return false;
    }

    // Indexed by Key.
    internal static readonly KeyboardKey[] RaylibKeys =
    [
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D,
        KeyboardKey.Backspace, KeyboardKey.F11, KeyboardKey.Escape, KeyboardKey.Enter, KeyboardKey.Space,
        KeyboardKey.F1, KeyboardKey.Grave,
        KeyboardKey.Tab, KeyboardKey.LeftShift, KeyboardKey.RightShift,
        KeyboardKey.R, KeyboardKey.H, KeyboardKey.N, KeyboardKey.O,
    ];

    // Indexed by the engine's GamepadButton; raylib names face buttons by side (A is the bottom one).
    internal static readonly Raylib_cs.GamepadButton[] RaylibButtons =
    [
        Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft, Raylib_cs.GamepadButton.RightFaceUp,
    ];

    private static Key? ToKey(KeyboardKey key)
    {
        var i = Array.IndexOf(RaylibKeys, key);
        return i < 0 ? null : (Key)i;
    }
}
