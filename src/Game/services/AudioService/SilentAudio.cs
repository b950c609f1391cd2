using OneStroke.Engine.Audio;

namespace Code.Services.AudioService;

/// <summary>
/// Sound effects for a build whose audio service has not joined the composition yet: every request is
/// accepted and nothing is heard, so the screens that ask for sounds work the same either way.
/// </summary>
public sealed class SilentAudio : IAudio
{
    public void Play(string path)
    {
    }

    public void Play(AudioClip audio)
    {
    }
}
