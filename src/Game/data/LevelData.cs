namespace Code.Data;

/// <summary>
/// One level as designers made it. Read-only once loaded; the board, the tools and the tests share it.
/// Every instance that came through <see cref="LevelFileReader"/> satisfies the level invariants:
/// at least one gate, every position on the board, no gate on a wall, no repeated position, and a
/// <see cref="PreviewPath"/> that is a complete solution.
/// </summary>
public sealed class LevelData
{
    public LevelData(string name, GridPos size, IReadOnlyList<GridPos> gate, IReadOnlyList<GridPos> previewPath, IReadOnlyList<GridPos> block)
    {
        Name = name;
        Size = size;
        Gate = gate;
        PreviewPath = previewPath;
        Block = block;
    }

    /// <summary>The asset name; also names the level's grid template "Level/" + name.</summary>
    public string Name { get; }

    /// <summary>Width (x) and height (y) of the board in cells.</summary>
    public GridPos Size { get; }

    /// <summary>The numbered cells: entry k carries number k + 1. Entry 0 is the start point, the last the finish.</summary>
    public IReadOnlyList<GridPos> Gate { get; }

    /// <summary>A complete solution in drawing order, from number 1 to the finish, over every non-wall cell once.</summary>
    public IReadOnlyList<GridPos> PreviewPath { get; }

    /// <summary>The wall cells.</summary>
    public IReadOnlyList<GridPos> Block { get; }

    public override string ToString() => Name;
}
