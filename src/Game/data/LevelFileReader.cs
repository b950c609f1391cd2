using System.Text;
using System.Text.Json;
using IOPath = System.IO.Path;

namespace Code.Data;

/// <summary>
/// Reads level files ("&lt;name&gt;.json": Size, Gate, PreviewPath, Block) and level-list files
/// (Levels, Market, Tutorial) and checks each one where it enters. A bad file raises one
/// <see cref="LevelFormatException"/> naming the file and its first fault; nothing half-read escapes.
/// </summary>
public sealed class LevelFileReader
{
    /// <summary>Larger files are refused before parsing; the largest real level is a few kilobytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    public const string Extension = ".json";

    private static readonly string[] LevelFields = ["Size", "Gate", "PreviewPath", "Block"];
    private static readonly string[] ListFields = ["Levels", "Market", "Tutorial"];

    private readonly LevelValidator _validator = new();

    /// <summary>Reads and checks one level file; the level's name is the file name without ".json".</summary>
    /// <exception cref="LevelFormatException">The file is missing, unreadable, not of the level shape or breaks a level invariant.</exception>
    public LevelData ReadLevel(string file)
    {
        var name = IOPath.GetFileNameWithoutExtension(file);
        return ParseLevel(name, ReadText(file), file);
    }

    /// <summary>Parses and checks the text of a level; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="LevelFormatException">See <see cref="ReadLevel"/>.</exception>
    public LevelData ParseLevel(string name, string json, string source)
    {
        if (!_validator.IsPlainName(name))
            throw new LevelFormatException(source, $"the level name \"{name}\" is not a plain file name (letters, digits, '_', '-', '.'; no \"..\")");

        using var document = Parse(json, source);
        var root = document.RootElement;
        CheckFields(root, LevelFields, source);

        var size = ReadPos(root.GetProperty("Size"), "Size", source);
        var gate = ReadPosList(root.GetProperty("Gate"), "Gate", source);
        var previewPath = ReadPosList(root.GetProperty("PreviewPath"), "PreviewPath", source);
        var block = ReadPosList(root.GetProperty("Block"), "Block", source);

        var level = new LevelData(name, size, gate, previewPath, block);
        var fault = _validator.FindFault(level);
        if (fault is not null)
            throw new LevelFormatException(source, fault);
        return level;
    }

    /// <summary>
    /// Reads a level list and every level it names from <paramref name="levelsFolder"/>. The lists are
    /// indexed by the stored level counter, so a level that is missing or bad is never left out (that
    /// would shift every later level): the whole list is refused, naming the level file, its fault and
    /// the place in the list that names it.
    /// </summary>
    /// <exception cref="LevelFormatException">The list itself is bad, or any level it names is missing or bad.</exception>
    public LevelsHandler ReadList(string listFile, string levelsFolder) => ReadList(listFile, new LevelFileCache(levelsFolder, this));

    /// <summary>As <see cref="ReadList(string, string)"/>, reading each level file once across every list read through <paramref name="levels"/>.</summary>
    /// <exception cref="LevelFormatException">See <see cref="ReadList(string, string)"/>.</exception>
    public LevelsHandler ReadList(string listFile, LevelFileCache levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var names = ReadListNames(listFile);
        var levelList = Resolve(names.Levels, "Levels", names, levels);
        var market = Resolve(names.Market, "Market", names, levels);
        var tutorial = Resolve([names.Tutorial], "Tutorial", names, levels)[0];
        return new LevelsHandler(levelList, market, tutorial);
    }

    /// <summary>Reads and checks a level list's own shape (fields, names) without reading any level.</summary>
    /// <exception cref="LevelFormatException">The list file is missing, unreadable or not of the list shape, or a list is empty.</exception>
    public LevelListNames ReadListNames(string listFile)
    {
        using var document = Parse(ReadText(listFile), listFile);
        var root = document.RootElement;
        CheckFields(root, ListFields, listFile);

        var levelNames = ReadNames(root.GetProperty("Levels"), "Levels", listFile);
        var marketNames = ReadNames(root.GetProperty("Market"), "Market", listFile);
        var tutorialElement = root.GetProperty("Tutorial");
        if (tutorialElement.ValueKind != JsonValueKind.String)
            throw new LevelFormatException(listFile, "Tutorial must be a level name");
        var tutorialName = CheckName(tutorialElement.GetString()!, "Tutorial", listFile);
        return new LevelListNames(listFile, levelNames, marketNames, tutorialName);
    }

    /// <summary>The file of a level below a levels folder.</summary>
    public static string LevelPath(string levelsFolder, string name) => IOPath.Combine(levelsFolder, name + Extension);

    private static List<LevelData> Resolve(IReadOnlyList<string> names, string field, LevelListNames list, LevelFileCache levels)
    {
        var result = new List<LevelData>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            if (!levels.TryGet(names[i], out var level, out var fault))
            {
                var place = field == "Tutorial" ? field : $"{field}[{i}]";
                throw new LevelFormatException(fault.File, $"{fault.Fault} (named by {list.File} {place})", fault);
            }

            result.Add(level);
        }

        return result;
    }

    private List<string> ReadNames(JsonElement element, string field, string source)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw new LevelFormatException(source, $"{field} must be a list of level names");
        var names = new List<string>(element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
                throw new LevelFormatException(source, $"{field}[{i}] must be a level name");
            names.Add(CheckName(item.GetString()!, $"{field}[{i}]", source));
            i++;
        }

        if (names.Count == 0)
            throw new LevelFormatException(source, $"{field} names no level");
        return names;
    }

    private string CheckName(string name, string field, string source)
    {
        if (!_validator.IsPlainName(name))
            throw new LevelFormatException(source, $"{field} \"{name}\" is not a plain file name (letters, digits, '_', '-', '.'; no \"..\")");
        return name;
    }

    private static string ReadText(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
                throw new LevelFormatException(file, "the file does not exist");
            if (info.Length > MaxFileBytes)
                throw new LevelFormatException(file, $"the file is larger than {MaxFileBytes} bytes");
            return File.ReadAllText(file, new UTF8Encoding(false, true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new LevelFormatException(file, "the file cannot be read: " + e.Message, e);
        }
    }

    private static JsonDocument Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(source, "not valid JSON: " + e.Message, e);
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new LevelFormatException(source, "the file must hold one JSON object");
        }

        return document;
    }

    private static void CheckFields(JsonElement root, string[] expected, string source)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (Array.IndexOf(expected, property.Name) < 0)
                throw new LevelFormatException(source, $"unknown field \"{property.Name}\" (expected {string.Join(", ", expected)})");
            if (!found.Add(property.Name))
                throw new LevelFormatException(source, $"field \"{property.Name}\" appears twice");
        }

        foreach (var name in expected)
        {
            if (!found.Contains(name))
                throw new LevelFormatException(source, $"missing field \"{name}\"");
        }
    }

    private static GridPos ReadPos(JsonElement element, string field, string source)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2)
            throw new LevelFormatException(source, $"{field} must be a pair of whole numbers [x, y], not {Describe(element)}");
        return new GridPos(ReadWhole(element[0], field, "x", source), ReadWhole(element[1], field, "y", source));
    }

    // Only a number may be asked for its value: a text, true, false or null in its place is a fault of the file.
    private static int ReadWhole(JsonElement element, string field, string axis, string source)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
            throw new LevelFormatException(source, $"{field} must be a pair of whole numbers [x, y]; its {axis} is {Describe(element)}");
        return value;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the text {Shorten(element.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {element.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => Shorten(element.GetRawText()),
    };

    // A file may hold anything in a field; the message keeps to one readable line.
    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");

    private static List<GridPos> ReadPosList(JsonElement element, string field, string source)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw new LevelFormatException(source, $"{field} must be a list of [x, y] pairs");
        var list = new List<GridPos>(element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            list.Add(ReadPos(item, $"{field}[{i}]", source));
            i++;
        }

        return list;
    }
}
