/*
 * Drives AnalyticsJournal into disk trouble and reads the files back to check what was kept. Most
 * cases pass FaultyDisk.Open and a JournalHealth through the journal's options: the disk decides
 * when a write fails, and the health object reports to the RecordingLogger whose lines are
 * asserted. The usual path is to set a fault, append events, check the held lines and the single
 * warning, lift the fault, then append once more, because that append is what brings the held
 * lines to the file. The last test uses no faulty disk and checks how oversized values are cut.
 */
using System.Text.Json;
using Kelvarn.Foundation.Tests.Support;
using Kelvarn.Modules.AmplitudeSDK;
using Kelvarn.Modules.Journal;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kelvarn.Foundation.Tests.Journal;

/// <summary>
/// Journals on a disk that misbehaves: a data folder with something in the way, a file that may not be
/// written, a full disk. Play never stops, the trouble is told once, and the lines written are whole.
/// </summary>
public sealed class JournalFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder, the log and the
    /// senders are not shared between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("foundation-journal-faults-").FullName;
    private readonly RecordingLogger _log = new();

    private readonly Senders _senders = new();

    public void Dispose()
    {
        // Senders are stopped before the folder goes, since an uploader works with files inside
        // it.
        _senders.StopAll();
        Directory.Delete(_dir, recursive: true);
    }

    private string Folder => Path.Combine(_dir, "analytics");

    private static void Event(AnalyticsJournal journal, string name) =>
        journal.Append("event", line =>
        {
            line.Text("name", name);
            line.Value("params", new Dictionary<string, object> { ["level_id"] = 4 });
        });

    /// <summary>
    /// Parsing doubles as the check for whole lines: a fragment left by a broken write makes
    /// JsonDocument.Parse throw, and the test fails.
    /// </summary>
    private static List<string> Names(string path) =>
        [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)];

    /// <summary>
    /// These strings are both the case names and the keys of the switch in Obstruct; an entry added
    /// here without a case there ends in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> BadEntries => ["analytics is a file", "the journal is a folder", "analytics is a link to nowhere", "the journal may not be written"];

    /// <summary>Puts the case's obstacle in the data folder; returns what takes it away again.</summary>
    private Action Obstruct(string entry, FaultyDisk disk)
    {
        switch (entry)
        {
            case "analytics is a file":
                File.WriteAllText(Folder, "not a folder");
                return () => File.Delete(Folder);
            case "the journal is a folder":
                Directory.CreateDirectory(Path.Combine(Folder, "amplitude.jsonl"));
                return () => Directory.Delete(Path.Combine(Folder, "amplitude.jsonl"));
            case "analytics is a link to nowhere":
                // The link's target lies under "gone", which does not exist, so the name is taken
                // while nothing can be opened through it.
                File.CreateSymbolicLink(Folder, Path.Combine(_dir, "gone", "analytics"));
                return () => File.Delete(Folder);
            case "the journal may not be written":
                // As for a journal another user owns (a run with sudo): the disk refuses to open it.
                disk.Denied = true;
                // FaultyDisk looks at Denied in Open alone, so lifting it helps once the journal
                // opens its file again.
                return () => disk.Denied = false;
            default:
                throw new ArgumentOutOfRangeException(nameof(entry), entry, null);
        }
    }

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_data_folder_entry_is_told_once_for_all_journals_and_their_lines_are_written_once_it_is_gone(string entry)
    {
        var disk = new FaultyDisk();
        var clear = Obstruct(entry, disk);
        // Both journals get the same options and so share one JournalHealth; that is how two
        // failing journals can end in a single warning.
        var options = new AnalyticsJournalOptions(Health: new JournalHealth(_log), Open: disk.Open);
        using var amplitude = new AnalyticsJournal(Path.Combine(Folder, "amplitude.jsonl"), "s1", TimeProvider.System, NullLogger.Instance, options);
        using var facebook = new AnalyticsJournal(Path.Combine(Folder, "facebook.jsonl"), "s1", TimeProvider.System, NullLogger.Instance, options);
        Event(amplitude, "a");
        Event(facebook, "a");
        Event(amplitude, "b");

        var told = Assert.Single(_log.Warnings);
        Assert.Contains("analytics cannot be written", told, StringComparison.Ordinal);
        // The warning names amplitude.jsonl because that journal is the first to append, and so
        // the first to fail.
        Assert.Contains("amplitude.jsonl", told, StringComparison.Ordinal);
        // Events "a" and "b" wait in memory. Facebook's count is left out because it differs by
        // case: a folder in place of amplitude.jsonl does not block facebook.jsonl.
        Assert.Equal(2, amplitude.HeldLines);

        clear();
        Event(amplitude, "c");
        Event(facebook, "c");
        // The held lines must go in ahead of the new one, so the order is a, b, c and not c first.
        Assert.Equal(["a", "b", "c"], Names(amplitude.Path));
        Assert.Equal(["a", "c"], Names(facebook.Path));
        Assert.Single(_log.Warnings);
        Assert.Contains(_log.Lines, l => l.Contains("written again", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("the write stops half-way")]
    [InlineData("the data goes in, the flush to the disk is refused")]
    public async Task A_full_disk_is_told_once_leaves_only_whole_lines_and_every_line_is_written_and_uploaded_once_space_returns(string how)
    {
        // The case's wording picks the fault by its first words, so rewording an InlineData string
        // can silently change which fault is tested.
        var fault = how.StartsWith("the write", StringComparison.Ordinal) ? FaultyDisk.Fault.WriteStopsHalfWay : FaultyDisk.Fault.FlushRefused;
        var disk = new FaultyDisk();
        var path = Path.Combine(Folder, "amplitude.jsonl");
        using var journal = new AnalyticsJournal(path, "s1", TimeProvider.System, NullLogger.Instance, new AnalyticsJournalOptions(Health: new JournalHealth(_log), Open: disk.Open));
        Event(journal, "before");
        disk.Full = fault;
        for (var i = 0; i < 5; i++)
        {
            Event(journal, "full" + i);
        }

        // FaultyDisk counts a refusal for each failed write or flush, so five appends give at
        // least five if none of them skips the disk.
        Assert.True(disk.Refusals >= 5, "every call tried the disk again");
        // Both faults leave bytes behind, half a line or a complete line whose flush failed. The
        // file must be free of them here, or the later retry would follow a fragment or write a
        // line twice.
        Assert.Equal(["before"], Names(path));
        Assert.Single(_log.Warnings);

        disk.Full = FaultyDisk.Fault.None;
        Event(journal, "after");
        Assert.Equal(["before", "full0", "full1", "full2", "full3", "full4", "after"], Names(path));
        Assert.Contains(_log.Lines, l => l.Contains("written again; 5 event lines held in memory were written, 0 were lost", StringComparison.Ordinal));

        var collector = new Collector();
        // The address is never contacted, because the Collector passed to the uploader answers
        // in-process. Seven lines at three a batch need at least three requests.
        var settings = new AnalyticsUploadSettings(new Uri("http://127.0.0.1:9/collect"), BatchLines: 3, RetryFirstSeconds: 0.01, RetryMaxSeconds: 0.05, PollSeconds: 0.01);
        using var uploader = _senders.Keep(new AnalyticsUploader([path], Folder, settings, collector, _log));
        uploader.Start();
        await Wait.Until(() => collector.Ids.Count == 7, "the seven lines");
        Assert.Equal(0, collector.Repeated);
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void A_disk_full_for_long_holds_what_fits_in_memory_counts_the_rest_and_never_throws()
    {
        var disk = new FaultyDisk { Full = FaultyDisk.Fault.WriteStopsHalfWay };
        var path = Path.Combine(Folder, "amplitude.jsonl");
        using var journal = new AnalyticsJournal(path, "s1", TimeProvider.System, NullLogger.Instance, new AnalyticsJournalOptions(Health: new JournalHealth(_log), Open: disk.Open));
        var events = 0;
        // Stops at the first event that is not held. If memory had room for three, e0 to e2 are
        // held and e3 is lost: events is 4 and HeldLines is 3.
        while (journal.HeldLines == events)
        {
            Event(journal, "e" + events++);
        }

        // A second loss, so the log has to show a running count of 2 and not merely that something
        // was lost.
        Event(journal, "one more lost");
        disk.Full = FaultyDisk.Fault.None;
        Event(journal, "after");
        var held = events - 1;
        // The held lines plus "after", which is written directly now that the disk takes writes.
        Assert.Equal(held + 1, Names(path).Count);
        Assert.Contains(_log.Lines, l => l.Contains($"{held} event lines held in memory were written, 2 were lost", StringComparison.Ordinal));
    }

    [Fact]
    public void No_value_makes_a_line_longer_than_its_budget_and_every_cut_value_ends_in_the_marker()
    {
        var path = Path.Combine(Folder, "amplitude.jsonl");
        using (var journal = new AnalyticsJournal(path, "s1", TimeProvider.System, NullLogger.Instance))
        {
            var sdk = new AmplitudeJournalSdk(journal);
            // A remote test name as the game passes it on: 200,000 characters that JSON escapes six times over.
            sdk.SetUserProperty("test_name", new string('<', 200_000));
            // Keys are cut as values are: a long key alone could otherwise exceed the budget.
            sdk.SetUserProperty(new string('k', 5000), "v");
            // Each value is 900 characters, or 5,400 once escaped, so it is the number of entries
            // that breaks the budget here.
            var wide = Enumerable.Range(0, 100_000).ToDictionary(i => "p" + i, i => (object)new string('<', 900));
            sdk.LogEvent("wide", wide);
            var nested = new List<object>();
            // The list contains itself, so a writer that followed it without a limit would not
            // come to an end.
            nested.Add(nested);
            sdk.LogEvent("nested", new Dictionary<string, object> { ["self"] = nested, ["half"] = "a\ud800b" });
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.All(lines, l => Assert.True(l.Length < JournalLine.LineBudgetBytes + 8 * 1024, $"a line of {l.Length} bytes"));
        var rows = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var testName = rows[0].GetProperty("value").GetString()!;
        // The limit counts characters before escaping and includes the marker: the cut text is
        // exactly MaxTextChars long with the marker at its end.
        Assert.Equal(JournalLine.MaxTextChars, testName.Length);
        Assert.EndsWith(JournalLine.CutMarker, testName, StringComparison.Ordinal);
        Assert.EndsWith(JournalLine.CutMarker, rows[1].GetProperty("key").GetString()!, StringComparison.Ordinal);
        var wideParams = rows[2].GetProperty("params");
        // The marker also serves as a property name in a cut object, with the number of omitted
        // entries as its value. Over 99,000 of 100,000 means fewer than 1,000 were written.
        Assert.True(wideParams.GetProperty(JournalLine.CutMarker).GetInt32() > 99_000, "the entries left out are counted");
        // A lone surrogate has no UTF-8 form, so it arrives as the replacement character and the
        // line stays valid JSON.
        Assert.Equal("a\ufffdb", rows[3].GetProperty("params").GetProperty("half").GetString());
    }
}
