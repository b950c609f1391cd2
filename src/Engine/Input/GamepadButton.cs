namespace OneStroke.Engine.Input;

/// <summary>The gamepad buttons the game reads, named by place (A is the bottom face button).</summary>
public enum GamepadButton
{
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    A,
    B,
    X,
    Y,
}
