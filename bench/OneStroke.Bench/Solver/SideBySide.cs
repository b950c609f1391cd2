using System.Diagnostics;
using System.Globalization;
using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Solver;

/// <summary>
/// "solver-side-by-side [SET ...] [--plain-cap FRAMES] [--limit N] [--ours-only] [--workers N] [--cp-sat W,W]
/// [--seeds S,S]": every board of the committed hunting sets through our search (on N threads), the plain
/// search (stopped after FRAMES frames) and CP-SAT with each worker count W (1 and 8 unless told), one
/// after the other in the same run, and prints median, p99 and worst per solver and question. CP-SAT's time is its solve alone (the model is built before the clock starts). Every
/// answer is checked against ours: the plain search must give the same first path, CP-SAT the same
/// verdict (solvable or not; unique or not).
/// </summary>
internal sealed class SideBySide
{
    private const double CpSatSecondsLimit = 60;
    private const long OurNodeCap = 500_000;
    private const int OurCountFrames = 4_000_000;

    private readonly TextWriter _out;

    public SideBySide(TextWriter output)
    {
        _out = output;
    }

    /// <summary>Only our search (for quick rounds while tuning it).</summary>
    public bool OursOnly { get; init; }

    /// <summary>Threads our search may use on the questions its head search leaves open.</summary>
    public int Workers { get; init; } = 1;

    /// <summary>CP-SAT's worker counts, each a run of its own per board.</summary>
    public IReadOnlyList<int> CpSatWorkers { get; init; } = [1, 8];

    /// <summary>Only these seeds of each set instead of its seed file (to look at single boards).</summary>
    public IReadOnlyList<int>? Seeds { get; init; }

    public void Run(IReadOnlyList<string> sets, int plainCap, int limit)
    {
        foreach (var set in sets)
        {
            var boards = (Seeds ?? HuntSets.ReadSeeds(set)).Take(limit).Select(s => HuntSets.Make(set, s)).OfType<HuntBoard>().ToList();
            RunSet(set, boards, plainCap);
        }
    }

    private void RunSet(string set, List<HuntBoard> boards, int plainCap)
    {
        var counting = HuntSets.IsOpen(set);
        var rows = new Dictionary<string, List<double>>();
        var notes = new Dictionary<string, List<int>>();
        void Add(string row, double ms) => (rows.TryGetValue(row, out var l) ? l : rows[row] = []).Add(ms);
        HuntBoard? current = null;
        void Note(string what) => (notes.TryGetValue(what, out var l) ? l : notes[what] = []).Add(current!.Seed);

        var slowest = new List<(double Ms, int Seed, string Question)>();
        // Ours is bounded too, so one board cannot hold the run up; a board where it stops is counted and
        // its time (the time spent up to the stop) still enters the figures.
        var search = new SolutionSearch { FindBudget = OurNodeCap, CountBudget = OurCountFrames, Workers = Workers };
        var buffer = new GridPos[256];
        var other = new GridPos[256];
        // Warm the code paths once so the first board does not pay for compilation.
        HuntSets.Load(search, boards[0]);
        search.FindFirst([boards[0].Start], buffer);
        new CpSatPathModel(boards[0]).Solve(1, CpSatSecondsLimit, out _);

        foreach (var board in boards)
        {
            current = board;
            HuntSets.Load(search, board);
            var clock = Stopwatch.StartNew();
            var length = search.FindFirst([board.Start], buffer);
            Add("first path: ours", clock.Elapsed.TotalMilliseconds);
            slowest.Add((clock.Elapsed.TotalMilliseconds, board.Seed, "first path"));
            var ours = buffer.AsSpan(0, length).ToArray();
            if (search.GaveUp)
                Note("ours stopped at its cap (first path)");
            else if (length == 0)
                Note("ours found no path on a solvable board");

            if (counting && length > 0)
            {
                // The level tool's question: is the path found the only one, and if not, which other is there?
                var known = ours.ToList();
                clock.Restart();
                var withOther = search.Count(known, 2, other, out var foundOther);
                Add("count to two, other path handed out: ours", clock.Elapsed.TotalMilliseconds);
                slowest.Add((clock.Elapsed.TotalMilliseconds, board.Seed, "count with other path"));
                if (withOther == SolutionSearch.Unknown)
                    Note("ours stopped at its cap (count with other path)");
                else if (foundOther != (withOther > 1))
                    Note("ours handed out no other path on a board with two");
            }

            if (OursOnly)
            {
                if (counting)
                {
                    clock.Restart();
                    var counted = search.Count(board.Start, 2);
                    Add("count to two: ours", clock.Elapsed.TotalMilliseconds);
                    if (counted == SolutionSearch.Unknown)
                        Note("ours stopped at its cap (count)");
                    slowest.Add((clock.Elapsed.TotalMilliseconds, board.Seed, "count to two"));
                }

                continue;
            }

            var plain = new ReferenceSolutionSearch(board.Width, board.Height, board.Block, board.Numbers) { NodeLimit = plainCap };
            clock.Restart();
            var answer = plain.Resolve([board.Start]);
            Add("first path: plain search (capped)", clock.Elapsed.TotalMilliseconds);
            if (plain.GaveUp)
                Note("plain search stopped at the cap");
            else if (answer is null || !answer.AsSpan().SequenceEqual(ours))
                Note("plain search gave another first path");

            foreach (var workers in CpSatWorkers)
            {
                var model = new CpSatPathModel(board);
                clock.Restart();
                var solvable = model.Solve(workers, CpSatSecondsLimit, out var timedOut);
                Add($"first path: CP-SAT {workers} worker{(workers > 1 ? "s" : "")}", clock.Elapsed.TotalMilliseconds);
                if (timedOut)
                    Note($"CP-SAT {workers} ran out of time");
                else if (!search.GaveUp && solvable != (length > 0))
                    Note($"CP-SAT {workers} disagrees on solvable");
            }

            if (!counting)
                continue;

            clock.Restart();
            var count = search.Count(board.Start, 2);
            Add("count to two: ours", clock.Elapsed.TotalMilliseconds);
            if (count == SolutionSearch.Unknown)
                Note("ours stopped at its cap (count)");
            slowest.Add((clock.Elapsed.TotalMilliseconds, board.Seed, "count to two"));
            foreach (var workers in CpSatWorkers)
            {
                var model = new CpSatPathModel(board);
                clock.Restart();
                var theirs = model.CountToTwo(workers, CpSatSecondsLimit);
                Add($"count to two: CP-SAT {workers} worker{(workers > 1 ? "s" : "")}", clock.Elapsed.TotalMilliseconds);
                if (theirs < 0)
                    Note($"CP-SAT {workers} ran out of time counting");
                else if (count != SolutionSearch.Unknown && theirs != count)
                    Note($"CP-SAT {workers} disagrees on the count");
            }
        }

        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{set}: {boards.Count} boards (ours on {Workers} thread{(Workers > 1 ? "s" : "")}; plain search stopped after {plainCap:N0} frames; ours after {OurNodeCap:N0} link nodes, counts after {OurCountFrames:N0} frames; CP-SAT after {CpSatSecondsLimit} s)"));
        _out.WriteLine("| question: solver | median ms | p99 ms | worst ms |");
        _out.WriteLine("|---|---:|---:|---:|");
        foreach (var (row, times) in rows)
        {
            times.Sort();
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {row} | {times[times.Count / 2]:0.00} | {times[Math.Min(times.Count - 1, (int)(0.99 * times.Count))]:0.00} | {times[^1]:0.00} |"));
        }

        slowest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        _out.WriteLine("  our slowest: " + string.Join(", ", slowest.Take(5).Select(w => string.Create(CultureInfo.InvariantCulture, $"seed {w.Seed} {w.Question} {w.Ms:0.0} ms"))));
        // The seeds are named where they are few, so a board that stopped can be run again alone (--seeds).
        foreach (var (what, seeds) in notes)
            _out.WriteLine($"  {what}: {seeds.Count}" + (seeds.Count <= 10 ? $" (seed{(seeds.Count > 1 ? "s" : "")} {string.Join(", ", seeds)})" : ""));
        _out.WriteLine();
    }
}
