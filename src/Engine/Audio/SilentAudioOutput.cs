namespace OneStroke.Engine.Audio;

/// <summary>The output used when no audio device can be opened, and in headless runs.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly SilentAudioChannel _music = new() { Loop = true };
    private readonly SilentAudioChannel _effects = new();

    /// <inheritdoc />
    public IAudioChannel Music => _music;

    /// <inheritdoc />
    public IAudioChannel Effects => _effects;

    /// <inheritdoc />
    public bool IsSilent => true;

    /// <inheritdoc />
    public bool IsFading => false;

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        _music.Advance(deltaSeconds);
        _effects.Advance(deltaSeconds);
    }

    public void Dispose()
    {
    }
}
