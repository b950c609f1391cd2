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

    /// <summary>Moves the focus ring over the top screen's buttons (backwards with Shift).</summary>
    Tab,
    LeftShift,
    RightShift,

    /// <summary>Restart, on the game screen.</summary>
    R,

    /// <summary>Hint, on the game screen.</summary>
    H,

    /// <summary>Skip, on the game screen.</summary>
    N,

    /// <summary>Settings, on the game screen.</summary>
    O,
}
