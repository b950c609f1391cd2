namespace OneStroke.LevelTool.Tests;

/// <summary>A throw-away content folder with a Limbo mode: levels and the twelve lists.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "leveltool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Levels);
        Directory.CreateDirectory(Lists);
    }

    public string Root { get; }

    public string Levels => Path.Combine(Root, "Limbo", "Levels");

    public string Lists => Path.Combine(Root, "Limbo", "Lists");

    public const string Unique2x2 = """{ "Size": [2, 2], "Gate": [[0, 0], [0, 1]], "PreviewPath": [[0, 0], [1, 0], [1, 1], [0, 1]], "Block": [] }""";

    // 1 in a corner and 2 in the centre of an open 3 x 3 board: both spirals solve it.
    public const string TwoSolutions = """{ "Size": [3, 3], "Gate": [[2, 2], [1, 1]], "PreviewPath": [[2, 2], [2, 1], [2, 0], [1, 0], [0, 0], [0, 1], [0, 2], [1, 2], [1, 1]], "Block": [] }""";

    public string Level(string name, string json)
    {
        var file = Path.Combine(Levels, name + ".json");
        File.WriteAllText(file, json);
        return file;
    }

    public void AllLists(string levels = "\"A\"", string tutorial = "A")
    {
        foreach (var p in new[] { 1, 2, 3 })
        {
            foreach (var t in new[] { 1, 2, 3, 4 })
                File.WriteAllText(Path.Combine(Lists, $"ProgressionV{p}TutorV{t}.json"), $$"""{ "Levels": [{{levels}}], "Market": [{{levels}}], "Tutorial": "{{tutorial}}" }""");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
