using System.Diagnostics;
using System.Globalization;
using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Generator;

/// <summary>
/// "generator-figures": what the level generator reaches for one size and asked count over a run of seeds:
/// the time per level (median and worst, several levels at once as the level tool makes them) and how
/// many numbers the sparsest unique level of each seed had, made or not.
/// </summary>
internal sealed class GeneratorFigures
{
    private readonly TextWriter _out;

    public GeneratorFigures(TextWriter output)
    {
        _out = output;
    }

    public void Run(GridPos size, int walls, int numbers, int seeds, int threads, int paths, int workers)
    {
        var times = new double[seeds];
        var sparsest = new int[seeds];
        var made = new bool[seeds];
        var total = Stopwatch.StartNew();
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            var generator = new LevelGenerator { PathAttempts = paths, Workers = workers };
            var clock = Stopwatch.StartNew();
            made[i] = generator.Generate("figures", size, walls, numbers, i + 1) is not null;
            times[i] = clock.Elapsed.TotalSeconds;
            sparsest[i] = generator.Sparsest;
        });

        var wall = total.Elapsed.TotalSeconds;
        var sorted = times.Order().ToList();
        var counts = sparsest.Order().ToList();
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generator {size.X}x{size.Y}, {walls} walls, at most {numbers} numbers, seeds 1 to {seeds}, up to {paths} paths each, {threads} at once, {workers} workers each: made {made.Count(m => m)} of {seeds}"));
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"time per level: median {sorted[seeds / 2]:0.00} s, worst {sorted[^1]:0.00} s; all {seeds} in {wall:0.0} s"));
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"numbers of the sparsest unique level per seed: {string.Join(' ', sparsest)} (median {counts[seeds / 2]}, fewest {counts[0]}, most {counts[^1]})"));
    }
}
