/*
 * Checks the validate command on small content folders, each starting from a sound level A and
 * twelve list files and then broken in one chosen way. The tests separate three outcomes: exit
 * code 0 for sound content, 1 for faults in it, and 2 when the folder does not exist. They also
 * fix how faults are reported: a bad level counts once, while the list entries that name it are
 * counted apart. The last test runs the same command on the repository's own content folder.
 */
namespace OneStroke.LevelTool.Tests;

public sealed class ValidateCommandTests
{
    [Fact]
    public void Valid_content_passes_with_exit_code_0()
    {
        using var content = new TempContent();
        content.Level("A", TempContent.Unique2x2);
        content.AllLists();

        var run = new ToolRun("validate", content.Root);

        Assert.Equal(0, run.Code);
        // AllLists writes 3 progressions x 4 tutorials = 12 files.
        Assert.Contains("1 levels and 12 lists", run.Out);
        Assert.Equal("", run.Error);
    }

    /// <summary>
    /// The first value selects the damage done in the test below, the second is a piece of the
    /// expected message. For broken JSON only the file name is expected, so the wording of the
    /// parse error is free to change.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "two-solutions", "B.json: has more than one solution" },
        { "bad-json", "B.json" },
        { "broken-path", "PreviewPath" },
        { "missing-level", "Nowhere.json" },
        { "missing-list", "ProgressionV3TutorV4.json: missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_by_file_and_fails_the_run(string kind, string expected)
    {
        using var content = new TempContent();
        content.Level("A", TempContent.Unique2x2);
        // The missing level is made here, by naming a level that has no file, so the switch below
        // has no case for it.
        content.AllLists(kind == "missing-level" ? "\"A\", \"Nowhere\"" : "\"A\"");
        // No list names level B, yet its faults must be reported: the command has to look at the
        // level files themselves, not just at those the lists mention.
        switch (kind)
        {
            case "two-solutions":
                content.Level("B", TempContent.TwoSolutions);
                break;
            case "bad-json":
                content.Level("B", "{ \"Size\": [2, 2], ");
                break;
            case "broken-path":
                // The path steps from (0, 0) to (1, 1), which is diagonal and so not a move
                // between neighbours.
                content.Level("B", """{ "Size": [2, 2], "Gate": [[0, 0], [0, 1]], "PreviewPath": [[0, 0], [1, 1], [1, 0], [0, 1]], "Block": [] }""");
                break;
            case "missing-list":
                File.Delete(Path.Combine(content.Lists, "ProgressionV3TutorV4.json"));
                break;
        }

        var run = new ToolRun("validate", content.Root);

        Assert.Equal(1, run.Code);
        Assert.Contains(expected, run.Error);
        Assert.Contains("fault(s)", run.Error);
    }

    // One line per faulty file, and one per list place that names it, with the list file and the index.
    [Theory]
    [InlineData("missing", "Nowhere.json: the file does not exist", "names \"Nowhere\", whose file")]
    [InlineData("bad-size", "Nowhere.json: Size (0, 0) must be between 1 and 32", "names \"Nowhere\", which is bad (see")]
    [InlineData("gate-off-board", "Nowhere.json: Gate[1] (2, 0) lies outside the 2 x 2 board", "names \"Nowhere\", which is bad (see")]
    [InlineData("bad-path", "Nowhere.json: PreviewPath[1] (1, 1) is not a neighbour of (0, 0)", "names \"Nowhere\", which is bad (see")]
    public void A_missing_or_bad_level_is_one_fault_and_every_list_place_naming_it_is_listed(string kind, string fault, string reference)
    {
        using var content = new TempContent();
        content.Level("A", TempContent.Unique2x2);
        // Puts Nowhere at index 1 of both Levels and Market in each of the 12 lists.
        content.AllLists("\"A\", \"Nowhere\"");
        // The "missing" kind has no case: leaving the file unwritten is the fault.
        switch (kind)
        {
            case "bad-size":
                content.Level("Nowhere", """{ "Size": [0, 0], "Gate": [[0, 0]], "PreviewPath": [[0, 0]], "Block": [] }""");
                break;
            case "gate-off-board":
                // On a board 2 wide the valid x values are 0 and 1, so a gate at x = 2 is just off
                // the edge.
                content.Level("Nowhere", """{ "Size": [2, 2], "Gate": [[0, 0], [2, 0]], "PreviewPath": [[0, 0], [0, 1], [1, 1], [1, 0]], "Block": [] }""");
                break;
            case "bad-path":
                content.Level("Nowhere", """{ "Size": [2, 2], "Gate": [[0, 0], [0, 1]], "PreviewPath": [[0, 0], [1, 1], [1, 0], [0, 1]], "Block": [] }""");
                break;
        }

        var run = new ToolRun("validate", content.Root);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(1, run.Code);
        // Single also fails on a second match, so the fault may not be repeated for each list that
        // names the level.
        Assert.Single(lines, l => l.Contains(fault, StringComparison.Ordinal));
        var places = lines.Where(l => l.Contains(reference, StringComparison.Ordinal)).ToList();
        // 12 lists x 2 arrays = 24 places.
        Assert.Equal(24, places.Count);
        Assert.Equal(12, places.Count(l => l.Contains(".json: Levels[1] names", StringComparison.Ordinal)));
        Assert.Equal(12, places.Count(l => l.Contains(".json: Market[1] names", StringComparison.Ordinal)));
        Assert.Contains("ProgressionV1TutorV1.json: Levels[1] names", places[0], StringComparison.Ordinal);
        // The summary comes last and keeps two counts: 1 fault for the level, and the 24 places
        // beside it.
        Assert.Contains("validate: 1 fault(s) in", lines[^1], StringComparison.Ordinal);
        Assert.Contains("24 list place(s) name a missing or bad level", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Scripted_tutorial_level_may_have_several_solutions_but_not_none()
    {
        using var content = new TempContent();
        content.Level("A", TempContent.Unique2x2);
        // The same board is a fault when it is stored as B.json above; here just the file name
        // differs.
        content.Level("T_Lesson", TempContent.TwoSolutions);
        content.AllLists();

        Assert.Equal(0, new ToolRun("validate", content.Root).Code);
    }

    [Fact]
    public void Missing_content_folder_is_bad_input()
    {
        // The random part of the name makes sure that the folder does not exist.
        var run = new ToolRun("validate", Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N")));

        Assert.Equal(2, run.Code);
        Assert.Contains("does not exist", run.Error);
    }

    [Fact]
    public void Shipped_content_is_valid()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the nearest parent holding a content folder. At the
        // root of the drive Parent is null, which ends the loop and fails the assertion below.
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content")))
            dir = dir.Parent;
        Assert.NotNull(dir);

        var run = new ToolRun("validate", Path.Combine(dir.FullName, "content"));

        // The tool's error text is the failure message, so a broken level is named in the test
        // log.
        Assert.True(run.Code == 0, run.Error);
    }
}
