using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Solver;

/// <summary>
/// Board sets for the solver benchmarks, the same on every run: random walls, a random full path, numbers
/// on it (one in every eight cells, start and end included), and a player's path that is a random piece of
/// the solution (what the hint and the skip see mid-level).
/// </summary>
internal sealed class SolverBoards
{
    private readonly HamiltonianPathMaker _maker = new();

    public List<BenchBoard> Make(int freeCells, int count, int seed)
    {
        var (width, height) = freeCells switch
        {
            25 => (5, 5),
            36 => (6, 6),
            49 => (7, 7),
            64 => (8, 8),
            _ => (6, 11),
        };
        var walls = (width * height) - freeCells;
        var random = new Random(seed);
        var boards = new List<BenchBoard>();
        while (boards.Count < count)
        {
            var wall = new bool[width, height];
            var path = new List<GridPos>();
            BoardParts.DropWalls(random, wall, walls);

            if (!_maker.TryMake(new GridPos(width, height), wall, random, path, 50_000))
                continue;
            var picked = new SortedSet<int> { 0, path.Count - 1 };
            while (picked.Count < Math.Max(2, path.Count / 8))
                picked.Add(random.Next(path.Count));
            var numbers = BoardParts.Numbers(width, height, path, picked);
            var block = BoardParts.Blocks(wall);
            var drawn = path.Take(1 + random.Next(path.Count / 2)).ToList();
            boards.Add(new BenchBoard(width, height, block, numbers, drawn));
        }

        return boards;
    }

    /// <summary>Loads a board into the fast search.</summary>
    public void Load(SolutionSearch search, BenchBoard board) =>
        BoardParts.Load(search, board.Width, board.Height, board.Block, board.Numbers);
}
