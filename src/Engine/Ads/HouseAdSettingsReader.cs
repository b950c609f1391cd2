/*
 * Turns the JSON text of the settings into a HouseAdSettings, or throws at the first fault found.
 * ReadFile loads the text and hands it to Read, which parses it and wraps the root and its four
 * nested objects in a Fields reader each. A Fields reader checks its object for repeated names
 * when built, checks each value as it is asked for, and remembers the names asked for. Finish then
 * compares those names with what the object holds, so it must come after the last read of that
 * object.
 */
using System.Globalization;
using System.Text.Json;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Storage;

namespace OneStroke.Engine.Ads;

/// <summary>
/// Reads the ad layer's settings file (one JSON object). Every field is required, checked for type and
/// range, and a field nobody reads is refused, so a misspelt name cannot silently take no effect. A bad
/// file fails with one <see cref="AdSettingsException"/> naming the file and the field.
/// </summary>
public static class HouseAdSettingsReader
{
    private const int MaxText = 80;
    private const int MaxForcedFailures = 1000;

    /// <summary>Reads the file at <paramref name="path"/>; <paramref name="name"/> is how messages call it.</summary>
    public static HouseAdSettings ReadFile(string path, string name)
    {
        // TryRead signals failure by returning null and putting the reason in fault, which becomes
        // part of the message.
        var text = BoundedTextFile.TryRead(path, BoundedTextFile.SettingsLimit, out var fault)
            ?? throw new AdSettingsException($"{name}: settings file {fault}");
        return Read(text, name);
    }

    public static HouseAdSettings Read(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, whose memory is released when the using scope ends;
            // the root is still read after that.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new AdSettingsException($"{name}: not valid JSON ({e.Message})", e);
        }

        var top = new Fields(name, "", root);
        var fill = top.Object("Fill");
        var failures = top.Object("Failures");
        var look = top.Object("Look");
        var texts = top.Object("Texts");
        var video = top.Number("VideoSeconds", 0.1f, 600f);
        // Arguments are evaluated from top to bottom, so the first bad one decides the message.
        // Many neighbours share the type float, so a swapped pair would still compile; keep this
        // order equal to the record's parameters.
        var settings = new HouseAdSettings(
            top.Number("InitSeconds", 0f, 60f),
            top.Number("LoadSeconds", 0f, 60f),
            new HouseAdFill(fill.Number("Interstitial", 0f, 1f), fill.Number("Rewarded", 0f, 1f), fill.Number("Banner", 0f, 1f)),
            new HouseAdFailures(failures.Count("InterstitialLoad"), failures.Count("InterstitialShow"), failures.Count("RewardedLoad"),
                failures.Count("RewardedShow"), failures.Count("BannerLoad")),
            video,
            top.Number("CountdownSeconds", 0f, 60f),
            top.Number("RewardedCloseSeconds", 0f, 600f),
            top.Number("BannerHeight", 0.02f, 0.2f),
            top.Integer("Seed", int.MinValue, int.MaxValue),
            new HouseAdLook(look.Colour("Background"), look.Colour("Card"), look.Colour("Face"), look.Colour("Rim"), look.Colour("Accent"),
                look.Colour("Text"), look.Colour("Secondary")),
            new HouseAdTexts(texts.Text("Brand"), texts.Text("InterstitialTitle"), texts.Text("InterstitialBody"), texts.Text("Action"),
                texts.Text("RewardedTitle"), texts.Text("RewardedDone"), texts.Text("Banner")));
        // A misspelt required name has already failed above as missing, so these calls catch
        // surplus fields. A new setting must be read before this point or its own name is refused
        // here.
        fill.Finish();
        failures.Finish();
        look.Finish();
        texts.Finish();
        top.Finish();
        return settings;
    }

    /// <summary>One JSON object of the file, read field by field.</summary>
    private sealed class Fields
    {
        private readonly string _file;
        /// <summary>
        /// Empty for the root, otherwise the path with a closing dot: "Fill." plus "Banner" is
        /// reported as "Fill.Banner".
        /// </summary>
        private readonly string _prefix;
        private readonly JsonElement _object;
        private readonly HashSet<string> _read = new(StringComparer.Ordinal);

        public Fields(string file, string prefix, JsonElement element)
        {
            _file = file;
            _prefix = prefix;
            if (element.ValueKind != JsonValueKind.Object)
                throw new AdSettingsException(prefix.Length == 0
                    ? $"{file}: must hold one JSON object of settings fields"
                    : $"{file}: field \"{prefix.TrimEnd('.')}\" must be an object, not {element.GetRawText()}");
            _object = element;
            // JsonDocument accepts repeated names by default and a lookup would quietly return the
            // last one, so repeats are refused before any value is read.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                    throw new AdSettingsException($"{file}: field \"{prefix}{property.Name}\" appears twice");
            }
        }

        /// <summary>
        /// Going through Field marks the name as read in this object only; the returned reader
        /// keeps its own set and needs its own Finish.
        /// </summary>
        public Fields Object(string field) => new(_file, _prefix + field + ".", Field(field));

        public float Number(string field, float min, float max)
        {
            var value = Field(field);
            // The kind is tested first because TryGetSingle throws on anything but a number. A
            // literal too large for a float, such as 1e39, can come back as infinity, hence the
            // finite test.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
                throw Fail(field, "must be a number, not " + value.GetRawText());
            // Both ends are allowed: with 0.02 to 0.2, a BannerHeight of 0.2 passes and 0.25
            // fails.
            if (number < min || number > max)
                throw Fail(field, string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, not {number}"));
            return number;
        }

        public int Integer(string field, int min, int max)
        {
            var value = Field(field);
            // TryGetInt32 returns false for a fraction such as 2.5 and for a value beyond int such
            // as 3000000000, so both get this message.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
                throw Fail(field, "must be a whole number, not " + value.GetRawText());
            if (number < min || number > max)
                throw Fail(field, string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, not {number}"));
            return number;
        }

        public int Count(string field) => Integer(field, 0, MaxForcedFailures);

        public Rgba Colour(string field)
        {
            var value = Field(field);
            if (value.ValueKind != JsonValueKind.String || !Rgba.TryParseHex(value.GetString(), out var colour))
                throw Fail(field, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not " + value.GetRawText());
            return colour;
        }

        public string Text(string field)
        {
            var value = Field(field);
            var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            // Blank text is refused too, and the text is kept untrimmed. BannerStrip relies on a
            // non-empty Brand, since it cuts out the first character for its mark.
            if (string.IsNullOrWhiteSpace(text) || text.Length > MaxText)
                throw Fail(field, string.Create(CultureInfo.InvariantCulture, $"must be a text of 1 to {MaxText} characters, not {value.GetRawText()}"));
            return text;
        }

        public void Finish()
        {
            foreach (var property in _object.EnumerateObject())
            {
                if (!_read.Contains(property.Name))
                    throw new AdSettingsException($"{_file}: unknown field \"{_prefix}{property.Name}\"");
            }
        }

        private JsonElement Field(string field)
        {
            _read.Add(field);
            if (!_object.TryGetProperty(field, out var value))
                throw new AdSettingsException($"{_file}: field \"{_prefix}{field}\" is missing");
            return value;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write throw themselves and the
        /// compiler knows the parsed value is set afterwards.
        /// </summary>
        private AdSettingsException Fail(string field, string problem) => new($"{_file}: field \"{_prefix}{field}\" {problem}");
    }
}
