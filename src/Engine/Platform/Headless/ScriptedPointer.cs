using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Platform.Headless;

/// <summary>
/// The input device of the headless host: a test presses, moves and releases a pointer (window pixels,
/// origin top-left, y down) and holds keys; the frame loop samples it like a real device. State changes
/// take effect at the next sample, so one press, move or release is seen per frame in the order given.
/// </summary>
public sealed class ScriptedPointer : IInputDevice
{
    private readonly HashSet<Key> _keys = [];

    public Vec2 MousePosition { get; private set; }

    public bool IsMouseLeftDown { get; private set; }

    /// <summary>When true the pointer acts as a finger on a touch screen instead of the mouse.</summary>
    public bool AsTouch { get; set; }

    public int TouchCount => AsTouch && IsMouseLeftDown ? 1 : 0;

    public Vec2 GetTouchPosition(int index) => MousePosition;

    public bool IsKeyDown(Key key) => _keys.Contains(key);

    public void Press(Vec2 position)
    {
        MousePosition = position;
        IsMouseLeftDown = true;
    }

    public void MoveTo(Vec2 position) => MousePosition = position;

    public void Release() => IsMouseLeftDown = false;

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);
}
