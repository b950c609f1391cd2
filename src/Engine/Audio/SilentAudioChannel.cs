namespace OneStroke.Engine.Audio;

/// <summary>A channel that plays nothing aloud but keeps time, so a clip ends after its duration.</summary>
public sealed class SilentAudioChannel : IAudioChannel
{
    private float _volume = 1f;
    private double _position;

    /// <inheritdoc />
    public AudioClip? Clip { get; private set; }

    /// <inheritdoc />
    public bool IsPlaying { get; private set; }

    /// <inheritdoc />
    public bool Loop { get; set; }

    /// <inheritdoc />
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    public bool Muted { get; set; }

    /// <summary>Seconds into the clip playing.</summary>
    public double Position => _position;

    /// <inheritdoc />
    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        _position = 0;
        IsPlaying = clip.FrameCount > 0;
    }

    /// <inheritdoc />
    public bool IsFading => false;

    /// <inheritdoc />
    public void Stop(float fadeSeconds) => Stop();

    /// <inheritdoc />
    public void Stop()
    {
        IsPlaying = false;
        _position = 0;
    }

    /// <summary>Advances the clip by <paramref name="deltaSeconds"/>.</summary>
    public void Advance(float deltaSeconds)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        _position += Math.Max(0f, deltaSeconds);
        var duration = Clip.DurationSeconds;
        if (_position < duration)
        {
            return;
        }

        if (Loop)
        {
            _position %= duration;
        }
        else
        {
            Stop();
        }
    }
}
