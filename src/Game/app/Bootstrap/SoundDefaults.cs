namespace Code.Bootstrap;

/// <summary>The designer defaults of the sound, music and vibration switches that the first launch reports.</summary>
public sealed record SoundDefaults(bool DefaultStateSound, bool DefaultStateMusic, bool DefaultStateVibro);
