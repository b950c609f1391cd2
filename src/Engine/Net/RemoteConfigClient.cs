/*
 * Answers typed reads from two in-memory sets, looking at the activated values before the
 * defaults. The constructor fills both from disk; after that, installing defaults or completing a
 * fetch builds a new dictionary, swaps it in and saves both sets together. Stored and fetched JSON
 * pass through the same ReadSection and TryConvert, which hold an entry to the kind of its key's
 * default. Install defaults before fetching: a fetch checks against the defaults in force when its
 * reply arrives, and later defaults don't recheck what is already active.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;

namespace OneStroke.Engine.Net;

/// <summary>
/// Our remote-configuration client: defaults and activated values live in memory and in
/// "&lt;data-dir&gt;/remote-config.json" (written durably), the fetch is one GET of a JSON object
/// from <see cref="RemoteConfigOptions.Address"/>. Each fetched entry must have the type of its
/// key's default (a boolean key also takes the texts "true"/"false"); keys without a default take
/// a text, a boolean or an integer. Anything else is logged by key and left out.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfigClient
{
    /// <summary>File name of the kept values inside the data folder.</summary>
    public const string FileName = "remote-config.json";

    /// <summary>
    /// Load needs both section names to be present as objects, so renaming either one makes files
    /// already on disk count as damaged.
    /// </summary>
    private const string DefaultsSection = "defaults";
    private const string ActiveSection = "active";

    private readonly IHttpClient _http;
    private readonly RemoteConfigOptions _options;
    private readonly ILogger _logger;
    private readonly SaveTrouble _saveTrouble;
    private readonly DurableFile _file = new();
    private readonly string _path;

    // Replaced whole, never edited, so a read on the main thread always sees one consistent set.
    private Dictionary<string, RemoteConfigValue> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteConfigValue> _active = new(StringComparer.Ordinal);

    public RemoteConfigClient(IHttpClient http, RemoteConfigOptions options, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(options);
        _http = http;
        _options = options;
        _logger = logger;
        _path = Path.Combine(options.DataDirectory, FileName);
        _saveTrouble = new SaveTrouble(logger, "Remote configuration file", _path);
        _file.RemoveLeftovers(_path);
        // Runs last because it reads the path and may log or move the file aside.
        Load();
    }

    /// <inheritdoc />
    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var installed = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
        {
            // Filling a local dictionary means a bad value throws with the old defaults untouched.
            // A repeated key keeps its last value, an int widens to long, and null lands in the
            // throwing arm.
            installed[key] = value switch
            {
                string text => RemoteConfigValue.FromText(text, RemoteValueSource.Default),
                bool flag => RemoteConfigValue.FromBoolean(flag, RemoteValueSource.Default),
                int number => RemoteConfigValue.FromInteger(number, RemoteValueSource.Default),
                long number => RemoteConfigValue.FromInteger(number, RemoteValueSource.Default),
                _ => throw new ArgumentException(
                    "Default of remote key '" + key + "' is a " + (value?.GetType().Name ?? "null") + "; use string, bool, int or long.",
                    nameof(defaults)),
            };
        }

        // Activated values are not rechecked here. An active integer 5 whose new default is a
        // boolean still reads as an integer until the next fetch replaces it or the next launch
        // drops it in Load.
        _defaults = installed;
        Save();
        // The save has already run synchronously, so the task is complete on return, and argument
        // errors are thrown directly rather than through the task.
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public async Task<bool> FetchAndActivateAsync()
    {
        var address = _options.Address;
        if (string.IsNullOrWhiteSpace(address))
        {
            throw new RemoteConfigFetchException(
                "No remote-configuration address is set (setting or " + RemoteConfigOptions.CommandLineOption + " URL); keeping the current values.");
        }

        // No ConfigureAwait(false): activation continues on the caller's (frame loop's) context.
        var reply = await _http.GetTextAsync(address, _options.Timeout);
        if (!reply.Succeeded)
        {
            throw new RemoteConfigFetchException("Remote configuration fetch failed: " + reply.Error);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(reply.Text);
        }
        catch (JsonException exception)
        {
            throw new RemoteConfigFetchException("Remote configuration from '" + address + "' is not valid JSON: " + exception.Message, exception);
        }

        // The document may be disposed after this block because ReadSection copies plain strings,
        // booleans and numbers out of it.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new RemoteConfigFetchException("Remote configuration from '" + address + "' is a JSON " +
                    document.RootElement.ValueKind + ", not an object.");
            }

            // The whole set is replaced, not merged: a key missing from this reply loses its
            // earlier remote value and falls back to its default, and a reply of {} clears them
            // all.
            _active = ReadSection(document.RootElement, RemoteValueSource.Remote, _defaults, "remote configuration from '" + address + "'");
        }

        Save();
        return true;
    }

    /// <inheritdoc />
    public RemoteConfigValue GetValue(string key)
    {
        // A key whose fetched entry was rejected is absent from the active set, so its default
        // answers.
        if (_active.TryGetValue(key, out var value) || _defaults.TryGetValue(key, out value))
        {
            return value;
        }

        return RemoteConfigValue.None;
    }

    /// <summary>
    /// Converts the entries one by one, so a bad one costs only itself. With typedBy null, as for
    /// stored defaults, the JSON type alone decides the kind. For a repeated name the last
    /// convertible entry wins: with an integer default, "a":1 followed by "a":"x" leaves 1.
    /// </summary>
    private Dictionary<string, RemoteConfigValue> ReadSection(JsonElement section, RemoteValueSource source,
        Dictionary<string, RemoteConfigValue>? typedBy, string origin)
    {
        var values = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        foreach (var entry in section.EnumerateObject())
        {
            // None here means no default constrains the key, not that a value is missing.
            var expected = typedBy is not null && typedBy.TryGetValue(entry.Name, out var fallback)
                ? fallback.Kind
                : RemoteValueKind.None;
            if (TryConvert(entry.Value, expected, source, out var value))
            {
                values[entry.Name] = value;
            }
            else
            {
                _logger.LogWarning("Ignoring key '{Key}' of {Origin}: {Json} is not {Expected}.",
                    entry.Name, origin, entry.Value.GetRawText(), Describe(expected));
            }
        }

        return values;
    }

    private static bool TryConvert(JsonElement json, RemoteValueKind expected, RemoteValueSource source, out RemoteConfigValue value)
    {
        value = RemoteConfigValue.None;
        switch (json.ValueKind)
        {
            case JsonValueKind.String when expected is RemoteValueKind.Text or RemoteValueKind.None:
                value = RemoteConfigValue.FromText(json.GetString()!, source);
                return true;
            // Reached only with a boolean default; without one, the case above keeps "true" as
            // text. "TRUE" is accepted, while "yes" or "1" is refused.
            case JsonValueKind.String when expected == RemoteValueKind.Boolean:
                var text = json.GetString();
                var isTrue = string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
                if (isTrue || string.Equals(text, "false", StringComparison.OrdinalIgnoreCase))
                {
                    value = RemoteConfigValue.FromBoolean(isTrue, source);
                    return true;
                }

                return false;
            case JsonValueKind.True or JsonValueKind.False when expected is RemoteValueKind.Boolean or RemoteValueKind.None:
                value = RemoteConfigValue.FromBoolean(json.ValueKind == JsonValueKind.True, source);
                return true;
            // The guard tests the kind first, then the range: 42 passes, while 1.5 or
            // 9223372036854775808 fails TryGetInt64 and drops to the default case.
            case JsonValueKind.Number when expected is RemoteValueKind.Integer or RemoteValueKind.None && json.TryGetInt64(out var number):
                value = RemoteConfigValue.FromInteger(number, source);
                return true;
            // Null, arrays, objects and kind mismatches end here, such as a bare true for a key
            // with a text default.
            default:
                return false;
        }
    }

    private static string Describe(RemoteValueKind expected) => expected switch
    {
        RemoteValueKind.Text => "a string, as its default",
        RemoteValueKind.Boolean => "a boolean (or \"true\"/\"false\"), as its default",
        RemoteValueKind.Integer => "a 64-bit integer, as its default",
        _ => "a string, a boolean or a 64-bit integer",
    };

    private void Load()
    {
        // No file is a normal start with both sets empty, so nothing is logged.
        if (!File.Exists(_path))
        {
            return;
        }

        string fault;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(_path, Encoding.UTF8));
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (root.ValueKind == JsonValueKind.Object &&
                root.TryGetProperty(DefaultsSection, out var defaults) && defaults.ValueKind == JsonValueKind.Object &&
                root.TryGetProperty(ActiveSection, out var active) && active.ValueKind == JsonValueKind.Object)
            {
                var origin = "'" + _path + "'";
                // Defaults must be read before the active section, which is checked against them.
                _defaults = ReadSection(defaults, RemoteValueSource.Default, null, origin);
                _active = ReadSection(active, RemoteValueSource.Remote, _defaults, origin);
                return;
            }

            fault = "expected an object with \"" + DefaultsSection + "\" and \"" + ActiveSection + "\" objects";
        }
        catch (JsonException exception)
        {
            fault = "not valid JSON: " + exception.Message;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            fault = exception.Message;
        }

        // Reached by a wrong shape, invalid JSON or a failed read, with both sets still empty.
        // Moving the file keeps its content from being overwritten by the next Save, which writes
        // to the same path.
        try
        {
            var aside = _file.MoveAside(_path);
            _logger.LogError("Remote configuration file '{File}' is damaged ({Fault}); it was moved to '{Aside}' and no kept values are used.",
                _path, fault, aside);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError("Remote configuration file '{File}' is damaged ({Fault}) and could not be moved aside: {MoveFault}",
                _path, fault, exception.Message);
        }
    }

    /// <summary>
    /// Call after the swap, since it writes whatever both fields hold at that moment.
    /// </summary>
    private void Save()
    {
        try
        {
            _file.Write(_path, Serialize());
            _saveTrouble.Saved();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The values stay in force for this run; only their keeping for the next launch failed.
            _saveTrouble.Failed(exception);
        }
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes into the buffer before
        // they are read below.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, DefaultsSection, _defaults);
            WriteSection(writer, ActiveSection, _active);
            writer.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, usually longer than the content, so Length
        // bounds the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, Dictionary<string, RemoteConfigValue> values)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            // The JSON type carries the kind to the next launch: text "5" is written quoted and
            // returns as text, integer 5 is written bare. The source is not written; Load sets it
            // from the section.
            switch (value.Kind)
            {
                case RemoteValueKind.Boolean:
                    writer.WriteBoolean(key, value.BooleanValue);
                    break;
                case RemoteValueKind.Integer:
                    writer.WriteNumber(key, value.LongValue);
                    break;
                default:
                    writer.WriteString(key, value.StringValue);
                    break;
            }
        }

        writer.WriteEndObject();
    }
}
