namespace OneStroke.Engine.Audio;

/// <summary>
/// The audio device with its two channels, music and effects. The host calls <see cref="Update"/>
/// once per frame on the main thread. When no device could be opened the output is silent but
/// behaves the same (channels know what would be playing).
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>The channel for background music.</summary>
    IAudioChannel Music { get; }

    /// <summary>The channel for sound effects.</summary>
    IAudioChannel Effects { get; }

    /// <summary>True while a fade is sounding out (the frame loop need not draw for it; it is for whoever asks whether audio is busy).</summary>
    bool IsFading { get; }

    /// <summary>True when nothing reaches a speaker.</summary>
    bool IsSilent { get; }

    /// <summary>Advances playback state by one frame of <paramref name="deltaSeconds"/> (loops, ends of clips).</summary>
    void Update(float deltaSeconds);
}
