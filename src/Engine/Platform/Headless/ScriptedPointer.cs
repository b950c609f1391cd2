using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.Platform.Headless;

/// <summary>
/// The input device of the headless host: a test presses, moves and releases a pointer (window pixels,
/// origin top-left, y down) and holds keys; the frame loop samples it like a real device. State changes
/// take effect at the next sample, so one press, move or release is seen per frame in the order given.
/// </summary>
public sealed class ScriptedPointer : IInputDevice
{
    private readonly Queue<int> _typed = new();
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

    /// <summary>Presses on a world point as <paramref name="camera"/> shows it (a cell centre, say).</summary>
    public void Press(Camera camera, Vec2 world) => Press(ToScreen(camera, world));

    /// <summary>Moves to a world point as <paramref name="camera"/> shows it.</summary>
    public void MoveTo(Camera camera, Vec2 world) => MoveTo(ToScreen(camera, world));

    public void Release() => IsMouseLeftDown = false;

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

    private static Vec2 ToScreen(Camera camera, Vec2 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var s = camera.WorldToScreenPoint(new Vec3(world.X, world.Y, 0f));
        return new Vec2(s.X, s.Y);
    }
}
