using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public readonly record struct Bounds(Vec3 Center, Vec3 Size)
{
    public Vec3 Extents => Size * 0.5f;

    public Vec3 Min => Center - Extents;

    public Vec3 Max => Center + Extents;
}
