using System.Diagnostics;
using System.Globalization;
using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Generator;

/// <summary>
/// "generator-daily-figures": the time to make a board of each daily size as the daily board asks for it:
/// 0 to 3 walls drawn from the seed, at most as many numbers as the shorter side, the default paths, every
/// budget a count; a seed whose first level is not made goes on to the next stream of the same seed (up to
/// <see cref="Attempts"/>), as a date does. One board at a time with the given workers; each size's
/// median and worst time per board, the attempts and the numbers.
/// </summary>
internal sealed class DailyFigures
{
    /// <summary>Streams of one seed tried in turn before the board counts as not made.</summary>
    public const int Attempts = 12;

    private static readonly GridPos[] Sizes = [new(5, 5), new(6, 6), new(6, 7), new(7, 7), new(7, 8), new(8, 8), new(9, 9)];

    private readonly TextWriter _out;

    public DailyFigures(TextWriter output)
    {
        _out = output;
    }

    public void Run(int seeds, int workers)
    {
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"daily sizes, seeds 1 to {seeds}, one board at a time, {workers} workers, load {Load()}"));
        _out.WriteLine("| size | made | walls per seed | numbers per seed | attempts over 1 | median s | worst s |");
        _out.WriteLine("|---|---:|---|---|---:|---:|---:|");
        foreach (var size in Sizes)
        {
            var times = new double[seeds];
            var numbers = new int[seeds];
            var walls = new int[seeds];
            var made = 0;
            var retried = 0;
            for (var seed = 1; seed <= seeds; seed++)
            {
                var generator = new LevelGenerator { Workers = workers };
                var clock = Stopwatch.StartNew();
                for (var attempt = 0; attempt < Attempts; attempt++)
                {
                    var random = new SeededRandom(SeededRandom.Stream((ulong)seed, size.X * 100 + size.Y, attempt));
                    walls[seed - 1] = random.Next(4);
                    var level = generator.Generate("daily", size, walls[seed - 1], Math.Min(size.X, size.Y), random);
                    if (level is not null)
                    {
                        made++;
                        retried += attempt > 0 ? 1 : 0;
                        numbers[seed - 1] = level.Level.Gate.Count;
                        break;
                    }
                }

                times[seed - 1] = clock.Elapsed.TotalSeconds;
            }

            var sorted = times.Order().ToList();
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {size.X}x{size.Y} | {made} of {seeds} | {string.Join(' ', walls)} | {string.Join(' ', numbers)} | {retried} | {sorted[seeds / 2]:0.00} | {sorted[^1]:0.00} |"));
        }

        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load after: {Load()}"));
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
