using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace OneStroke.Engine.Storage;

/// <summary>
/// The store kept in "&lt;data-dir&gt;/store.json": one JSON object from key to text or integer.
/// Every write replaces the file durably before the call returns (<see cref="DurableFile"/>).
/// A file that cannot be understood is moved aside to "store.json.damaged-&lt;n&gt;" with one log
/// line, and the store starts empty; nothing is deleted.
/// </summary>
public sealed class JsonFileStore : IKeyValueStore
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "store.json";

    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly DurableFile _file = new();
    private readonly ILogger _logger;

    // Set when the file on disk could be neither read nor moved aside: writing would destroy it.
    private readonly bool _memoryOnly;

    /// <summary>Opens (or starts) the store in <paramref name="dataDirectory"/>.</summary>
    public JsonFileStore(string dataDirectory, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _logger = logger;
        FilePath = Path.Combine(dataDirectory, FileName);
        Directory.CreateDirectory(dataDirectory);
        _file.RemoveLeftovers(FilePath);
        _memoryOnly = !Load();
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = StoreValue.FromText(value);
        Save();
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && !value.IsText ? value.Number : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = StoreValue.FromNumber(value);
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

    // Returns false only when the file exists, is unreadable and could not be set aside.
    private bool Load()
    {
        if (!File.Exists(FilePath))
        {
            return true;
        }

        string fault;
        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            fault = Parse(text, _values);
            if (fault.Length == 0)
            {
                return true;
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
            var aside = _file.MoveAside(FilePath);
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

    // Fills values from the file text; returns the fault, or an empty text when the file is sound.
    private static string Parse(string text, Dictionary<string, StoreValue> values)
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
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    stored = StoreValue.FromNumber(number);
                }
                else
                {
                    return "key '" + property.Name + "' holds " + value.ValueKind + " " + value.GetRawText() +
                        ", not a text or a 32-bit integer";
                }

                if (!values.TryAdd(property.Name, stored))
                {
                    return "key '" + property.Name + "' appears twice";
                }
            }
        }

        return string.Empty;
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
            // The value stays in memory for this run; the next successful write carries it to disk.
            _logger.LogError("Store file '{File}' could not be written: {Fault}", FilePath, exception.Message);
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

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
