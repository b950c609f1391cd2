/*
 * Plays one clip at a time through a raylib sound that the device makes and keeps, so nothing is
 * unloaded here. Play fetches and starts the sound; Update then has to run regularly, since
 * raylib's end of playback is noticed only there, and either restarts a looping sound or clears
 * the playing flag.
 */
using OneStroke.Engine.Audio;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>One channel of <see cref="AudioDeviceRaylib"/>.</summary>
internal sealed class AudioChannelRaylib : IAudioChannel
{
    private readonly AudioDeviceRaylib _device;
    private Sound _sound;
    /// <summary>
    /// Stays true after the first Play, even once stopped; before that, _sound is a default value
    /// that must not reach raylib.
    /// </summary>
    private bool _hasSound;
    private bool _playing;
    private float _volume = 1f;
    private bool _muted;

    public AudioChannelRaylib(AudioDeviceRaylib device) => _device = device;

    public AudioClip? Clip { get; private set; }

    public bool IsPlaying => _playing;

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyVolume();
        }
    }

    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Stop();
        Clip = clip;
        _sound = _device.SoundOf(clip);
        _hasSound = true;
        ApplyVolume();
        RaylibApi.PlaySound(_sound);
        _playing = true;
    }

    public void Stop()
    {
        if (_hasSound)
        {
            RaylibApi.StopSound(_sound);
        }

        _playing = false;
    }

    public void Update()
    {
        // Stop clears _playing, so a stopped loop is not restarted here.
        if (!_playing || RaylibApi.IsSoundPlaying(_sound))
        {
            return;
        }

        if (Loop)
        {
            RaylibApi.PlaySound(_sound);
        }
        else
        {
            _playing = false;
        }
    }

    private void ApplyVolume()
    {
        if (_hasSound)
        {
            // Muting leaves _volume untouched: at 0.4, muting sends 0 and unmuting sends 0.4
            // again.
            RaylibApi.SetSoundVolume(_sound, _muted ? 0f : _volume);
        }
    }
}
