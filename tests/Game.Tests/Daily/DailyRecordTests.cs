/*
 * Checks the daily record's streaks, best times and its survival of damaged files and sudden
 * process death. Each test works in its own temporary folder, removed by Dispose, and passes its
 * own dates and times, so the machine's clock plays no part. Reopen builds a second record over
 * the same folder, which shows whether an answer comes from the file and not just from memory. The
 * logger is shared by the records of one test, so its line count covers all of them.
 */
using System.Diagnostics;
using System.Globalization;
using Code.Daily;
using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Daily;

public sealed class DailyRecordTests : IDisposable
{
    /// <summary>
    /// Fixed reference day, a Wednesday; the day numbers in the test data count back from it.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 13);

    private readonly string _folder = Directory.CreateTempSubdirectory("daily-record-").FullName;
    private readonly ListLogger<DailyRecordTests> _logger = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Days are counted back from Today; "s" solved on its own day, "o" opened only, "L" solved late
    // (after a later date had been seen), "2" solved twice.
    [Theory]
    [InlineData("today and the two days before solved", "s0 s1 s2", 3, 3)]
    [InlineData("today still open: the run up to yesterday counts", "o0 s1 s2 s3", 3, 3)]
    [InlineData("nothing today, nothing yesterday: the run is over", "s2 s3", 0, 2)]
    [InlineData("a gap breaks the run; the longest is kept", "s0 s1 s3 s4 s5 s6", 2, 4)]
    [InlineData("one date solved twice counts once and keeps its first time", "s0 20 s1", 2, 2)]
    [InlineData("nothing at all", "", 0, 0)]
    public void The_streak_counts_consecutive_solved_dates_up_to_today_or_yesterday(string what, string days, int current, int longest)
    {
        var record = Fill(days);
        // The comparison is written as a condition so that the case's description becomes the
        // failure message. In "s0 s1 s3 s4 s5 s6" days 0 and 1 give the current run of 2, and days
        // 3 to 6 the longest of 4.
        Assert.True(new DailyStreak(current, longest) == record.Streak(Today), what);
        Assert.Equal(new DailyStreak(current, longest), Reopen().Streak(Today));
    }

    [Fact]
    public void Two_dates_solved_on_one_day_both_count_when_the_older_board_was_kept_open_over_midnight()
    {
        var record = Open();
        var yesterday = Today.AddDays(-1);
        record.Start(yesterday, At(yesterday, 23, 50));
        // The solve falls on the next calendar day, but no later date has been started yet, so it
        // is not late. Starting Today before this line would change what is tested.
        record.Solve(yesterday, 900_000, 0, At(Today, 0, 5));
        record.Start(Today, At(Today, 8, 0));
        record.Solve(Today, 60_000, 1, At(Today, 8, 2));

        Assert.Equal(new DailyStreak(2, 2), record.Streak(Today));
        Assert.False(record.Find(yesterday)!.Late);
    }

    [Fact]
    public void A_clock_put_back_neither_breaks_the_streak_nor_fills_its_gaps()
    {
        // Solved the 10th, 12th and 13th; then the clock is put back to the 11th.
        var record = Fill("s0 s1 s3");
        var back = Today.AddDays(-2);
        // The 11th itself is unsolved, yet the run of the 12th and 13th still counts although both
        // now lie in the future.
        Assert.Equal(new DailyStreak(2, 2), record.Streak(back));

        // The board of the 11th, made and solved on the clock put back, is kept but fills no gap.
        record.Start(back, At(back, 10, 0));
        var entry = record.Solve(back, 30_000, 0, At(back, 10, 1));
        // Later dates are already in the record, which makes this solve late. If it filled the
        // gap, the 10th to the 13th would give a streak of 4 instead of 2.
        Assert.True(entry.Late);
        Assert.Equal(new DailyStreak(2, 2), record.Streak(back));
        Assert.Equal(new DailyStreak(2, 2), Reopen().Streak(Today));
        Assert.Equal(30_000, Reopen().Find(back)!.Milliseconds);
    }

    [Fact]
    public void The_best_time_is_the_fastest_solve_on_the_same_weekday()
    {
        var record = Open();
        Solve(record, Today, 95_000);
        Solve(record, Today.AddDays(-7), 61_000);
        // The fastest time of all, but on another weekday, so it must not win. The solve a week
        // earlier counts although it is entered after Today's.
        Solve(record, Today.AddDays(-1), 10_000);
        Assert.Equal(61_000, record.BestTime(Today.DayOfWeek));
        // No entry falls on that weekday, so the answer is null and not zero.
        Assert.Null(record.BestTime(Today.AddDays(2).DayOfWeek));
    }

    [Theory]
    [InlineData("{\"2027-01-12\": 5}", "key '2027-01-12' holds Number, not an object")]
    [InlineData("{\"2027-01-12\": {\"started\": \"yesterday\"}}", "key '2027-01-12' has no \"started\" time")]
    [InlineData("{\"2027-01-12\": {\"started\": \"2027-01-12T09:00:00+00:00\", \"ms\": -4, \"solved\": \"2027-01-12T09:01:00+00:00\"}}", "key '2027-01-12' has an \"ms\" that is not a whole number")]
    [InlineData("{\"2027-01-12\": {\"started\": \"2027-01-12T09:00:00+00:00\", \"ms\": 4000}}", "key '2027-01-12' has only one of \"ms\" and \"solved\"")]
    [InlineData("{\"12/01/2027\": {\"started\": \"2027-01-12T09:00:00+00:00\"}}", "key '12/01/2027' is not a date written yyyy-MM-dd")]
    public void A_damaged_entry_is_set_aside_alone_and_every_other_date_is_kept(string damaged, string logged)
    {
        var sound = "\"2027-01-13\": {\"started\": \"2027-01-13T09:00:00+00:00\", \"ms\": 61000, \"hints\": 2, \"solved\": \"2027-01-13T09:01:01+00:00\"}";
        // Position 1 is just behind the opening brace, so the sound entry comes first and the
        // damaged one follows in the same object.
        var text = damaged.Insert(1, sound + ", ");
        File.WriteAllText(Path(), text);

        var record = Open();
        // Opening the record already reads the file, so the one expected line is logged by now.
        var line = Assert.Single(_logger.Lines);
        Assert.Contains(logged, line, StringComparison.Ordinal);
        Assert.Contains("kept in", line, StringComparison.Ordinal);
        Assert.Equal(61_000, record.Find(Today)!.Milliseconds);
        Assert.Equal(2, record.Find(Today)!.Hints);
        Assert.Equal(new DailyStreak(1, 1), record.Streak(Today));
        // The copy holds the complete text from before the repair, including the sound entry.
        Assert.Equal(text, File.ReadAllText(Path() + ".damaged-1"));

        // The file is rewritten without it, so the next start reads it clean.
        Reopen();
        // Still one line after the second opening, because the rewritten file gives nothing to
        // report.
        Assert.Single(_logger.Lines);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void A_file_that_is_not_an_object_is_moved_aside_whole_and_the_record_starts_empty(string text)
    {
        File.WriteAllText(Path(), text);
        var record = Open();
        Assert.Empty(record.Entries);
        // The second case is valid JSON but an array, and is treated like text that cannot be
        // parsed.
        Assert.Contains("moved to", Assert.Single(_logger.Lines), StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(Path() + ".damaged-1"));
        // The file was moved and not copied, and opening alone does not create a new one.
        Assert.False(File.Exists(Path()));
    }

    [Fact]
    public void Killing_the_process_in_the_middle_of_writes_leaves_every_acknowledged_solve_readable()
    {
        // The test assembly is started as a program of its own, because only a separate process
        // can be killed without ending the test run. Redirecting its output requires
        // UseShellExecute to be off.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(DailyProbeProgram).Assembly.Location);
        info.ArgumentList.Add("daily-probe");
        info.ArgumentList.Add(_folder);
        using var probe = Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
        var acknowledged = -1;
        // The probe prints a day's number only after Solve has returned, so each line read here
        // stands for a solve that must survive. A null line means that the probe has ended by
        // itself.
        while (acknowledged < 40)
        {
            var line = probe.StandardOutput.ReadLine() ?? throw new InvalidOperationException("probe ended early");
            acknowledged = int.Parse(line, CultureInfo.InvariantCulture);
        }

        probe.Kill();
        probe.WaitForExit();

        var record = Open();
        // Neither damage reports nor leftover files may be found, even if the kill struck during a
        // write.
        Assert.Empty(_logger.Lines);
        Assert.Equal(["daily.json"], Directory.GetFiles(_folder).Select(System.IO.Path.GetFileName));
        var first = new DateOnly(2027, 1, 1);
        for (var i = 0; i <= acknowledged; i++)
        {
            var entry = record.Find(first.AddDays(i));
            Assert.True(entry is { IsSolved: true } && entry.Milliseconds == 1000 + i && entry.Hints == i % 3, $"day {i}");
        }

        // The probe may have stored further days before it died, so the streak has a lower bound
        // only: with day 40 acknowledged, at least 41.
        Assert.True(record.Streak(first.AddDays(acknowledged)).Current >= acknowledged + 1);
    }

    /// <summary>
    /// Builds a record from words made of a letter and a number of days before Today; "20" is
    /// therefore kind 2 on day 0.
    /// </summary>
    private DailyRecord Fill(string days)
    {
        var record = Open();
        // Oldest first, as the days come.
        foreach (var word in days.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderByDescending(w => int.Parse(w[1..], CultureInfo.InvariantCulture)))
        {
            var date = Today.AddDays(-int.Parse(word[1..], CultureInfo.InvariantCulture));
            switch (word[0])
            {
                case 'o':
                    record.Start(date, At(date, 9, 0));
                    break;
                case 's':
                    Solve(record, date, 60_000);
                    break;
                case '2':
                    Solve(record, date, 60_000);
                    // The second solve is faster, so keeping 60,000 shows that the first time
                    // stands and not the best.
                    record.Solve(date, 5_000, 0, At(date, 20, 0));
                    Assert.Equal(60_000, record.Find(date)!.Milliseconds);
                    break;
            }
        }

        return record;
    }

    private static void Solve(DailyRecord record, DateOnly date, long ms)
    {
        // The solving time is passed on its own and need not match the five minutes between the
        // two clock times.
        record.Start(date, At(date, 9, 0));
        record.Solve(date, ms, 0, At(date, 9, 5));
    }

    /// <summary>
    /// The fixed offset of one hour keeps the results independent of the machine's time zone.
    /// </summary>
    private static DateTimeOffset At(DateOnly date, int hour, int minute) => new(date.ToDateTime(new TimeOnly(hour, minute)), TimeSpan.FromHours(1));

    /// <summary>
    /// The method hides the Path class of the same name, so that class is written with its
    /// namespace.
    /// </summary>
    private string Path() => System.IO.Path.Combine(_folder, DailyRecord.FileName);

    private DailyRecord Open() => new(_folder, _logger);

    /// <summary>
    /// The earlier record is not closed or flushed first, so what the new one reads must have
    /// reached the file by the time each call returned.
    /// </summary>
    private DailyRecord Reopen() => Open();
}
