using OneStroke.Engine.Audio;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// The audio device through Raylib: each clip becomes one Raylib sound (made once, kept until the
/// device is disposed), and each channel plays one sound at a time. Made by
/// <see cref="AudioOutputOpener"/>, which falls back to a silent output when the device does not start.
/// </summary>
public sealed class AudioDeviceRaylib : IAudioOutput
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly AudioChannelRaylib _music;
    private readonly AudioChannelRaylib _effects;
    private bool _disposed;

    internal AudioDeviceRaylib()
    {
        _music = new AudioChannelRaylib(this) { Loop = true };
        _effects = new AudioChannelRaylib(this);
    }

    /// <inheritdoc />
    public IAudioChannel Music => _music;

    /// <inheritdoc />
    public IAudioChannel Effects => _effects;

    /// <inheritdoc />
    public bool IsSilent => false;

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        _music.Update();
        _effects.Update();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _music.Stop();
        _effects.Stop();
        foreach (var sound in _sounds.Values)
        {
            RaylibApi.UnloadSound(sound);
        }

        _sounds.Clear();
        RaylibApi.CloseAudioDevice();
    }

    internal unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // Named for samples in the binding, but raylib reads this field as the frame count.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // Raylib copies the samples into its own buffer.
            sound = RaylibApi.LoadSoundFromWave(wave);
        }

        _sounds[clip] = sound;
        return sound;
    }
}
