/*
 * An immutable triple of floats with component-wise arithmetic, where Distance takes the Length of
 * a difference. XY leaves Z out, which is how the pointer raycast turns the camera's world point
 * into a 2D one.
 */
namespace OneStroke.Engine.Mathematics;

/// <summary>A float vector in world units; also used for Euler angles in degrees.</summary>
public readonly record struct Vec3(float X, float Y, float Z)
{
    public static readonly Vec3 Zero = new(0f, 0f, 0f);
    public static readonly Vec3 One = new(1f, 1f, 1f);

    public float Length => MathF.Sqrt((X * X) + (Y * Y) + (Z * Z));

    public Vec2 XY => new(X, Y);

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float k) => new(a.X * k, a.Y * k, a.Z * k);
    public static Vec3 operator *(float k, Vec3 a) => new(a.X * k, a.Y * k, a.Z * k);
    public static Vec3 operator /(Vec3 a, float k) => new(a.X / k, a.Y / k, a.Z / k);

    /// <summary>Component-wise product (scales).</summary>
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>
    /// Each component moves linearly and t is not clamped. Angles are not wrapped: halfway from 350
    /// to 10 is 180, not 0.
    /// </summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) =>
        new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t));

    public static float Distance(Vec3 a, Vec3 b) => (a - b).Length;

    /// <summary>
    /// Keeps at most three decimals, so the text may not hold the exact value.
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###}, {Z:0.###})");
}
