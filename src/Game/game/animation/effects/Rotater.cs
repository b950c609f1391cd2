using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;

namespace Code.Utility;

/// <summary>
/// Spins its object clockwise without end, half a turn per <see cref="Duration"/>. The spin stops when
/// the object is hidden and starts again when it is shown. The template that carries it sets the fields.
/// </summary>
public sealed class Rotater : Component
{
    private static readonly Vec3 HalfTurn = new(0f, 0f, -180f);

    private Tween? _tween;
    private bool _started;

    /// <summary>Seconds per half turn.</summary>
    public float Duration { get; set; } = 1f;

    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>Runs the spin; without one the object stands still.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>True while the spin runs.</summary>
    public bool IsSpinning => _tween is { IsActive: true };

    protected override void Start()
    {
        _started = true;
        Spin();
    }

    protected override void OnEnable()
    {
        // The first spin waits for Start (the object's first frame); later ones begin as soon as the
        // object is shown again, or a hidden-then-shown spinner would stand still for good.
        if (_started)
        {
            Spin();
        }
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }

    private void Spin()
    {
        if (Tweens is null || IsSpinning)
        {
            return;
        }

        // Each incremental loop adds another -180 degrees about z, so the turn keeps going the same way.
        _tween = Tweens.Rotate(Transform, HalfTurn, Duration, RotateMode.Shortest)
            .SetEase(Ease)
            .SetLoops(-1, LoopType.Incremental);
    }
}
