namespace OneStroke.Engine.Audio;

/// <summary>
/// The engine's own two-channel mixer: music and effects, summed into one mono stream of 32-bit floats
/// at <see cref="SampleRate"/>. The audio device pulls buffers through <see cref="Render"/> on its own
/// thread, so playback, loops and fades go on whether or not the frame loop draws. Render allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output rate used by the device.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Headroom: music and an effect at full level together stay below full scale.</summary>
    public const float MasterGain = 0.8f;

    private readonly object _gate = new();

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, AudioClip.MinSampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, AudioClip.MaxSampleRate);
        SampleRate = sampleRate;
        Music = new MixerChannel(_gate, sampleRate, loop: true);
        Effects = new MixerChannel(_gate, sampleRate, loop: false);
    }

    public int SampleRate { get; }

    public MixerChannel Music { get; }

    public MixerChannel Effects { get; }

    /// <summary>True while a fade or a cut-off is still sounding out.</summary>
    public bool IsFading => Music.IsFading || Effects.IsFading;

    /// <summary>Fills <paramref name="output"/> with the next frames of both channels; any thread.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            Music.MixInto(output);
            Effects.MixInto(output);
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i] * MasterGain, -1f, 1f);
        }
    }
}
