namespace OneStroke.Engine.Input;

/// <summary>What the player reached for last.</summary>
public enum InputKind
{
    /// <summary>The mouse or a finger (also before anything was used).</summary>
    Pointer,

    /// <summary>A key, or a gamepad button that reads as one.</summary>
    Keys,
}
