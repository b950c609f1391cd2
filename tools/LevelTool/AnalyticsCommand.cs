using System.Globalization;
using System.Text;
using System.Text.Json;
using Kelvarn.Modules.Journal;

namespace OneStroke.LevelTool;

/// <summary>
/// "analytics": a designer's view of what players did, from the analytics journals of a data folder:
/// per level the starts, wins, hints, restarts, resets, skips and stuck boards, as a table and a CSV.
/// Resets have no event of their own; they are the "reset" counts that wins carry, so a level left
/// unfinished shows none.
/// </summary>
internal sealed class AnalyticsCommand
{
    // The provider journals in the order they are preferred: every event reaches each of them.
    private static readonly string[] Journals = ["amplitude.jsonl", "appsflyer.jsonl", "facebook.jsonl"];

    private readonly TextWriter _out;
    private readonly TextWriter _error;

    public AnalyticsCommand(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    public int Run(ToolArguments args)
    {
        var csv = args.Text("csv");
        args.EnsureUsed(1);
        if (args.Positional.Count != 1)
            throw new ToolArgumentException("give the game's data folder (the one holding analytics/)");
        var folder = Path.Combine(args.Positional[0], "analytics");
        // A journal past its rotation size lives on in numbered files beside it ("amplitude.1.jsonl" …), oldest first.
        var files = Journals.Select(name => AnalyticsJournal.Files(Path.Combine(folder, name)).Where(File.Exists).ToList()).FirstOrDefault(f => f.Count > 0);
        if (files is null)
        {
            _error.WriteLine($"analytics: no journal in \"{folder}\" (looked for {string.Join(", ", Journals)})");
            return LevelToolApp.BadInput;
        }

        var levels = new SortedDictionary<int, LevelCounts>();
        var skipped = 0;
        foreach (var line in files.SelectMany(File.ReadLines))
        {
            if (!Count(line, levels))
                skipped++;
        }

        csv ??= Path.Combine(folder, "report.csv");
        File.WriteAllText(csv, Csv(levels), new UTF8Encoding(false));
        _out.WriteLine(files.Count == 1 ? $"analytics from {files[0]}" : $"analytics from {files[^1]} and the {files.Count - 1} older file(s) it was rotated into");
        _out.Write(Table(levels));
        _out.WriteLine($"CSV written to {csv}");
        if (skipped > 0)
            _error.WriteLine($"analytics: {skipped} line(s) were not analytics events and were skipped");
        return LevelToolApp.Ok;
    }

    /// <summary>False for a line that is not a JSON object.</summary>
    private static bool Count(string line, SortedDictionary<int, LevelCounts> levels)
    {
        // A blank line counts as read, so it does not raise the skipped total. A line of spaces
        // does, because the parser rejects it.
        if (line.Length == 0)
            return true;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException)
        {
            return false;
        }

        // The elements below point into the document's memory and are valid only until it is
        // disposed; just integers are kept from them.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return false;
            // A well-formed object of another kind, or an event without a usable level_id, is
            // passed over as normal and returns true, so it is not reported as skipped.
            if (!root.TryGetProperty("kind", out var kind) || kind.GetString() != "event"
                || !root.TryGetProperty("name", out var name) || !root.TryGetProperty("params", out var parameters)
                || parameters.ValueKind != JsonValueKind.Object || Number(parameters, "level_id") is not { } level)
                return true;
            // The row is created before the event name is looked at, so an event not listed below
            // still gives its level a row, all zeros if nothing else is counted for it.
            if (!levels.TryGetValue(level, out var counts))
                levels[level] = counts = new LevelCounts();
            switch (name.GetString())
            {
                case "start_level":
                    counts.Starts++;
                    break;
                case "complete_level":
                    counts.Wins++;
                    // Adds the amount the win carries, not one per event: a win with "reset" 3
                    // adds 3, and one with no readable "reset" adds 0.
                    counts.Resets += Number(parameters, "reset") ?? 0;
                    break;
                case "use_hint":
                    counts.Hints++;
                    break;
                case "restart_level":
                    counts.Restarts++;
                    break;
                case "skip_level":
                    counts.Skips++;
                    break;
                case "show_popup_incorrect_fill":
                    counts.Stuck++;
                    break;
            }
        }

        return true;
    }

    // One provider keeps numbers as numbers, another as text: both are read.
    private static int? Number(JsonElement parameters, string name)
    {
        // A missing name, a fraction such as 2.5, a value beyond the int range or text that is not
        // a whole number gives null; 12 and "12" both give 12.
        if (!parameters.TryGetProperty(name, out var value))
            return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n))
            return n;
        if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n))
            return n;
        return null;
    }

    private static string Table(SortedDictionary<int, LevelCounts> levels)
    {
        // Each column is as wide as its heading word, so figures align right under it; a longer
        // figure pushes the rest of its row along and is not cut.
        var text = new StringBuilder();
        text.AppendLine("level  starts  wins  hints  restarts  resets  skips  stuck");
        foreach (var (level, c) in levels)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{level,5}  {c.Starts,6}  {c.Wins,4}  {c.Hints,5}  {c.Restarts,8}  {c.Resets,6}  {c.Skips,5}  {c.Stuck,5}"));
        if (levels.Count == 0)
            text.AppendLine("(no level events yet)");
        return text.ToString();
    }

    private static string Csv(SortedDictionary<int, LevelCounts> levels)
    {
        // The order of the figures below must follow this heading. Line ends are "\n" on every
        // platform, and with no levels the heading is the whole file.
        var text = new StringBuilder("level_id,starts,wins,hints,restarts,resets,skips,stuck\n");
        foreach (var (level, c) in levels)
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{level},{c.Starts},{c.Wins},{c.Hints},{c.Restarts},{c.Resets},{c.Skips},{c.Stuck}\n"));
        return text.ToString();
    }
}
