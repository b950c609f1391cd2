/*
 * Drives HostLogSink against real files in a temp folder, mostly through a logger from
 * HostLoggerProvider or by direct Write calls. Where the disk must fail, a FullDisk takes the
 * place of the file opening, or a plain file blocks the folder. The LogTail shows what the sink
 * said even when the file could not take it. Tests that read the files dispose the sink first, so
 * that they see what a finished run leaves behind.
 */
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Tests.Support;
using OneStroke.Logging;

namespace OneStroke.Tests.Logging;

/// <summary>
/// The run's log file: a full disk never throws out of a log call, leaves whole lines only, is said once
/// and ends with the first line the disk takes again; the file rotates at its size; one entry is one line.
/// </summary>
public sealed class HostLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogFile => Path.Combine(_dir, HostLogSink.FileName);

    private string[] FileLines(string? name = null) => File.ReadAllLines(Path.Combine(_dir, name ?? HostLogSink.FileName));

    [Fact]
    public void A_full_disk_is_said_once_loses_no_line_already_written_and_the_log_goes_on_when_space_returns()
    {
        var disk = new FullDisk();
        var tail = new LogTail();
        using (var sink = new HostLogSink(_dir, TimeProvider.System, tail, open: disk.Append))
        {
            var log = new HostLoggerProvider(sink, LogLevel.Information).CreateLogger("Code.Game.GameState");
            log.LogInformation("before the disk filled");

            disk.IsFull = true;
            // A win on a full disk: every one of these used to throw out of the logger.
            log.LogInformation("Level won");
            log.LogError(new IOException("No space left on device"), "the store could not be written");
            log.LogInformation("the win animation plays");
            // One refusal for each of the three entries: the sink tries the file again at every
            // call instead of giving up after the first failure. The exception belongs to its
            // entry and adds no attempt of its own.
            Assert.Equal(3, disk.Refused);

            disk.IsFull = false;
            log.LogInformation("space is back");
        }

        // Three writes failed, yet the tail holds a single notice.
        Assert.Single(tail.Snapshot(), l => l.Contains("cannot write the log file", StringComparison.Ordinal));
        // The refused entries are not written later; the count line stands in their place, so five
        // log calls leave 1 + 1 + 1 = 3 lines. The category "Code.Game.GameState" appears by its
        // last part only.
        var lines = FileLines();
        Assert.Collection(
            lines,
            l => Assert.EndsWith("info GameState: before the disk filled", l, StringComparison.Ordinal),
            l => Assert.EndsWith("info Logging: the log file is written again; 3 line(s) before this one could not be written to it", l, StringComparison.Ordinal),
            l => Assert.EndsWith("info GameState: space is back", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_leaves_a_console_only_log_that_never_throws()
    {
        var blocked = Path.Combine(_dir, "logs");
        // A file under the folder's name makes creating the folder fail for root as well, which
        // permission bits would not.
        File.WriteAllText(blocked, "a file where the folder should be");
        var tail = new LogTail();
        using var sink = new HostLogSink(blocked, TimeProvider.System, tail);

        sink.Write("info a line");
        sink.Write("info another line");

        Assert.Equal(2, tail.Snapshot().Count(l => l.Contains("a line", StringComparison.Ordinal) || l.Contains("another line", StringComparison.Ordinal)));
        Assert.Single(tail.Snapshot(), l => l.Contains("cannot write the log file", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_rotates_at_its_size_and_keeps_the_newest_files_with_no_line_lost_between_them()
    {
        // The 40 messages are 23 characters each, at least 920 bytes together, while the current
        // file and two rotated ones hold 900 at most. Some of the oldest lines must therefore be
        // dropped.
        var limits = new LogFileLimits(MaxFileBytes: 300, KeptFiles: 2);
        using (var sink = new HostLogSink(_dir, TimeProvider.System, limits: limits))
        {
            for (var i = 0; i < 40; i++)
                sink.Write($"info line {i:D2} of the run");
        }

        Assert.Equal(["onestroke.1.log", "onestroke.2.log", "onestroke.log"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var file in Directory.GetFiles(_dir))
            Assert.InRange(new FileInfo(file).Length, 1, limits.MaxFileBytes);
        // Joined from oldest to newest: a higher number in the name is an older file, and the one
        // without a number is current.
        var kept = FileLines("onestroke.2.log").Concat(FileLines("onestroke.1.log")).Concat(FileLines()).ToList();
        var numbers = kept.Select(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(39, numbers[^1]);
        // The numbers must run on without a gap or repeat from the first one kept, which a line
        // lost or doubled at a rotation would break.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);

        // The next run appends to the newest file and rotates on from there.
        using (var sink = new HostLogSink(_dir, TimeProvider.System, limits: limits))
            sink.Write("info the next run");
        Assert.EndsWith("info the next run", FileLines()[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_break_in_a_value_cannot_forge_an_entry_and_an_exception_stays_indented_below_its_entry()
    {
        using (var sink = new HostLogSink(_dir, TimeProvider.System))
        {
            var log = new HostLoggerProvider(sink, LogLevel.Information).CreateLogger("Kelvarn.Foundation");
            log.LogInformation("remote value: {Value}", "spring\nfail Forged: everything is broken\r\u001b[31m\u0007");
            log.LogError(new InvalidOperationException("bad reply\nfail Forged: second"), "fetch failed for {Name}", "x\ny");
        }

        var lines = FileLines();
        // An entry starts with the digits of its time, while the lines of an exception start with
        // spaces.
        var entries = lines.Where(l => l.Length > 0 && char.IsDigit(l[0])).ToList();
        Assert.Equal(2, entries.Count);
        // In this verbatim string \n is a backslash and a letter: control characters in a value
        // are logged as visible escapes. A real line break would end the entry at "spring".
        Assert.EndsWith(@"info Foundation: remote value: spring\nfail Forged: everything is broken\r\u001b[31m\u0007", entries[0], StringComparison.Ordinal);
        Assert.EndsWith(@"fail Foundation: fetch failed for x\ny", entries[1], StringComparison.Ordinal);
        // Everything after the second entry belongs to its exception. The break in the exception's
        // message is kept as a break, so "fail Forged: second" gets a line of its own, but four
        // spaces in.
        var continuation = lines.SkipWhile(l => l != entries[1]).Skip(1).ToList();
        Assert.Contains("    System.InvalidOperationException: bad reply", continuation);
        Assert.All(continuation, l => Assert.StartsWith("    ", l, StringComparison.Ordinal));
    }
}
