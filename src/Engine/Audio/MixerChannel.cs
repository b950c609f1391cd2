namespace OneStroke.Engine.Audio;

/// <summary>
/// A channel of an <see cref="AudioMixer"/>. A new clip cuts off the one playing, which fades out over a
/// few milliseconds so the cut makes no click; volume changes glide the same way. Commands come from the
/// main thread, the device thread renders; both go through the mixer's lock.
/// </summary>
public sealed class MixerChannel : IAudioChannel
{
    /// <summary>Length of the fade that hides a cut-off or an immediate stop.</summary>
    public const float DeclickSeconds = 0.006f;

    private readonly object _gate;
    private readonly int _outputRate;
    private readonly MixerVoice _voice = new();
    private readonly MixerVoice _tail = new();
    private float _volume = 1f;
    private float _heardVolume = 1f;
    private bool _muted;

    internal MixerChannel(object gate, int outputRate, bool loop)
    {
        _gate = gate;
        _outputRate = outputRate;
        _voice.Loop = loop;
    }

    /// <inheritdoc />
    public AudioClip? Clip
    {
        get
        {
            lock (_gate)
            {
                return _voice.Clip;
            }
        }
    }

    /// <inheritdoc />
    public bool IsPlaying
    {
        get
        {
            lock (_gate)
            {
                return _voice.Active && !_voice.Releasing;
            }
        }
    }

    /// <inheritdoc />
    public bool IsFading
    {
        get
        {
            lock (_gate)
            {
                return _voice.Ramping || _tail.Active;
            }
        }
    }

    /// <inheritdoc />
    public bool Loop
    {
        get
        {
            lock (_gate)
            {
                return _voice.Loop;
            }
        }

        set
        {
            lock (_gate)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <inheritdoc />
    public float Volume
    {
        get => _volume;
        set
        {
            lock (_gate)
            {
                _volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <inheritdoc />
    public bool Muted
    {
        get => _muted;
        set
        {
            lock (_gate)
            {
                _muted = value;
            }
        }
    }

    /// <inheritdoc />
    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_gate)
        {
            if (_voice.Active)
            {
                _tail.TakeOver(_voice);
                _tail.Loop = false;
                _tail.Release(DeclickFrames);
            }

            _voice.Start(clip, _outputRate);
        }
    }

    /// <inheritdoc />
    public void Stop() => Stop(DeclickSeconds);

    /// <inheritdoc />
    public void Stop(float fadeSeconds)
    {
        lock (_gate)
        {
            _voice.Release((int)(Math.Max(0f, fadeSeconds) * _outputRate));
        }
    }

    private int DeclickFrames => (int)(DeclickSeconds * _outputRate);

    /// <summary>Adds this channel onto <paramref name="output"/>; called under the mixer's lock.</summary>
    internal void MixInto(Span<float> output)
    {
        var target = _muted ? 0f : _volume;
        if (Math.Abs(target - _heardVolume) > 1e-4f)
        {
            // One step per buffer, smoothed: a buffer lasts a few milliseconds.
            _heardVolume += (target - _heardVolume) * 0.5f;
        }
        else
        {
            _heardVolume = target;
        }

        _tail.MixInto(output, _heardVolume);
        _voice.MixInto(output, _heardVolume);
    }
}
