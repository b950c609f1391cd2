using Code.Data;

namespace Code.Game.Limbo;

/// <summary>
/// Rotations (degrees about z) of the segment templates. Half segments open to the right at 0, straights
/// are horizontal at 0 and corners join the right and the lower side at 0.
/// </summary>
public sealed class SegmentShapes
{
    /// <summary>The half segment at a cell opening towards its neighbour <paramref name="towards"/>.</summary>
    public float Half(GridPos cell, GridPos towards)
    {
        var d = towards - cell;
        if (d.X == 1)
            return 0f;
        if (d.Y == 1)
            return 90f;
        if (d.X == -1)
            return 180f;
        return -90f;
    }

    /// <summary>True when the two neighbours of <paramref name="cell"/> lie on one line through it.</summary>
    public bool IsStraight(GridPos previous, GridPos next) => previous.X == next.X || previous.Y == next.Y;

    /// <summary>The straight through segment: 90 for up and down, 180 for left and right.</summary>
    public float Straight(GridPos previous, GridPos next) => previous.X == next.X ? 90f : 180f;

    /// <summary>The corner joining the sides of <paramref name="cell"/> towards its two neighbours.</summary>
    public float Corner(GridPos cell, GridPos previous, GridPos next)
    {
        var a = previous - cell;
        var b = next - cell;
        var right = a.X == 1 || b.X == 1;
        var up = a.Y == 1 || b.Y == 1;
        if (right)
            return up ? 90f : 0f;
        return up ? 180f : -90f;
    }

    /// <summary>The object board's single segment, from a cell towards the neighbour it enters.</summary>
    public float Reach(GridPos from, GridPos to)
    {
        if (to.Y - from.Y == 1)
            return 90f;
        if (to.Y - from.Y == -1)
            return -90f;
        return to.X - from.X == -1 ? 180f : 0f;
    }
}
