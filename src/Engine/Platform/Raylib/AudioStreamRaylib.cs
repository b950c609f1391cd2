using System.Runtime.InteropServices;
using OneStroke.Engine.Audio;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// The audio device through Raylib: one mono float stream whose buffers the device thread fills from the
/// engine's <see cref="AudioMixer"/>, so loops are seamless and fades finish even while the frame loop
/// rests. Made by <see cref="AudioOutputOpener"/>, which falls back to a silent output when the device
/// does not start. Raylib's device is one per process, and so is this stream.
/// </summary>
public sealed class AudioStreamRaylib : IAudioOutput
{
    // Frames per device buffer: about 46 ms at 44.1 kHz, short enough for an effect to start promptly.
    private const int BufferFrames = 2048;

    // The stream callback carries no user pointer: the one open stream's mixer is reached through here.
    private static volatile AudioMixer? _current;

    private readonly AudioMixer _mixer;
    private readonly AudioStream _stream;
    private bool _disposed;

    internal unsafe AudioStreamRaylib()
    {
        _mixer = new AudioMixer();
        _current = _mixer;
        RaylibApi.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = RaylibApi.LoadAudioStream((uint)_mixer.SampleRate, 32, 1);
        RaylibApi.SetAudioStreamCallback(_stream, &Fill);
        RaylibApi.PlayAudioStream(_stream);
    }

    /// <inheritdoc />
    public IAudioChannel Music => _mixer.Music;

    /// <inheritdoc />
    public IAudioChannel Effects => _mixer.Effects;

    /// <inheritdoc />
    public bool IsSilent => false;

    /// <inheritdoc />
    public bool IsFading => _mixer.IsFading;

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        RaylibApi.StopAudioStream(_stream);
        RaylibApi.UnloadAudioStream(_stream);
        _current = null;
        RaylibApi.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var mixer = _current;
        if (mixer is null)
        {
            output.Clear();
            return;
        }

        mixer.Render(output);
    }
}
