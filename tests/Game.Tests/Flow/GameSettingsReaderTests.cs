/*
 * Checks GameSettingsReader against the shipped settings and against damaged variants of them.
 * Tests of a single field use Mutate, which changes one field in memory and passes the result to
 * the matching read method. Tests of the whole folder damage a TempContent copy on disk and call
 * Read on its root. Most cases then compare the error text, since the message must lead a designer
 * to the file and field at fault.
 */
using System.Text.Json.Nodes;
using Code.Game.Limbo;
using Code.Installer;

namespace OneStroke.Game.Tests.Flow;

public sealed class GameSettingsReaderTests
{
    private readonly GameSettingsReader _reader = new();

    [Fact]
    public void Shipped_settings_read_and_give_a_win_to_next_level_change_of_three_to_four_seconds()
    {
        var settings = _reader.Read(FlowPaths.Limbo);

        Assert.NotEmpty(settings.ProgressionV2TutorV2.Levels);
        // Both timelines depend on the board size, so the range is checked for square boards with
        // sides 3, 5 and 7.
        foreach (var side in new[] { 3, 5, 7 })
        {
            var win = new WinTimeline(settings.WinAnimator, side, side).Total;
            var start = new StartTimeline(settings.StartAnimator, new(side, side)).Total;
            Assert.InRange(win + start, 3f, 4f);
        }
    }

    /// <summary>
    /// Each row changes one field and keeps the shipped values of the rest, so the rows that
    /// compare two fields depend on those values. ShowPreview 0.2 fails only while the shipped
    /// FadePreview is above 0.2, and RiseShine 0.45 only while Rise is below 0.5, as 0.9 × 0.5 =
    /// 0.45. Retiming the shipped file can therefore break these rows.
    /// </summary>
    [Theory]
    [InlineData("FadePreview", "\"slow\"", "field \"FadePreview\" must be a number, not \"slow\"")]
    [InlineData("Rise", "-0.1", "field \"Rise\" must be from 0 to 10, not -0.1")]
    [InlineData("RiseScale", "0", "field \"RiseScale\" must be from 0.01 to 10, not 0")]
    [InlineData("ShowPreview", "0.2", "field \"ShowPreview\" must be at least FadePreview")]
    [InlineData("HidePreview", "0.1", "field \"HidePreview\" must be at least FadePreview")]
    [InlineData("RiseShine", "0.45", "field \"RiseShine\" must be at most 0.9 × Rise")]
    [InlineData("RiseEase", "{\"keys\": []}", "field \"RiseEase\" an ease curve needs at least one key")]
    [InlineData("RiseEase", "{\"keys\": [{\"time\": 1, \"value\": 0}, {\"time\": 0.5, \"value\": 1}]}", "field \"RiseEase\" key 1 of the ease curve")]
    [InlineData("Spin", "1", "unknown field \"Spin\"")]
    public void A_bad_start_field_is_named_with_its_file(string field, string json, string expected)
    {
        var file = Mutate(GameSettingsReader.StartFile, field, json);

        var error = Assert.Throws<SettingsException>(() => _reader.ReadStart(file));

        Assert.StartsWith(GameSettingsReader.StartFile + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text "null" stores a JSON null in the field, while a C# null removes the field; the
    /// reader must word the two differently.
    /// </summary>
    [Theory]
    [InlineData("MinimizeScale", "null", "field \"MinimizeScale\" must be a number, not null")]
    [InlineData("HudDuration", "11", "field \"HudDuration\" must be from 0 to 10, not 11")]
    [InlineData("FadeCurve", "\"linear\"", "field \"FadeCurve\" an ease curve must be an object")]
    [InlineData("WaveDuration", null, "field \"WaveDuration\" is missing")]
    public void A_bad_win_field_is_named_with_its_file(string field, string? json, string expected)
    {
        var file = Mutate(GameSettingsReader.WinFile, field, json);

        var error = Assert.Throws<SettingsException>(() => _reader.ReadWin(file));

        // File name and fault are joined into one text, so the fault must follow the name
        // directly.
        Assert.Contains(GameSettingsReader.WinFile + ": " + expected, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Accent", "\"orange\"", "field \"Accent\" must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"orange\"")]
    [InlineData("Glow", "[255, 166, 77]", "field \"Glow\" must be a colour")]
    [InlineData("NumberDuration", "-1", "field \"NumberDuration\" must be from 0 to 5, not -1")]
    [InlineData("Light", null, "field \"Light\" is missing")]
    public void A_bad_number_view_field_is_named_with_its_file(string field, string? json, string expected)
    {
        var file = Mutate(GameSettingsReader.NumberViewsFile, field, json);

        var error = Assert.Throws<SettingsException>(() => _reader.ReadNumberViews(file));

        Assert.Contains(GameSettingsReader.NumberViewsFile + ": " + expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_number_views_keep_the_palette_of_the_look()
    {
        // Opens the real file instead of a mutated copy, so a change to the shipped colours fails
        // here.
        var palette = _reader.ReadNumberViews(_reader.Open(Path.Combine(FlowPaths.Settings, GameSettingsReader.NumberViewsFile)));

        Assert.Equal(OneStroke.Engine.Mathematics.Rgba.FromBytes(255, 166, 77), palette.Accent);
        // The same orange as the accent, with an alpha of 70 out of 255.
        Assert.Equal(OneStroke.Engine.Mathematics.Rgba.FromBytes(255, 166, 77, 70), palette.Glow);
        Assert.Equal(OneStroke.Engine.Mathematics.Rgba.FromBytes(226, 230, 240), palette.Light);
    }

    [Theory]
    [InlineData("{ \"FadePreview\": ", "not valid JSON")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{ \"Rise\": 1, \"Rise\": 2 }", "field \"Rise\" appears twice")]
    public void A_file_that_is_not_one_object_of_fields_is_refused(string text, string expected)
    {
        // The constructor itself must throw, before any read method asks for a field.
        var error = Assert.Throws<SettingsException>(() => new SettingsFile("StartAnimator.json", text));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_field_that_leaves_the_lists_folder_is_refused()
    {
        using var folder = new TempContent();
        var game = JsonNode.Parse(File.ReadAllText(Path.Combine(FlowPaths.Settings, GameSettingsReader.GameFile)))!;
        // Climbs out of the lists folder into its sibling, which TempContent also copies; the name
        // must be refused for its form.
        game["ProgressionV1TutorV3"] = "../Levels/Level_01";
        File.WriteAllText(Path.Combine(folder.Settings, GameSettingsReader.GameFile), game.ToJsonString());

        var error = Assert.Throws<SettingsException>(() => _reader.Read(folder.Root));

        Assert.Contains("field \"ProgressionV1TutorV3\" must name a list file", error.Message, StringComparison.Ordinal);
    }

    // The lists are indexed by the stored level counter: a broken level refuses the start instead of
    // moving every later level one place forward, and it is named once, not once per list.
    [Theory]
    [InlineData("""{ "Size": [0, 0], "Gate": [], "PreviewPath": [], "Block": [] }""", "Level_02.json: Size (0, 0) must be between 1 and 32")]
    [InlineData(null, "Level_02.json: the file does not exist")]
    public void A_broken_level_refuses_the_start_naming_its_file_fault_and_first_place(string? json, string fault)
    {
        using var folder = new TempContent();
        // The expected ending says that this level is second in ProgressionV1TutorV1, at
        // Levels[1]. Reordering that shipped list or naming the level in an earlier one changes
        // the message.
        var level = Path.Combine(folder.Root, GameSettingsReader.LevelsFolder, "Level_02.json");
        if (json is null)
        {
            File.Delete(level);
        }
        else
        {
            File.WriteAllText(level, json);
        }

        var error = Assert.Throws<Code.Data.LevelFormatException>(() => _reader.Read(folder.Root));

        // The start, the fault and the end are checked separately, which leaves the wording
        // between them free. The end check also means that no second list may be named after the
        // first.
        Assert.StartsWith(level, error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        Assert.EndsWith("(named by " + Path.Combine(folder.Root, GameSettingsReader.ListsFolder, "ProgressionV1TutorV1.json") + " Levels[1])",
            error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_settings_file_is_named()
    {
        using var folder = new TempContent();
        File.Delete(Path.Combine(folder.Settings, GameSettingsReader.WinFile));

        var error = Assert.Throws<SettingsException>(() => _reader.Read(folder.Root));

        Assert.Contains(GameSettingsReader.WinFile + ": settings file is missing", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the shipped file afresh and changes only the parsed copy, so nothing on disk is
    /// touched. A field that does not exist is added, which the "Spin" row needs. The result
    /// carries the bare file name, and error messages begin with that.
    /// </summary>
    private static SettingsFile Mutate(string fileName, string field, string? json)
    {
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(FlowPaths.Settings, fileName)))!.AsObject();
        if (json is null)
        {
            node.Remove(field);
        }
        else
        {
            // Parsing the text "null" returns a C# null, and assigning that keeps the field with a
            // JSON null as its value.
            node[field] = JsonNode.Parse(json);
        }

        return new SettingsFile(fileName, node.ToJsonString());
    }

    /// <summary>A copy of the shipped Limbo folder that a test may break.</summary>
    private sealed class TempContent : IDisposable
    {
        public TempContent()
        {
            // The new Guid gives each copy its own folder, so tests running at the same time do
            // not damage each other's files.
            Root = Path.Combine(Path.GetTempPath(), "onestroke-settings-" + Guid.NewGuid().ToString("N"));
            // These names must match the reader's folder constants, because the tests reach levels
            // and lists through LevelsFolder and ListsFolder. Only files directly inside each
            // folder are copied.
            foreach (var folder in new[] { "Settings", "Lists", "Levels" })
            {
                var target = Directory.CreateDirectory(Path.Combine(Root, folder)).FullName;
                foreach (var file in Directory.GetFiles(Path.Combine(FlowPaths.Limbo, folder)))
                {
                    File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
                }
            }
        }

        public string Root { get; }

        public string Settings => Path.Combine(Root, "Settings");

        /// <summary>
        /// A plain delete would throw, since the folder is not empty.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
