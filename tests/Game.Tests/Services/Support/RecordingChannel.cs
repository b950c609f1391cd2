/*
 * Notes each start and stop in Calls, then forwards it to the wrapped channel, which holds the
 * clip, volume, loop and fade state.
 */
using OneStroke.Engine.Audio;

namespace OneStroke.Game.Tests.Services.Support;

/// <summary>A channel that keeps silent time and notes "play NAME" and "stop" in order.</summary>
internal sealed class RecordingChannel(IAudioChannel inner) : IAudioChannel
{
    /// <summary>
    /// Played depends on this text format: it keeps entries that begin with "play " and cuts those
    /// five characters, so "play click" gives "click".
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>Names of the clips started, in order.</summary>
    public IEnumerable<string> Played => Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal)).Select(c => c[5..]);

    public AudioClip? Clip => inner.Clip;

    public bool IsPlaying => inner.IsPlaying;

    public bool IsFading => inner.IsFading;

    public bool Loop
    {
        get => inner.Loop;
        set => inner.Loop = value;
    }

    public float Volume
    {
        get => inner.Volume;
        set => inner.Volume = value;
    }

    public bool Muted
    {
        get => inner.Muted;
        set => inner.Muted = value;
    }

    public void Play(AudioClip clip)
    {
        Calls.Add("play " + clip.Name);
        inner.Play(clip);
    }

    public void Stop()
    {
        Calls.Add("stop");
        inner.Stop();
    }

    public void Stop(float fadeSeconds)
    {
        // The fade length is not noted, so both kinds of stop read the same in Calls.
        Calls.Add("stop");
        inner.Stop(fadeSeconds);
    }
}
