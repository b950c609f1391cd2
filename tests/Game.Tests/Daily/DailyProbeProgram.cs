using System.Globalization;
using Code.Daily;
using Microsoft.Extensions.Logging.Abstractions;

namespace OneStroke.Game.Tests.Daily;

/// <summary>
/// Entry point of the test assembly when it is started as a child process: records solves through the
/// daily record, one date after another, until the test kills it without any orderly shutdown.
/// </summary>
public static class DailyProbeProgram
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "daily-probe")
        {
            return 0;
        }

        var record = new DailyRecord(args[1], NullLogger.Instance);
        var first = new DateTimeOffset(2027, 1, 1, 9, 0, 0, TimeSpan.Zero);
        for (var i = 0; ; i++)
        {
            var now = first.AddDays(i);
            var date = DateOnly.FromDateTime(now.DateTime);
            record.Start(date, now);
            record.Solve(date, 1000 + i, i % 3, now.AddMinutes(1));
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
