using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Tweening;

/// <summary>A tween of a <see cref="Vec3"/> (positions and scales).</summary>
public sealed class Vec3Tween : ValueTween<Vec3>
{
    internal Vec3Tween(TweenRunner runner, Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration)
        : base(runner, getter, setter, end, duration)
    {
    }

    private protected override Vec3 Evaluate(Vec3 from, Vec3 to, float k) => Vec3.Lerp(from, to, k);
}
