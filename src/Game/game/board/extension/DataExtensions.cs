using System.Text.Json;
using Code.Data;
using Code.Game.Facade;
using Code.UI.Elements;
using OneStroke.Engine.Mathematics;

namespace Code.Extension;

/// <summary>Grid and conversion helpers shared by the board, the assists, the settings and the save loader.</summary>
public static class DataExtensions
{
    // Public fields of the save records are their serialisable state, as with the engine's own records.
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The cell under a world position: x and y truncated toward zero, so (2.9, -0.5) is (2, 0).</summary>
    public static GridPos ToVector2Int(this Vec3 position) => new((int)position.X, (int)position.Y);

    /// <inheritdoc cref="ToVector2Int(Vec3)"/>
    public static GridPos ToVector2Int(this Vec2 position) => new((int)position.X, (int)position.Y);

    /// <summary>The world position (x, y, 0) of the cell centre.</summary>
    public static Vec3 ToVector3(this GridPos position) => new(position.X, position.Y, 0f);

    /// <summary>The tilemap cell address (x, y, 0).</summary>
    public static Vec3Int ToVector3Int(this GridPos position) => new(position.X, position.Y, 0);

    /// <summary>
    /// True when the numbers met along <paramref name="path"/> rise strictly; cells without a number are
    /// passed over. Indexes the list rather than enumerating it, so a check per drawn cell allocates nothing.
    /// </summary>
    public static bool RiseAlong(this INumber?[,] numbers, IReadOnlyList<GridPos> path)
    {
        var last = int.MinValue;
        for (var i = 0; i < path.Count; i++)
        {
            var number = numbers[path[i].X, path[i].Y];
            if (number is null)
                continue;
            if (number.Number <= last)
                return false;
            last = number.Number;
        }

        return true;
    }

    /// <summary>The persistent-store key of a settings switch.</summary>
    /// <exception cref="ArgumentOutOfRangeException">For any type but sound, music and vibration.</exception>
    public static string ToPath(this SettingToggle.SettingType type) => type switch
    {
        SettingToggle.SettingType.Sound => Path.Storage.Sound,
        SettingToggle.SettingType.Music => Path.Storage.Music,
        SettingToggle.SettingType.Vibro => Path.Storage.Vibro,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "A settings switch needs a sound, music or vibration type."),
    };

    /// <summary>
    /// True when x, y and z each differ by less than the larger of 1e-6 times the larger magnitude and
    /// eight times the smallest positive float.
    /// </summary>
    public static bool Approximately(this Vec3 a, Vec3 b) =>
        Approximately(a.X, b.X) && Approximately(a.Y, b.Y) && Approximately(a.Z, b.Z);

    /// <summary>The JSON form of an object's public fields and properties.</summary>
    public static string ToJson<T>(this T obj) => JsonSerializer.Serialize(obj, JsonOptions);

    /// <summary>Reads back what <see cref="ToJson{T}"/> wrote; null for the JSON literal null.</summary>
    /// <exception cref="JsonException">When the text is not JSON of that shape.</exception>
    public static T? ToDeserialized<T>(this string json) => JsonSerializer.Deserialize<T>(json, JsonOptions);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
