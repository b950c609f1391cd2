/*
 * Pins down how LevelFileReader turns JSON into levels and level lists, and how it refuses bad
 * input. Single levels come from a fixture file through ReadLevel or from a string through
 * ParseLevel; lists come through ReadList, which takes either the level folder or a shared
 * LevelFileCache. Faults are expected as LevelFormatException, whose message starts with the file
 * at fault. The last tests cover the way back through LevelFileWriter and the rule for level
 * names. The fixtures are part of the contract: their names, contents and layout are tied to the
 * expected texts.
 */
using Code.Data;
using Path = System.IO.Path;

namespace OneStroke.Game.Tests.Board;

public sealed class LevelFileReaderTests
{
    private readonly LevelFileReader _reader = new();

    [Fact]
    public void Valid_file_reads_every_field_in_order()
    {
        // The name is not a field of the file: it comes from the file name without its extension.
        var level = _reader.ReadLevel(Path.Combine(BoardPaths.FixtureLevels, "valid.json"));

        Assert.Equal("valid", level.Name);
        Assert.Equal(new GridPos(3, 3), level.Size);
        Assert.Equal([new(0, 0), new(2, 0), new(1, 2)], level.Gate);
        // Nine cells less one wall leave eight, and the preview path must cover them all.
        Assert.Equal(8, level.PreviewPath.Count);
        Assert.Equal(new GridPos(1, 1), level.PreviewPath[4]);
        Assert.Equal([new GridPos(2, 2)], level.Block);
    }

    /// <summary>
    /// Each row pairs a fixture with the part of the fault that must appear. Positions count from
    /// zero while the numbers on the board count from one, so Gate[1] is number 2. In
    /// path_misses_cell the 8 free cells are the 3 x 3 board less its one wall.
    /// </summary>
    [Theory]
    [InlineData("not_json", "not valid JSON")]
    [InlineData("not_object", "must hold one JSON object")]
    [InlineData("missing_block", "missing field \"Block\"")]
    [InlineData("unknown_field", "unknown field \"Colour\"")]
    [InlineData("duplicate_field", "field \"Gate\" appears twice")]
    [InlineData("size_not_pair", "Size must be a pair of whole numbers")]
    [InlineData("size_not_whole", "Size must be a pair of whole numbers")]
    [InlineData("size_zero", "Size (0, 3) must be between 1 and 32")]
    [InlineData("size_too_large", "Size (40, 3) must be between 1 and 32")]
    [InlineData("gate_not_list", "Gate must be a list of [x, y] pairs")]
    [InlineData("gate_empty", "Gate is empty")]
    [InlineData("gate_outside", "Gate[1] (3, 0) lies outside the 3 x 3 board")]
    [InlineData("gate_on_wall", "Gate[1] (2, 2) lies on a wall")]
    [InlineData("gate_repeated", "Gate[2] (2, 0) is repeated")]
    [InlineData("block_outside", "Block[0] (2, -1) lies outside")]
    [InlineData("block_repeated", "Block[1] (2, 2) is repeated")]
    [InlineData("path_empty", "PreviewPath is empty")]
    [InlineData("path_wrong_start", "PreviewPath starts at (1, 2), not on number 1 at (0, 0)")]
    [InlineData("path_not_neighbour", "PreviewPath[4] (1, 2) is not a neighbour of (2, 1)")]
    [InlineData("path_revisits", "PreviewPath[5] (1, 0) visits a cell twice")]
    [InlineData("path_on_wall", "PreviewPath[4] (2, 2) lies on a wall")]
    [InlineData("path_outside", "PreviewPath[3] (3, 0) lies outside")]
    [InlineData("path_misses_cell", "PreviewPath covers 6 of the 8 free cells")]
    [InlineData("path_gates_out_of_order", "PreviewPath[2] (2, 0) meets number 3 before number 2")]
    [InlineData("path_ends_off_finish", "PreviewPath ends at (1, 2), not on the last number at (0, 2)")]
    [InlineData("bad..name", "level name \"bad..name\" is not a plain file name")]
    public void Each_fault_gets_one_message_naming_the_file(string fixture, string fault)
    {
        var file = Path.Combine(BoardPaths.FixtureLevels, fixture + ".json");

        // Assert.Throws accepts this exact type only, so a JSON or index exception leaking out of
        // the reader fails the test too.
        var error = Assert.Throws<LevelFormatException>(() => _reader.ReadLevel(file));

        // The message is the file, a colon and the fault; Fault and File carry the two halves
        // separately, so a caller need not split the text.
        Assert.StartsWith(file + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Fault, StringComparison.Ordinal);
        Assert.Equal(file, error.File);
    }

    // A valid 3 x 3 level with one field replaced; the reader must say which field, never throw anything else.
    [Theory]
    [InlineData("\"Size\": [\"4\", \"4\"]", "Size must be a pair of whole numbers [x, y]; its x is the text \"4\"")]
    [InlineData("\"Size\": [3, true]", "Size must be a pair of whole numbers [x, y]; its y is true")]
    [InlineData("\"Size\": [null, 3]", "Size must be a pair of whole numbers [x, y]; its x is null")]
    [InlineData("\"Size\": [3, [3]]", "Size must be a pair of whole numbers [x, y]; its y is a list of 1")]
    [InlineData("\"Size\": [3, {}]", "Size must be a pair of whole numbers [x, y]; its y is an object")]
    [InlineData("\"Size\": \"3x3\"", "Size must be a pair of whole numbers [x, y], not the text \"3x3\"")]
    [InlineData("\"Size\": [3, 99999999999]", "Size must be a pair of whole numbers [x, y]; its y is 99999999999")]
    [InlineData("\"Gate\": [[0, 0], [2, \"0\"], [1, 2]]", "Gate[1] must be a pair of whole numbers [x, y]; its y is the text \"0\"")]
    [InlineData("\"Gate\": [[0, 0], null, [1, 2]]", "Gate[1] must be a pair of whole numbers [x, y], not null")]
    [InlineData("\"Block\": [[false, 2]]", "Block[0] must be a pair of whole numbers [x, y]; its x is false")]
    [InlineData("\"Block\": [true]", "Block[0] must be a pair of whole numbers [x, y], not true")]
    [InlineData("\"PreviewPath\": [[0, 0], [1, null]]", "PreviewPath[1] must be a pair of whole numbers [x, y]; its y is null")]
    public void A_text_true_or_null_where_a_number_belongs_is_one_message_naming_the_field(string field, string fault)
    {
        // Together these four fields form a valid level, so the replaced one is the only cause of
        // a fault. The row with 99999999999 is a whole number but lies above the int limit of
        // 2147483647, and it must be reported like the other wrong values instead of overflowing.
        var fields = new Dictionary<string, string>
        {
            ["Size"] = "\"Size\": [3, 3]",
            ["Gate"] = "\"Gate\": [[0, 0], [2, 0], [1, 2]]",
            ["PreviewPath"] = "\"PreviewPath\": [[0, 0], [1, 0], [2, 0], [2, 1], [1, 1], [0, 1], [0, 2], [1, 2]]",
            ["Block"] = "\"Block\": [[2, 2]]",
        };
        // Cuts the key out of the replacement text: in "Size": [3, true] the first quote is at 0
        // and the next at 5, so the range 1..5 gives Size. The key must match one of the four
        // above, or the entry would be added as a fifth field instead of replacing one.
        fields[field[1..field.IndexOf('"', 1)]] = field;
        var json = "{ " + string.Join(", ", fields.Values) + " }";

        // ParseLevel opens no file; its last argument is only the label that the message begins
        // with.
        var error = Assert.Throws<LevelFormatException>(() => _reader.ParseLevel("bad", json, "bad.json"));

        // The whole message is compared here, not a part of it, so any change of wording in the
        // reader shows up.
        Assert.Equal("bad.json: " + fault, error.Message);
    }

    [Fact]
    public void Missing_file_is_a_format_error_not_an_io_crash()
    {
        var file = Path.Combine(BoardPaths.FixtureLevels, "no_such_level.json");

        // A FileNotFoundException would fail here, since a caller is meant to handle one exception
        // type for missing and malformed files alike.
        var error = Assert.Throws<LevelFormatException>(() => _reader.ReadLevel(file));

        Assert.Contains("does not exist", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_list_keeps_every_name_in_place_and_reads_a_repeated_level_once()
    {
        var list = _reader.ReadList(Path.Combine(BoardPaths.FixtureLists, "AllValid.json"), BoardPaths.FixtureLevels);

        Assert.Equal(["valid", "valid"], list.Levels.Select(l => l.Name));
        // This compares references: two equal levels parsed separately would not pass. Both places
        // in the list share one object.
        Assert.Same(list.Levels[0], list.Levels[1]);
        Assert.Equal("valid", Assert.Single(list.Market).Name);
        Assert.Equal("valid", list.Tutorial.Name);
    }

    // The stored level counter indexes the list, so a bad level is never left out (that would move every
    // later level): the list is refused, naming the level file, its fault and the place that names it.
    [Theory]
    [InlineData("NamesMissingLevel", "missing_file.json: the file does not exist")]
    [InlineData("NamesBadSize", "size_zero.json: Size (0, 3) must be between 1 and 32")]
    [InlineData("NamesGateOffBoard", "gate_outside.json: Gate[1] (3, 0) lies outside the 3 x 3 board")]
    [InlineData("NamesBadPath", "path_not_neighbour.json: PreviewPath[4] (1, 2) is not a neighbour of (2, 1)")]
    public void A_list_naming_a_missing_or_bad_level_is_refused_naming_the_file_the_fault_and_the_place(string fixture, string fault)
    {
        var file = Path.Combine(BoardPaths.FixtureLists, fixture + ".json");

        var error = Assert.Throws<LevelFormatException>(() => _reader.ReadList(file, BoardPaths.FixtureLevels));

        // The fault text begins with the level's file name, so joining it to the folder gives the
        // full start of the message: the path of size_zero.json, a colon, then the size fault.
        Assert.StartsWith(Path.Combine(BoardPaths.FixtureLevels, fault), error.Message, StringComparison.Ordinal);
        // The level's own fault comes first and the place that names it last. Index 1 is the
        // second name, so a good first entry does not hide a bad one behind it.
        Assert.EndsWith(" (named by " + file + " Levels[1])", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_level_named_by_many_lists_is_read_once()
    {
        // Both ReadList calls below must get this same cache; with the folder overload there would
        // be nothing shared between them to check.
        var cache = new LevelFileCache(BoardPaths.FixtureLevels, _reader);
        var file = Path.Combine(BoardPaths.FixtureLists, "NamesBadSize.json");

        var first = Assert.Throws<LevelFormatException>(() => _reader.ReadList(file, cache));
        var second = Assert.Throws<LevelFormatException>(() => _reader.ReadList(file, cache));

        // The outer exception belongs to one reading of the list, while the inner one is the
        // level's own fault. The same inner object twice means that the failure was kept and the
        // level was not read again.
        Assert.Same(first.InnerException, second.InnerException);
    }

    /// <summary>
    /// Some of these faults lie in the list itself, such as an empty Market or an entry that is not
    /// text, and others in a level it names. The expected text can therefore sit anywhere in the
    /// message. EscapingName is refused for its form, because a name with a path in it could lead
    /// out of the level folder.
    /// </summary>
    [Theory]
    [InlineData("EscapingName", "Levels[0] \"../Levels/valid\" is not a plain file name")]
    [InlineData("NoUsableLevel", "gate_on_wall.json: Gate[1] (2, 2) lies on a wall (named by")]
    [InlineData("EmptyMarket", "Market names no level")]
    [InlineData("BadTutorial", "path_empty.json: PreviewPath is empty")]
    [InlineData("NamesNotText", "Levels[0] must be a level name")]
    public void Unusable_list_is_refused_with_one_message(string fixture, string fault)
    {
        var file = Path.Combine(BoardPaths.FixtureLists, fixture + ".json");
        var error = Assert.Throws<LevelFormatException>(() => _reader.ReadList(file, BoardPaths.FixtureLevels));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Writer_output_reads_back_to_the_same_level()
    {
        var level = _reader.ReadLevel(Path.Combine(BoardPaths.FixtureLevels, "valid.json"));

        var text = new LevelFileWriter().WriteLevel(level);
        // The name is passed in again because the written text does not hold it.
        var again = _reader.ParseLevel("valid", text, "memory");

        Assert.Equal(level.Size, again.Size);
        Assert.Equal(level.Gate, again.Gate);
        Assert.Equal(level.PreviewPath, again.PreviewPath);
        Assert.Equal(level.Block, again.Block);
        // The writer must reproduce the fixture character for character, so valid.json has to keep
        // the writer's exact layout, white space and line ends included. Reformatting it by hand
        // breaks this test even though the level stays the same.
        Assert.Equal(File.ReadAllText(Path.Combine(BoardPaths.FixtureLevels, "valid.json")), text);
    }

    /// <summary>
    /// A name is joined to a folder and an extension to find its file, so separators, colons,
    /// spaces, a leading dot and double dots are refused. A single dot inside the name is allowed,
    /// as in a.b-c_9.
    /// </summary>
    [Theory]
    [InlineData("Level_01", true)]
    [InlineData("a.b-c_9", true)]
    [InlineData("", false)]
    [InlineData(".hidden", false)]
    [InlineData("a..b", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("a b", false)]
    [InlineData("C:x", false)]
    public void Level_names_must_be_plain_file_names(string name, bool plain)
    {
        Assert.Equal(plain, new LevelValidator().IsPlainName(name));
    }
}
