using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// A tween of Euler angles in degrees. In <see cref="RotateMode.Shortest"/> each axis turns by the
/// smaller arc towards an angle equal to the end value (half a turn goes backwards, so an
/// incremental loop to -180 keeps turning clockwise); the tween still ends on the end value as written.
/// </summary>
public sealed class RotationTween : ValueTween<Vec3>
{
    internal RotationTween(TweenRunner runner, Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration, RotateMode mode)
        : base(runner, getter, setter, end, duration)
    {
        if (!Enum.IsDefined(mode))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        Mode = mode;
    }

    public RotateMode Mode { get; }

    private protected override Vec3 AimFrom(Vec3 from, Vec3 end) =>
        Mode == RotateMode.Direct
            ? end
            : new Vec3(from.X + ShortArc(end.X - from.X), from.Y + ShortArc(end.Y - from.Y), from.Z + ShortArc(end.Z - from.Z));

    private protected override Vec3 Evaluate(Vec3 from, Vec3 to, float k)
    {
        var v = Vec3.Lerp(from, to, k);
        // Endless incremental spins would otherwise grow until floats lose whole degrees.
        return k > 1f ? new Vec3(v.X % 360f, v.Y % 360f, v.Z % 360f) : v;
    }

    /// <summary>The same turn as <paramref name="delta"/> degrees, brought into [-180, 180).</summary>
    private static float ShortArc(float delta)
    {
        var d = delta % 360f;
        if (d >= 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }
}
