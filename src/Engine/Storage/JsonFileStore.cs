using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace OneStroke.Engine.Storage;

/// <summary>
/// The store kept in "&lt;data-dir&gt;/store.json": one JSON object from key to text or integer.
/// Every write replaces the file durably before the call returns (<see cref="DurableFile"/>).
/// A file that cannot be understood at all is moved aside to "store.json.damaged-&lt;n&gt;" with one
/// log line, and the store starts empty. A sound file with some unreadable entries keeps every
/// readable key: a copy of the whole file goes to "store.json.damaged-&lt;n&gt;", each entry left out
/// is logged by key, and the file is rewritten without them. Nothing is deleted.
/// </summary>
public sealed class JsonFileStore : IKeyValueStore
{
    private const string Replacement = "\uFFFD";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "store.json";

    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly DurableFile _file;
    private readonly ILogger _logger;
    private readonly SaveTrouble _saveTrouble;

    // Keys whose unreadable value was already reported, so a value read every frame logs once.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    // Set when the file on disk could be neither read nor moved aside: writing would destroy it.
    private readonly bool _memoryOnly;

    /// <summary>Opens (or starts) the store in <paramref name="dataDirectory"/>.</summary>
    /// <param name="file">How the file is written; the file system's own when null.</param>
    public JsonFileStore(string dataDirectory, ILogger logger, DurableFile? file = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _logger = logger;
        _file = file ?? new DurableFile();
        FilePath = Path.Combine(dataDirectory, FileName);
        _saveTrouble = new SaveTrouble(logger, "Store file", FilePath);
        Directory.CreateDirectory(dataDirectory);
        var target = ResolveLink(FilePath);
        if (target is null)
        {
            _target = FilePath;
            _memoryOnly = true;
            return;
        }

        _target = target;
        _file.RemoveLeftovers(_target);
        _memoryOnly = !Load();
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    // Where the file really is: a store.json that is a link is read and written through it, so the file it
    // points at (a synced folder, say) keeps getting the saves instead of being cut off by a rename.
    private readonly string _target;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value.IsText)
        {
            return value.Text!;
        }

        ReportUnreadable(key, value.Number.ToString(CultureInfo.InvariantCulture), "a text", defaultValue);
        return defaultValue;
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = StoreValue.FromText(value);
        _reported.Remove(key);
        Save();
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value.TryReadInt(out var number))
        {
            return number;
        }

        ReportUnreadable(key, "\"" + value.Text + "\"", "a whole 32-bit number",
            defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = StoreValue.FromNumber(value);
        _reported.Remove(key);
        Save();
    }

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    // Returns false only when the file exists and some of it could be neither read nor set aside.
    private bool Load()
    {
        if (!File.Exists(_target))
        {
            return true;
        }

        string fault;
        var leftOut = new List<string>();
        var changed = new List<string>();
        try
        {
            var bytes = File.ReadAllBytes(_target);
            string text;
            bool strict;
            try
            {
                text = StrictUtf8.GetString(bytes);
                strict = true;
            }
            catch (DecoderFallbackException)
            {
                // Read on with the bad bytes as U+FFFD, and say which entries that changed.
                text = Encoding.UTF8.GetString(bytes);
                strict = false;
            }

            if (text.Length > 0 && text[0] == '\uFEFF')
            {
                text = text[1..];
            }

            fault = Parse(text, _values, leftOut, strict ? null : changed);
            if (fault.Length == 0)
            {
                return (leftOut.Count == 0 && changed.Count == 0) || SetAsideEntries(leftOut, changed);
            }
        }
        catch (IOException exception)
        {
            fault = exception.Message;
        }
        catch (UnauthorizedAccessException exception)
        {
            fault = exception.Message;
        }

        _values.Clear();
        try
        {
            var aside = _file.MoveAside(_target);
            _logger.LogError(
                "Store file '{File}' is damaged ({Fault}); it was moved to '{Aside}' and the game starts with an empty store.",
                FilePath, fault, aside);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(
                "Store file '{File}' is damaged ({Fault}) and could not be moved aside ({MoveFault}); it is left untouched and nothing is saved this run.",
                FilePath, fault, exception.Message);
            return false;
        }
    }

    // The file is sound but some entries are not: the whole file is copied aside first, so the entries
    // left out survive there, then the file is rewritten with the readable keys only.
    private bool SetAsideEntries(List<string> leftOut, List<string> changed)
    {
        string aside;
        try
        {
            aside = _file.CopyAside(_target);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            foreach (var entry in leftOut)
            {
                _logger.LogError(
                    "Store file '{File}': {Entry}; the entry is left out this run, the file could not be copied aside ({Fault}), so it is left untouched and nothing is saved this run.",
                    FilePath, entry, exception.Message);
            }

            return false;
        }

        foreach (var entry in leftOut)
        {
            _logger.LogError(
                "Store file '{File}': {Entry}; the entry is left out and kept in '{Aside}', every other key is kept.",
                FilePath, entry, aside);
        }

        foreach (var entry in changed)
        {
            _logger.LogError(
                "Store file '{File}': {Entry}; the entry is kept as read, and the file with its original bytes is kept in '{Aside}'.",
                FilePath, entry, aside);
        }

        Save();
        return true;
    }

    // Fills values from the file text and names each entry it had to leave out; returns the fault that
    // makes the whole file unreadable, or an empty text.
    // With changed given, the text had bytes that are not UTF-8: each entry they altered is named there.
    private static string Parse(string text, Dictionary<string, StoreValue> values, List<string> leftOut, List<string>? changed)
    {
        JsonDocument document;
        try
        {
            // No depth limit for the file as a whole: a value nested too deep is one entry left out below.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = int.MaxValue });
        }
        catch (JsonException exception)
        {
            return "not valid JSON: " + exception.Message;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is " + root.ValueKind + ", not an object";
            }

            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                StoreValue stored;
                if (value.ValueKind == JsonValueKind.String)
                {
                    stored = StoreValue.FromText(value.GetString()!);
                }
                else if (value.ValueKind == JsonValueKind.Number && TryReadWholeNumber(value, out var number))
                {
                    stored = StoreValue.FromNumber(number);
                }
                else
                {
                    leftOut.Add("key '" + property.Name + "' holds " + value.ValueKind + " " + Shorten(value.GetRawText()) +
                        ", not a text or a whole 32-bit number");
                    continue;
                }

                if (changed is not null && (property.Name.Contains(Replacement, StringComparison.Ordinal) ||
                    (stored.IsText && stored.Text!.Contains(Replacement, StringComparison.Ordinal))))
                {
                    changed.Add("key '" + property.Name + "' held bytes that are not UTF-8, which read as U+FFFD");
                }

                // Like most JSON readers, the last of two equal keys wins; the earlier one is still reported.
                if (values.ContainsKey(property.Name))
                {
                    leftOut.Add("key '" + property.Name + "' appears twice; the later value is kept");
                }

                values[property.Name] = stored;
            }
        }

        return string.Empty;
    }

    // 14 and 14.0 (and 1.4e1) are the same whole number; 14.5 or 99999999999 are not a 32-bit one.
    private static bool TryReadWholeNumber(JsonElement value, out int number)
    {
        if (value.TryGetInt32(out number))
        {
            return true;
        }

        if (value.TryGetDouble(out var real) && real == Math.Floor(real) && real >= int.MinValue && real <= int.MaxValue)
        {
            number = (int)real;
            return true;
        }

        number = 0;
        return false;
    }

    // Where a link leads; null (said once) when it leads nowhere a file can be, such as round in a loop.
    private string? ResolveLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
            {
                return path;
            }

            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException exception)
        {
            _logger.LogError("Store file '{File}' is a link that leads to no file ({Fault}); it is left as it is and nothing is saved this run.",
                path, exception.Message);
            return null;
        }
    }

    private static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..77] + "...";

    private void ReportUnreadable(string key, string stored, string expected, string used)
    {
        if (_reported.Add(key))
        {
            _logger.LogError("Store key '{Key}' holds {Stored}, which cannot be read as {Expected}; '{Used}' is used instead.",
                key, stored, expected, used);
        }
    }

    private void Save()
    {
        if (_memoryOnly)
        {
            return;
        }

        try
        {
            _file.Write(_target, Serialize());
            _saveTrouble.Saved();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the next successful write carries it to disk.
            _saveTrouble.Failed(exception);
        }
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                if (value.IsText)
                {
                    writer.WriteString(key, value.Text);
                }
                else
                {
                    writer.WriteNumber(key, value.Number);
                }
            }

            writer.WriteEndObject();
        }

        // A text file ends with a newline, so that tools reading lines see the last one whole.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
    }
}
