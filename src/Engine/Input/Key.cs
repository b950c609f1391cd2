namespace OneStroke.Engine.Input;

/// <summary>The keys the game reads; desktop habits only (the game itself is played by touch).</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Backspace,
    F11,
    Escape,
    Enter,
    Space,

    /// <summary>Opens the debug console.</summary>
    F1,

    /// <summary>The key left of 1 (back quote and tilde on US layouts): opens the debug console too.</summary>
    Grave,

    /// <summary>The shift keys, for shortcuts held with a letter.</summary>
    LeftShift,
    RightShift,
}
