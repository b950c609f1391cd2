using Microsoft.Extensions.Logging;
using OneStroke.Engine.Audio;
using RaylibApi = Raylib_cs.Raylib;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>Opens the audio device, or a silent output when there is none.</summary>
public sealed class AudioOutputOpener
{
    private readonly ILogger _logger;

    public AudioOutputOpener(ILogger logger) => _logger = logger;

    /// <summary>
    /// Opens the default audio device; when it cannot be opened, logs one line and returns a
    /// <see cref="SilentAudioOutput"/> so the game goes on without sound. Main thread, once per run.
    /// </summary>
    public IAudioOutput Open()
    {
        // Raylib's and ALSA's own lines about a missing device would say in forty lines what the one below says.
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        AlsaErrorSilencer.While(RaylibApi.InitAudioDevice);
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (RaylibApi.IsAudioDeviceReady())
        {
            return new AudioStreamRaylib();
        }

        _logger.LogWarning("No audio device could be opened; the game runs silently.");
        return new SilentAudioOutput();
    }
}
