using Code.Data;

namespace Code.Logic;

/// <summary>
/// Makes a random path over every free cell of a board (a Hamiltonian path of its grid graph): a
/// depth-first walk that prefers the neighbour with the fewest onward moves, then many "backbite" moves,
/// each of which turns one such path into another, so the result does not look like the walk's habits.
/// Used by the level generator and by tests; not on any frame path.
/// </summary>
public sealed class HamiltonianPathMaker
{
    private readonly GridPos[] _steps = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];

    /// <summary>
    /// Fills <paramref name="path"/> with a path over every cell that is not a wall, or returns false
    /// when none was found within <paramref name="budget"/> tried cells. <paramref name="shuffleMoves"/>
    /// backbite moves follow the walk (by default twenty per cell, enough to forget its shape; fewer keep
    /// more of the walk's long runs along the border and the walls).
    /// </summary>
    public bool TryMake(GridPos size, bool[,] wall, Random random, List<GridPos> path, int budget = 200_000, int? shuffleMoves = null)
    {
        path.Clear();
        var free = new List<GridPos>();
        var black = 0;
        for (var x = 0; x < size.X; x++)
        {
            for (var y = 0; y < size.Y; y++)
            {
                if (!wall[x, y])
                {
                    free.Add(new GridPos(x, y));
                    black += (x + y) & 1;
                }
            }
        }

        if (free.Count == 0 || Math.Abs(free.Count - (2 * black)) > 1 || !IsConnected(size, wall, free))
        {
            return false;
        }

        var used = new bool[size.X, size.Y];
        var left = budget;
        // Start on the colour that has more cells: a path over an odd count must start and end on it.
        for (var attempt = 0; attempt < 8 && left > 0; attempt++)
        {
            var start = free[random.Next(free.Count)];
            var startBlack = (start.X + start.Y) & 1;
            if (free.Count % 2 == 1 && (2 * black > free.Count) != (startBlack == 1))
            {
                continue;
            }

            Array.Clear(used);
            path.Clear();
            if (Walk(size, wall, used, start, free.Count, random, path, ref left))
            {
                Shuffle(size, wall, random, path, shuffleMoves ?? (free.Count * 20));
                return true;
            }
        }

        path.Clear();
        return false;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with a path over a board without walls that runs along the rows or the
    /// columns, back and forth, from a random corner, then reshapes it with <paramref name="moves"/> backbite
    /// moves: adjacent runs stay long and straight, which few numbers suffice to pin down.
    /// </summary>
    public void MakeBackAndForth(GridPos size, Random random, List<GridPos> path, int moves)
    {
        path.Clear();
        var alongRows = random.Next(2) == 0;
        var flipX = random.Next(2) == 0;
        var flipY = random.Next(2) == 0;
        var runs = alongRows ? size.Y : size.X;
        var runLength = alongRows ? size.X : size.Y;
        for (var r = 0; r < runs; r++)
        {
            for (var k = 0; k < runLength; k++)
            {
                var along = r % 2 == 0 ? k : runLength - 1 - k;
                var x = alongRows ? along : r;
                var y = alongRows ? r : along;
                path.Add(new GridPos(flipX ? size.X - 1 - x : x, flipY ? size.Y - 1 - y : y));
            }
        }

        Shuffle(size, new bool[size.X, size.Y], random, path, moves);
    }

    private bool Walk(GridPos size, bool[,] wall, bool[,] used, GridPos cell, int total, Random random, List<GridPos> path, ref int left)
    {
        if (--left < 0)
        {
            return false;
        }

        used[cell.X, cell.Y] = true;
        path.Add(cell);
        if (path.Count == total)
        {
            return true;
        }

        // Fewest onward moves first (the rule that keeps corners from being cut off), ties at random.
        var candidates = new GridPos[4];
        var keys = new int[4];
        var count = 0;
        foreach (var step in _steps)
        {
            var next = cell + step;
            if (IsFree(size, wall, used, next))
            {
                candidates[count] = next;
                keys[count] = (Onward(size, wall, used, next) * 8) + random.Next(8);
                count++;
            }
        }

        Array.Sort(keys, candidates, 0, count);
        for (var c = 0; c < count; c++)
        {
            var next = candidates[c];
            if (Walk(size, wall, used, next, total, random, path, ref left))
            {
                return true;
            }

            if (left < 0)
            {
                break;
            }
        }

        used[cell.X, cell.Y] = false;
        path.RemoveAt(path.Count - 1);
        return false;
    }

    private int Onward(GridPos size, bool[,] wall, bool[,] used, GridPos cell)
    {
        var n = 0;
        foreach (var step in _steps)
        {
            if (IsFree(size, wall, used, cell + step))
            {
                n++;
            }
        }

        return n;
    }

    private void Shuffle(GridPos size, bool[,] wall, Random random, List<GridPos> path, int moves)
    {
        var index = new int[size.X, size.Y];
        for (var i = 0; i < path.Count; i++)
        {
            index[path[i].X, path[i].Y] = i;
        }

        var last = path.Count - 1;
        for (var m = 0; m < moves && last > 0; m++)
        {
            var atEnd = random.Next(2) == 0;
            var end = atEnd ? path[last] : path[0];
            var step = _steps[random.Next(4)];
            var v = end + step;
            if (!v.IsInside(size) || wall[v.X, v.Y])
            {
                continue;
            }

            var i = index[v.X, v.Y];
            if (atEnd)
            {
                if (i == last - 1)
                {
                    continue;
                }

                Reverse(path, index, i + 1, last);
            }
            else
            {
                if (i == 1)
                {
                    continue;
                }

                Reverse(path, index, 0, i - 1);
            }
        }
    }

    private void Reverse(List<GridPos> path, int[,] index, int from, int to)
    {
        path.Reverse(from, to - from + 1);
        for (var k = from; k <= to; k++)
        {
            index[path[k].X, path[k].Y] = k;
        }
    }

    private bool IsConnected(GridPos size, bool[,] wall, List<GridPos> free)
    {
        var seen = new bool[size.X, size.Y];
        var stack = new Stack<GridPos>();
        stack.Push(free[0]);
        seen[free[0].X, free[0].Y] = true;
        var reached = 0;
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            reached++;
            foreach (var step in _steps)
            {
                var n = c + step;
                if (n.IsInside(size) && !wall[n.X, n.Y] && !seen[n.X, n.Y])
                {
                    seen[n.X, n.Y] = true;
                    stack.Push(n);
                }
            }
        }

        return reached == free.Count;
    }

    private bool IsFree(GridPos size, bool[,] wall, bool[,] used, GridPos p) =>
        p.IsInside(size) && !wall[p.X, p.Y] && !used[p.X, p.Y];
}
