using System.Globalization;

namespace Code.Daily;

/// <summary>The short texts of a daily result: its time as the card shows it and the line "Copy result" puts on the clipboard.</summary>
public static class DailyResultText
{
    /// <summary>"0:07", "1:23", "12:05", "1:02:03": whole seconds, rounded down.</summary>
    public static string Time(long milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        var seconds = milliseconds / 1000;
        var (h, m, s) = (seconds / 3600, seconds / 60 % 60, seconds % 60);
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }

    /// <summary>"no hint", "1 hint", "3 hints".</summary>
    public static string Hints(int hints) => hints switch
    {
        <= 0 => "no hint",
        1 => "1 hint",
        _ => string.Create(CultureInfo.InvariantCulture, $"{hints} hints"),
    };

    /// <summary>"OneStroke daily 2026-12-31 · 1:23 · no hint · streak 4".</summary>
    public static string Share(DateOnly date, long milliseconds, int hints, int streak) =>
        string.Create(CultureInfo.InvariantCulture, $"OneStroke daily {DailyBoardMaker.Key(date)} · {Time(milliseconds)} · {Hints(hints)} · streak {streak}");
}
