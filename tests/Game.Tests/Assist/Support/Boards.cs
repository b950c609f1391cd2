using Code.Data;

namespace OneStroke.Game.Tests.Assist.Support;

/// <summary>Solvable boards: hand-made snakes, and random ones built around a random full path.</summary>
internal static class Boards
{
    public static GridPos P(int x, int y) => new(x, y);

    /// <summary>The boustrophedon over a width x height board: along row 0 to the right, back along row 1, …</summary>
    public static GridPos[] Snake(int width, int height)
    {
        var path = new List<GridPos>();
        for (var y = 0; y < height; y++)
        {
            for (var i = 0; i < width; i++)
                path.Add(P(y % 2 == 0 ? i : width - 1 - i, y));
        }

        return [.. path];
    }

    /// <summary>A level whose gates sit on the given path indices (the first and last always).</summary>
    public static LevelData Along(string name, GridPos size, GridPos[] path, params int[] gateIndices)
    {
        var indices = new SortedSet<int>(gateIndices) { 0, path.Length - 1 };
        var gate = indices.Select(i => path[i]).ToList();
        return new LevelData(name, size, gate, path, []);
    }

    /// <summary>
    /// A random board of the given size: a random full path (random walk with backtracking, fewest onward
    /// moves first) and 2 to 5 gates on it, start and end included.
    /// </summary>
    public static LevelData Random(Random random, int width, int height, string name)
    {
        var size = P(width, height);
        GridPos[]? path = null;
        while (path is null)
            path = TryPath(random, width, height);
        var inner = random.Next(0, 4);
        var indices = new List<int>();
        for (var i = 0; i < inner; i++)
            indices.Add(random.Next(1, path.Length - 1));
        return Along(name, size, path, [.. indices]);
    }

    private static GridPos[]? TryPath(Random random, int width, int height)
    {
        var total = width * height;
        var used = new bool[width, height];
        var start = P(random.Next(width), random.Next(height));
        var path = new List<GridPos> { start };
        used[start.X, start.Y] = true;
        var budget = 20000;
        return Extend(random, path, used, total, ref budget) ? [.. path] : null;
    }

    private static bool Extend(Random random, List<GridPos> path, bool[,] used, int total, ref int budget)
    {
        if (path.Count == total)
            return true;
        if (--budget < 0)
            return false;
        var at = path[^1];
        var options = Free(at, used).OrderBy(p => Free(p, used).Count() * 10 + random.Next(10)).ToList();
        foreach (var next in options)
        {
            used[next.X, next.Y] = true;
            path.Add(next);
            if (Extend(random, path, used, total, ref budget))
                return true;
            path.RemoveAt(path.Count - 1);
            used[next.X, next.Y] = false;
        }

        return false;
    }

    private static IEnumerable<GridPos> Free(GridPos at, bool[,] used)
    {
        foreach (var p in new[] { P(at.X + 1, at.Y), P(at.X - 1, at.Y), P(at.X, at.Y + 1), P(at.X, at.Y - 1) })
        {
            if (p.X >= 0 && p.Y >= 0 && p.X < used.GetLength(0) && p.Y < used.GetLength(1) && !used[p.X, p.Y])
                yield return p;
        }
    }
}
