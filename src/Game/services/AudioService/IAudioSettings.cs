namespace Code.Services.AudioService;

/// <summary>The player's sound and music switches as the audio service holds them. Main thread only.</summary>
public interface IAudioSettings
{
    /// <summary>Flips the sound switch, reports it and cuts off the effect playing when sound is now off.</summary>
    void SoundToggle();

    /// <summary>Flips the music switch, reports it and starts the music from its beginning, or stops it.</summary>
    void MusicToggle();

    /// <summary>Starts the background music from its beginning when music is on; otherwise stops it.</summary>
    void PlayMusic();
}
