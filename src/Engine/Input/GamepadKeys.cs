namespace OneStroke.Engine.Input;

/// <summary>
/// The key each gamepad button stands for, so that screens read one set of keys: the d-pad draws like the
/// arrows, A is Enter, B is Escape, Y asks for a hint (H) and X restarts (R).
/// </summary>
public static class GamepadKeys
{
    public static Key KeyOf(GamepadButton button) => button switch
    {
        GamepadButton.DpadLeft => Key.Left,
        GamepadButton.DpadRight => Key.Right,
        GamepadButton.DpadUp => Key.Up,
        GamepadButton.DpadDown => Key.Down,
        GamepadButton.A => Key.Enter,
        GamepadButton.B => Key.Escape,
        GamepadButton.X => Key.R,
        GamepadButton.Y => Key.H,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "Not a button the game reads."),
    };
}
