using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;

namespace Code.Animation;

/// <summary>
/// Grows its object along the local x axis each time the object is shown: from a sliver to full length
/// over <see cref="Duration"/>. The template that carries it sets the fields.
/// </summary>
public sealed class CreatePipeAnimation : Component
{
    /// <summary>Seconds from a sliver to full length.</summary>
    public float Duration { get; set; } = 0.1f;

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Runs the growth; without one the object simply appears at full length.</summary>
    public TweenRunner? Tweens { get; set; }

    protected override void OnEnable()
    {
        if (Tweens is null)
        {
            return;
        }

        // Fire and forget: the engine ends the tween itself if the object is destroyed mid-growth.
        Transform.LocalScale = new Vec3(0f, 1f, 1f);
        Tweens.ScaleX(Transform, 1f, Duration).SetEase(Ease);
    }
}
