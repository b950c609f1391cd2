using System.Diagnostics;
using System.Globalization;
using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Solver;

/// <summary>
/// "solver-hunt SET FROM COUNT KEEP [THREADS]": builds the boards of seeds FROM .. FROM+COUNT-1 of a
/// hunting set, runs our search on each (the first path from number 1; on "open10" also the count to
/// two) and prints the KEEP seeds that cost the most frames, worst first, as lines for a seed file.
/// </summary>
internal sealed class SolverHunt
{
    private const int CountBudget = 20_000_000;

    private readonly TextWriter _out;

    public SolverHunt(TextWriter output)
    {
        _out = output;
    }

    public void Run(string set, int from, int count, int keep, int threads)
    {
        var results = new List<(int Seed, long Nodes, double Ms)>();
        var gate = new object();
        var total = Stopwatch.StartNew();
        var built = 0;
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            var search = new SolutionSearch();
            var buffer = new GridPos[256];
            var mine = new List<(int, long, double)>();
            for (var i = t; i < count; i += threads)
            {
                var board = HuntSets.Make(set, from + i);
                if (board is null)
                    continue;
                HuntSets.Load(search, board);
                var clock = Stopwatch.StartNew();
                search.FindFirst([board.Start], buffer);
                long nodes = search.Nodes;
                if (HuntSets.IsOpen(set))
                {
                    // Bounded, so one runaway proof cannot hold up the hunt; a stopped count ranks highest.
                    search.CountBudget = CountBudget;
                    search.Count(board.Start, 2);
                    search.CountBudget = 0;
                    nodes = Math.Max(nodes, search.Nodes);
                }

                mine.Add((from + i, nodes, clock.Elapsed.TotalMilliseconds));
            }

            lock (gate)
            {
                results.AddRange(mine);
                built += mine.Count;
            }
        });

        results.Sort((a, b) => b.Nodes.CompareTo(a.Nodes));
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {set}: seeds {from}..{from + count - 1}, {built} boards built, {total.Elapsed.TotalSeconds:0.0} s on {threads} threads; over 5 ms: {results.Count(r => r.Ms > 5)}"));
        _out.WriteLine("# seed  # frames  ms (worst first)");
        foreach (var r in results.Take(keep))
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Seed}  # {r.Nodes} {r.Ms:0.0}"));
    }
}
