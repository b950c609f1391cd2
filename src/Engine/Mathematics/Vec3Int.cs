namespace OneStroke.Engine.Mathematics;

/// <summary>An integer 3-vector: the address of a tilemap cell.</summary>
public readonly record struct Vec3Int(int X, int Y, int Z)
{
    public override string ToString() => FormattableString.Invariant($"({X}, {Y}, {Z})");
}
