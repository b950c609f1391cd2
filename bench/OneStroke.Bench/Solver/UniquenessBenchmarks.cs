/*
 * Measures CountSolutions on six levels per board size. Setup generates them outside the measured
 * time from seeds counted up from 1, so each run proves the same levels, and Proof then walks that
 * list with one shared generator.
 */
using BenchmarkDotNet.Attributes;
using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Solver;

/// <summary>The generator's uniqueness proof (an exhaustive count to two) on generated 8 x 8, 10 x 10 and 10 x 12 levels.</summary>
[MemoryDiagnoser]
public class UniquenessBenchmarks
{
    private readonly LevelGenerator _generator = new();
    private List<LevelData> _levels = [];

    [Params("8x8", "10x10", "10x12")]
    public string Size { get; set; } = "8x8";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Size.Split('x');
        var size = new GridPos(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        _levels = [];
        for (var seed = 1; _levels.Count < 6; seed++)
        {
            // Integer division makes the third argument 2, 4 and 5 for the three sizes. A seed
            // that yields null is skipped, and the loop runs on until six levels exist.
            var made = new LevelGenerator().Generate("bench", size, size.X * size.Y / 24, size.X * size.Y, seed);
            if (made is not null)
                _levels.Add(made.Level);
        }
    }

    [Benchmark]
    public int Proof()
    {
        var total = 0;
        foreach (var level in _levels)
            total += _generator.CountSolutions(level, 2);
        // Returning the sum keeps the calls from being optimised away.
        return total;
    }
}
