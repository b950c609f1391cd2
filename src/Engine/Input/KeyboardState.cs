namespace OneStroke.Engine.Input;

/// <summary>Key states of this frame with press and release edges; advanced once per frame by <see cref="InputSystem"/>.</summary>
public sealed class KeyboardState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _released = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _ignored = new bool[Enum.GetValues<Key>().Length];

    public bool IsDown(Key key) => _down[(int)key];

    public bool WasPressedThisFrame(Key key) => _pressed[(int)key];

    public bool WasReleasedThisFrame(Key key) => _released[(int)key];

    /// <summary>Whether any key is down, or went down or up, in this frame.</summary>
    public bool AnyActivity { get; private set; }

    /// <summary>Whether any key went down in this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>
    /// Samples every key from the device. While <paramref name="blocked"/> every key reads up, and a key
    /// held while blocked keeps reading up until it is let go.
    /// </summary>
    public void Advance(IInputDevice device, bool blocked = false)
    {
        ArgumentNullException.ThrowIfNull(device);
        var any = false;
        var pressed = false;
        for (var i = 0; i < _down.Length; i++)
        {
            var raw = device.IsKeyDown((Key)i);
            if (blocked)
                _ignored[i] = raw;
            else if (!raw)
                _ignored[i] = false;
            var now = raw && !blocked && !_ignored[i];
            _pressed[i] = now && !_down[i];
            _released[i] = !now && _down[i];
            any |= now || _down[i];
            pressed |= _pressed[i];
            _down[i] = now;
        }

        AnyActivity = any;
        AnyPressed = pressed;
    }
}
