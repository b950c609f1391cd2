using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Tweening;

/// <summary>A tween of a colour, channel by channel (alpha included).</summary>
public sealed class RgbaTween : ValueTween<Rgba>
{
    internal RgbaTween(TweenRunner runner, Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration)
        : base(runner, getter, setter, end, duration)
    {
    }

    private protected override Rgba Evaluate(Rgba from, Rgba to, float k) => Rgba.Lerp(from, to, k);
}
