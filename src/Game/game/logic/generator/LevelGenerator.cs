using Code.Data;

namespace Code.Logic;

/// <summary>
/// Makes levels with exactly one solution and at most a given count of numbers: a path over every free
/// cell, then numbers along it added until the path is the only solution and taken away again, in a few
/// random orders, while it stays the only one. Paths differ a lot in how many numbers they need (a path
/// with long runs along the border and the walls has few places where a second solution can branch off),
/// so several paths of different shapes are tried and the first that reaches the asked count is kept.
/// The same arguments always give the same level, however many <see cref="Workers"/> ask the questions and
/// however the threads run: each path draws from a random stream of its own, answers are taken in a fixed
/// order, and every budget is a count of questions or frames, never a time.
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

    /// <summary>The sparsest paths of one level the number shifter starts from (side by side, answered as in turn).</summary>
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

    // Kinds of random stream split off a level's root seed: one stream per path, one per shifted path.
    private const int PathStream = 1;
    private const int ShiftStream = 2;

    private readonly SolutionSearch _search = new();

    /// <summary>
    /// Paths tried for one level before it is reported as not made (at least 1). Each costs a few dozen
    /// uniqueness proofs, so a faster proof buys more paths in the same time.
    /// </summary>
    public int PathAttempts { get; init; } = DefaultPathAttempts;

    /// <summary>
    /// Questions asked at once (1 asks them in turn on the calling thread). Paths are tried side by side
    /// and the number shifter asks several moves at once, but every answer is taken in a fixed order and
    /// every budget is a count, so the level made never depends on this or on the threads' timing.
    /// </summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    /// <summary>Why the last <see cref="Generate(string, GridPos, int, int, int)"/> gave no level, or null when it gave one.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Fewest numbers of any unique level the last <see cref="Generate(string, GridPos, int, int, int)"/> found
    /// (also when that was more than asked), or 0 when it found none.
    /// </summary>
    public int Sparsest { get; private set; }

    // Written by the workers while a level is made, read by whoever reports progress; never by the making itself.
    private volatile string _stage = "";
    private int _pathsTried;
    private int _paths;
    private int _sparsestSoFar;

    /// <summary>Where a <see cref="Generate(string, GridPos, int, int, int)"/> under way stands; safe to read from any thread.</summary>
    public GeneratorProgress Progress =>
        new(_stage, Volatile.Read(ref _pathsTried), Volatile.Read(ref _paths), Volatile.Read(ref _sparsestSoFar));

    /// <summary>
    /// A level of <paramref name="size"/> with <paramref name="walls"/> walls and exactly one solution that
    /// has at most <paramref name="maxNumbers"/> numbers (2 or more: the first and the last), or null when
    /// none was found within <see cref="PathAttempts"/> paths; <see cref="Failure"/> then says why.
    /// </summary>
    public GeneratedLevel? Generate(string name, GridPos size, int walls, int maxNumbers, int seed) =>
        Make(name, size, walls, maxNumbers, (ulong)(long)seed);

    /// <summary>
    /// As <see cref="Generate(string, GridPos, int, int, int)"/>, with the level's seed drawn once from
    /// <paramref name="random"/> (one <see cref="Random.NextInt64()"/>): a caller whose levels must stay the
    /// same across runtime versions passes a source whose sequence it owns.
    /// </summary>
    public GeneratedLevel? Generate(string name, GridPos size, int walls, int maxNumbers, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Make(name, size, walls, maxNumbers, (ulong)random.NextInt64());
    }

    private GeneratedLevel? Make(string name, GridPos size, int walls, int maxNumbers, ulong root)
    {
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

        var free = cells - walls;
        var workers = new SearchWorkers(Workers, Budget(free));
        var paths = Math.Max(1, PathAttempts);
        Volatile.Write(ref _paths, paths);
        Volatile.Write(ref _pathsTried, 0);
        Volatile.Write(ref _sparsestSoFar, 0);
        _stage = "trying paths";
        var tried = paths == 1 ? "1 path" : $"{paths} paths";

        // Every path from a stream of its own, so they can be tried side by side; the first in order that
        // reaches the asked count wins, and the paths after it count as never tried.
        var trials = new PathTrial?[paths];
        var reached = workers.First(
            paths,
            (attempt, search, stop) => Tried(TryPath(size, walls, attempt, new SeededRandom(SeededRandom.Stream(root, PathStream, attempt)), search, workers, stop)),
            t => t?.Numbers is not null && t.Count <= maxNumbers,
            trials);
        var anyPath = false;
        PathTrial? best = null;
        var unique = new List<PathTrial>();
        foreach (var trial in trials.Take(reached < 0 ? paths : reached + 1))
        {
            anyPath |= trial is not null;
            if (trial?.Numbers is null)
            {
                continue;
            }

            unique.Add(trial);
            if (best is null || trial.Count < best.Count)
            {
                best = trial;
            }
        }

        Sparsest = best?.Count ?? 0;
        if (best is not null && Sparsest > maxNumbers)
        {
            // The sparsest paths first, sharing one budget of counting questions.
            var shifting = unique.OrderBy(u => u.Count).Take(ShiftedPaths).ToList();
            var thinned = new ShiftedPaths(workers, sideBySide: free <= SearchedBoardCells).FirstSettled(
                shifting.Count,
                ShiftQuestions,
                (i, on, budget, stop) => Shift(on, size, shifting[i], maxNumbers, new SeededRandom(SeededRandom.Stream(root, ShiftStream, i)), budget, stop),
                i => _stage = $"moving numbers on the {Ordinal(i + 1)} sparsest path of {shifting.Count}");
            if (thinned is not null)
            {
                Sparsest = thinned.Gate.Count;
                var made = new LevelData(name, size, thinned.Gate, thinned.PreviewPath, thinned.Block);
                return new GeneratedLevel(made, Measure(made));
            }
        }

        if (best is null || Sparsest > maxNumbers)
        {
            Failure = !anyPath
                ? $"no wall layout with {walls} walls left a full path in {WallAttempts} tries"
                : best is null
                    ? $"none of {tried} could be proved to be the only solution"
                    : $"no unique level with at most {maxNumbers} numbers in {tried}, by taking numbers away or by moving them (the sparsest had {Sparsest})";
            return null;
        }

        var level = new LevelData(name, size, Gates(best.Path, best.Numbers!), best.Path, best.Block);
        return new GeneratedLevel(level, Measure(level));
    }

    private static string Ordinal(int n) => n switch { 1 => "1st", 2 => "2nd", 3 => "3rd", _ => $"{n}th" };

    private PathTrial? Tried(PathTrial? trial)
    {
        Interlocked.Increment(ref _pathsTried);
        if (trial?.Numbers is not null)
        {
            var count = trial.Count;
            for (var seen = Volatile.Read(ref _sparsestSoFar); seen == 0 || count < seen; seen = Volatile.Read(ref _sparsestSoFar))
            {
                if (Interlocked.CompareExchange(ref _sparsestSoFar, count, seen) == seen)
                {
                    break;
                }
            }
        }

        return trial;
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
        var workers = new SearchWorkers(Workers, Budget(path.Count));
        var numbered = workers.Map(1, (_, search) => ChooseNumbers(search, workers, level.Size, block, path, new SeededRandom((ulong)path.Count), keep, static () => false))[0];
        if (numbered is null)
        {
            return new GeneratedLevel(level, Measure(level));
        }

        var made = new LevelData(level.Name, level.Size, Gates(path, numbered), level.PreviewPath, level.Block);
        return new GeneratedLevel(made, Measure(made));
    }

    private static int Budget(int free) => free <= SearchedBoardCells ? SearchedBoardBudget : LargeBoardBudget;

    // One path and its sparsest numbering (null when it could not be proved the only solution); no trial
    // at all when no wall layout left a path.
    private static PathTrial? TryPath(GridPos size, int walls, int attempt, Random random, SolutionSearch search, SearchWorkers workers, Func<bool> stop)
    {
        var wall = new bool[size.X, size.Y];
        var path = new List<GridPos>();
        if (!MakePath(size, walls, attempt, random, wall, path))
        {
            return null;
        }

        var block = Walls(size, wall);
        var numbered = ChooseNumbers(search, workers, size, block, path, random, null, stop);
        return new PathTrial(path, block, numbered, numbered?.Count(b => b) ?? 0);
    }

    // The path's numbers moved about until one can go (see NumberShifter), then its one solution: none
    // when the asked count was not reached within the budget.
    private static ShiftRun<LevelData> Shift(SearchWorkers workers, GridPos size, PathTrial trial, int maxNumbers, Random random, int budget, CancellationToken stop)
    {
        var cells = (size.X * size.Y) - trial.Block.Count;
        var shifter = new NumberShifter(workers);
        var thinned = shifter.Thin(size, trial.Block, Gates(trial.Path, trial.Numbers!), maxNumbers, random, budget, (search, numbering) => ProvedWithinGameBudget(cells, numbering[0], search), stop);
        if (thinned is null)
        {
            return new ShiftRun<LevelData>(null, shifter.Questions);
        }

        // On a search of the workers' (warm from the counts), with the head search's run a search of our own has.
        var path = new GridPos[cells];
        var length = workers.Map(1, (_, search) =>
        {
            SearchBoard.Load(search, size, trial.Block, thinned);
            return WithHeadRun(search, () => search.FindFirst([thinned[0]], path));
        })[0];
        return new ShiftRun<LevelData>(length == cells ? new LevelData(string.Empty, size, thinned, path, trial.Block) : null, shifter.Questions);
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
    private static bool MakePath(GridPos size, int walls, int attempt, Random random, bool[,] wall, List<GridPos> path)
    {
        var maker = new HamiltonianPathMaker();
        var free = (size.X * size.Y) - walls;
        if (walls == 0 && attempt % 2 == 1)
        {
            Array.Clear(wall);
            maker.MakeBackAndForth(size, random, path, random.Next(free / 4, (free / 2) + 1));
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

            if (maker.TryMake(size, wall, random, path, shuffleMoves: random.Next(free + 1)))
            {
                return true;
            }
        }

        return false;
    }

    // Adds numbers along the path until it is the only solution, then takes numbers away again in a few
    // random orders (side by side) while it stays the only one; the sparsest numbering wins, the first
    // order on a tie. Null when the path could not be proved to be the only solution within the proof's
    // budget, or when stopped.
    private static bool[]? ChooseNumbers(SolutionSearch search, SearchWorkers workers, GridPos size, List<GridPos> block, List<GridPos> path, Random random, bool[]? keep, Func<bool> stop)
    {
        var numbered = AddUntilUnique(search, size, block, path, random, keep, stop);
        if (numbered is null)
        {
            return null;
        }

        var orders = new ulong[RemovalOrders];
        for (var order = 0; order < orders.Length; order++)
        {
            orders[order] = (ulong)random.NextInt64();
        }

        var trials = workers.Map(orders.Length, (order, orderSearch) =>
        {
            var trial = (bool[])numbered.Clone();
            var count = RemoveWhileUnique(orderSearch, size, block, path, new SeededRandom(orders[order]), keep, trial, stop);
            return (Numbers: trial, Count: count);
        });

        bool[]? best = null;
        var bestCount = int.MaxValue;
        foreach (var (trial, count) in trials)
        {
            if (count < bestCount)
            {
                best = trial;
                bestCount = count;
            }
        }

        return stop() ? null : best;
    }

    private static bool[]? AddUntilUnique(SolutionSearch search, GridPos size, List<GridPos> block, List<GridPos> path, Random random, bool[]? keep, Func<bool> stop)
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
            if (stop())
            {
                return null;
            }

            Number(search, size, block, path, numbered);
            var count = CountFromHead(search, path, other, out var foundOther);
            if (count == 1 && WithinGameBudget(n, search))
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

    private static int RemoveWhileUnique(SolutionSearch search, GridPos size, List<GridPos> block, List<GridPos> path, Random random, bool[]? keep, bool[] numbered, Func<bool> stop)
    {
        var n = path.Count;
        var given = Enumerable.Range(1, Math.Max(0, n - 2)).Where(i => numbered[i] && (keep is null || !keep[i])).OrderBy(_ => random.Next()).ToList();
        var total = numbered.Count(b => b);
        foreach (var i in given)
        {
            if (stop())
            {
                break;
            }

            numbered[i] = false;
            Number(search, size, block, path, numbered);
            if (search.Count(path[0], 2) == 1 && ProvedWithinGameBudget(n, path[0], search))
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
    private static bool WithinGameBudget(int cells, SolutionSearch search) => cells > SearchedBoardCells || search.Nodes <= SearchedBoardBudget;

    // The searches lent out count with the frontier engine at once (see SearchWorkers), which says nothing
    // of what the head search would spend, so on a board the game searches itself a unique numbering is
    // counted once more by the head search alone, within the game's budget.
    private static bool ProvedWithinGameBudget(int cells, GridPos start, SolutionSearch search) =>
        cells > SearchedBoardCells || search.HeadCountsWithin(start, 2, SearchedBoardBudget);

    // The other solution handed out is the first the head search meets when its short run gets that far:
    // the numbers are put where that one breaks their order, so every level made keeps coming out the same.
    private static int CountFromHead(SolutionSearch search, List<GridPos> path, GridPos[] other, out bool foundOther)
    {
        var found = false;
        var count = WithHeadRun(search, () => search.Count(path, 2, other, out found));
        foundOther = found;
        return count;
    }

    // What the question gives with the head search's short run first, as a search of the generator's own has.
    private static int WithHeadRun(SolutionSearch search, Func<int> question)
    {
        var frames = search.HandOverFrames;
        search.HandOverFrames = SolutionSearch.DefaultHandOverFrames;
        try
        {
            return question();
        }
        finally
        {
            search.HandOverFrames = frames;
        }
    }

    private static int RandomUnnumbered(bool[] numbered, Random random)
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

    private static void Number(SolutionSearch search, GridPos size, List<GridPos> block, List<GridPos> path, bool[] numbered)
    {
        SearchBoard.Load(search, size, block, []);
        var value = 0;
        for (var i = 0; i < path.Count; i++)
        {
            if (numbered[i])
            {
                search.SetNumber(path[i].X, path[i].Y, ++value);
            }
        }
    }

    private void Load(GridPos size, IReadOnlyList<GridPos> block) => SearchBoard.Load(_search, size, block, []);

    // One path tried for a level: its walls, the path and its sparsest unique numbering (null when none
    // was proved), with that numbering's count.
    private sealed record PathTrial(List<GridPos> Path, List<GridPos> Block, bool[]? Numbers, int Count);
}
