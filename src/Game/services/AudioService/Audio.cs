using Code.Analytic;
using Code.Services.ResourceLoadService;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Audio;
using StorageKey = Code.Data.Path.Storage;
using UserProperty = Code.Data.Path.Analytic.UserProperty;

namespace Code.Services.AudioService;

/// <summary>
/// Music on one channel and sound effects on the other, with the player's two switches. The switches are
/// read from the store once, when the service is made; the settings screen writes the store and then calls
/// the toggles. The device's channels live for the whole run, so music plays on across scene loads.
/// Without an audio device the same calls run silently. Main thread only.
/// </summary>
public sealed partial class Audio : IAudioSettings, IAudio
{
    /// <summary>The value of the "sound" and "music" user properties.</summary>
    public const string On = "On";

    /// <inheritdoc cref="On"/>
    public const string Off = "Off";

    private readonly IResourceLoader _loader;
    private readonly Settings _settings;
    private readonly IAudioOutput _output;
    private readonly IUserProperties _properties;
    private readonly IAudioChannel _musicSource;
    private readonly IAudioChannel _soundSource;
    private readonly ILogger<Audio> _logger;
    private bool _music;
    private bool _sound;

    public Audio(IResourceLoader loader, Settings settings, IAudioOutput output, StoredSwitches switches, IUserProperties properties, ILogger<Audio> logger)
    {
        _logger = logger;
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(switches);
        _loader = loader;
        _settings = settings;
        _output = output;
        _properties = properties;
        _sound = switches.Read(StorageKey.Sound, settings.DefaultStateSound);
        _music = switches.Read(StorageKey.Music, settings.DefaultStateMusic);
        _musicSource = output.Music;
        _soundSource = output.Effects;
        _musicSource.Loop = true;
        _musicSource.Volume = settings.MusicVolume;
        _soundSource.Loop = false;
        _soundSource.Volume = settings.SoundVolume;
        PlayMusic();
    }

    /// <summary>Whether sound effects are on.</summary>
    public bool IsSoundOn => _sound;

    /// <summary>Whether music is on.</summary>
    public bool IsMusicOn => _music;

    /// <summary>
    /// True while a stop or a cut-off is still fading out on the device. The device renders on its own
    /// thread, so this never needs a frame to be drawn; it is there for whoever asks whether audio is busy.
    /// </summary>
    public bool IsFading => _output.IsFading;

    public void PlayMusic()
    {
        if (_music)
        {
            _musicSource.Play(_loader.LoadData<AudioClip>(Path.Audio.Background));
        }
        else
        {
            _musicSource.Stop(_settings.MusicFadeSeconds);
        }
    }

    public void Play(string path)
    {
        if (_sound)
        {
            _soundSource.Play(_loader.LoadData<AudioClip>(path));
        }
    }

    public void Play(AudioClip audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        if (_sound)
        {
            _soundSource.Play(audio);
        }
    }

    public void SoundToggle()
    {
        _sound = !_sound;
        _properties.SetUserProperty(UserProperty.Sound, _sound ? On : Off);
        _logger.LogInformation("sound switched {State}", _sound ? On : Off);
        if (!_sound)
        {
            _soundSource.Stop();
        }
    }

    public void MusicToggle()
    {
        _music = !_music;
        _properties.SetUserProperty(UserProperty.Music, _music ? On : Off);
        _logger.LogInformation("music switched {State}", _music ? On : Off);
        PlayMusic();
    }
}
