/*
 * Checks how SaveLoader reads the stored progress text, hands the record to readers, and passes it
 * through writers before storing it. A test puts text in the memory store, calls UpdateProgress to
 * load it, and only then ReadProgress or SaveProgress. Reader and Writer are small fakes that keep
 * what they were given, and the list logger shows whether a problem was reported.
 */
using Code.Data;
using Code.Services.SaveService;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Services;

public sealed class SaveLoaderTests
{
    private readonly MemoryStore _store = new();
    private readonly ListLogger<SaveLoader> _logger = new();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("null")]
    public void Absent_empty_or_null_progress_reads_as_an_empty_record(string? stored)
    {
        // Null stands for a key that was never written, which differs from a stored empty string.
        if (stored is not null)
        {
            _store.SetString(Path.Storage.Progress, stored);
        }

        var reader = new Reader();
        var loader = new SaveLoader(_store, _logger);
        loader.UpdateProgress();
        loader.ReadProgress([reader]);

        // Single also proves that the reader was called exactly once.
        Assert.NotNull(Assert.Single(reader.Seen));
        Assert.Empty(_logger.Lines);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    public void A_stored_text_that_is_no_record_is_reported_and_kept_until_a_save(string stored)
    {
        _store.SetString(Path.Storage.Progress, stored);
        var loader = new SaveLoader(_store, _logger);

        loader.UpdateProgress();
        var reader = new Reader();
        loader.ReadProgress([reader]);

        Assert.NotNull(Assert.Single(reader.Seen));
        var line = Assert.Single(_logger.Lines);
        Assert.Contains("'Progress'", line);
        // Loading must not overwrite the unreadable text; it stays until the next save.
        Assert.Equal(stored, _store.GetString(Path.Storage.Progress));

        // With no writers the loader stores the empty record it fell back to, so the bad text
        // gives way to "{}".
        loader.SaveProgress([]);
        Assert.Equal("{}", _store.GetString(Path.Storage.Progress));
    }

    [Fact]
    public void Saving_passes_the_record_through_every_writer_in_order_then_stores_it()
    {
        var loader = new SaveLoader(_store, _logger);
        loader.UpdateProgress();
        var order = new List<string>();
        // The first writer returns this instance instead of the one it received, so the second
        // writer and the readers must see it by reference.
        var replaced = new Progress();
        var first = new Writer("first", order, replaced);
        var second = new Writer("second", order, null);

        loader.SaveProgress([first, second]);
        var reader = new Reader();
        loader.ReadProgress([reader, reader]);

        Assert.Equal(["first", "second"], order);
        Assert.Same(replaced, second.Received);
        Assert.All(reader.Seen, p => Assert.Same(replaced, p));
        Assert.Equal("{}", _store.GetString(Path.Storage.Progress));
    }

    private sealed class Reader : IProgressReader
    {
        public List<Progress> Seen { get; } = [];

        public void LoadProgress(Progress progress) => Seen.Add(progress);
    }

    private sealed class Writer(string name, List<string> order, Progress? result) : IProgressWriter
    {
        public Progress? Received { get; private set; }

        public void LoadProgress(Progress progress)
        {
        }

        public Progress UpdateProgress(Progress progress)
        {
            order.Add(name);
            Received = progress;
            // A null result hands the received record on unchanged, as the second writer does.
            return result ?? progress;
        }
    }
}
