/*
 * Turns JSON files under one folder into typed settings; every read method opens its file afresh
 * and the instance keeps only the folder path, so calls may come in any order. A read goes through
 * Open, which yields a parsed object, then Known, which refuses unexpected field names, then the
 * typed helpers Key, Boolean, Integer and Number, which check kind and range. The per-initializer
 * methods share InitializerSettings for the first two steps. Values are copied out before the JSON
 * document is disposed, so nothing returned depends on it.
 */
using OneStroke.Engine.Storage;
using System.Globalization;
using System.Text.Json;
using Kelvarn.Foundation;
using Kelvarn.Modules.AmplitudeSDK;
using Kelvarn.Modules.AppsFlyer;
using Kelvarn.Modules.Facebook;

namespace Kelvarn.Modules.Journal;

/// <summary>
/// Reads the foundation's settings files (the host settings, one file per initializer, the upload
/// settings). Every field is checked; a bad one throws a <see cref="FoundationSettingsException"/>
/// naming the file and the field. Missing optional fields keep their defaults.
/// </summary>
public sealed class FoundationSettingsReader
{
    public const string HostFile = "AppHostSettings.json";
    public const string UploadFile = "AnalyticsUpload.json";
    public const string InitializerFolder = "Initializers";
    /// <summary>
    /// Counted in characters; a text of exactly 256 still passes.
    /// </summary>
    private const int MaxKeyLength = 256;

    private readonly string _folder;

    /// <param name="folder">the folder of the settings files (content/Foundation)</param>
    public FoundationSettingsReader(string folder)
    {
        // Only the text is checked here; whether the folder exists shows at the first read.
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _folder = folder;
    }

    /// <summary>The initializer names in run order, the logging mask and the backup flag.</summary>
    public (IReadOnlyList<string> Initializers, LoggingModules Mask, bool BuildBackup) ReadHost()
    {
        var file = System.IO.Path.Combine(_folder, HostFile);
        // With required true, Open either returns a document or throws, so the null-forgiving mark
        // holds.
        using var document = Open(file, required: true)!;
        var root = document.RootElement;
        Known(file, root, "Initializers", "DebugLoggingMask", "IsBuildBackupEnabled");
        // Order and duplicates are kept as written: a name listed twice is returned twice. A
        // missing list gives an empty one.
        var names = new List<string>();
        if (root.TryGetProperty("Initializers", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Bad(file, "Initializers", "must be a list of initializer names");
            }

            foreach (var item in list.EnumerateArray())
            {
                // An item that is not a string becomes an empty name, so it goes through the same
                // check and error as an unknown name.
                var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
                if (name is not (DelayInitializerName or AmplitudeServiceInitializer.DefaultFileName or AppsFlyerServiceInitializer.DefaultFileName or FacebookServiceInitializer.DefaultFileName))
                {
                    throw Bad(file, "Initializers", $"'{item}' is not one of {DelayInitializerName}, {AppsFlyerServiceInitializer.DefaultFileName}, {AmplitudeServiceInitializer.DefaultFileName}, {FacebookServiceInitializer.DefaultFileName}");
                }

                names.Add(name);
            }
        }

        // The cast to LoggingModules checks nothing itself, so the range 0 to 255 is the only
        // limit on the bits that get through.
        var mask = Integer(file, root, "DebugLoggingMask", 0, 0, 255);
        var backup = Boolean(file, root, "IsBuildBackupEnabled", true);
        return (names, (LoggingModules)mask, backup);
    }

    /// <summary>
    /// Serves both as the name accepted in the host's list and, with .json added, as the name of
    /// the settings file; changing it changes both.
    /// </summary>
    public const string DelayInitializerName = "DelayInitializer";

    /// <summary>
    /// The one initializer file whose field sits at the root, without a "Settings" object around
    /// it. A missing file and a missing field both give 1; a Delay of 2.5 gives 2.5, and 61 throws.
    /// </summary>
    public float ReadDelay()
    {
        var (file, settings) = InitializerSettings(DelayInitializerName, ["Delay"], wrapped: false);
        using (settings)
        {
            return settings is null ? 1f : (float)Number(file, settings.RootElement, "Delay", 1, 0, 60);
        }
    }

    public AmplitudeServiceSettings ReadAmplitude()
    {
        var (file, document) = InitializerSettings(AmplitudeServiceInitializer.DefaultFileName, ["ApiKey", "IsCustomUserID"], wrapped: true);
        // A using on null does nothing, so the missing-file case can be handled inside the block.
        using (document)
        {
            if (document is null)
            {
                return new AmplitudeServiceSettings();
            }

            // Cannot fail here: with wrapped true, InitializerSettings has already made sure that
            // Settings is present and an object.
            var settings = document.RootElement.GetProperty("Settings");
            // Key takes the whole path and cuts the name out of it, while Boolean takes the name
            // and its prefix apart; both report the field as "Settings.…".
            return new AmplitudeServiceSettings(Key(file, settings, "Settings.ApiKey"), Boolean(file, settings, "IsCustomUserID", true, "Settings."));
        }
    }

    public AppsFlyerServiceSettings ReadAppsFlyer()
    {
        var (file, document) = InitializerSettings(AppsFlyerServiceInitializer.DefaultFileName, ["AppID", "DevKey", "IsDebugEnabled"], wrapped: true);
        using (document)
        {
            if (document is null)
            {
                return new AppsFlyerServiceSettings();
            }

            var settings = document.RootElement.GetProperty("Settings");
            return new AppsFlyerServiceSettings(Key(file, settings, "Settings.AppID"), Key(file, settings, "Settings.DevKey"), Boolean(file, settings, "IsDebugEnabled", false, "Settings."));
        }
    }

    public FacebookServiceSettings ReadFacebook()
    {
        var (file, document) = InitializerSettings(FacebookServiceInitializer.DefaultFileName, ["IsResumeTrackingRequired"], wrapped: true);
        using (document)
        {
            if (document is null)
            {
                return new FacebookServiceSettings();
            }

            var settings = document.RootElement.GetProperty("Settings");
            return new FacebookServiceSettings(Boolean(file, settings, "IsResumeTrackingRequired", true, "Settings."));
        }
    }

    /// <summary>The upload settings; a missing file means no upload.</summary>
    public AnalyticsUploadSettings ReadUpload()
    {
        var file = System.IO.Path.Combine(_folder, UploadFile);
        using var document = Open(file, required: false);
        if (document is null)
        {
            return new AnalyticsUploadSettings();
        }

        var root = document.RootElement;
        Known(file, root, "Url", "BatchLines", "TimeoutSeconds", "RetryFirstSeconds", "RetryMaxSeconds", "PollSeconds");
        Uri? url = null;
        if (root.TryGetProperty("Url", out var text) && !(text.ValueKind == JsonValueKind.String && text.GetString()!.Length == 0) && text.ValueKind != JsonValueKind.Null)
        {
            url = text.ValueKind == JsonValueKind.String ? ParseUrl(text.GetString()!) : null;
            if (url is null)
            {
                throw Bad(file, "Url", "must be an absolute http or https address, or empty for no upload");
            }
        }

        var first = Number(file, root, "RetryFirstSeconds", 1, 0.01, 3600);
        var max = Number(file, root, "RetryMaxSeconds", 300, 0.01, 86400);
        // The uploader waits the first time without applying the limit, so a limit below it would
        // be exceeded at once. Defaults take part too: RetryFirstSeconds 600 with no
        // RetryMaxSeconds compares 300 with 600 and throws, naming a field the file does not hold.
        if (max < first)
        {
            throw Bad(file, "RetryMaxSeconds", "must not be below RetryFirstSeconds");
        }

        // The fallbacks repeat the defaults of AnalyticsUploadSettings, which apply when the whole
        // file is missing; change both together. The lower bounds matter to the uploader: with 0
        // BatchLines it would take no line, and with 0 PollSeconds its idle loop would spin.
        return new AnalyticsUploadSettings(
            url,
            Integer(file, root, "BatchLines", 100, 1, 10000),
            Number(file, root, "TimeoutSeconds", 10, 0.1, 600),
            first,
            max,
            Number(file, root, "PollSeconds", 2, 0.01, 3600));
    }

    /// <summary>An absolute http or https address, or null.</summary>
    public static Uri? ParseUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var url) && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps) ? url : null;

    /// <summary>
    /// The caller owns the returned document and must dispose it. The path comes back even without
    /// a document, for use in later error messages.
    /// </summary>
    private (string File, JsonDocument? Document) InitializerSettings(string name, string[] fields, bool wrapped)
    {
        var file = System.IO.Path.Combine(_folder, InitializerFolder, name + ".json");
        var document = Open(file, required: false);
        if (document is null)
        {
            return (file, null);
        }

        try
        {
            var root = document.RootElement;
            if (wrapped)
            {
                Known(file, root, "Settings");
                // Once a wrapped file exists, its Settings object is mandatory; only the fields
                // inside it are optional.
                if (!root.TryGetProperty("Settings", out var settings) || settings.ValueKind != JsonValueKind.Object)
                {
                    throw Bad(file, "Settings", "must be an object");
                }

                Known(file, settings, fields, "Settings.");
            }
            else
            {
                Known(file, root, fields);
            }

            return (file, document);
        }
        catch
        {
            // The caller never receives the document when a check throws, so it has to be released
            // here.
            document.Dispose();
            throw;
        }
    }

    private static JsonDocument? Open(string file, bool required)
    {
        // A directory bearing the file's name does not count as missing: it goes on to the read,
        // so an optional file is not quietly replaced by defaults.
        if (!File.Exists(file) && !Directory.Exists(file))
        {
            return required ? throw new FoundationSettingsException($"{file}: missing") : null;
        }

        var text = BoundedTextFile.TryRead(file, BoundedTextFile.SettingsLimit, out var fault)
            ?? throw new FoundationSettingsException($"{file}: settings file {fault}");
        try
        {
            // Comments are allowed in the files; trailing commas are still refused, as is the
            // parser's default.
            var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            // The property lookups and enumeration used later throw InvalidOperationException on
            // anything but an object, so other roots are turned away here.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // The catch below takes only JsonException, so this path must release the document
                // itself.
                document.Dispose();
                throw new FoundationSettingsException($"{file}: must hold one JSON object");
            }

            return document;
        }
        catch (JsonException e)
        {
            throw new FoundationSettingsException($"{file}: not valid JSON ({e.Message})", e);
        }
    }

    private static void Known(string file, JsonElement element, params string[] fields) => Known(file, element, fields, "");

    /// <summary>
    /// Without this check a misspelled optional field would silently fall back to its default.
    /// Names match by exact case, so "delay" is refused where "Delay" is known. The path only
    /// prefixes the name in the message. A field given twice passes, and the later lookup takes the
    /// last one.
    /// </summary>
    private static void Known(string file, JsonElement element, string[] fields, string path)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!fields.Contains(property.Name, StringComparer.Ordinal))
            {
                throw Bad(file, path + property.Name, "is not a field of this file (known: " + string.Join(", ", fields) + ")");
            }
        }
    }

    /// <summary>A key or id: printable ASCII without spaces or quotes, at most 256 characters; empty means not set.</summary>
    private static string Key(string file, JsonElement settings, string path)
    {
        // "Settings.ApiKey" has its last dot at index 8, so the name starts at 9: "ApiKey".
        // Without a dot the index is -1 and the whole path is the name.
        var name = path[(path.LastIndexOf('.') + 1)..];
        if (!settings.TryGetProperty(name, out var value))
        {
            return "";
        }

        // The value is never quoted back: a misplaced secret must not end up in a log.
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Bad(file, path, "must be a text");
        }

        var text = value.GetString()!;
        // Lets through codes 33 to 126 except the quote and the backslash, so a stray line break
        // or tab from pasting is refused. An empty text passes, giving the same result as a
        // missing field.
        if (text.Length > MaxKeyLength || !text.All(c => c is > ' ' and < '\u007f' and not '"' and not '\\'))
        {
            throw Bad(file, path, $"must be at most {MaxKeyLength} visible ASCII characters without spaces, quotes or backslashes");
        }

        return text;
    }

    private static bool Boolean(string file, JsonElement element, string name, bool fallback, string path = "")
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        // Only the JSON literals count; the text "true", the number 1 and null all throw.
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(file, path + name, "must be true or false"),
        };
    }

    private static int Integer(string file, JsonElement element, string name, int fallback, int min, int max)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5 or 3000000000, so fractions and overflow get the same message as a value out of
        // range. The fallback is not range-checked.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < min || number > max)
        {
            throw Bad(file, name, $"must be a whole number from {min} to {max}");
        }

        return number;
    }

    private static double Number(string file, JsonElement element, string name, double fallback, double min, double max)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        // Both bounds are inclusive. The comparison is written as a negated "inside", so that a
        // value which compares false with everything would be refused too.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !(number >= min && number <= max))
        {
            // The invariant culture keeps a bound such as 0.01 written with a dot whatever the
            // machine's language.
            throw Bad(file, name, string.Create(CultureInfo.InvariantCulture, $"must be a number from {min} to {max}"));
        }

        return number;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and the
    /// compiler knows the path ends there, also inside a switch arm.
    /// </summary>
    private static FoundationSettingsException Bad(string file, string field, string what) => new($"{file}: \"{field}\" {what}");
}
