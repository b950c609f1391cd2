using Code.Data;

namespace OneStroke.Game.Tests.Board.Support;

/// <summary>Small levels written out by hand. Cells are listed bottom row first.</summary>
internal static class Levels
{
    /// <summary>An empty board: one number at each end of a snake, so every cell but the gates is free.</summary>
    public static LevelData Open(int width, int height, GridPos start, params GridPos[] more)
    {
        var gate = new List<GridPos> { start };
        gate.AddRange(more);
        return new LevelData("test", new GridPos(width, height), gate, [], []);
    }

    public static LevelData With(GridPos size, GridPos[] gate, GridPos[] block) =>
        new("test", size, gate, [], block);

    public static GridPos P(int x, int y) => new(x, y);
}
