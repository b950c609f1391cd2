/*
 * Reads the real content folders through LevelFileReader, so a shipped level that breaks a board
 * rule fails here. ListFiles builds the list names, and ReadList loads each one against the shared
 * level folder. The other two tests bypass the lists and call ReadLevel on files directly, so a
 * level that no list names is checked too.
 */
using Code.Data;
using Path = System.IO.Path;

namespace OneStroke.Game.Tests.Board;

/// <summary>The shipped levels and lists must all pass the reader, with nothing left out.</summary>
public sealed class ContentLevelsTests
{
    public static TheoryData<string> ListFiles()
    {
        // Three progressions times four tutors give twelve names, from ProgressionV1TutorV1 to
        // ProgressionV3TutorV4. A list outside these ranges goes untested until the arrays grow.
        var data = new TheoryData<string>();
        foreach (var p in new[] { 1, 2, 3 })
        {
            foreach (var t in new[] { 1, 2, 3, 4 })
                data.Add($"ProgressionV{p}TutorV{t}");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ListFiles))]
    public void Every_list_reads_without_a_single_report(string list)
    {
        var handler = new LevelFileReader().ReadList(Path.Combine(BoardPaths.ContentLists, list + ".json"), BoardPaths.ContentLevels);

        Assert.NotEmpty(handler.Levels);
        Assert.NotEmpty(handler.Market);
    }

    [Fact]
    public void Every_level_file_is_valid_and_the_set_spans_small_to_large_boards()
    {
        var reader = new LevelFileReader();
        // ToList runs the lazy query here, so one faulty file throws before the assertions start.
        var levels = Directory.GetFiles(BoardPaths.ContentLevels, "*.json").Select(reader.ReadLevel).ToList();

        Assert.True(levels.Count >= 20);
        Assert.Contains(levels, l => l.Size == new GridPos(3, 3));
        Assert.Contains(levels, l => l.Size == new GridPos(7, 7));
        Assert.Contains(levels, l => l.Block.Count > 0);
    }

    [Fact]
    public void Tutorial_level_is_the_three_by_three_spiral_from_the_corner_to_the_centre()
    {
        var tutorial = new LevelFileReader().ReadLevel(Path.Combine(BoardPaths.ContentLevels, "Tutorial.json"));

        Assert.Equal(new GridPos(3, 3), tutorial.Size);
        Assert.Equal(new GridPos(2, 2), tutorial.Gate[0]);
        Assert.Equal(new GridPos(1, 1), tutorial.Gate[^1]);
        Assert.Empty(tutorial.Block);
    }
}
