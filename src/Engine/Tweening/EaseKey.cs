namespace OneStroke.Engine.Tweening;

/// <summary>
/// One key of a designer ease curve: at normalised time <see cref="Time"/> the curve passes through
/// <see cref="Value"/>; the tangents are slopes (value per unit of time) entering and leaving the key.
/// </summary>
public readonly record struct EaseKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
