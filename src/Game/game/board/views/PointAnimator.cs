using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;

namespace Code.Game.Facade;

/// <summary>A bounce of the start point, available to animations and controls set up on the template.</summary>
public sealed class PointAnimator : Component
{
    /// <summary>Seconds of one way of the bounce.</summary>
    public float DurationBounce { get; set; } = 0.15f;

    public float MaxScale { get; set; } = 1.2f;

    /// <summary>Runs the template's tweens; without one the bounce does nothing.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>Scales to <see cref="MaxScale"/> over <see cref="DurationBounce"/> and back, as one yoyo loop of two plays.</summary>
    public Tween? Bounce()
    {
        if (Tweens is null)
            return null;
        var transform = Transform;
        return Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, new Vec3(MaxScale, MaxScale, MaxScale), DurationBounce)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(this);
    }
}
