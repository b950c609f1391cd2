namespace OneStroke.Engine.Haptics;

/// <summary>One rumble: strength of the low- and high-frequency motors (0 to 1) for a duration.</summary>
/// <param name="LowMotor">Strength of the heavy (left) motor.</param>
/// <param name="HighMotor">Strength of the light (right) motor.</param>
/// <param name="Seconds">How long the motors run.</param>
public readonly record struct HapticPattern(float LowMotor, float HighMotor, float Seconds);
