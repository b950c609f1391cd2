/*
 * Turns the JSON form of a designer ease into a curve and back. Reading parses the whole value
 * first, walks its fields, and sends each array item through ReadKey, which takes its numbers from
 * ReadNumber. The shape of the JSON is checked here, while an empty list and the order of key
 * times are left to EaseCurve.FindProblem. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// Reads and writes an <see cref="EaseCurve"/> in settings files:
/// <c>{ "interpolation": "Smooth", "keys": [ { "time": 0, "value": 0, "inTangent": 0, "outTangent": 2 }, … ] }</c>.
/// "interpolation" ("Smooth" or "Linear") and the tangents may be left out (Smooth, 0). A malformed
/// curve is refused with a <see cref="JsonException"/> whose message names the key at fault; the
/// serializer adds the path of the field.
/// </summary>
public sealed class EaseCurveJsonConverter : JsonConverter<EaseCurve>
{
    public override EaseCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // ParseValue consumes the complete value, leaving the reader on its last token as the
        // serializer expects of a converter. The elements taken below belong to this document, so
        // they must be used up before it is disposed.
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("an ease curve must be an object with \"keys\"");

        var interpolation = CurveInterpolation.Smooth;
        JsonElement? keysElement = null;
        foreach (var property in root.EnumerateObject())
        {
            // Names match in any letter case, and a repeated field replaces the earlier one.
            if (property.NameEquals("keys") || string.Equals(property.Name, "keys", StringComparison.OrdinalIgnoreCase))
            {
                keysElement = property.Value;
            }
            else if (string.Equals(property.Name, "interpolation", StringComparison.OrdinalIgnoreCase))
            {
                // Enum.TryParse also accepts numeric text, so IsDefined is needed to refuse a
                // number that matches no member.
                if (property.Value.ValueKind != JsonValueKind.String
                    || !Enum.TryParse(property.Value.GetString(), ignoreCase: true, out interpolation)
                    || !Enum.IsDefined(interpolation))
                    throw new JsonException($"ease curve \"interpolation\" must be \"Smooth\" or \"Linear\", not {property.Value.GetRawText()}");
            }
            else
            {
                throw new JsonException($"ease curve has an unknown field \"{property.Name}\"");
            }
        }

        if (keysElement is not { ValueKind: JsonValueKind.Array } keysArray)
            throw new JsonException("an ease curve needs a \"keys\" array");

        var keys = new List<EaseKey>(keysArray.GetArrayLength());
        var index = 0;
        foreach (var item in keysArray.EnumerateArray())
        {
            keys.Add(ReadKey(item, index));
            index++;
        }

        // Checked before the constructor repeats the test, so that bad keys surface as a
        // JsonException and not an ArgumentException. Times 0, 0.5, 0.5 are refused at key 2,
        // which is not after key 1.
        var problem = EaseCurve.FindProblem(keys);
        if (problem is not null)
            throw new JsonException(problem);
        return new EaseCurve(keys, interpolation);
    }

    public override void Write(Utf8JsonWriter writer, EaseCurve value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        writer.WriteString("interpolation", value.Interpolation.ToString());
        writer.WriteStartArray("keys");
        foreach (var key in value.Keys)
        {
            writer.WriteStartObject();
            // WriteNumber throws on NaN and infinity; the curve's constructor has already ruled
            // both out.
            writer.WriteNumber("time", key.Time);
            writer.WriteNumber("value", key.Value);
            writer.WriteNumber("inTangent", key.InTangent);
            writer.WriteNumber("outTangent", key.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static EaseKey ReadKey(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw new JsonException($"key {index} of the ease curve must be an object");

        // Nullable, so that a missing field can be told from a written 0; a missing tangent simply
        // stays flat.
        float? time = null;
        float? value = null;
        var inTangent = 0f;
        var outTangent = 0f;
        foreach (var property in item.EnumerateObject())
        {
            var number = ReadNumber(property, index);
            switch (property.Name.ToLowerInvariant())
            {
                // The labels are lower case because the name is lowered before matching:
                // "inTangent" arrives as "intangent".
                case "time": time = number; break;
                case "value": value = number; break;
                case "intangent": inTangent = number; break;
                case "outtangent": outTangent = number; break;
                default: throw new JsonException($"key {index} of the ease curve has an unknown field \"{property.Name}\"");
            }
        }
        if (time is null || value is null)
            throw new JsonException($"key {index} of the ease curve needs \"time\" and \"value\"");
        return new EaseKey(time.Value, value.Value, inTangent, outTangent);
    }

    private static float ReadNumber(JsonProperty property, int index)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. A literal
        // beyond float range, such as 1e39, can parse as infinity, which IsFinite then refuses.
        if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw new JsonException(string.Create(CultureInfo.InvariantCulture, $"\"{property.Name}\" of key {index} of the ease curve must be a finite number, not {property.Value.GetRawText()}"));
        return number;
    }
}
