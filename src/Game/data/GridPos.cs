namespace Code.Data;

/// <summary>
/// An integer cell address: x is the column (growing to the right), y the row (growing upwards).
/// Cell (x, y) is centred at world position (x, y, 0); one cell is one world unit.
/// </summary>
public readonly record struct GridPos(int X, int Y)
{
    public static GridPos operator +(GridPos a, GridPos b) => new(a.X + b.X, a.Y + b.Y);

    public static GridPos operator -(GridPos a, GridPos b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>True when the two cells share a side (never diagonally).</summary>
    public bool IsNeighbour(GridPos other) => Math.Abs(X - other.X) + Math.Abs(Y - other.Y) == 1;

    /// <summary>True when the cell lies on a board of the given size.</summary>
    public bool IsInside(GridPos size) => X >= 0 && Y >= 0 && X < size.X && Y < size.Y;

    public override string ToString() => FormattableString.Invariant($"({X}, {Y})");
}
