using System.Globalization;
using System.Text.Json;
using OneStroke.Engine.Storage;

namespace OneStroke.Engine.Platform;

/// <summary>
/// The window's own small file in the data folder (<see cref="FileName"/>, apart from the store): its last
/// size, position and fullscreen state, read at start and written when the run ends. A file that cannot be
/// used is reported in one line and left for the next write to replace; the window then opens at its defaults.
/// </summary>
public sealed class WindowMemory
{
    public const string FileName = "window.json";

    /// <summary>The smallest and largest window side accepted from the file (the command line's limits).</summary>
    public const int MinSide = 100;
    public const int MaxSide = 8192;

    // Desktops larger than this in any direction do not exist; a value beyond it is not a position.
    private const int MaxCoordinate = 1 << 20;

    private readonly string _path;
    private readonly Action<string> _log;
    private readonly DurableFile _file = new();

    public WindowMemory(string dataDirectory, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        _path = Path.Combine(dataDirectory, FileName);
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public string FilePath => _path;

    /// <summary>The remembered placement, or null when there is none or the file cannot be used (said once in the log).</summary>
    public WindowPlacement? Load()
    {
        string text;
        try
        {
            if (!File.Exists(_path))
                return null;
            text = File.ReadAllText(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"cannot be read ({e.Message})");
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Refuse("is not a JSON object");
            string? fault = null;
            var width = Side(root, "Width", ref fault);
            var height = Side(root, "Height", ref fault);
            var x = Coordinate(root, "X", ref fault);
            var y = Coordinate(root, "Y", ref fault);
            var fullscreen = Flag(root, "Fullscreen", ref fault);
            return fault is null ? new WindowPlacement(width, height, x, y, fullscreen) : Refuse(fault);
        }
        catch (JsonException e)
        {
            return Refuse($"is not valid JSON ({e.Message})");
        }
    }

    /// <summary>Keeps <paramref name="placement"/> for the next start; a failure to write is logged, never thrown.</summary>
    public void Save(WindowPlacement placement)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{{ \"Width\": {placement.Width}, \"Height\": {placement.Height}, \"X\": {placement.X}, \"Y\": {placement.Y}, \"Fullscreen\": {(placement.Fullscreen ? "true" : "false")} }}\n");
        try
        {
            _file.Write(_path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"[Window] {_path}: not written ({e.Message}); the next start opens at the default size");
        }
    }

    private WindowPlacement? Refuse(string why)
    {
        _log($"[Window] {_path} {why}; the window opens at its default size, centred");
        return null;
    }

    private static int Side(JsonElement root, string name, ref string? fault)
    {
        var value = Integer(root, name, ref fault);
        if (fault is null && value is < MinSide or > MaxSide)
            fault = $"has \"{name}\": {value}, not from {MinSide} to {MaxSide} pixels";
        return value;
    }

    private static int Coordinate(JsonElement root, string name, ref string? fault)
    {
        var value = Integer(root, name, ref fault);
        if (fault is null && Math.Abs((long)value) > MaxCoordinate)
            fault = $"has \"{name}\": {value}, not a position on any desktop";
        return value;
    }

    private static int Integer(JsonElement root, string name, ref string? fault)
    {
        if (fault is not null)
            return 0;
        if (!root.TryGetProperty(name, out var v))
        {
            fault = $"has no \"{name}\"";
            return 0;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var value))
        {
            fault = $"has \"{name}\": {v.GetRawText()}, not a whole number";
            return 0;
        }
        return value;
    }

    private static bool Flag(JsonElement root, string name, ref string? fault)
    {
        if (fault is not null)
            return false;
        if (!root.TryGetProperty(name, out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            fault = $"has no true or false \"{name}\"";
            return false;
        }
        return v.GetBoolean();
    }
}
