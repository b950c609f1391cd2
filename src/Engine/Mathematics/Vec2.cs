/*
 * An immutable pair of floats whose operators return new values, with Distance built from
 * subtraction and Length. It converts to Vec3 implicitly with Z as 0, and Vec3.XY drops Z again.
 */
namespace OneStroke.Engine.Mathematics;

/// <summary>A float vector in world units (or pixels where a screen API says so).</summary>
public readonly record struct Vec2(float X, float Y)
{
    public static readonly Vec2 Zero = new(0f, 0f);
    public static readonly Vec2 One = new(1f, 1f);

    public float Length => MathF.Sqrt((X * X) + (Y * Y));

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float k) => new(a.X * k, a.Y * k);
    public static Vec2 operator *(float k, Vec2 a) => new(a.X * k, a.Y * k);
    /// <summary>
    /// Float division does not throw: a zero k gives infinities, or NaN where the component is zero
    /// too.
    /// </summary>
    public static Vec2 operator /(Vec2 a, float k) => new(a.X / k, a.Y / k);

    /// <summary>
    /// t is not clamped: from 0 to 10, a t of 1.5 gives 15.
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    public static float Distance(Vec2 a, Vec2 b) => (a - b).Length;

    public static implicit operator Vec3(Vec2 v) => new(v.X, v.Y, 0f);

    public override string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###})");
}
