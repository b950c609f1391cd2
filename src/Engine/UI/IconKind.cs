namespace OneStroke.Engine.UI;

/// <summary>The vector icons the UI draws from shapes.</summary>
public enum IconKind
{
    None,
    Restart,
    Settings,
    Hint,
    Skip,
    Sound,
    SoundOff,
    Music,
    MusicOff,
    Vibration,
    VibrationOff,
    Close,

    /// <summary>A play triangle: the mark of a rewarded video.</summary>
    Video,
    Check,

    /// <summary>A short winding stroke between two dots: shows the level's route.</summary>
    Route,

    /// <summary>One arrow to the right: on to the next level.</summary>
    Next,

    /// <summary>An arrow to the left: back to where the player came from.</summary>
    Back,
}
