using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Input;

/// <summary>
/// A named action of an <see cref="InputActionMap"/>. Its values are read on the main thread and are
/// those of the current frame; a disabled action reads as zero / not pressed. With several bindings, the
/// first binding whose control is actuated (its pointer pressed, its button or key down) gives the value;
/// when none is, the first binding does.
/// </summary>
public sealed class InputAction
{
    private readonly InputSystem _input;
    private readonly InputBinding[] _bindings;

    internal InputAction(InputSystem input, InputActionMap map, string name, InputActionType type, InputControlKind? expectedControlType, InputBinding[] bindings)
    {
        _input = input;
        Map = map;
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
        _bindings = bindings;
    }

    public InputActionMap Map { get; }

    public string Name { get; }

    public InputActionType Type { get; }

    /// <summary>The control type the action asks for; null when it takes any.</summary>
    public InputControlKind? ExpectedControlType { get; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled => Map.Enabled;

    /// <summary>The 2D value (screen pixels for positions); zero when disabled or bound to no 2D control.</summary>
    public Vec2 ReadVector2()
    {
        if (!Enabled)
            return Vec2.Zero;
        var chosen = -1;
        for (var i = 0; i < _bindings.Length; i++)
        {
            if (_bindings[i].Kind != InputControlKind.Vector2)
                continue;
            if (chosen < 0)
                chosen = i;
            if (IsActuated(_bindings[i]))
            {
                chosen = i;
                break;
            }
        }
        return chosen < 0 ? Vec2.Zero : Vector(_bindings[chosen].Control);
    }

    /// <summary>True while any bound control is actuated.</summary>
    public bool IsPressed()
    {
        if (!Enabled)
            return false;
        for (var i = 0; i < _bindings.Length; i++)
        {
            if (IsActuated(_bindings[i]))
                return true;
        }
        return false;
    }

    /// <summary>True on the frame a bound control started to be actuated.</summary>
    public bool WasPressedThisFrame()
    {
        if (!Enabled)
            return false;
        for (var i = 0; i < _bindings.Length; i++)
        {
            var b = _bindings[i];
            var pressed = b.Control switch
            {
                InputControl.Key => _input.Keyboard.WasPressedThisFrame(b.Key),
                InputControl.MousePosition or InputControl.MouseLeftButton or InputControl.MouseDelta => _input.Mouse.WasPressedThisFrame,
                _ => _input.PrimaryTouch.WasPressedThisFrame,
            };
            if (pressed)
                return true;
        }
        return false;
    }

    /// <summary>True on the frame a bound control stopped being actuated.</summary>
    public bool WasReleasedThisFrame()
    {
        if (!Enabled)
            return false;
        for (var i = 0; i < _bindings.Length; i++)
        {
            var b = _bindings[i];
            var released = b.Control switch
            {
                InputControl.Key => _input.Keyboard.WasReleasedThisFrame(b.Key),
                InputControl.MousePosition or InputControl.MouseLeftButton or InputControl.MouseDelta => _input.Mouse.WasReleasedThisFrame,
                _ => _input.PrimaryTouch.WasReleasedThisFrame,
            };
            if (released)
                return true;
        }
        return false;
    }

    private bool IsActuated(InputBinding b) => b.Control switch
    {
        InputControl.Key => _input.Keyboard.IsDown(b.Key),
        InputControl.MousePosition or InputControl.MouseLeftButton or InputControl.MouseDelta => _input.Mouse.IsPressed,
        _ => _input.PrimaryTouch.IsPressed,
    };

    private Vec2 Vector(InputControl control) => control switch
    {
        InputControl.PrimaryTouchPosition => _input.PrimaryTouch.Position,
        InputControl.PrimaryTouchDelta => _input.PrimaryTouch.Delta,
        InputControl.MousePosition => _input.Mouse.Position,
        InputControl.MouseDelta => _input.Mouse.Delta,
        _ => Vec2.Zero,
    };

    public override string ToString() => $"{Map.Name}/{Name}";
}
