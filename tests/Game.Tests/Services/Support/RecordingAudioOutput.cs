/*
 * Puts a RecordingChannel around each channel of one SilentAudioOutput, so calls made through
 * Music or Effects can be read back from MusicChannel or EffectsChannel, while Update and Dispose
 * go straight to the silent output.
 */
using OneStroke.Engine.Audio;

namespace OneStroke.Game.Tests.Services.Support;

/// <summary>A silent output whose channels also note every start and stop, by clip name.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly SilentAudioOutput _silent = new();

    public RecordingAudioOutput()
    {
        MusicChannel = new RecordingChannel(_silent.Music);
        EffectsChannel = new RecordingChannel(_silent.Effects);
    }

    public RecordingChannel MusicChannel { get; }

    public RecordingChannel EffectsChannel { get; }

    /// <summary>
    /// The same object as MusicChannel, seen through the interface.
    /// </summary>
    public IAudioChannel Music => MusicChannel;

    public IAudioChannel Effects => EffectsChannel;

    public bool IsSilent => true;

    public bool IsFading => false;

    public void Update(float deltaSeconds) => _silent.Update(deltaSeconds);

    public void Dispose() => _silent.Dispose();
}
