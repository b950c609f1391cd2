using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.Platform.Headless;

/// <summary>
/// The input device of the headless host: a test presses, moves and releases a pointer (window pixels,
/// origin top-left, y down), holds keys and gamepad buttons; the frame loop samples it like a real device.
/// Everything done between two frames reaches the next frame in the order it was done, as a window's
/// events do: a move then a release enter the cell first.
/// </summary>
public sealed class ScriptedPointer : IInputDevice
{
    private readonly Queue<int> _typed = new();
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<GamepadButton> _buttons = [];
    private readonly Queue<PointerEvent> _events = new();

    public Vec2 MousePosition { get; private set; }

    public bool IsMouseLeftDown { get; private set; }

    /// <summary>When true the pointer acts as a finger on a touch screen instead of the mouse.</summary>
    public bool AsTouch { get; set; }

    public int TouchCount => AsTouch && IsMouseLeftDown ? 1 : 0;

    public Vec2 GetTouchPosition(int index) => MousePosition;

    public bool IsKeyDown(Key key)
    {
        if (_keys.Contains(key))
            return true;
        foreach (var button in _buttons)
        {
            if (GamepadKeys.KeyOf(button) == key)
                return true;
        }
        return false;
    }

    /// <summary>
    /// When false the pointer acts as a window that reports only its state at each frame, not the order of
    /// what happened in between (the input system then reconstructs it).
    /// </summary>
    public bool ReportsOrder { get; set; } = true;

    public bool ReadPointerEvent(out PointerEvent pointerEvent)
    {
        if (ReportsOrder)
            return _events.TryDequeue(out pointerEvent);
        _events.Clear();
        pointerEvent = default;
        return false;
    }

    public void Press(Vec2 position)
    {
        MousePosition = position;
        IsMouseLeftDown = true;
        _events.Enqueue(new PointerEvent(PointerEventKind.Press, position));
    }

    public void MoveTo(Vec2 position)
    {
        MousePosition = position;
        // A finger off the glass has nowhere to be; the mouse is followed without a press too.
        if (!AsTouch || IsMouseLeftDown)
            _events.Enqueue(new PointerEvent(PointerEventKind.Move, position));
    }

    /// <summary>Presses on a world point as <paramref name="camera"/> shows it (a cell centre, say).</summary>
    public void Press(Camera camera, Vec2 world) => Press(ToScreen(camera, world));

    /// <summary>Moves to a world point as <paramref name="camera"/> shows it.</summary>
    public void MoveTo(Camera camera, Vec2 world) => MoveTo(ToScreen(camera, world));

    public void Release()
    {
        IsMouseLeftDown = false;
        _events.Enqueue(new PointerEvent(PointerEventKind.Release, MousePosition));
    }

    public int ReadCharacter() => _typed.Count > 0 ? _typed.Dequeue() : 0;

    /// <summary>Queues <paramref name="text"/> as typed characters, read one by one.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
            _typed.Enqueue(rune.Value);
    }

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    /// <summary>Holds a gamepad button; it reads as the key it stands for.</summary>
    public void ButtonDown(GamepadButton button) => _buttons.Add(button);

    public void ButtonUp(GamepadButton button) => _buttons.Remove(button);

    private static Vec2 ToScreen(Camera camera, Vec2 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var s = camera.WorldToScreenPoint(new Vec3(world.X, world.Y, 0f));
        return new Vec2(s.X, s.Y);
    }
}
