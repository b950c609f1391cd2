namespace OneStroke.Engine.Audio;

/// <summary>
/// One clip sounding on a <see cref="MixerChannel"/>: where it is, how loud, and where its gain is heading.
/// Owned by its channel and touched only under the mixer's lock.
/// </summary>
internal sealed class MixerVoice
{
    private AudioClip? _clip;
    private double _position;
    private double _step;
    private float _gain;
    private float _gainStep;
    private int _rampLeft;
    private bool _stopAtRampEnd;

    public AudioClip? Clip => _clip;

    public bool Active { get; private set; }

    /// <summary>True while a stop ramp runs: still audible, but the clip has been asked to end.</summary>
    public bool Releasing => Active && _stopAtRampEnd;

    public bool Ramping => Active && _rampLeft > 0;

    public bool Loop { get; set; }

    public void Start(AudioClip clip, int outputRate)
    {
        _clip = clip;
        _position = 0;
        _step = (double)clip.SampleRate / outputRate;
        _gain = 1f;
        _rampLeft = 0;
        _stopAtRampEnd = false;
        Active = clip.FrameCount > 0;
    }

    /// <summary>Takes over what <paramref name="other"/> is playing, at its place and gain.</summary>
    public void TakeOver(MixerVoice other)
    {
        _clip = other._clip;
        _position = other._position;
        _step = other._step;
        _gain = other._gain;
        _gainStep = other._gainStep;
        _rampLeft = other._rampLeft;
        _stopAtRampEnd = other._stopAtRampEnd;
        Loop = other.Loop;
        Active = other.Active;
    }

    /// <summary>Ramps the gain down to silence over <paramref name="frames"/> output frames, then ends the voice.</summary>
    public void Release(int frames)
    {
        if (!Active)
        {
            return;
        }

        if (frames <= 0)
        {
            Silence();
            return;
        }

        // A release already closer to its end keeps its own, shorter ramp.
        if (_stopAtRampEnd && _rampLeft <= frames)
        {
            return;
        }

        _stopAtRampEnd = true;
        _rampLeft = frames;
        _gainStep = -_gain / frames;
    }

    public void Silence()
    {
        Active = false;
        _stopAtRampEnd = false;
        _rampLeft = 0;
        _position = 0;
    }

    /// <summary>Adds this voice, times <paramref name="volume"/>, onto <paramref name="output"/>.</summary>
    public void MixInto(Span<float> output, float volume)
    {
        if (!Active || _clip is null)
        {
            return;
        }

        var samples = _clip.Samples;
        var channels = _clip.Channels;
        var frames = _clip.FrameCount;
        for (var i = 0; i < output.Length; i++)
        {
            var index = (int)_position;
            var fraction = (float)(_position - index);
            var next = index + 1 < frames ? index + 1 : (Loop ? 0 : index);
            var here = Frame(samples, channels, index);
            var there = Frame(samples, channels, next);
            output[i] += (here + ((there - here) * fraction)) * _gain * volume;

            if (_rampLeft > 0)
            {
                _gain += _gainStep;
                if (--_rampLeft == 0)
                {
                    _gain = _stopAtRampEnd ? 0f : _gain;
                    if (_stopAtRampEnd)
                    {
                        Silence();
                        return;
                    }
                }
            }

            _position += _step;
            if (_position >= frames)
            {
                if (!Loop)
                {
                    Silence();
                    return;
                }

                _position -= frames;
            }
        }
    }

    private static float Frame(ReadOnlySpan<float> samples, int channels, int index) =>
        channels == 1 ? samples[index] : (samples[index * 2] + samples[(index * 2) + 1]) * 0.5f;
}
