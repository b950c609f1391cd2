using OneStroke.Engine.Haptics;
using OneStroke.Engine.Storage;
using StorageKey = Code.Data.Path.Storage;

namespace Code.Services.VibroService;

/// <summary>
/// Vibration as a desktop can give it: each preset becomes one rumble of the engine's haptics (a
/// connected gamepad; nothing without one). The player's switch is the stored "Vibro" entry: "False"
/// turns vibration off, anything else or no entry leaves it on.
/// </summary>
public sealed class RumbleVibro : IVibro
{
    private readonly IHaptics _haptics;
    private readonly IKeyValueStore _store;

    public RumbleVibro(IHaptics haptics, IKeyValueStore store)
    {
        _haptics = haptics;
        _store = store;
    }

    // Read on every request rather than once: no settings screen tells this service about a flip yet,
    // and the stored entry is what the player last chose.
    private bool IsOn => _store.GetBool(StorageKey.Vibro, true);

    public void Play(HapticPreset type)
    {
        if (type == HapticPreset.None || !IsOn)
        {
            return;
        }

        _haptics.Play(Pattern(type));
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
        HapticPreset.None => new HapticPattern(0f, 0f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown haptic preset."),
    };
}
