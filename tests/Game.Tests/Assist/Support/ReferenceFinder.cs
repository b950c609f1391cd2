/*
 * Solves a board by exhaustive search, as a simple alternative to the game's own finder. Resolve
 * passes to Search, which reads the walls and numbers afresh on each call and marks the start;
 * Walk then extends the path cell by cell and backtracks, with OneRegion cutting off branches that
 * can no longer be completed. The path list and the blocked grid are shared by the whole
 * recursion, so each step must be undone exactly when it fails.
 */
using Code.Data;
using Code.Game;
using Code.Logic;

namespace OneStroke.Game.Tests.Assist.Support;

/// <summary>
/// A plain depth-first solver of the board as it is now (walls, numbers): from the given path's first cell,
/// which must carry 1, it finds a path over every free cell that meets the numbers in order and ends on the
/// highest. Each answer is a fresh array.
/// </summary>
internal sealed class ReferenceFinder(INumberHandler numbers, ILevel level) : ISolutionFinder
{
    private readonly GridPos[] _steps = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    public GridPos[]? Resolve(List<GridPos> path) => Search(path);

    private GridPos[]? Search(List<GridPos> given)
    {
        var grid = numbers.Numbers;
        // Only the first cell of the given path matters; an empty path or a start without number 1
        // has no answer.
        if (given.Count == 0 || grid[given[0].X, given[0].Y]?.Number != 1)
            return null;
        var size = level.Level.Size;
        var blocked = new bool[size.X, size.Y];
        foreach (var b in level.Level.Block)
            blocked[b.X, b.Y] = true;
        // Counting the walls this way needs each wall cell to be listed once.
        var total = (size.X * size.Y) - level.Level.Block.Count;
        var max = 0;
        foreach (var n in grid)
            max = Math.Max(max, n?.Number ?? 0);
        var path = new List<GridPos>(total) { given[0] };
        // From here on blocked marks visited cells as well as walls.
        blocked[given[0].X, given[0].Y] = true;
        return Walk(given[0], 2, max, total, path, blocked, grid) ? [.. path] : null;
    }

    private bool Walk(GridPos at, int next, int max, int total, List<GridPos> path, bool[,] blocked, Code.Game.Facade.INumber?[,] grid)
    {
        // next is the number still to be met, so on a full path it must be one past the highest:
        // with numbers 1 to 3 it has to be 4.
        if (path.Count == total)
            return next == max + 1;
        // If the unvisited cells fall into separate regions, no single path can cover them all, so
        // the branch ends early.
        if (!OneRegion(blocked, total - path.Count))
            return false;
        foreach (var step in _steps)
        {
            var to = at + step;
            if (!to.IsInside(new GridPos(blocked.GetLength(0), blocked.GetLength(1))) || blocked[to.X, to.Y])
                continue;
            var n = grid[to.X, to.Y]?.Number;
            // A number may be entered only in its turn, and the highest only as the last cell.
            // With 9 free cells and 7 in the path, 7 + 1 < 9 rejects it; with 8 it is allowed.
            if (n is not null && (n != next || (n == max && path.Count + 1 < total)))
                continue;
            blocked[to.X, to.Y] = true;
            path.Add(to);
            if (Walk(to, n is null ? next : next + 1, max, total, path, blocked, grid))
                return true;
            // Both marks are taken back so that the next direction starts from the same state.
            path.RemoveAt(path.Count - 1);
            blocked[to.X, to.Y] = false;
        }

        return false;
    }

    private static bool OneRegion(bool[,] blocked, int free)
    {
        var w = blocked.GetLength(0);
        var h = blocked.GetLength(1);
        // The flood fill marks cells in a copy, because the search still needs blocked as it is.
        var seen = (bool[,])blocked.Clone();
        var stack = new Stack<GridPos>();
        // Finds one free cell to start from; the stack check ends the outer loop as soon as there
        // is one.
        for (var x = 0; x < w && stack.Count == 0; x++)
        {
            for (var y = 0; y < h; y++)
            {
                if (!seen[x, y])
                {
                    seen[x, y] = true;
                    stack.Push(new GridPos(x, y));
                    break;
                }
            }
        }

        var reached = 0;
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            reached++;
            foreach (var q in new[] { new GridPos(p.X + 1, p.Y), new GridPos(p.X - 1, p.Y), new GridPos(p.X, p.Y + 1), new GridPos(p.X, p.Y - 1) })
            {
                if (q.X >= 0 && q.Y >= 0 && q.X < w && q.Y < h && !seen[q.X, q.Y])
                {
                    seen[q.X, q.Y] = true;
                    stack.Push(q);
                }
            }
        }

        // A fill from one cell reaches all free cells only if they are connected: 3 reached out of
        // 5 means a split.
        return reached == free;
    }
}
