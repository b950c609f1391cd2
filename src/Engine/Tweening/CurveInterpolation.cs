namespace OneStroke.Engine.Tweening;

/// <summary>How an <see cref="EaseCurve"/> runs between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Cubic Hermite segments shaped by the keys' tangents.</summary>
    Smooth,

    /// <summary>Straight segments; tangents are ignored.</summary>
    Linear,
}
