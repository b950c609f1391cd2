namespace OneStroke.Engine.Tweening;

/// <summary>How a rotation tween turns towards its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns by the smaller arc, at most half a turn (350 to 10 turns +20).</summary>
    Shortest,

    /// <summary>Each axis goes from its value to the given value as written (350 to 10 turns -340).</summary>
    Direct,
}
