/*
 * Pins the exact text DailyResultText.Share returns for a date, a time in milliseconds, a hint
 * count and a streak.
 */
using Code.Daily;

namespace OneStroke.Game.Tests.Daily;

public sealed class DailyResultTextTests
{
    /// <summary>
    /// Part seconds are dropped, not rounded: 83_999 ms reads 1:23 and 999 ms reads 0:00.
    /// </summary>
    [Theory]
    [InlineData(83_999, 0, 4, "OneStroke daily 2026-12-31 · 1:23 · no hint · streak 4")]
    [InlineData(7_000, 1, 1, "OneStroke daily 2026-12-31 · 0:07 · 1 hint · streak 1")]
    [InlineData(725_000, 3, 0, "OneStroke daily 2026-12-31 · 12:05 · 3 hints · streak 0")]
    [InlineData(3_723_000, 2, 12, "OneStroke daily 2026-12-31 · 1:02:03 · 2 hints · streak 12")]
    [InlineData(999, 0, 1, "OneStroke daily 2026-12-31 · 0:00 · no hint · streak 1")]
    public void The_shared_line_names_the_date_the_time_the_hints_and_the_streak(long ms, int hints, int streak, string expected) =>
        Assert.Equal(expected, DailyResultText.Share(new DateOnly(2026, 12, 31), ms, hints, streak));
}
