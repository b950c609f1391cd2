using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using Raylib_cs;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// The window's mouse, touch screen and keyboard as raylib reports them (polled by raylib at the end of each drawn frame),
/// plus the left clicks raylib's sampling loses (press and release between two frames), recovered from raw X events.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private readonly XiRawButtonListener _rawButtons;
    private readonly XiClickRecovery _recovery = new();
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
        if (!_rawButtons.IsListening)
            return;
        _rawButtons.Drain(_recovery);
        _leftDown = _recovery.Step(Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left), IsPointerOverFocusedWindow());
    }

    public void Dispose() => _rawButtons.Dispose();

    // Raw events come from the whole desktop; only a click over our own focused window is ours to recover.
    private static bool IsPointerOverFocusedWindow()
    {
        if (!Raylib_cs.Raylib.IsWindowFocused())
            return false;
        var p = Raylib_cs.Raylib.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Raylib_cs.Raylib.GetScreenWidth() && p.Y < Raylib_cs.Raylib.GetScreenHeight();
    }

    public int TouchCount => Raylib_cs.Raylib.GetTouchPointCount();

    public Vec2 GetTouchPosition(int index)
    {
        var p = Raylib_cs.Raylib.GetTouchPosition(index);
        return new Vec2(p.X, p.Y);
    }

    public bool IsKeyDown(Key key) => Raylib_cs.Raylib.IsKeyDown(key switch
    {
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.W => KeyboardKey.W,
        Key.A => KeyboardKey.A,
        Key.S => KeyboardKey.S,
        Key.D => KeyboardKey.D,
        Key.Backspace => KeyboardKey.Backspace,
        Key.F11 => KeyboardKey.F11,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        _ => KeyboardKey.Null,
    });
}
