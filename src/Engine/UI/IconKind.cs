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
}
