namespace OneStroke.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays forwards, then backwards, alternately.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last one ended by the same change.</summary>
    Incremental,
}
