/*
 * Runs the JSON key-value store against real files in a temp folder, through damage, links, a full
 * disk and killed processes. Many tests write with one store and then open a second on the same
 * folder, because the second knows only what reached the disk. Stores opened in a test share one
 * logger, so a line count covers them together and also shows that a reopening was quiet. The
 * tests that kill a process start this test assembly as a child, where ProbeProgram writes to the
 * same folder.
 */
using System.Diagnostics;
using System.Globalization;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Storage;

public sealed class JsonFileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ListLogger _logger = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A second call within a test plays the next start of the program. The earlier store is not
    /// closed or flushed first, so a value is found again only if its own set call already wrote
    /// it.
    /// </summary>
    private JsonFileStore Open() => new(_folder.Path, _logger);

    [Fact]
    public void Values_of_both_types_survive_a_reopen_and_keep_their_type()
    {
        var store = Open();
        store.SetString("Concept", "Limbo");
        store.SetString("Empty", "");
        store.SetString("Unicode", "Zürich \"quoted\" \\ 数字");
        store.SetInt("Level", 41);
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        ((IKeyValueStore)store).SetBool("Sound", false);

        IKeyValueStore reopened = Open();

        Assert.Equal("Limbo", reopened.GetString("Concept"));
        // The default differs from the stored empty text, so an empty value that was mistaken for
        // a missing key would show up here as "default".
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("Zürich \"quoted\" \\ 数字", reopened.GetString("Unicode"));
        Assert.Equal(41, reopened.GetInt("Level"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal("False", reopened.GetString("Sound"));
        // The fallback is the opposite of what was stored, so false can only have come from the
        // file.
        Assert.False(reopened.GetBool("Sound", true));
        Assert.Empty(_logger.Lines);

        // A key read as the other type answers the default instead of guessing, and says so once.
        Assert.Equal(-1, reopened.GetInt("Concept", -1));
        Assert.Equal("none", reopened.GetString("Level", "none"));
        Assert.Equal("none", reopened.GetString("Level", "none"));
        Assert.Collection(
            _logger.Lines,
            line => Assert.Contains("key 'Concept' holds \"Limbo\", which cannot be read as a whole 32-bit number; '-1' is used", line),
            line => Assert.Contains("key 'Level' holds 41, which cannot be read as a text; 'none' is used", line));
    }

    [Fact]
    public void Delete_and_overwrite_are_persisted()
    {
        var store = Open();
        store.SetString("A", "1");
        store.SetInt("B", 2);
        // A held the text "1" until now. Overwriting replaces the type along with the value, so
        // the reopened store must read A as an integer without falling back.
        store.SetInt("A", 3);
        store.DeleteKey("B");
        // Deleting a key that does not exist must pass quietly.
        store.DeleteKey("never there");

        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("A"));
        Assert.False(reopened.HasKey("B"));
        Assert.Equal(7, reopened.GetInt("B", 7));
    }

    /// <summary>
    /// Upper and lower case count as the same: "true" beats a fallback of false, and "FALSE" beats
    /// a fallback of true. Other text, such as "yes" or nothing at all, answers the fallback, just
    /// as an absent key does.
    /// </summary>
    [Theory]
    [InlineData("True", true, true)]
    [InlineData("true", false, true)]
    [InlineData("FALSE", true, false)]
    [InlineData("yes", true, true)]
    [InlineData("", false, false)]
    public void GetBool_reads_the_two_texts_and_falls_back_otherwise(string stored, bool fallback, bool expected)
    {
        IKeyValueStore store = new MemoryStore();
        store.SetString("Music", stored);

        Assert.Equal(expected, store.GetBool("Music", fallback));
        Assert.Equal(fallback, store.GetBool("absent", fallback));
    }

    [Fact]
    public void SetBool_writes_exactly_the_texts_True_and_False()
    {
        IKeyValueStore store = Open();
        store.SetBool("Vibro", true);
        store.SetBool("Ads", false);

        // The raw text is read because GetBool ignores case: a change of spelling in the file
        // would go unnoticed through the store.
        var text = File.ReadAllText(_folder.File(JsonFileStore.FileName));

        Assert.Contains("\"Vibro\": \"True\"", text);
        Assert.Contains("\"Ads\": \"False\"", text);
    }

    /// <summary>
    /// Two sorts of damage: text that does not parse, and valid JSON whose root is something other
    /// than an object, which includes a bare null.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "not valid JSON" },
        { "{\"Level\": 3", "not valid JSON" },
        { "garbage", "not valid JSON" },
        { "[1, 2]", "not an object" },
        { "\"Limbo\"", "not an object" },
        { "null", "not an object" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_reported_and_replaced_by_an_empty_store(string content, string fault)
    {
        var path = _folder.File(JsonFileStore.FileName);
        File.WriteAllText(path, content);

        var store = Open();

        // One of the rows is cut off after "Level": 3. Nothing is salvaged from a file that does
        // not parse, so the key must be absent there too.
        Assert.False(store.HasKey("Level"));
        var aside = path + ".damaged-1";
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(_logger.Lines);
        Assert.Contains(path, line);
        Assert.Contains(aside, line);
        Assert.Contains(fault, line);

        // The store works normally afterwards and a second damage gets the next free name.
        store.SetInt("Level", 5);
        Assert.Equal(5, Open().GetInt("Level"));
        File.WriteAllText(path, content);
        Open();
        Assert.True(File.Exists(path + ".damaged-2"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    // One unreadable entry in an otherwise sound file: the entry is set aside, every other key is kept.
    public static TheoryData<string, string, string> UnreadableEntries => new()
    {
        { "\"Level\": 1.5", "Level", "key 'Level' holds Number 1.5, not a text or a whole 32-bit number" },
        { "\"Level\": 99999999999", "Level", "key 'Level' holds Number 99999999999, not a text or a whole 32-bit number" },
        { "\"Level\": 4294967296", "Level", "key 'Level' holds Number 4294967296" },
        { "\"UseHint\": [1]", "UseHint", "key 'UseHint' holds Array [1], not a text or a whole 32-bit number" },
        { "\"Sound\": true", "Sound", "key 'Sound' holds True true" },
        { "\"Country\": null", "Country", "key 'Country' holds Null null" },
        { "\"Progress\": {\"a\": 1}", "Progress", "key 'Progress' holds Object {\"a\": 1}" },
        // Deeper than a JSON reader's usual limit of 64: still one entry, not a damaged file.
        { "\"Progress\": " + new string('[', 65) + new string(']', 65), "Progress", "key 'Progress' holds Array [[[[" },
        { "\"Progress\": " + new string('[', 10_000) + "1" + new string(']', 10_000), "Progress", "key 'Progress' holds Array [[[[" },
    };

    [Theory]
    [MemberData(nameof(UnreadableEntries))]
    public void An_unreadable_entry_is_set_aside_alone_and_every_other_key_is_kept(string entry, string key, string fault)
    {
        var path = _folder.File(JsonFileStore.FileName);
        // The bad entry stands between good keys, so reading has to carry on past it. Among the
        // rows, 4294967296 is 2 to the power 32 and would turn into 0 if merely cut to 32 bits.
        var content = "{\"NewPlayer\": \"Old\", " + entry + ", \"Coins\": 250, \"Concept\": \"Limbo\"}";
        File.WriteAllText(path, content);

        var store = Open();

        Assert.False(store.HasKey(key));
        Assert.Equal("Old", store.GetString("NewPlayer"));
        Assert.Equal(250, store.GetInt("Coins"));
        Assert.Equal("Limbo", store.GetString("Concept"));
        var aside = path + ".damaged-1";
        // The copy is the whole file as it was, unreadable entry included, so the value dropped
        // from the store can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(_logger.Lines);
        Assert.Contains(fault, line);
        Assert.Contains(aside, line);
        Assert.Contains("every other key is kept", line);

        // The rewritten file holds only what was read, so the next start is quiet and keeps it all.
        var reopened = Open();
        Assert.Equal(250, reopened.GetInt("Coins"));
        // Still the one line from the first opening, since both stores log to the same list.
        Assert.Single(_logger.Lines);
        Assert.False(File.Exists(path + ".damaged-2"));
    }

    [Fact]
    public void Of_a_key_written_twice_the_later_value_is_kept_and_the_double_is_reported()
    {
        var path = _folder.File(JsonFileStore.FileName);
        File.WriteAllText(path, "{\"Level\": 1, \"Coins\": 3, \"Level\": 2}");

        var store = Open();

        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(3, store.GetInt("Coins"));
        Assert.Contains("key 'Level' appears twice", Assert.Single(_logger.Lines));
        // Both values could be read, yet a copy is set aside, because the store keeps only the 2.
        Assert.True(File.Exists(path + ".damaged-1"));
    }

    // What an integer key answers for each way a level number may have been written by hand or by another tool.
    [Theory]
    [InlineData("14", 14, "")]
    [InlineData("14.0", 14, "")]
    [InlineData("1.4e1", 14, "")]
    [InlineData("-3", -3, "")]
    [InlineData("\"14\"", 14, "")]
    [InlineData("\" 14 \"", 14, "")]
    [InlineData("\"14.0\"", 14, "")]
    [InlineData("\"-3\"", -3, "")]
    [InlineData("\"99999999999\"", 0, "key 'Level' holds \"99999999999\", which cannot be read as a whole 32-bit number; '0' is used instead")]
    [InlineData("\"14.5\"", 0, "key 'Level' holds \"14.5\", which cannot be read as a whole 32-bit number")]
    [InlineData("\"fourteen\"", 0, "key 'Level' holds \"fourteen\", which cannot be read as a whole 32-bit number")]
    public void An_integer_key_reads_whole_numbers_in_any_spelling_and_logs_what_it_cannot_read(string stored, int expected, string log)
    {
        // The stored text goes in raw, so a row with inner quotes becomes a JSON string and one
        // without becomes a JSON number. Both must lead to the same integer.
        File.WriteAllText(_folder.File(JsonFileStore.FileName), "{\"Level\": " + stored + "}");

        var store = Open();

        Assert.Equal(expected, store.GetInt("Level"));
        // Reading twice shows that the answer is stable and, with the single line expected below,
        // that an unreadable value is reported once and not at each read.
        Assert.Equal(expected, store.GetInt("Level"));
        if (log.Length == 0)
        {
            Assert.Empty(_logger.Lines);
        }
        else
        {
            Assert.Contains(log, Assert.Single(_logger.Lines));
        }
    }

    [Fact]
    public void The_file_ends_with_a_newline()
    {
        var store = Open();
        store.SetInt("Level", 3);

        Assert.EndsWith("}\n", File.ReadAllText(_folder.File(JsonFileStore.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Leftover_temp_files_of_an_unfinished_write_are_ignored_and_removed()
    {
        Open().SetString("Concept", "Limbo");
        // The name follows the store's temp pattern, and the content stops in the middle of a
        // string. If opening took it for the store, "Limbo" would be lost.
        var leftover = _folder.File(JsonFileStore.FileName + ".tmp-0123");
        File.WriteAllText(leftover, "{\"Concept\": \"half");

        var store = Open();

        Assert.Equal("Limbo", store.GetString("Concept"));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_write_is_on_disk_when_the_call_returns_even_if_the_process_is_killed_right_after()
    {
        var output = RunProbe("set", "Country", "NZ");

        // The probe prints this only after SetString has returned, and then kills itself, so no
        // later shutdown step can have done the saving.
        Assert.Contains("written", output);
        Assert.Equal("NZ", Open().GetString("Country"));
        Assert.Empty(_logger.Lines);
    }

    [Fact]
    public void Killing_a_process_in_the_middle_of_writes_never_leaves_a_damaged_or_older_file()
    {
        using var probe = StartProbe("count", "Level");
        var lastAcknowledged = 0;
        while (lastAcknowledged < 40)
        {
            // A null line means the probe's output has closed. Throwing here names that cause,
            // where parsing null would fail less clearly.
            var line = probe.StandardOutput.ReadLine() ?? throw new InvalidOperationException("probe ended early");
            lastAcknowledged = int.Parse(line, CultureInfo.InvariantCulture);
        }

        // The probe has kept counting while the lines were read, so the kill can land at any point
        // of a write.
        probe.Kill();
        probe.WaitForExit();

        var store = Open();
        Assert.Empty(_logger.Lines);
        // The file may be ahead of the last number read but not behind it: after reading 40, a
        // stored 40 or 43 is fine, while 39 would mean that an acknowledged write was lost.
        Assert.True(store.GetInt("Level") >= lastAcknowledged);
    }

    private string RunProbe(params string[] args)
    {
        using var probe = StartProbe(args);
        // Output is drained before waiting. The other way round, a child that filled the pipe
        // would block on writing while this side waited for it to exit.
        var output = probe.StandardOutput.ReadToEnd();
        probe.WaitForExit();
        return output;
    }

    /// <summary>
    /// Starts "dotnet", the test assembly, "store-probe", the folder and then the given arguments,
    /// which is the order ProbeProgram.Main reads them in. The caller owns the process and must
    /// dispose it.
    /// </summary>
    private Process StartProbe(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ProbeProgram).Assembly.Location);
        info.ArgumentList.Add("store-probe");
        info.ArgumentList.Add(_folder.Path);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
    }

    [Fact]
    public void A_full_disk_is_said_once_keeps_the_file_as_it_was_and_the_next_write_after_space_returns_saves_everything()
    {
        Open().SetInt("Level", 10);
        var disk = new FullDisk();
        // Only this store writes through the disk that can fill up. Those made by Open use the
        // ordinary path, so they can look at the folder at any time.
        var store = new JsonFileStore(_folder.Path, _logger, new DurableFile(disk.Create));

        disk.IsFull = true;
        store.SetInt("Level", 11);
        store.SetString("UseHint", "True");
        store.SetInt("Level", 12);

        // Three sets make three refused writes: each change tries to save again, even after a
        // failure, and stops at its first refused write.
        Assert.Equal(3, disk.Refused);
        // Memory runs ahead of the disk: the store answers 12 while the file still holds 10.
        Assert.Equal(12, store.GetInt("Level"));
        Assert.Single(_logger.Lines);
        Assert.Contains("Store file '" + _folder.File(JsonFileStore.FileName) + "' cannot be saved: No space left on device", _logger.Lines[0], StringComparison.Ordinal);
        // The file on disk is the last whole one, and no temp file is left behind.
        Assert.Equal(10, Open().GetInt("Level"));
        Assert.Equal([JsonFileStore.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));

        disk.IsFull = false;
        // This write concerns another key, yet it must carry the Level and UseHint changes that
        // failed earlier, because a save writes the whole store.
        store.SetString("Sound", "False");

        Assert.Contains("is saved again (3 write(s) had failed)", _logger.Lines[^1], StringComparison.Ordinal);
        var reopened = Open();
        Assert.Equal(12, reopened.GetInt("Level"));
        Assert.Equal("True", reopened.GetString("UseHint"));
        Assert.Equal("False", reopened.GetString("Sound"));
    }

    [Fact]
    public void A_key_with_a_byte_that_is_not_utf8_is_kept_as_read_said_and_the_original_bytes_set_aside()
    {
        var path = _folder.File(JsonFileStore.FileName);
        // The byte 0xFF occurs nowhere in valid UTF-8. It is spliced in as a byte, since encoding
        // a string could not produce it.
        byte[] content = [.. "{\"NewPlayer\": \"Old\", \"Lev"u8, 0xFF, .. "el\": 37, \"Concept\": \"Limbo\"}"u8];
        File.WriteAllBytes(path, content);

        var store = Open();

        Assert.Equal(37, store.GetInt("Lev\uFFFDel"));
        Assert.Equal("Limbo", store.GetString("Concept"));
        var line = Assert.Single(_logger.Lines);
        Assert.Contains("key 'Lev\uFFFDel' held bytes that are not UTF-8, which read as U+FFFD; the entry is kept as read", line, StringComparison.Ordinal);
        // Bytes are compared, not text: decoding would turn 0xFF into U+FFFD and hide a copy that
        // had lost it.
        Assert.Equal(content, File.ReadAllBytes(path + ".damaged-1"));

        // The file is rewritten as read, so the next start has nothing to say.
        Assert.Equal(37, Open().GetInt("Lev\uFFFDel"));
        Assert.Single(_logger.Lines);
    }

    [Fact]
    public void A_store_that_is_a_link_is_written_through_it_and_the_file_it_points_at_keeps_every_save()
    {
        var elsewhere = Directory.CreateDirectory(_folder.File("synced")).FullName;
        var real = Path.Combine(elsewhere, "real-store.json");
        File.WriteAllText(real, "{\"Level\": 10}");
        var link = _folder.File(JsonFileStore.FileName);
        // The target is relative, so it has to be resolved from the link's own folder and not from
        // the working directory.
        File.CreateSymbolicLink(link, Path.Combine("synced", "real-store.json"));

        var store = Open();
        Assert.Equal(10, store.GetInt("Level"));
        store.SetInt("Level", 11);

        // A save that put a new file in place of the link would leave no link target here, and the
        // real file would stop receiving changes.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains("\"Level\": 11", File.ReadAllText(real), StringComparison.Ordinal);
        Assert.Equal(11, Open().GetInt("Level"));
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp-*"));
        Assert.Empty(_logger.Lines);
    }

    [Fact]
    public void A_store_link_that_leads_round_in_a_loop_is_said_once_and_left_as_it_is()
    {
        var link = _folder.File(JsonFileStore.FileName);
        // The link names itself, so following it never reaches a file.
        File.CreateSymbolicLink(link, JsonFileStore.FileName);

        var store = Open();
        store.SetInt("Level", 3);

        Assert.Equal(3, store.GetInt("Level"));
        // Opening and saving both meet the loop, but only one line may come of it. The value set
        // above lives in memory alone.
        Assert.Contains("is a link that leads to no file", Assert.Single(_logger.Lines), StringComparison.Ordinal);
        Assert.Equal(JsonFileStore.FileName, new FileInfo(link).LinkTarget);
    }
}
