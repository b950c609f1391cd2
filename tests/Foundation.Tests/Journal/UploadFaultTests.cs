/*
 * Runs AnalyticsUploader over journal files and checks what reaches a collector. Lines come from a
 * real AnalyticsJournal, or are written by hand where the journal would not produce them. The
 * uploader reads them, posts batches and keeps its position in a cursor file in the test folder.
 * Most cases answer through the in-process Collector, while the redirect case needs
 * LoopbackCollector and a real socket. Uploading runs in the background, so tests wait for a
 * number of distinct ids and then check Repeated, which counts lines that came in again.
 */
using System.Text;
using System.Text.Json;
using Kelvarn.Foundation.Tests.Support;
using Kelvarn.Modules.AmplitudeSDK;
using Kelvarn.Modules.Journal;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kelvarn.Foundation.Tests.Journal;

/// <summary>
/// The upload against collectors that answer in ways that lose lines if taken at face value: redirects,
/// lines too long for a batch, requests refused as too large, and journals rotated under the sender.
/// Every case ends with each journal line at the collector once, as written.
/// </summary>
public sealed class UploadFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("foundation-upload-faults-").FullName;
    private readonly RecordingLogger _log = new();

    private readonly Senders _senders = new();

    public void Dispose()
    {
        // Stopping comes first, because a running sender reads journals and saves its cursor in
        // this folder.
        _senders.StopAll();
        Directory.Delete(_dir, recursive: true);
    }

    private string Journal => Path.Combine(_dir, "amplitude.jsonl");

    /// <summary>
    /// Retries start at 10 ms and stay at or below 50 ms, so a collector that recovers is noticed
    /// quickly. The default address is for tests that pass a Collector, which answers without a
    /// network.
    /// </summary>
    private static AnalyticsUploadSettings Fast(Uri? url = null, int batch = 7) =>
        new(url ?? new Uri("http://127.0.0.1:9/collect"), BatchLines: batch, TimeoutSeconds: 5, RetryFirstSeconds: 0.01, RetryMaxSeconds: 0.05, PollSeconds: 0.01);

    private static void Event(AnalyticsJournal journal, int i) =>
        journal.Append("event", line =>
        {
            line.Text("name", "e" + i);
            // The padding puts a line above 100 bytes, so rotation limits of 1 to 4 KB are reached
            // after a few events.
            line.Value("params", new Dictionary<string, object> { ["level_id"] = i, ["pad"] = new string('x', 100) });
        });

    /// <summary>
    /// ToDictionary throws on a repeated key, so this also proves that no id occurs twice in the
    /// files. The value is the untouched line, for comparison with what was received.
    /// </summary>
    private static Dictionary<string, string> LinesById(IEnumerable<string> files) =>
        files.SelectMany(File.ReadAllLines).ToDictionary(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()!, l => l);

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public async Task A_redirect_is_a_failed_round_never_followed_and_every_line_arrives_exactly_as_written(int status)
    {
        // The first three posts are redirected to an address that answers 200 and keeps nothing. A
        // sender that followed would take those batches for delivered and lose them.
        using var collector = new LoopbackCollector(status, redirects: 3);
        using (var journal = new AnalyticsJournal(Journal, "s1", TimeProvider.System, NullLogger.Instance))
        {
            for (var i = 0; i < 30; i++)
            {
                Event(journal, i);
            }
        }

        // No handler of the test's own: the sender's own HTTP stack, over a real socket.
        using var uploader = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(collector.Url), null, _log));
        uploader.Start();
        var written = LinesById([Journal]);
        await Wait.Until(() => collector.Lines.Count == written.Count, "every line");

        Assert.Equal(0, collector.Elsewhere);
        Assert.Equal(0, collector.Repeated);
        // LoopbackCollector keeps the raw JSON text, so a line parsed and written anew with other
        // spacing or escapes would fail here, even with equal values.
        Assert.Equal(written.OrderBy(p => p.Key), collector.Lines.OrderBy(p => p.Key));
        Assert.Contains(_log.Lines, l => l.Contains($"HTTP {status}, a redirect, which is not followed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_line_over_a_batch_is_skipped_once_with_one_log_line_and_the_lines_around_it_arrive_once()
    {
        // Each repeated escape is six bytes in the file, so the value takes 1,200,000 bytes, above
        // the 1,048,576 a batch holds. The line is written by hand because the journal would cut
        // such a value.
        var big = "{\"id\":\"big\",\"kind\":\"set_user_property\",\"key\":\"test_name\",\"value\":\"" + string.Concat(Enumerable.Repeat("\\u003C", 200_000)) + "\"}";
        // The encoding writes no byte order mark, which would otherwise stand before the first
        // line's JSON.
        File.WriteAllText(Journal, "{\"id\":\"x-1\"}\n{\"id\":\"x-2\"}\n" + big + "\n{\"id\":\"x-3\"}\n", new UTF8Encoding(false));
        var collector = new Collector();
        using (var uploader = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, _log)))
        {
            uploader.Start();
            await Wait.Until(() => collector.Ids.Count == 3, "the three short lines");
            // All three short lines are in, so the count should now stand still. The 300 ms pause
            // spans about thirty polls, enough to show a skipped line being tried over and over.
            var requests = collector.Requests;
            await Task.Delay(300);
            Assert.Equal(requests, collector.Requests);
        }

        Assert.Equal(0, collector.Repeated);
        Assert.Equal(["x-1", "x-2", "x-3"], collector.Ids.Order());
        var skipped = Assert.Single(_log.Warnings);
        Assert.Contains("over the 1048576 a batch holds; skipped", skipped, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_remote_value_of_a_megabyte_reaches_the_collector_once_cut_with_a_marker_and_the_lines_after_it_follow()
    {
        var collector = new Collector();
        using (var journal = new AnalyticsJournal(Journal, "s1", TimeProvider.System, NullLogger.Instance))
        {
            var sdk = new AmplitudeJournalSdk(journal);
            // The same 200,000 characters as in the oversized line, but passed through the
            // journal, which cuts them before they reach the file.
            sdk.SetUserProperty("test_name", new string('<', 200_000));
            for (var i = 0; i < 10; i++)
            {
                Event(journal, i);
            }
        }

        using var uploader = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, _log));
        uploader.Start();
        await Wait.Until(() => collector.Ids.Count == 11, "the property and the ten events");
        Assert.Equal(0, collector.Repeated);
        // No warning means the cut line fitted a batch and was not skipped.
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public async Task A_collector_refusing_large_requests_gets_smaller_batches_and_a_line_it_refuses_alone_is_skipped_once()
    {
        // A normal line is about 221 bytes, while x-5 carries 3,000 characters of padding and
        // exceeds the collector's limit even alone.
        File.WriteAllText(Journal,
            string.Concat(Enumerable.Range(0, 12).Select(i => $"{{\"id\":\"x-{i}\",\"pad\":\"{new string('x', i == 5 ? 3000 : 200)}\"}}\n")),
            new UTF8Encoding(false));
        // At 1,000 bytes no more than four normal lines fit in a request, so the first batch of up
        // to twelve has to be split, perhaps more than once.
        var collector = new Collector { MaxBodyBytes = 1000 };
        using (var uploader = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(batch: 12), collector, _log)))
        {
            uploader.Start();
            await Wait.Until(() => collector.Ids.Count == 11, "every line but the one refused alone");
            // Waited for separately, since the eleventh line can arrive before the warning is
            // logged.
            await Wait.Until(() => _log.Warnings.Count > 0, "the line about the refused one");
            var requests = collector.Requests;
            await Task.Delay(300);
            Assert.Equal(requests, collector.Requests);
        }

        Assert.DoesNotContain("x-5", collector.Ids);
        Assert.Equal(0, collector.Repeated);
        var refused = Assert.Single(_log.Warnings);
        Assert.Contains("too large (HTTP 413); skipped", refused, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Lines_written_past_several_rotations_while_the_collector_is_down_and_across_a_restart_of_the_sender_arrive_once()
    {
        var collector = new Collector { Down = true };
        // Fifty rotated files are far more than 200 short lines fill, so no line is dropped by
        // rotation and a missing one is the sender's doing.
        var options = new AnalyticsJournalOptions(RotateBytes: 4096, KeepRotated: 50);
        using var journal = new AnalyticsJournal(Journal, "s1", TimeProvider.System, NullLogger.Instance, options);
        for (var i = 0; i < 40; i++)
        {
            Event(journal, i);
        }

        var first = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, _log));
        first.Start();
        // Collector counts a request before it refuses the connection, so this shows three failed
        // attempts.
        await Wait.Until(() => collector.Requests >= 3, "retries while the collector is down");
        for (var i = 40; i < 80; i++)
        {
            Event(journal, i);
        }

        // The live file and at least three rotated ones: the position the sender is stuck at now
        // lies several files back.
        Assert.True(AnalyticsJournal.Files(Journal).Count >= 4, "the journal was rotated more than twice");
        collector.Down = false;
        // Rotations go on while the sender is busy, on the test's thread as they would on the main thread.
        for (var i = 80; i < 160; i++)
        {
            Event(journal, i);
            await Task.Delay(1);
        }

        await Wait.Until(() => collector.Ids.Count == 160, "the first 160 lines");
        first.Dispose();
        // Dispose alone is not the end of the work; awaiting Completion keeps two senders from
        // using the same cursor at once.
        await first.Completion;

        for (var i = 160; i < 200; i++)
        {
            Event(journal, i);
        }

        // The second sender has just the saved cursor to go by. A lost or outdated position would
        // send earlier lines again and raise Repeated.
        using var second = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, _log));
        second.Start();
        await Wait.Until(() => collector.Ids.Count == 200, "the lines written while no sender ran");
        Assert.True(collector.Repeated == 0, $"{collector.Repeated} lines sent twice; the log:\n" + string.Join("\n", _log.Lines));
        // Files may list a path that does not exist at the moment, and ReadAllLines would throw on
        // it.
        Assert.Equal(LinesById(AnalyticsJournal.Files(Journal).Where(File.Exists)).Keys.Order(), collector.Ids.Order());
        Assert.DoesNotContain(_log.Warnings, l => l.Contains("from its start", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Rotation_keeps_the_newest_files_and_the_journal_starts_each_new_file_with_whole_lines()
    {
        using (var journal = new AnalyticsJournal(Journal, "s1", TimeProvider.System, NullLogger.Instance, new AnalyticsJournalOptions(RotateBytes: 2048, KeepRotated: 2)))
        {
            for (var i = 0; i < 100; i++)
            {
                Event(journal, i);
            }
        }

        var files = AnalyticsJournal.Files(Journal);
        // Two rotated files and the live one.
        Assert.Equal(3, files.Count);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 2048));
        var names = files.SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal("e99", names[^1]);
        // Files lists the oldest first, so the names read on without a gap. If 30 lines survived,
        // they would be e70 to e99.
        Assert.Equal(Enumerable.Range(100 - names.Count, names.Count).Select(i => "e" + i), names);

        // A cursor of the time before rotation (a bare offset) still counts.
        var collector = new Collector();
        var live = File.ReadAllLines(Journal);
        // The old form maps a file name to a byte offset. The first line's UTF-8 length plus one
        // for the newline points at the start of the second line.
        File.WriteAllText(Path.Combine(_dir, AnalyticsUploader.CursorFile), $"{{\"amplitude.jsonl\": {Encoding.UTF8.GetByteCount(live[0]) + 1}}}");
        using var uploader = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, _log));
        uploader.Start();
        // The offset applies to the live file alone; lines in the two rotated files count as
        // unsent and are uploaded in full.
        await Wait.Until(() => collector.Ids.Count == names.Count - 1, "every line but the one the old cursor had passed");
        Assert.DoesNotContain(JsonDocument.Parse(live[0]).RootElement.GetProperty("id").GetString(), collector.Ids);
    }

    [Fact]
    public async Task A_cursor_kept_before_journals_rotated_still_holds_when_the_journal_rotates_before_the_first_round()
    {
        var collector = new Collector();
        using var journal = new AnalyticsJournal(Journal, "s1", TimeProvider.System, NullLogger.Instance, new AnalyticsJournalOptions(RotateBytes: 1024));
        for (var i = 0; i < 3; i++)
        {
            Event(journal, i);
        }

        var first = File.ReadAllLines(Journal)[0];
        File.WriteAllText(Path.Combine(_dir, AnalyticsUploader.CursorFile), $"{{\"amplitude.jsonl\": {Encoding.UTF8.GetByteCount(first) + 1}}}");
        // The order is the case itself: the uploader is built while the cursor's offset still fits
        // the live file, and started after that file has been rotated away.
        using var uploader = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, _log));
        for (var i = 3; i < 8; i++)
        {
            Event(journal, i);
        }

        // Exactly one rotation. The offset belongs to the older file now; applied to the new live
        // file, it would skip a line there and send the first event again.
        Assert.Equal(2, AnalyticsJournal.Files(Journal).Count);
        uploader.Start();
        await Wait.Until(() => collector.Ids.Count == 7, "every line after the first");
        // Ten more polls, to catch an eighth line or a repeat that comes late.
        await Task.Delay(100);
        Assert.Equal(7, collector.Ids.Count);
        Assert.DoesNotContain(JsonDocument.Parse(first).RootElement.GetProperty("id").GetString(), collector.Ids);
        Assert.Equal(0, collector.Repeated);
    }

    [Fact]
    public async Task A_cursor_that_cannot_be_saved_is_told_once_and_the_upload_goes_on_without_repeats()
    {
        // A folder under the cursor's name makes saving it as a file fail.
        Directory.CreateDirectory(Path.Combine(_dir, AnalyticsUploader.CursorFile));
        var collector = new Collector();
        using var journal = new AnalyticsJournal(Journal, "s1", TimeProvider.System, NullLogger.Instance);
        for (var i = 0; i < 20; i++)
        {
            Event(journal, i);
        }

        using var uploader = _senders.Keep(new AnalyticsUploader([Journal], _dir, Fast(), collector, _log));
        uploader.Start();
        await Wait.Until(() => collector.Ids.Count == 20, "every line");
        // Twenty lines at seven a batch take at least three requests, so the running sender must
        // remember its position without the file.
        Assert.Equal(0, collector.Repeated);
        var told = Assert.Single(_log.Warnings);
        Assert.Contains("cannot be saved", told, StringComparison.Ordinal);
    }
}
