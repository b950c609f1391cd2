using Code.Data;

namespace Code.Logic;

/// <summary>
/// Makes levels with exactly one solution: a random path over every free cell, then numbers along it
/// added until the path is the only solution and taken away again while it stays the only one.
/// The same arguments always give the same level.
/// </summary>
public sealed class LevelGenerator
{
    /// <summary>Wall layouts tried before giving up on one level.</summary>
    public const int WallAttempts = 200;

    /// <summary>
    /// Work allowed to one uniqueness proof on boards the game searches itself (at most 66 free cells):
    /// a board whose proof needs more is given another number. It keeps the in-game search of every
    /// shipped level within a few milliseconds, since that search walks the same tree.
    /// </summary>
    public const int SearchedBoardBudget = 6_000;

    /// <summary>Work allowed to one uniqueness proof on larger boards (their solution is stored).</summary>
    public const int LargeBoardBudget = 80_000;

    /// <summary>Free cells up to which the game searches a board itself.</summary>
    public const int SearchedBoardCells = 66;

    private readonly HamiltonianPathMaker _pathMaker = new();
    private readonly SolutionSearch _search = new();

    /// <summary>
    /// A level of <paramref name="size"/> with <paramref name="walls"/> walls and at least
    /// <paramref name="minNumbers"/> numbers (more when uniqueness needs them), or null when no wall
    /// layout with a full path was found.
    /// </summary>
    public GeneratedLevel? Generate(string name, GridPos size, int walls, int minNumbers, int seed)
    {
        var random = new Random(seed);
        var wall = new bool[size.X, size.Y];
        var path = new List<GridPos>();
        var cells = size.X * size.Y;
        if (walls < 0 || walls >= cells)
        {
            return null;
        }

        var found = false;
        for (var attempt = 0; attempt < WallAttempts && !found; attempt++)
        {
            Array.Clear(wall);
            var placed = 0;
            while (placed < walls)
            {
                var x = random.Next(size.X);
                var y = random.Next(size.Y);
                if (!wall[x, y])
                {
                    wall[x, y] = true;
                    placed++;
                }
            }

            found = _pathMaker.TryMake(size, wall, random, path);
        }

        if (!found)
        {
            return null;
        }

        var block = new List<GridPos>();
        for (var y = 0; y < size.Y; y++)
        {
            for (var x = 0; x < size.X; x++)
            {
                if (wall[x, y])
                {
                    block.Add(new GridPos(x, y));
                }
            }
        }

        _search.CountBudget = path.Count <= SearchedBoardCells ? SearchedBoardBudget : LargeBoardBudget;
        var numbered = ChooseNumbers(size, block, path, Math.Max(2, minNumbers), random, null);
        _search.CountBudget = 0;
        var gate = new List<GridPos>();
        for (var i = 0; i < path.Count; i++)
        {
            if (numbered[i])
            {
                gate.Add(path[i]);
            }
        }

        var level = new LevelData(name, size, gate, path, block);
        return new GeneratedLevel(level, Measure(level));
    }

    /// <summary>
    /// The level with numbers added along its stored solution until that solution is the only one; its
    /// own numbers, walls and path stay. Returns the level itself when it already has one solution.
    /// </summary>
    public GeneratedLevel MakeUnique(LevelData level)
    {
        var path = level.PreviewPath.ToList();
        var keep = new bool[path.Count];
        var gates = new HashSet<GridPos>(level.Gate);
        for (var i = 0; i < path.Count; i++)
        {
            keep[i] = gates.Contains(path[i]);
        }

        var block = level.Block.ToList();
        _search.CountBudget = path.Count <= SearchedBoardCells ? SearchedBoardBudget : LargeBoardBudget;
        var numbered = ChooseNumbers(level.Size, block, path, 2, new Random(path.Count), keep);
        _search.CountBudget = 0;
        var gate = new List<GridPos>();
        for (var i = 0; i < path.Count; i++)
        {
            if (numbered[i])
            {
                gate.Add(path[i]);
            }
        }

        var made = new LevelData(level.Name, level.Size, gate, level.PreviewPath, level.Block);
        return new GeneratedLevel(made, Measure(made));
    }

    /// <summary>How many solutions a level has, counted up to <paramref name="limit"/>.</summary>
    public int CountSolutions(LevelData level, int limit)
    {
        Load(level.Size, level.Block);
        for (var k = 0; k < level.Gate.Count; k++)
        {
            _search.SetNumber(level.Gate[k].X, level.Gate[k].Y, k + 1);
        }

        return _search.Count(level.Gate[0], limit);
    }

    /// <summary>The difficulty figures of a level that has one solution, its stored path.</summary>
    public LevelDifficulty Measure(LevelData level)
    {
        var count = CountSolutions(level, 2);
        var branches = _search.Nodes;
        var forced = count == 1 ? _search.ForcedMoves(level.PreviewPath) : 0;
        var free = level.PreviewPath.Count;
        var score = Math.Log2(1 + branches) + (free / 12.0) - (4.0 * forced / Math.Max(1, free)) - (6.0 * level.Gate.Count / Math.Max(1, free));
        return new LevelDifficulty(free, level.Gate.Count, branches, forced, Math.Round(score, 2));
    }

    private bool[] ChooseNumbers(GridPos size, List<GridPos> block, List<GridPos> path, int minNumbers, Random random, bool[]? keep)
    {
        var n = path.Count;
        var numbered = keep is null ? new bool[n] : (bool[])keep.Clone();
        numbered[0] = true;
        numbered[n - 1] = true;
        var inner = Enumerable.Range(1, Math.Max(0, n - 2)).OrderBy(_ => random.Next()).ToList();
        for (var k = 0; k < Math.Min(minNumbers - 2, inner.Count); k++)
        {
            numbered[inner[k]] = true;
        }

        var other = new GridPos[n];
        var indexInOther = new int[size.X, size.Y];
        var candidates = new List<int>();
        var numberedCell = new bool[size.X, size.Y];
        while (true)
        {
            Number(size, block, path, numbered);
            var count = _search.Count(path, 2, other, out var foundOther);
            if (count == 1)
            {
                break;
            }

            if (count == SolutionSearch.Unknown && !foundOther)
            {
                // Too much work to decide: one more number anywhere makes the proof cheaper.
                numbered[RandomUnnumbered(numbered, random)] = true;
                continue;
            }

            if (!foundOther)
            {
                break;
            }

            // Put the next number where the other solution meets the cell between different numbers:
            // that solution then breaks the order.
            for (var i = 0; i < n; i++)
            {
                indexInOther[other[i].X, other[i].Y] = i;
            }

            candidates.Clear();
            Array.Clear(numberedCell);
            for (var i = 0; i < n; i++)
            {
                numberedCell[path[i].X, path[i].Y] = numbered[i];
            }

            var before = 0;
            for (var i = 0; i < n; i++)
            {
                if (numbered[i])
                {
                    before++;
                    continue;
                }

                var j = indexInOther[path[i].X, path[i].Y];
                var beforeInOther = 0;
                for (var t = 0; t < j; t++)
                {
                    var c = other[t];
                    if (numberedCell[c.X, c.Y])
                    {
                        beforeInOther++;
                    }
                }

                if (beforeInOther != before)
                {
                    candidates.Add(i);
                }
            }

            if (candidates.Count == 0)
            {
                for (var i = 1; i < n - 1; i++)
                {
                    if (!numbered[i] && !path[i].Equals(other[i]))
                    {
                        candidates.Add(i);
                    }
                }
            }

            if (candidates.Count == 0)
            {
                break;
            }

            numbered[candidates[random.Next(candidates.Count)]] = true;
        }

        // Take numbers away again, in random order, while the solution stays the only one.
        var given = Enumerable.Range(1, Math.Max(0, n - 2)).Where(i => numbered[i] && (keep is null || !keep[i])).OrderBy(_ => random.Next()).ToList();
        var total = numbered.Count(b => b);
        foreach (var i in given)
        {
            if (total <= minNumbers)
            {
                break;
            }

            numbered[i] = false;
            Number(size, block, path, numbered);
            if (_search.Count(path[0], 2) == 1)
            {
                total--;
            }
            else
            {
                numbered[i] = true;
            }
        }

        return numbered;
    }

    private int RandomUnnumbered(bool[] numbered, Random random)
    {
        var free = 0;
        for (var i = 0; i < numbered.Length; i++)
        {
            free += numbered[i] ? 0 : 1;
        }

        var pick = random.Next(free);
        for (var i = 0; i < numbered.Length; i++)
        {
            if (!numbered[i] && pick-- == 0)
            {
                return i;
            }
        }

        return 0;
    }

    private void Number(GridPos size, List<GridPos> block, List<GridPos> path, bool[] numbered)
    {
        Load(size, block);
        var value = 0;
        for (var i = 0; i < path.Count; i++)
        {
            if (numbered[i])
            {
                _search.SetNumber(path[i].X, path[i].Y, ++value);
            }
        }
    }

    private void Load(GridPos size, IReadOnlyList<GridPos> block)
    {
        if (_search.Width != size.X || _search.Height != size.Y)
        {
            _search.Allocate(size.X, size.Y);
        }
        else
        {
            _search.ClearBoard();
        }

        foreach (var b in block)
        {
            _search.SetWall(b.X, b.Y);
        }
    }
}
