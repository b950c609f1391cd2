/*
 * Times the searches and the uniqueness proof one board at a time and prints plain text tables to
 * the writer it is given. Run goes through three independent sections in turn: random boards,
 * shipped levels, proofs. Each section fills its own lists of milliseconds and sorts them before
 * reading median and worst by index, so Median, Quantile and the [^1] reads depend on that sort.
 * The two shipped sections take their levels from ShippedLevelList, which is empty when no content
 * folder is found.
 */
using System.Diagnostics;
using System.Globalization;
using Code.Data;
using Code.Logic;
using Path = System.IO.Path;

namespace OneStroke.Bench.Solver;

/// <summary>
/// "solver-figures": the distribution the benchmarks cannot show, board by board: median and worst time of
/// the pruned and the plain search on random boards of 25 to 66 free cells, the worst in-game search on
/// every shipped level from every start a player can draw, and the uniqueness proof on shipped levels.
/// </summary>
internal sealed class SolverFigures
{
    private const int ReferenceNodeLimit = 3_000_000;

    private readonly TextWriter _out;
    private readonly SolverBoards _sets = new();

    public SolverFigures(TextWriter output)
    {
        _out = output;
    }

    /// <summary>
    /// Needs at least one board per size: the table reads the last entry of each sorted time list,
    /// which an empty list does not have.
    /// </summary>
    public void Run(int boardsPerSize)
    {
        RandomBoards(boardsPerSize);
        ShippedLevels();
        Proofs();
    }

    private void RandomBoards(int count)
    {
        _out.WriteLine($"random solvable boards ({count} per size; plain search stopped at {ReferenceNodeLimit:N0} frames):");
        _out.WriteLine("free  pruned median  pruned p99  pruned worst  >16ms  >50ms | plain median  plain worst  plain stopped | same answer");
        var fast = new SolutionSearch();
        foreach (var cells in new[] { 25, 36, 49, 64, 66 })
        {
            var boards = _sets.Make(cells, count, 7000 + cells);
            var fastTimes = new List<double>();
            var refTimes = new List<double>();
            var stopped = 0;
            var same = 0;
            var buffer = new GridPos[cells + 60];
            foreach (var b in boards)
            {
                _sets.Load(fast, b);
                // An untimed run on the same board comes first, so the timed one does not pay for
                // first-call compilation or cold caches.
                fast.FindFirst(b.Drawn, buffer);
                var clock = Stopwatch.StartNew();
                var length = fast.FindFirst(b.Drawn, buffer);
                fastTimes.Add(clock.Elapsed.TotalMilliseconds);

                var reference = new ReferenceSolutionSearch(b.Width, b.Height, b.Block, b.Numbers) { NodeLimit = ReferenceNodeLimit };
                clock.Restart();
                var answer = reference.Resolve(b.Drawn);
                // Stopped searches are timed too, so with any of them in the set the plain median
                // and worst are lower bounds.
                refTimes.Add(clock.Elapsed.TotalMilliseconds);
                // Answers agree when both searches find no path (null against length 0) or when
                // the cells match in order. The score is out of the boards not stopped: 40 boards
                // with 2 stopped give at best 38/38.
                if (reference.GaveUp)
                    stopped++;
                else if ((answer is null && length == 0) || (answer is not null && answer.AsSpan().SequenceEqual(buffer.AsSpan(0, length))))
                    same++;
            }

            fastTimes.Sort();
            refTimes.Sort();
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{cells,4}  {Median(fastTimes),10:0.000} ms {Quantile(fastTimes, 0.99),8:0.00} ms {fastTimes[^1],9:0.00} ms {fastTimes.Count(t => t > 16),6} {fastTimes.Count(t => t > 50),6} | {Median(refTimes),9:0.000} ms {refTimes[^1],9:0.0} ms {stopped,9} | {same}/{boards.Count - stopped}"));
        }
    }

    private void ShippedLevels()
    {
        var levels = ShippedLevelList().Where(l => l.PreviewPath.Count <= SolutionFinder.MaxEmptyCellForResolve + 1).ToList();
        var times = new List<(double Ms, string Name, int Seed)>();
        var search = new SolutionSearch();
        var buffer = new GridPos[128];
        foreach (var level in levels)
        {
            search.Allocate(level.Size.X, level.Size.Y);
            foreach (var b in level.Block)
                search.SetWall(b.X, b.Y);
            // Entry 0 of Gate carries number 1, hence k + 1.
            for (var k = 0; k < level.Gate.Count; k++)
                search.SetNumber(level.Gate[k].X, level.Gate[k].Y, k + 1);
            foreach (var seed in Starts(level))
            {
                search.FindFirst(seed, buffer);
                var clock = Stopwatch.StartNew();
                search.FindFirst(seed, buffer);
                times.Add((clock.Elapsed.TotalMilliseconds, level.Name, seed.Count));
            }
        }

        if (times.Count == 0)
        {
            _out.WriteLine("shipped levels: none found (content/Limbo/Levels is looked for above the binary)");
            return;
        }

        // Whole tuples are sorted by time alone, so the last one still names its level and start.
        times.Sort((a, b) => a.Ms.CompareTo(b.Ms));
        var worst = times[^1];
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shipped levels searched in game: {levels.Count} levels, {times.Count} starts (every run 1, 2, 3 … a player can draw): median {times[times.Count / 2].Ms:0.000} ms, worst {worst.Ms:0.00} ms ({worst.Name}, {worst.Seed} seeded cells)"));
    }

    private void Proofs()
    {
        var generator = new LevelGenerator();
        foreach (var size in new[] { new GridPos(8, 8), new GridPos(10, 10), new GridPos(10, 12) })
        {
            var levels = ShippedLevelList().Where(l => l.Size == size).ToList();
            var times = new List<double>();
            foreach (var level in levels)
            {
                var clock = Stopwatch.StartNew();
                // A second solution already disproves uniqueness, so the count needs to go no
                // further than two. The result is dropped because only the time is reported.
                generator.CountSolutions(level, 2);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            times.Sort();
            if (times.Count > 0)
                _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"uniqueness proof on shipped {size.X}x{size.Y} levels ({times.Count}): median {Median(times):0.00} ms, worst {times[^1]:0.00} ms"));
        }
    }

    // Every leading run of numbers 1, 2, 3 … on neighbouring cells: the only part of a drawn path the search uses.
    private IEnumerable<List<GridPos>> Starts(LevelData level)
    {
        // With 1, 2 and 3 side by side and 4 elsewhere, this yields starts of one, two and three
        // cells. Each is a copy, as run keeps growing between yields.
        var run = new List<GridPos> { level.Gate[0] };
        yield return [.. run];
        for (var k = 1; k < level.Gate.Count && level.Gate[k].IsNeighbour(level.Gate[k - 1]); k++)
        {
            run.Add(level.Gate[k]);
            yield return [.. run];
        }
    }

    private List<LevelData> ShippedLevelList()
    {
        // Climbs from the binary's folder towards the root; dir ends as null when no parent holds
        // the levels.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "Limbo", "Levels")))
            dir = dir.Parent;
        if (dir is null)
            return [];
        var reader = new LevelFileReader();
        // Ordinal order keeps the list independent of file system and culture.
        return [.. Directory.GetFiles(Path.Combine(dir.FullName, "content", "Limbo", "Levels"), "*.json").Order(StringComparer.Ordinal).Select(reader.ReadLevel)];
    }

    /// <summary>
    /// Takes the upper of the two middle values for an even count: index 2 of 4.
    /// </summary>
    private double Median(List<double> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];

    /// <summary>
    /// The index is cut down to a whole number and capped at the last entry. For q = 0.99, 200
    /// values give index 198, while 100 or fewer give the last one, so p99 then equals the worst.
    /// </summary>
    private double Quantile(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
}
