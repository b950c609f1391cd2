using BenchmarkDotNet.Attributes;
using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Solver;

/// <summary>
/// The pruned search against the plain one, all boards of a set per operation. Boards on which the plain
/// search needs more than two million frames are left out of both sides here (the figures runner,
/// "solver-figures", reports them separately), or one board would run for minutes.
/// </summary>
[MemoryDiagnoser]
public class SolutionFinderBenchmarks
{
    private readonly SolutionSearch _fast = new();
    private readonly SolverBoards _sets = new();
    private List<BenchBoard> _boards = [];
    private ReferenceSolutionSearch[] _references = [];
    private GridPos[] _buffer = [];

    [Params(25, 36, 49, 64, 66)]
    public int FreeCells { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var all = _sets.Make(FreeCells, 40, FreeCells);
        _boards = [];
        foreach (var b in all)
        {
            var reference = new ReferenceSolutionSearch(b.Width, b.Height, b.Block, b.Numbers) { NodeLimit = 2_000_000 };
            reference.Resolve(b.Drawn);
            if (!reference.GaveUp)
                _boards.Add(b);
        }

        _references = [.. _boards.Select(b => new ReferenceSolutionSearch(b.Width, b.Height, b.Block, b.Numbers))];
        _buffer = new GridPos[FreeCells + 60];
    }

    [Benchmark(Baseline = true)]
    public int Reference()
    {
        var total = 0;
        for (var i = 0; i < _boards.Count; i++)
            total += _references[i].Resolve(_boards[i].Drawn)?.Length ?? 0;
        return total;
    }

    [Benchmark]
    public int Pruned()
    {
        var total = 0;
        foreach (var b in _boards)
        {
            _sets.Load(_fast, b);
            total += _fast.FindFirst(b.Drawn, _buffer);
        }

        return total;
    }
}
