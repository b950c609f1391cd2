namespace OneStroke.Engine.Haptics;

/// <summary>
/// Plays haptic patterns where the player holds something that can vibrate (a gamepad); elsewhere
/// it does nothing, like a phone without a motor. Never moves anything on screen. Main thread only.
/// </summary>
public interface IHaptics
{
    /// <summary>Whether a pattern played now would be felt.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays <paramref name="pattern"/>, replacing one still running; does nothing when unavailable.</summary>
    void Play(HapticPattern pattern);
}
