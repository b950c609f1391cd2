namespace Code.Services.VibroService;

/// <summary>The haptic presets the game asks for; how each one feels is up to the device that plays it.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
