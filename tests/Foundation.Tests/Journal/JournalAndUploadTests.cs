/*
 * Checks that analytics events written to a journal file reach a collector, through outages,
 * restarts and damaged files. AnalyticsJournal appends one JSON line per event; AnalyticsUploader
 * reads that file, sends its lines and keeps its place in a cursor file in the same directory. The
 * collector's Ids and Repeated counts show what arrived and what came twice. Uploaders work in the
 * background, so tests wait with Until instead of expecting results at once.
 */
using System.Text;
using System.Text.Json;
using Kelvarn.Foundation.Tests.Support;
using Kelvarn.Modules.Journal;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kelvarn.Foundation.Tests.Journal;

public sealed class JournalAndUploadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no journal or cursor
    /// carries over from one to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("foundation-journal-").FullName;

    private readonly Senders _senders = new();

    public void Dispose()
    {
        // Senders stop before the directory goes, since they work with the files in it.
        _senders.StopAll();
        Directory.Delete(_dir, recursive: true);
    }

    private string Journal => Path.Combine(_dir, "amplitude.jsonl");

    private AnalyticsJournal Open(string session = "s1") => new(Journal, session, TimeProvider.System, NullLogger.Instance);

    /// <summary>
    /// With 7 lines to a batch, 20 events need at least three batches (7, 7 and 6). The tiny retry
    /// and poll delays keep the outage tests short.
    /// </summary>
    private static AnalyticsUploadSettings Fast(Uri? url = null) =>
        new(url ?? new Uri("http://127.0.0.1:9/collect"), BatchLines: 7, TimeoutSeconds: 2, RetryFirstSeconds: 0.01, RetryMaxSeconds: 0.05, PollSeconds: 0.01);

    /// <summary>
    /// Puts the value under params.v, where the tests look up how its type was written.
    /// </summary>
    private static void Event(AnalyticsJournal journal, string name, object value) =>
        journal.Append("event", line =>
        {
            line.Text("name", name);
            line.Value("params", new Dictionary<string, object> { ["v"] = value });
        });

    /// <summary>
    /// Parses each line by itself, so a line that is not whole JSON throws here. Clone gives an
    /// element that no longer depends on its JsonDocument.
    /// </summary>
    private List<JsonElement> Lines() => [.. File.ReadAllLines(Journal).Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    [Fact]
    public void Every_call_is_one_json_line_in_order_with_a_unique_id_and_typed_values()
    {
        using (var journal = Open())
        {
            Event(journal, "a", 1);
            Event(journal, "b", 1.5);
            Event(journal, "c", true);
            Event(journal, "d", new[] { 1, 2 });
            // The line break must be escaped inside the JSON string; written raw, it would split
            // the event over two lines.
            Event(journal, "e", "text with \"quotes\"\nand a line break");
            Event(journal, "f", double.NaN);
        }

        var lines = Lines();
        Assert.Equal(["a", "b", "c", "d", "e", "f"], lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(6, lines.Select(l => l.GetProperty("id").GetString()).Distinct().Count());
        Assert.All(lines, l => Assert.Equal("s1", l.GetProperty("session").GetString()));
        Assert.Equal(JsonValueKind.Number, lines[1].GetProperty("params").GetProperty("v").ValueKind);
        Assert.Equal(JsonValueKind.True, lines[2].GetProperty("params").GetProperty("v").ValueKind);
        // JSON has no number for NaN, so it is stored as the string "NaN".
        Assert.Equal("NaN", lines[5].GetProperty("params").GetProperty("v").GetString());
    }

    /// <summary>
    /// kept counts the whole lines that survive opening. In the first row old-1 ends with a line
    /// break and stays, while old-2 is cut, leaving two lines once "after" is written.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"old-1\"}\n{\"id\":\"old-2\",\"kind\":\"ev", 1)]
    [InlineData("{\"id\":\"old-1\"}\n", 1)]
    [InlineData("{\"half", 0)]
    public void A_torn_last_line_is_cut_off_when_the_journal_opens_and_new_lines_follow_whole_ones(string before, int kept)
    {
        File.WriteAllText(Journal, before);
        using (var journal = Open("s2"))
        {
            Event(journal, "after", 1);
        }

        var lines = Lines();
        Assert.Equal(kept + 1, lines.Count);
        Assert.Equal("after", lines[^1].GetProperty("name").GetString());
    }

    [Fact]
    public async Task Every_line_arrives_once_across_a_collector_that_is_down_then_failing_then_up_and_a_restart_of_the_sender()
    {
        var collector = new Collector { Down = true };
        using var journal = Open();
        for (var i = 0; i < 20; i++)
        {
            Event(journal, "e" + i, i);
        }

        var first = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, NullLogger.Instance));
        first.Start();
        await Until(() => collector.Requests >= 3, "retries while the collector is down");
        collector.Down = false;
        collector.Failing = true;
        // Requests keeps counting from the first phase, so 6 means further attempts after the 3
        // already seen.
        await Until(() => collector.Requests >= 6, "retries while it answers 503");
        collector.Failing = false;
        await Until(() => collector.Ids.Count == 20, "the first twenty lines");
        first.Dispose();
        // Waiting for the first sender to finish keeps two senders from working with the same
        // journal and cursor at once.
        await first.Completion;

        // These are written while no sender runs; the second must find them from the saved cursor.
        for (var i = 20; i < 30; i++)
        {
            Event(journal, "e" + i, i);
        }

        using var second = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, NullLogger.Instance));
        second.Start();
        await Until(() => collector.Ids.Count == 30, "the lines written after the restart");
        Assert.Equal(0, collector.Repeated);
        // Both sides are sorted, so this compares which ids arrived, not their order.
        Assert.Equal(Lines().Select(l => l.GetProperty("id").GetString()).Order(), collector.Ids.Order());
    }

    [Fact]
    public async Task A_damaged_cursor_is_set_aside_and_everything_is_sent_again_which_the_ids_let_the_collector_drop()
    {
        var collector = new Collector();
        using var journal = Open();
        Event(journal, "a", 1);
        Event(journal, "b", 2);
        var first = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, NullLogger.Instance));
        first.Start();
        await Until(() => collector.Ids.Count == 2, "both lines");
        first.Dispose();
        await first.Completion;

        // Overwritten only once the first sender has completed, so that it cannot write a good
        // cursor over the damaged one.
        File.WriteAllText(Path.Combine(_dir, AnalyticsUploader.CursorFile), "{not json");
        using var second = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, NullLogger.Instance));
        second.Start();
        // Both lines come a second time with the same ids, so Repeated reaches 2 while Ids stays
        // at 2.
        await Until(() => collector.Repeated == 2, "the re-sent lines");
        Assert.Equal(2, collector.Ids.Count);
        // The unreadable cursor is kept under a new name rather than deleted.
        Assert.Single(Directory.GetFiles(_dir, AnalyticsUploader.CursorFile + ".damaged-*"));
    }

    [Fact]
    public async Task A_line_that_is_not_json_is_skipped_and_the_rest_still_arrive()
    {
        // The bad line sits between two good ones, so x-2 arrives only if the sender gets past it.
        File.WriteAllText(Journal, "{\"id\":\"x-1\"}\nnot json at all\n{\"id\":\"x-2\"}\n", new UTF8Encoding(false));
        var collector = new Collector();
        using var uploader = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, NullLogger.Instance));
        uploader.Start();
        await Until(() => collector.Ids.Count == 2, "the two good lines");
    }

    /// <summary>
    /// Polls every 5 ms and fails after 20 s, naming what it waited for. The condition is tested
    /// first, so one that already holds returns without a delay.
    /// </summary>
    private static async Task Until(Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + 20_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "waited 20 s for " + what);
            await Task.Delay(5);
        }
    }
}
