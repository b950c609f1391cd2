/*
 * Interpolates two-component values for ValueTween, which reads the start, eases and writes the
 * result.
 */
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Tweening;

/// <summary>A tween of a <see cref="Vec2"/>.</summary>
public sealed class Vec2Tween : ValueTween<Vec2>
{
    internal Vec2Tween(TweenRunner runner, Func<Vec2> getter, Action<Vec2> setter, Vec2 end, float duration)
        : base(runner, getter, setter, end, duration)
    {
    }

    /// <summary>
    /// Incremental loops pass k above 1 (loop 2 at eased 0.5 gives 2.5), so this must extrapolate,
    /// not clamp.
    /// </summary>
    private protected override Vec2 Evaluate(Vec2 from, Vec2 to, float k) => Vec2.Lerp(from, to, k);
}
