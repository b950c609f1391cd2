using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Solver;

/// <summary>
/// The two classes of board that make the search's tail, each board made from its seed alone, so a
/// hunting set is committed as a list of seeds.
/// "clustered": 64 to 66 free cells, 2 to 9 numbers, every number between the first and the last taken
/// from one corner window of the board around number 1, so a large empty region remains.
/// "open10": 10x10 with 0 to 4 walls and 3 to 12 numbers spread along the path; "open11", "open12",
/// "open13" and "open14x10" the same recipe on the larger boards (their seed files are plain seeds, not
/// hunted: the boards are random).
/// </summary>
internal static class HuntSets
{
    public const string Clustered = "clustered";
    public const string Open10 = "open10";
    public const string Open11 = "open11";
    public const string Open12 = "open12";
    public const string Open13 = "open13";
    public const string Open14x10 = "open14x10";

    public static readonly string[] Names = [Clustered, Open10, Open11, Open12, Open13, Open14x10];

    /// <summary>Whether a set is of open boards, where the level tool's count is asked too.</summary>
    public static bool IsOpen(string set) => set != Clustered;

    // Shapes with 64 to 66 free cells: width, height, fewest and most walls.
    private static readonly (int W, int H, int MinWalls, int MaxWalls)[] ClusteredShapes =
    [
        (8, 8, 0, 0), (6, 11, 0, 2), (11, 6, 0, 2), (9, 8, 6, 8), (7, 10, 4, 6), (10, 7, 4, 6),
    ];

    public static HuntBoard? Make(string set, int seed) => set switch
    {
        Clustered => MakeClustered(seed),
        Open10 => MakeOpen(seed, 10, 10),
        Open11 => MakeOpen(seed, 11, 11),
        Open12 => MakeOpen(seed, 12, 12),
        Open13 => MakeOpen(seed, 13, 13),
        Open14x10 => MakeOpen(seed, 14, 10),
        _ => throw new ArgumentException($"unknown hunting set \"{set}\" (expected {string.Join(" or ", Names)})"),
    };

    private static HuntBoard? MakeClustered(int seed)
    {
        var random = new Random(seed);
        var shape = ClusteredShapes[random.Next(ClusteredShapes.Length)];
        var walls = shape.MinWalls + random.Next(shape.MaxWalls - shape.MinWalls + 1);
        if (!TryPath(random, shape.W, shape.H, walls, out var wall, out var path))
            return null;
        var count = 2 + random.Next(8);
        // A window of about half the width and half the height, in the corner nearest number 1.
        var start = path[0];
        var winW = Math.Max(2, (shape.W + 1) / 2);
        var winH = Math.Max(2, (shape.H + 1) / 2);
        var x0 = start.X < shape.W / 2 ? 0 : shape.W - winW;
        var y0 = start.Y < shape.H / 2 ? 0 : shape.H - winH;
        var inside = new List<int>();
        for (var k = 1; k < path.Count - 1; k++)
        {
            var p = path[k];
            if (p.X >= x0 && p.X < x0 + winW && p.Y >= y0 && p.Y < y0 + winH)
                inside.Add(k);
        }

        var picked = new SortedSet<int> { 0, path.Count - 1 };
        while (picked.Count < count && inside.Count > 0)
        {
            var i = random.Next(inside.Count);
            picked.Add(inside[i]);
            inside.RemoveAt(i);
        }

        return Build(seed, shape.W, shape.H, wall, path, picked);
    }

    private static HuntBoard? MakeOpen(int seed, int width, int height)
    {
        var random = new Random(seed);
        var walls = random.Next(5);
        if (!TryPath(random, width, height, walls, out var wall, out var path))
            return null;
        var count = 3 + random.Next(10);
        var picked = new SortedSet<int> { 0, path.Count - 1 };
        while (picked.Count < count)
            picked.Add(random.Next(path.Count));
        return Build(seed, width, height, wall, path, picked);
    }

    private static bool TryPath(Random random, int width, int height, int walls, out bool[,] wall, out List<GridPos> path)
    {
        var maker = new HamiltonianPathMaker();
        wall = new bool[width, height];
        path = [];
        for (var attempt = 0; attempt < 20; attempt++)
        {
            Array.Clear(wall);
            BoardParts.DropWalls(random, wall, walls);

            if (maker.TryMake(new GridPos(width, height), wall, random, path, 50_000))
                return true;
        }

        return false;
    }

    private static HuntBoard Build(int seed, int width, int height, bool[,] wall, List<GridPos> path, SortedSet<int> picked)
    {
        var numbers = BoardParts.Numbers(width, height, path, picked);
        return new HuntBoard(seed, width, height, BoardParts.Blocks(wall), numbers, path[0], [.. path]);
    }

    /// <summary>Loads a board into the search (allocating only when the size changes).</summary>
    public static void Load(SolutionSearch search, HuntBoard board) =>
        BoardParts.Load(search, board.Width, board.Height, board.Block, board.Numbers);

    /// <summary>The seeds of a committed hunting set, next to the bench's binary.</summary>
    public static List<int> ReadSeeds(string set)
    {
        var file = System.IO.Path.Combine(AppContext.BaseDirectory, "Solver", "Seeds", set + ".txt");
        var seeds = new List<int>();
        foreach (var line in File.ReadLines(file))
        {
            var text = line.Split('#')[0].Trim();
            if (text.Length == 0)
                continue;
            if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed))
                throw new FormatException($"{file}: \"{line}\" is not a seed");
            seeds.Add(seed);
        }

        return seeds;
    }
}
