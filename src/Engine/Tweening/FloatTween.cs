/*
 * Interpolates in a straight line without clamping k: from 2 to 6, 0.5 gives 4 and 1.5 gives 8.
 */
namespace OneStroke.Engine.Tweening;

/// <summary>A tween of a float.</summary>
public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(TweenRunner runner, Func<float> getter, Action<float> setter, float end, float duration)
        : base(runner, getter, setter, end, duration)
    {
    }

    private protected override float Evaluate(float from, float to, float k) => from + ((to - from) * k);
}
