using Code.Analytic;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Haptics;
using StorageKey = Code.Data.Path.Storage;
using UserProperty = Code.Data.Path.Analytic.UserProperty;

namespace Code.Services.VibroService;

/// <summary>
/// Haptic presets with the player's vibration switch, read from the store once when the service is made
/// and flipped by the settings screen. A desktop renders each preset as one rumble of the engine's haptics
/// (the first connected gamepad; nothing without one). Main thread only.
/// </summary>
public sealed partial class Vibro : IVibro, IVibroSetting
{
    private readonly Settings _settings;
    private readonly IHaptics _haptics;
    private readonly IUserProperties _properties;
    private readonly ILogger<Vibro> _logger;
    private bool _state;

    public Vibro(Settings settings, IHaptics haptics, StoredSwitches switches, IUserProperties properties, ILogger<Vibro> logger)
    {
        _logger = logger;
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(switches);
        _settings = settings;
        _haptics = haptics;
        _properties = properties;
        _state = switches.Read(StorageKey.Vibro, settings.DefaultState);
    }

    /// <summary>Whether vibration is on.</summary>
    public bool IsOn => _state;

    /// <summary>The designer values this service was made with.</summary>
    public Settings Values => _settings;

    public void Play(HapticPreset type)
    {
        if (!_state || type == HapticPreset.None)
        {
            return;
        }

        _haptics.Play(Pattern(type));
    }

    public void Toggle()
    {
        _state = !_state;
        _properties.SetUserProperty(UserProperty.Vibro, _state ? "On" : "Off");
        _logger.LogInformation("vibration switched {State}", _state ? "On" : "Off");
    }

    // Light ticks run on the small motor only, heavier knocks on both.
    private static HapticPattern Pattern(HapticPreset type) => type switch
    {
        HapticPreset.Selection => new HapticPattern(0f, 0.25f, 0.02f),
        HapticPreset.LightImpact => new HapticPattern(0.1f, 0.4f, 0.04f),
        HapticPreset.MediumImpact => new HapticPattern(0.4f, 0.6f, 0.06f),
        HapticPreset.HeavyImpact => new HapticPattern(0.8f, 0.8f, 0.08f),
        HapticPreset.RigidImpact => new HapticPattern(0.2f, 0.9f, 0.03f),
        HapticPreset.SoftImpact => new HapticPattern(0.5f, 0.2f, 0.08f),
        HapticPreset.Success => new HapticPattern(0.3f, 0.6f, 0.15f),
        HapticPreset.Warning => new HapticPattern(0.5f, 0.5f, 0.2f),
        HapticPreset.Failure => new HapticPattern(0.9f, 0.7f, 0.3f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown haptic preset."),
    };
}
