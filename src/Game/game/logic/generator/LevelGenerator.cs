using Code.Data;

namespace Code.Logic;

/// <summary>
/// Makes levels with exactly one solution and at most a given count of numbers: a path over every free
/// cell, then numbers along it added until the path is the only solution and taken away again, in a few
/// random orders, while it stays the only one. Paths differ a lot in how many numbers they need (a path
/// with long runs along the border and the walls has few places where a second solution can branch off),
/// so several paths of different shapes are tried and the first that reaches the asked count is kept.
/// The same arguments always give the same level.
/// </summary>
public sealed class LevelGenerator
{
    /// <summary>Wall layouts tried for one path before giving up on the level.</summary>
    public const int WallAttempts = 200;

    /// <summary>Paths tried for one level by default before it is reported as not made.</summary>
    public const int DefaultPathAttempts = 16;

    /// <summary>
    /// Counting questions the number shifter may ask for one level when no path reached the asked count
    /// by taking numbers away alone (a few milliseconds each on a 10x10 board).
    /// </summary>
    public const int ShiftQuestions = 6_000;

    /// <summary>The sparsest paths of one level the number shifter starts from, in turn.</summary>
    public const int ShiftedPaths = 5;

    /// <summary>Random orders in which numbers are taken away again on one path; the sparsest is kept.</summary>
    public const int RemovalOrders = 2;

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
    /// Paths tried for one level before it is reported as not made (at least 1). Each costs a few dozen
    /// uniqueness proofs, so a faster proof buys more paths in the same time.
    /// </summary>
    public int PathAttempts { get; init; } = DefaultPathAttempts;

    /// <summary>Why the last <see cref="Generate"/> gave no level, or null when it gave one.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Fewest numbers of any unique level the last <see cref="Generate"/> found (also when that was more
    /// than asked), or 0 when it found none.
    /// </summary>
    public int Sparsest { get; private set; }

    /// <summary>
    /// A level of <paramref name="size"/> with <paramref name="walls"/> walls and exactly one solution that
    /// has at most <paramref name="maxNumbers"/> numbers (2 or more: the first and the last), or null when
    /// none was found within <see cref="PathAttempts"/> paths; <see cref="Failure"/> then says why.
    /// </summary>
    public GeneratedLevel? Generate(string name, GridPos size, int walls, int maxNumbers, int seed) =>
        Generate(name, size, walls, maxNumbers, new Random(seed));

    /// <summary>
    /// As <see cref="Generate(string, GridPos, int, int, int)"/>, drawing every random choice from
    /// <paramref name="random"/>: a caller whose levels must stay the same across runtime versions passes
    /// a source whose sequence it owns.
    /// </summary>
    public GeneratedLevel? Generate(string name, GridPos size, int walls, int maxNumbers, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Failure = null;
        Sparsest = 0;
        var cells = size.X * size.Y;
        if (size.X < 1 || size.Y < 1 || walls < 0 || walls >= cells - 1)
        {
            Failure = $"{walls} walls leave no room for a path on a {size.X}x{size.Y} board";
            return null;
        }

        if (maxNumbers < 2)
        {
            Failure = $"a level needs at least 2 numbers (the first and the last), {maxNumbers} were asked";
            return null;
        }

        var wall = new bool[size.X, size.Y];
        var path = new List<GridPos>();
        List<GridPos>? bestPath = null;
        List<GridPos>? bestBlock = null;
        bool[]? bestNumbers = null;
        var unique = new List<(int Count, List<GridPos> Gates, List<GridPos> Block)>();
        var anyPath = false;
        var paths = Math.Max(1, PathAttempts);
        var tried = paths == 1 ? "1 path" : $"{paths} paths";
        for (var attempt = 0; attempt < paths; attempt++)
        {
            if (!MakePath(size, walls, attempt, random, wall, path))
            {
                continue;
            }

            anyPath = true;
            var block = Walls(size, wall);
            _search.CountBudget = path.Count <= SearchedBoardCells ? SearchedBoardBudget : LargeBoardBudget;
            var numbered = ChooseNumbers(size, block, path, random, null);
            _search.CountBudget = 0;
            if (numbered is null)
            {
                continue;
            }

            var count = numbered.Count(b => b);
            unique.Add((count, Gates(path, numbered), block));
            if (bestNumbers is null || count < Sparsest)
            {
                Sparsest = count;
                bestPath = [.. path];
                bestBlock = block;
                bestNumbers = numbered;
            }

            if (Sparsest <= maxNumbers)
            {
                break;
            }
        }

        if (Sparsest > maxNumbers)
        {
            // The sparsest paths first, sharing one budget of counting questions.
            var budget = ShiftQuestions;
            foreach (var (_, gates, block) in unique.OrderBy(u => u.Count).Take(ShiftedPaths))
            {
                var thinned = Thin(size, block, gates, maxNumbers, random, ref budget);
                if (thinned is not null)
                {
                    Sparsest = thinned.Gate.Count;
                    var made = new LevelData(name, size, thinned.Gate, thinned.PreviewPath, block);
                    return new GeneratedLevel(made, Measure(made));
                }
            }
        }

        if (bestNumbers is null || bestPath is null || bestBlock is null || Sparsest > maxNumbers)
        {
            Failure = !anyPath
                ? $"no wall layout with {walls} walls left a full path in {WallAttempts} tries"
                : bestNumbers is null
                    ? $"none of {tried} could be proved to be the only solution"
                    : $"no unique level with at most {maxNumbers} numbers in {tried}, by taking numbers away or by moving them (the sparsest had {Sparsest})";
            return null;
        }

        var level = new LevelData(name, size, Gates(bestPath, bestNumbers), bestPath, bestBlock);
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
        var numbered = ChooseNumbers(level.Size, block, path, new Random(path.Count), keep);
        _search.CountBudget = 0;
        if (numbered is null)
        {
            return new GeneratedLevel(level, Measure(level));
        }

        var made = new LevelData(level.Name, level.Size, Gates(path, numbered), level.PreviewPath, level.Block);
        return new GeneratedLevel(made, Measure(made));
    }

    // The sparsest path's numbers moved about until one can go (see NumberShifter), then its one solution:
    // null when the asked count was not reached within the shifter's budget.
    private LevelData? Thin(GridPos size, List<GridPos> block, List<GridPos> gates, int maxNumbers, Random random, ref int budget)
    {
        var cells = (size.X * size.Y) - block.Count;
        _search.CountBudget = cells <= SearchedBoardCells ? SearchedBoardBudget : LargeBoardBudget;
        var shifter = new NumberShifter(_search);
        var thinned = shifter.Thin(size, block, gates, maxNumbers, random, budget, search => WithinGameBudget(cells, search));
        budget -= shifter.Questions;
        _search.CountBudget = 0;
        if (thinned is null)
        {
            return null;
        }

        SearchBoard.Load(_search, size, block, thinned);

        var path = new GridPos[cells];
        var length = _search.FindFirst([thinned[0]], path);
        return length == cells ? new LevelData(string.Empty, size, thinned, path, block) : null;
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

    private static List<GridPos> Walls(GridPos size, bool[,] wall)
    {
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

        return block;
    }

    private static List<GridPos> Gates(List<GridPos> path, bool[] numbered)
    {
        var gate = new List<GridPos>();
        for (var i = 0; i < path.Count; i++)
        {
            if (numbered[i])
            {
                gate.Add(path[i]);
            }
        }

        return gate;
    }

    // Paths of different shapes, in turn: the walk that keeps to the border and the walls, shuffled only a
    // little (it keeps most of its long border runs), and on open boards rows or columns laid back and forth
    // and then shuffled a little. Both need far fewer numbers than a fully shuffled path.
    private bool MakePath(GridPos size, int walls, int attempt, Random random, bool[,] wall, List<GridPos> path)
    {
        var free = (size.X * size.Y) - walls;
        if (walls == 0 && attempt % 2 == 1)
        {
            Array.Clear(wall);
            _pathMaker.MakeBackAndForth(size, random, path, random.Next(free / 4, (free / 2) + 1));
            return true;
        }

        for (var tries = 0; tries < WallAttempts; tries++)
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

            if (_pathMaker.TryMake(size, wall, random, path, shuffleMoves: random.Next(free + 1)))
            {
                return true;
            }
        }

        return false;
    }

    // Adds numbers along the path until it is the only solution, then takes numbers away again in a few
    // random orders while it stays the only one; the sparsest numbering wins. Null when the path could
    // not be proved to be the only solution within the proof's budget.
    private bool[]? ChooseNumbers(GridPos size, List<GridPos> block, List<GridPos> path, Random random, bool[]? keep)
    {
        var numbered = AddUntilUnique(size, block, path, random, keep);
        if (numbered is null)
        {
            return null;
        }

        bool[]? best = null;
        var bestCount = int.MaxValue;
        for (var order = 0; order < RemovalOrders; order++)
        {
            var trial = (bool[])numbered.Clone();
            var count = RemoveWhileUnique(size, block, path, random, keep, trial);
            if (count < bestCount)
            {
                best = trial;
                bestCount = count;
            }
        }

        return best;
    }

    private bool[]? AddUntilUnique(GridPos size, List<GridPos> block, List<GridPos> path, Random random, bool[]? keep)
    {
        var n = path.Count;
        var numbered = keep is null ? new bool[n] : (bool[])keep.Clone();
        numbered[0] = true;
        numbered[n - 1] = true;
        var other = new GridPos[n];
        var indexInOther = new int[size.X, size.Y];
        var candidates = new List<int>();
        var numberedCell = new bool[size.X, size.Y];
        while (true)
        {
            Number(size, block, path, numbered);
            var count = _search.Count(path, 2, other, out var foundOther);
            if (count == 1 && WithinGameBudget(n))
            {
                return numbered;
            }

            if ((count == 1 || count == SolutionSearch.Unknown) && !foundOther)
            {
                if (numbered.All(b => b))
                {
                    return null;
                }

                // Too much work to decide: one more number anywhere makes the proof cheaper.
                numbered[RandomUnnumbered(numbered, random)] = true;
                continue;
            }

            if (!foundOther)
            {
                return null;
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

            // No single number breaks it (the other solution meets the numbers in the same order): a
            // cell where the two differ does once a second number joins it.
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
                return null;
            }

            numbered[candidates[random.Next(candidates.Count)]] = true;
        }
    }

    private int RemoveWhileUnique(GridPos size, List<GridPos> block, List<GridPos> path, Random random, bool[]? keep, bool[] numbered)
    {
        var n = path.Count;
        var given = Enumerable.Range(1, Math.Max(0, n - 2)).Where(i => numbered[i] && (keep is null || !keep[i])).OrderBy(_ => random.Next()).ToList();
        var total = numbered.Count(b => b);
        foreach (var i in given)
        {
            numbered[i] = false;
            Number(size, block, path, numbered);
            if (_search.Count(path[0], 2) == 1 && WithinGameBudget(n))
            {
                total--;
            }
            else
            {
                numbered[i] = true;
            }
        }

        return total;
    }

    // On boards the game searches itself the proof must also have stayed within the head search's budget
    // (the other engines take over a count that does not): the game's search walks the same tree, so such
    // a board would make the game's own search slow.
    private bool WithinGameBudget(int cells) => WithinGameBudget(cells, _search);

    private static bool WithinGameBudget(int cells, SolutionSearch search) => cells > SearchedBoardCells || search.Nodes <= SearchedBoardBudget;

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

    private void Load(GridPos size, IReadOnlyList<GridPos> block) => SearchBoard.Load(_search, size, block, []);
}
