namespace OneStroke.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved 32-bit float PCM in [-1, 1], generated in code or read
/// from a WAV file. Immutable; safe to play on several channels at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Lowest and highest sample rates accepted.</summary>
    public const int MinSampleRate = 8000;

    /// <summary>Highest sample rate accepted.</summary>
    public const int MaxSampleRate = 192000;

    private readonly float[] _samples;

    /// <summary>Creates a clip from interleaved samples (copied); values outside [-1, 1] are clamped.</summary>
    public AudioClip(string name, int sampleRate, int channels, ReadOnlySpan<float> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinSampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaxSampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count " + samples.Length + " is not a multiple of the channel count " + channels + ".", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var sample = samples[i];
            _samples[i] = float.IsNaN(sample) ? 0f : Math.Clamp(sample, -1f, 1f);
        }
    }

    /// <summary>Name used in messages (the resource path or file name).</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Number of frames (one sample per channel).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double DurationSeconds => (double)FrameCount / SampleRate;
}
