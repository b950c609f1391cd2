using System.Text.Json;
using Code.Data;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;

namespace Code.Daily;

/// <summary>
/// The figures of the statistics card: levels won, hints taken and levels skipped, counted from the
/// analytics journal the game keeps ("&lt;data-dir&gt;/analytics/amplitude.jsonl"; the stored level stands in
/// for the wins when the journal is gone), and from the daily record the boards played and solved, the
/// streaks and the last fourteen days' times. Read when asked; a journal line that cannot be read is passed over.
/// </summary>
public sealed class DailyStatistics
{
    /// <summary>Days the bar chart shows, today last.</summary>
    public const int ChartDays = 14;

    private readonly string _journal;
    private readonly DailyRecord _record;
    private readonly DailyBoards _boards;
    private readonly IKeyValueStore _store;
    private readonly ILogger<DailyStatistics> _logger;

    public DailyStatistics(string dataDirectory, DailyRecord record, DailyBoards boards, IKeyValueStore store, ILogger<DailyStatistics> logger)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _journal = System.IO.Path.Combine(dataDirectory, "analytics", "amplitude.jsonl");
        _record = record;
        _boards = boards;
        _store = store;
        _logger = logger;
    }

    public DailyFigures Read()
    {
        var (won, hints, skipped) = CountJournal();
        var today = _boards.Today;
        var played = _record.Entries.Count;
        var solved = _record.Entries.Count(e => e.IsSolved);
        var streak = _record.Streak(today);
        var times = new long?[ChartDays];
        for (var i = 0; i < ChartDays; i++)
        {
            var entry = _record.Find(today.AddDays(i - ChartDays + 1));
            times[i] = entry is { IsSolved: true } ? entry.Milliseconds : null;
        }

        return new DailyFigures(won, hints, skipped, played, solved, streak, today, times);
    }

    private (int Won, int Hints, int Skipped) CountJournal()
    {
        if (!File.Exists(_journal))
        {
            return (Math.Max(0, _store.GetInt(Path.Storage.Level, 0)), 0, 0);
        }

        var (won, hints, skipped) = (0, 0, 0);
        try
        {
            foreach (var line in File.ReadLines(_journal))
            {
                switch (EventName(line))
                {
                    case Path.Analytic.Event.Win:
                        won++;
                        break;
                    case Path.Analytic.Event.UseHint:
                        hints++;
                        break;
                    case Path.Analytic.Event.Skip:
                        skipped++;
                        break;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError("Analytics journal '{File}' could not be read for the statistics: {Fault}", _journal, exception.Message);
        }

        return (won, hints, skipped);
    }

    private static string? EventName(string line)
    {
        if (line.Length == 0)
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String && kind.GetString() == "event"
                && root.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
                ? name.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
