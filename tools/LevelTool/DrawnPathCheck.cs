using Code.Data;

namespace OneStroke.LevelTool;

/// <summary>
/// Says what is wrong with a path given on the command line, before the search sees it: the search
/// itself quietly keeps only the leading run it can use, which would answer a question nobody asked.
/// </summary>
internal static class DrawnPathCheck
{
    /// <summary>The first fault of <paramref name="path"/> on <paramref name="level"/>, or null when it can be drawn.</summary>
    public static string? FindFault(LevelData level, IReadOnlyList<GridPos> path)
    {
        if (path.Count == 0)
            return "the path is empty";
        if (path[0] != level.Gate[0])
            return $"the path starts on {Cell(path[0])}, not on number 1 at {Cell(level.Gate[0])}";

        var walls = level.Block.ToHashSet();
        var numbers = new Dictionary<GridPos, int>();
        for (var k = 0; k < level.Gate.Count; k++)
            numbers[level.Gate[k]] = k + 1;
        var seen = new HashSet<GridPos>();
        var next = 1;
        for (var i = 0; i < path.Count; i++)
        {
            var cell = path[i];
            if (cell.X < 0 || cell.Y < 0 || cell.X >= level.Size.X || cell.Y >= level.Size.Y)
                return $"cell {i + 1} ({Cell(cell)}) is off the {level.Size.X}x{level.Size.Y} board";
            if (walls.Contains(cell))
                return $"cell {i + 1} ({Cell(cell)}) is a wall";
            if (!seen.Add(cell))
                return $"cell {i + 1} ({Cell(cell)}) is on the path already";
            if (i > 0 && Math.Abs(cell.X - path[i - 1].X) + Math.Abs(cell.Y - path[i - 1].Y) != 1)
                return $"cell {i + 1} ({Cell(cell)}) is not next to cell {i} ({Cell(path[i - 1])})";

            if (!numbers.TryGetValue(cell, out var number))
                continue;
            if (number != next)
                return $"cell {i + 1} ({Cell(cell)}) is number {number}, but number {next} comes first";
            next++;
        }

        return null;
    }

    public static string Cell(GridPos cell) => $"{cell.X},{cell.Y}";
}
