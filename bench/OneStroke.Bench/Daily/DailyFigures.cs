using System.Diagnostics;
using System.Globalization;
using Code.Daily;

namespace OneStroke.Bench.Daily;

/// <summary>
/// "daily-figures": the time to make each weekday's daily board, one board at a time as the game makes
/// it (on one worker), over a run of weeks from a first Monday: median and worst per weekday, the seeded
/// attempts it took and the numbers the boards got.
/// </summary>
internal sealed class DailyFigures
{
    private readonly TextWriter _out;

    public DailyFigures(TextWriter output)
    {
        _out = output;
    }

    public void Run(DateOnly firstMonday, int weeks)
    {
        var maker = new DailyBoardMaker();

        // One board first, so the times below leave out the runtime's start-up work.
        maker.Make(firstMonday.AddDays(-7));
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"daily boards, {weeks} weeks from {DailyBoardMaker.Key(firstMonday)}, one at a time (times in seconds)"));
        _out.WriteLine("| weekday | size | boards | median s | worst s | over 1 s | numbers (median) | walls (median) | attempts beyond the first |");
        _out.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|");
        for (var day = 0; day < 7; day++)
        {
            var times = new List<double>();
            var numbers = new List<int>();
            var walls = new List<int>();
            var retries = 0;
            var failed = 0;
            for (var week = 0; week < weeks; week++)
            {
                var date = firstMonday.AddDays((week * 7) + day);
                var clock = Stopwatch.StartNew();
                var board = maker.Make(date);
                times.Add(clock.Elapsed.TotalSeconds);
                if (board is null)
                {
                    failed++;
                    continue;
                }

                numbers.Add(board.Level.Gate.Count);
                walls.Add(board.Level.Block.Count);
                retries += board.Attempt;
            }

            times.Sort();
            numbers.Sort();
            walls.Sort();
            var size = DailyBoardMaker.SizeOf(firstMonday.AddDays(day).DayOfWeek);
            var made = failed == 0 ? $"{weeks}" : $"{weeks - failed} of {weeks}";
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {firstMonday.AddDays(day).DayOfWeek} | {size.X}x{size.Y} | {made} | {times[times.Count / 2]:0.000} | {times[^1]:0.000} | {times.Count(t => t > 1.0)} | {(numbers.Count > 0 ? numbers[numbers.Count / 2] : 0)} | {(walls.Count > 0 ? walls[walls.Count / 2] : 0)} | {retries} |"));
        }
    }
}
