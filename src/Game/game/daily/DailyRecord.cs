using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;

namespace Code.Daily;

/// <summary>
/// The daily record, "&lt;data-dir&gt;/daily.json": one JSON object keyed by date ("yyyy-MM-dd"), each entry
/// {"started", "ms", "hints", "solved", "late"}. Every change replaces the file durably before the call
/// returns (temp file, flush, rename). A file that is not a JSON object is moved aside whole
/// ("daily.json.damaged-&lt;n&gt;") and the record starts empty; a damaged entry is left out alone: the whole
/// file is copied aside first, the entry is logged by key, and the file is rewritten without it.
/// Main thread only.
/// </summary>
public sealed class DailyRecord
{
    /// <summary>File name of the record inside the data folder.</summary>
    public const string FileName = "daily.json";

    private readonly SortedDictionary<DateOnly, DailyEntry> _entries = [];
    private readonly DurableFile _file = new();
    private readonly ILogger _logger;
    private readonly bool _memoryOnly;

    public DailyRecord(string dataDirectory, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _logger = logger;
        FilePath = System.IO.Path.Combine(dataDirectory, FileName);
        Directory.CreateDirectory(dataDirectory);
        _file.RemoveLeftovers(FilePath);
        _memoryOnly = !Load();
    }

    public string FilePath { get; }

    /// <summary>Every entry, oldest date first.</summary>
    public IReadOnlyCollection<DailyEntry> Entries => _entries.Values;

    public DailyEntry? Find(DateOnly date) => _entries.GetValueOrDefault(date);

    /// <summary>
    /// The latest date the record has seen: the later of the newest entry and <paramref name="today"/>.
    /// The streak ends there, so a clock put back never shortens it.
    /// </summary>
    public DateOnly LatestSeen(DateOnly today) => _entries.Count > 0 && _entries.Keys.Last() > today ? _entries.Keys.Last() : today;

    /// <summary>Notes that the board of <paramref name="date"/> was opened (once; later calls keep the first).</summary>
    public void Start(DateOnly date, DateTimeOffset now)
    {
        if (_entries.ContainsKey(date))
        {
            return;
        }

        _entries[date] = new DailyEntry(date, now, null, 0, null, false);
        Save();
    }

    /// <summary>
    /// Records the solve of <paramref name="date"/>'s board and returns the entry kept. A date already
    /// solved keeps its first solve. The solve of a date older than a date already in the record (the board
    /// of a clock put back) is marked late and does not count for the streak.
    /// </summary>
    public DailyEntry Solve(DateOnly date, long milliseconds, int hints, DateTimeOffset now)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        ArgumentOutOfRangeException.ThrowIfNegative(hints);
        if (_entries.TryGetValue(date, out var known) && known.IsSolved)
        {
            return known;
        }

        // A later date already in the record means the clock went back before this board was opened.
        var late = _entries.Keys.Any(d => d > date);
        var entry = new DailyEntry(date, known?.Started ?? now, milliseconds, hints, now, late);
        _entries[date] = entry;
        Save();
        return entry;
    }

    /// <summary>
    /// The run of consecutive solved dates that ends on the latest date seen (or the day before, while
    /// that day is still open), and the longest run ever. Late solves count for neither.
    /// </summary>
    public DailyStreak Streak(DateOnly today)
    {
        var end = LatestSeen(today);
        var counted = _entries.Values.Where(e => e.IsSolved && !e.Late).Select(e => e.Date).ToHashSet();
        var day = counted.Contains(end) ? end : end.AddDays(-1);
        var current = 0;
        while (counted.Contains(day))
        {
            current++;
            day = day.AddDays(-1);
        }

        var longest = 0;
        var run = 0;
        var previous = DateOnly.MinValue;
        foreach (var date in counted.Order())
        {
            run = run > 0 && previous.AddDays(1) == date ? run + 1 : 1;
            longest = Math.Max(longest, run);
            previous = date;
        }

        return new DailyStreak(current, longest);
    }

    /// <summary>The fastest solve of any board on <paramref name="day"/>, in milliseconds, or null.</summary>
    public long? BestTime(DayOfWeek day) =>
        _entries.Values.Where(e => e.IsSolved && e.Date.DayOfWeek == day).Select(e => e.Milliseconds).Min();

    private bool Load()
    {
        if (!File.Exists(FilePath))
        {
            return true;
        }

        string fault;
        var leftOut = new List<string>();
        try
        {
            fault = Parse(File.ReadAllText(FilePath, Encoding.UTF8), leftOut);
            if (fault.Length == 0)
            {
                return leftOut.Count == 0 || SetAsideEntries(leftOut);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            fault = exception.Message;
        }

        _entries.Clear();
        try
        {
            var aside = _file.MoveAside(FilePath);
            _logger.LogError("Daily record '{File}' is damaged ({Fault}); it was moved to '{Aside}' and the record starts empty.", FilePath, fault, aside);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError("Daily record '{File}' is damaged ({Fault}) and could not be moved aside ({MoveFault}); it is left untouched and nothing is saved this run.", FilePath, fault, exception.Message);
            return false;
        }
    }

    private bool SetAsideEntries(List<string> leftOut)
    {
        string aside;
        try
        {
            aside = _file.CopyAside(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            foreach (var entry in leftOut)
            {
                _logger.LogError("Daily record '{File}': {Entry}; it is left out this run, the file could not be copied aside ({Fault}), so it is left untouched and nothing is saved this run.", FilePath, entry, exception.Message);
            }

            return false;
        }

        foreach (var entry in leftOut)
        {
            _logger.LogError("Daily record '{File}': {Entry}; the entry is left out and kept in '{Aside}', every other date is kept.", FilePath, entry, aside);
        }

        Save();
        return true;
    }

    private string Parse(string text, List<string> leftOut)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            return "not valid JSON: " + exception.Message;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the top level is " + document.RootElement.ValueKind + ", not an object";
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!DateOnly.TryParseExact(property.Name, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                {
                    leftOut.Add($"key '{property.Name}' is not a date written yyyy-MM-dd");
                    continue;
                }

                var fault = ReadEntry(date, property.Value, out var entry);
                if (fault is not null)
                {
                    leftOut.Add($"key '{property.Name}' {fault}");
                    continue;
                }

                if (_entries.ContainsKey(date))
                {
                    leftOut.Add($"key '{property.Name}' appears twice; the later value is kept");
                }

                _entries[date] = entry!;
            }
        }

        return string.Empty;
    }

    // Null when the entry is sound; otherwise what is wrong with it.
    private static string? ReadEntry(DateOnly date, JsonElement value, out DailyEntry? entry)
    {
        entry = null;
        if (value.ValueKind != JsonValueKind.Object)
        {
            return $"holds {value.ValueKind}, not an object";
        }

        if (!TryTime(value, "started", out var started) || started is null)
        {
            return "has no \"started\" time (an ISO 8601 text)";
        }

        if (!TryTime(value, "solved", out var solved))
        {
            return "has a \"solved\" time that is not an ISO 8601 text";
        }

        long? ms = null;
        if (value.TryGetProperty("ms", out var msValue))
        {
            if (msValue.ValueKind != JsonValueKind.Number || !msValue.TryGetInt64(out var read) || read < 0)
            {
                return "has an \"ms\" that is not a whole number of milliseconds from 0";
            }

            ms = read;
        }

        var hints = 0;
        if (value.TryGetProperty("hints", out var hintValue) && (hintValue.ValueKind != JsonValueKind.Number || !hintValue.TryGetInt32(out hints) || hints < 0))
        {
            return "has \"hints\" that is not a whole number from 0";
        }

        var late = false;
        if (value.TryGetProperty("late", out var lateValue))
        {
            if (lateValue.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return "has a \"late\" that is not true or false";
            }

            late = lateValue.GetBoolean();
        }

        if ((ms is null) != (solved is null))
        {
            return "has only one of \"ms\" and \"solved\"";
        }

        entry = new DailyEntry(date, started.Value, ms, hints, solved, late);
        return null;
    }

    private static bool TryTime(JsonElement value, string name, out DateTimeOffset? time)
    {
        time = null;
        if (!value.TryGetProperty(name, out var element))
        {
            return true;
        }

        if (element.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(element.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var read))
        {
            return false;
        }

        time = read;
        return true;
    }

    private void Save()
    {
        if (_memoryOnly)
        {
            return;
        }

        try
        {
            _file.Write(FilePath, Serialize());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError("Daily record '{File}' could not be written: {Fault}", FilePath, exception.Message);
        }
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var entry in _entries.Values)
            {
                writer.WriteStartObject(DailyBoardMaker.Key(entry.Date));
                writer.WriteString("started", entry.Started.ToString("o", CultureInfo.InvariantCulture));
                if (entry.IsSolved)
                {
                    writer.WriteNumber("ms", entry.Milliseconds!.Value);
                    writer.WriteNumber("hints", entry.Hints);
                    writer.WriteString("solved", entry.Solved!.Value.ToString("o", CultureInfo.InvariantCulture));
                    if (entry.Late)
                    {
                        writer.WriteBoolean("late", true);
                    }
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
    }
}
