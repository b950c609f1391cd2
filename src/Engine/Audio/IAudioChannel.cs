namespace OneStroke.Engine.Audio;

/// <summary>
/// One playback channel: plays one clip at a time; a new <see cref="Play"/> cuts off the clip
/// playing. Main thread only.
/// </summary>
public interface IAudioChannel
{
    /// <summary>The clip last played, or null.</summary>
    AudioClip? Clip { get; }

    /// <summary>Whether a clip is sounding (for a silent output: would be sounding).</summary>
    bool IsPlaying { get; }

    /// <summary>Whether the clip starts again when it ends.</summary>
    bool Loop { get; set; }

    /// <summary>Volume from 0 to 1 (clamped).</summary>
    float Volume { get; set; }

    /// <summary>Muted channels keep playing at zero volume.</summary>
    bool Muted { get; set; }

    /// <summary>Starts <paramref name="clip"/> from its beginning, also when it is the clip already playing.</summary>
    void Play(AudioClip clip);

    /// <summary>True while a stop or a cut-off is still fading out.</summary>
    bool IsFading { get; }

    /// <summary>Stops the clip playing (within a few milliseconds, so it makes no click); nothing happens when none is.</summary>
    void Stop();

    /// <summary>Fades the clip playing out over <paramref name="fadeSeconds"/>, then stops it.</summary>
    void Stop(float fadeSeconds);
}
