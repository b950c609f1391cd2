using System.Globalization;
using System.Text.Json;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tweening;

namespace Code.Installer;

/// <summary>
/// One designer settings file (a JSON object), read field by field. Every read checks type and range
/// and fails with one <see cref="SettingsException"/> naming the file and the field; <see cref="Finish"/>
/// refuses fields nobody read, so a misspelt name is caught instead of silently taking no effect.
/// </summary>
public sealed class SettingsFile
{
    private readonly string _file;
    private readonly JsonElement _root;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    /// <param name="file">The name used in messages (a path below content/).</param>
    /// <param name="text">The file's text.</param>
    public SettingsFile(string file, string text)
    {
        _file = file;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            _root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{file}: not valid JSON ({e.Message})", e);
        }

        if (_root.ValueKind != JsonValueKind.Object)
        {
            throw new SettingsException($"{file}: must hold one JSON object of settings fields");
        }

        // JSON lets a name repeat and readers silently take one of them; a designer meant only one.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in _root.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new SettingsException($"{file}: field \"{property.Name}\" appears twice");
            }
        }
    }

    /// <summary>The file's name as used in messages.</summary>
    public string Name => _file;

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string field, float min, float max = float.MaxValue)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
        {
            throw Fail(field, "must be a number, not " + value.GetRawText());
        }

        if (number < min || number > max)
        {
            var range = max == float.MaxValue
                ? string.Create(CultureInfo.InvariantCulture, $"at least {min}")
                : string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}");
            throw Fail(field, string.Create(CultureInfo.InvariantCulture, $"must be {range}, not {number}"));
        }

        return number;
    }

    /// <summary>A non-empty text.</summary>
    public string Text(string field)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw Fail(field, "must be a non-empty text, not " + value.GetRawText());
        }

        return value.GetString()!;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Rgba Colour(string field)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.String || !Rgba.TryParseHex(value.GetString(), out var colour))
        {
            throw Fail(field, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not " + value.GetRawText());
        }

        return colour;
    }

    /// <summary>A designer ease curve: <c>{ "keys": [ { "time": 0, "value": 0 }, … ] }</c>.</summary>
    public EaseCurve Curve(string field)
    {
        var value = Field(field);
        try
        {
            return value.Deserialize<EaseCurve>() ?? throw Fail(field, "must be an ease curve, not null");
        }
        catch (JsonException e)
        {
            throw Fail(field, e.Message);
        }
    }

    /// <summary>A nested object of settings, read like a file of its own; its messages name "file: field".</summary>
    public SettingsFile Section(string field)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fail(field, "must be an object of settings fields, not " + value.GetRawText());
        }

        return new SettingsFile(_file + ": " + field, value.GetRawText());
    }

    /// <summary>A point <c>[x, y, z]</c> of finite numbers, each within ±<paramref name="limit"/>.</summary>
    public Vec3 Vector(string field, float limit)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw Fail(field, "must be a point [x, y, z], not " + value.GetRawText());
        }

        Span<float> xyz = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            var item = value[i];
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i]) || MathF.Abs(xyz[i]) > limit)
            {
                throw Fail(field, string.Create(CultureInfo.InvariantCulture, $"must hold three numbers from {-limit} to {limit}, not {value.GetRawText()}"));
            }
        }

        return new Vec3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>A board cell <c>[x, y]</c> of whole numbers from 0 to <paramref name="max"/>.</summary>
    public (int X, int Y) Cell(string field, int max)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number
            || !value[0].TryGetInt32(out var x) || !value[1].TryGetInt32(out var y) || x < 0 || y < 0 || x > max || y > max)
        {
            throw Fail(field, string.Create(CultureInfo.InvariantCulture, $"must be a cell [x, y] of whole numbers from 0 to {max}, not {value.GetRawText()}"));
        }

        return (x, y);
    }

    /// <summary>The raw JSON of a field, for structures the typed reads do not cover.</summary>
    public JsonElement Element(string field) => Field(field);

    /// <summary>Refuses any field that no read asked for.</summary>
    public void Finish()
    {
        foreach (var property in _root.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                throw new SettingsException($"{_file}: unknown field \"{property.Name}\"");
            }
        }
    }

    /// <summary>The failure of <paramref name="field"/>, for rules that span fields.</summary>
    public SettingsException Fail(string field, string problem) =>
        new($"{_file}: field \"{field}\" {problem}");

    private JsonElement Field(string field)
    {
        _read.Add(field);
        if (!_root.TryGetProperty(field, out var value))
        {
            throw new SettingsException($"{_file}: field \"{field}\" is missing");
        }

        return value;
    }
}
