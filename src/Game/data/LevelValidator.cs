namespace Code.Data;

/// <summary>
/// The promises every level makes to the board, the solver and the tools. Checked once where a level
/// enters (file, generator); anything that passed is trusted from then on.
/// </summary>
public sealed class LevelValidator
{
    /// <summary>Board sides above this are refused: no screen shows such a board and the tables would be large.</summary>
    public const int MaxSide = 32;

    /// <summary>Longest level name; names become file names and template paths.</summary>
    public const int MaxNameLength = 64;

    /// <summary>
    /// True for a plain file name: letters, digits, '_', '-' and '.', not starting with '.', no "..",
    /// so that "Level/" + name and "&lt;folder&gt;/" + name + ".json" never leave their folder.
    /// </summary>
    public bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name[0] == '.' || name.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                return false;
        }

        return true;
    }

    /// <summary>The first fault of the level, or null when it keeps every promise.</summary>
    public string? FindFault(LevelData level)
    {
        if (!IsPlainName(level.Name))
            return $"the name \"{level.Name}\" is not a plain file name (letters, digits, '_', '-', '.'; no \"..\")";

        var size = level.Size;
        if (size.X < 1 || size.Y < 1 || size.X > MaxSide || size.Y > MaxSide)
            return $"Size {size} must be between 1 and {MaxSide} on each side";
        if (level.Gate.Count == 0)
            return "Gate is empty: a level needs at least one numbered cell";

        var wall = new bool[size.X, size.Y];
        var gateIndex = new int[size.X, size.Y];
        var seen = new bool[size.X, size.Y];

        for (var i = 0; i < level.Block.Count; i++)
        {
            var p = level.Block[i];
            if (!p.IsInside(size))
                return $"Block[{i}] {p} lies outside the {size.X} x {size.Y} board";
            if (wall[p.X, p.Y])
                return $"Block[{i}] {p} is repeated";
            wall[p.X, p.Y] = true;
        }

        for (var i = 0; i < level.Gate.Count; i++)
        {
            var p = level.Gate[i];
            if (!p.IsInside(size))
                return $"Gate[{i}] {p} lies outside the {size.X} x {size.Y} board";
            if (wall[p.X, p.Y])
                return $"Gate[{i}] {p} lies on a wall";
            if (gateIndex[p.X, p.Y] != 0)
                return $"Gate[{i}] {p} is repeated";
            gateIndex[p.X, p.Y] = i + 1;
        }

        return FindPathFault(level, wall, gateIndex, seen);
    }

    private static string? FindPathFault(LevelData level, bool[,] wall, int[,] gateIndex, bool[,] seen)
    {
        var size = level.Size;
        var path = level.PreviewPath;
        var free = (size.X * size.Y) - level.Block.Count;
        if (path.Count == 0)
            return "PreviewPath is empty: it must be a complete solution";
        if (path[0] != level.Gate[0])
            return $"PreviewPath starts at {path[0]}, not on number 1 at {level.Gate[0]}";

        var nextGate = 0;
        for (var i = 0; i < path.Count; i++)
        {
            var p = path[i];
            if (!p.IsInside(size))
                return $"PreviewPath[{i}] {p} lies outside the {size.X} x {size.Y} board";
            if (wall[p.X, p.Y])
                return $"PreviewPath[{i}] {p} lies on a wall";
            if (seen[p.X, p.Y])
                return $"PreviewPath[{i}] {p} visits a cell twice";
            if (i > 0 && !p.IsNeighbour(path[i - 1]))
                return $"PreviewPath[{i}] {p} is not a neighbour of {path[i - 1]}";
            seen[p.X, p.Y] = true;

            var gate = gateIndex[p.X, p.Y];
            if (gate != 0)
            {
                if (gate - 1 != nextGate)
                    return $"PreviewPath[{i}] {p} meets number {gate} before number {nextGate + 1}";
                nextGate++;
            }
        }

        if (path.Count != free)
            return $"PreviewPath covers {path.Count} of the {free} free cells";
        if (path[^1] != level.Gate[^1])
            return $"PreviewPath ends at {path[^1]}, not on the last number at {level.Gate[^1]}";
        return null;
    }
}
