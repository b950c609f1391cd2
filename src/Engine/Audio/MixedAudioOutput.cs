namespace OneStroke.Engine.Audio;

/// <summary>
/// The engine's mixer as an output that nobody listens to: its buffers are rendered only when someone calls
/// <see cref="Render"/>. For benchmarks and tests that want the real channel logic (cut-offs, fades)
/// without a device.
/// </summary>
public sealed class MixedAudioOutput : IAudioOutput
{
    private readonly AudioMixer _mixer;

    public MixedAudioOutput(int sampleRate = AudioMixer.DefaultSampleRate) => _mixer = new AudioMixer(sampleRate);

    public IAudioChannel Music => _mixer.Music;

    public IAudioChannel Effects => _mixer.Effects;

    public bool IsSilent => true;

    public bool IsFading => _mixer.IsFading;

    /// <summary>Renders the next frames of both channels, as the device thread would.</summary>
    public void Render(Span<float> output) => _mixer.Render(output);

    public void Update(float deltaSeconds)
    {
    }

    public void Dispose()
    {
    }
}
