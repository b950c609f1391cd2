using OneStroke.Engine.Audio;

namespace Code.Services.AudioService;

/// <summary>Sound effects that honour the player's sound switch. One effect at a time: a new one cuts off the one playing. Main thread only.</summary>
public interface IAudio
{
    /// <summary>Plays the clip at <paramref name="path"/> (below the game mode's resource root) when sound is on.</summary>
    void Play(string path);

    /// <summary>Plays <paramref name="audio"/> when sound is on.</summary>
    void Play(AudioClip audio);
}
