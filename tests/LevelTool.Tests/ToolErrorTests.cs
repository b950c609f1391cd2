/*
 * Checks how the tool's commands answer unusable paths and impossible --path arguments, and where
 * generate writes when no folder is given. Most tests put a level into a TempContent folder, run
 * the command through ToolRun and read its exit code, output and error text. The generate test
 * calls LevelToolApp directly instead, because it must choose the working folder.
 */
using Code.Data;
using Path = System.IO.Path;

namespace OneStroke.LevelTool.Tests;

/// <summary>What each command says when a file or folder it was given cannot be used: one line, exit 2, no stack trace.</summary>
public sealed class ToolErrorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with its own empty
    /// content folder and Dispose removes it.
    /// </summary>
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The temporary folder is not known when this static data is built, so {root} and {level}
    /// stand for paths that the test fills in.
    /// </summary>
    public static TheoryData<string, string[]> UnusableFiles => new()
    {
        { "analytics", ["analytics", "{root}", "--csv", "{root}/a-file/r.csv"] },
        { "render", ["render", "{level}", "{root}/a-file/x.png"] },
        { "generate", ["generate", "--size", "3x3", "--out", "/proc/no-folder-here"] },
        { "generate", ["generate", "--size", "3x3", "--out", "{root}", "--report", "{root}/a-file/d.tsv"] },
        { "solve", ["solve", "{root}/a-file/level.json"] },
        { "number", ["number", "{root}/a-file/level.json"] },
        { "validate", ["validate", "{root}/a-file"] },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_path_that_cannot_be_used_is_one_line_and_exit_2(string command, string[] args)
    {
        // A usable journal is needed for the analytics case; without it the command would fail for
        // lack of input and never get as far as the csv path.
        Directory.CreateDirectory(Path.Combine(_content.Root, "analytics"));
        File.WriteAllText(Path.Combine(_content.Root, "analytics", "appsflyer.jsonl"),
            "{\"id\":\"s-1\",\"kind\":\"event\",\"name\":\"start_level\",\"params\":{\"level_id\":\"0\"}}\n");
        var level = _content.Level("A", TempContent.Unique2x2);
        // A plain file where a folder is expected: nothing can be made below it, not even by root.
        File.WriteAllText(Path.Combine(_content.Root, "a-file"), "");
        var filled = args.Select(a => a.Replace("{root}", _content.Root, StringComparison.Ordinal).Replace("{level}", level, StringComparison.Ordinal)).ToArray();

        var run = new ToolRun(filled);

        Assert.Equal(2, run.Code);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("generate: writing to", StringComparison.Ordinal)).ToList();
        // generate names where it writes before it starts; nothing else may be printed besides the one line.
        Assert.Single(lines);
        // The line must open with the name of the command that failed, which is why the data
        // carries it beside the arguments.
        Assert.StartsWith(command + ":", lines[0], StringComparison.Ordinal);
        // " at " is how the frames of a .NET stack trace begin, so its absence shows that none was
        // printed.
        Assert.DoesNotContain(" at ", run.Error, StringComparison.Ordinal);
    }

    // 3 x 3 open board, 1 in the bottom-left corner, 2 in the middle of the top row, 3 in the centre.
    private const string ThreeNumbers = """{ "Size": [3, 3], "Gate": [[0, 0], [1, 2], [1, 1]], "PreviewPath": [[0, 0], [1, 0], [2, 0], [2, 1], [2, 2], [1, 2], [0, 2], [0, 1], [1, 1]], "Block": [] }""";

    /// <summary>
    /// Each path breaks one rule: start on number 1, step to a neighbour, visit no cell twice, stay
    /// on the board, take the numbers in order. From (1,0) to (2,1) both coordinates change, so
    /// that step is diagonal and refused. Cells in the messages are counted from 1.
    /// </summary>
    [Theory]
    [InlineData("1,0 2,0", "the path starts on 1,0, not on number 1 at 0,0")]
    [InlineData("0,0 1,0 2,1", "cell 3 (2,1) is not next to cell 2 (1,0)")]
    [InlineData("0,0 1,0 0,0", "cell 3 (0,0) is on the path already")]
    [InlineData("0,0 0,-1", "cell 2 (0,-1) is off the 3x3 board")]
    [InlineData("0,0 1,0 1,1", "cell 3 (1,1) is number 3, but number 2 comes first")]
    public void A_path_that_cannot_be_drawn_is_refused_saying_why(string path, string why)
    {
        var file = _content.Level("C", ThreeNumbers);

        var run = new ToolRun("solve", file, "--path", path);

        Assert.Equal(2, run.Code);
        Assert.Equal($"solve: --path: {why}", run.Error.Trim());
    }

    [Fact]
    public void A_path_onto_a_wall_is_refused()
    {
        // A 3x1 strip with numbers 1 and 2 on its first two cells and a wall on the third. The
        // path is in order and adjacent throughout, so only the wall can be the reason for
        // refusal.
        var file = _content.Level("W", """{ "Size": [3, 1], "Gate": [[0, 0], [1, 0]], "PreviewPath": [[0, 0], [1, 0]], "Block": [[2, 0]] }""");

        var run = new ToolRun("solve", file, "--path", "0,0 1,0 2,0");

        Assert.Equal(2, run.Code);
        Assert.Contains("cell 3 (2,0) is a wall", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_path_is_echoed_and_solved_from()
    {
        var file = _content.Level("C", ThreeNumbers);

        var run = new ToolRun("solve", file, "--path", "0,0 1,0 2,0");

        Assert.Equal(0, run.Code);
        Assert.Contains("path: 0,0 1,0 2,0", run.Out, StringComparison.Ordinal);
        Assert.Contains("solution (", run.Out, StringComparison.Ordinal);
        // The printed solution starts with the three given cells and goes on to the last number in
        // the centre, covering all nine cells.
        Assert.Contains("0,0 1,0 2,0 2,1 2,2 1,2 0,2 0,1 1,1", run.Out, StringComparison.Ordinal);
        // Uniqueness is reported as well, and this board has more than one solution.
        Assert.Contains("solutions: more than one", run.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_without_out_writes_to_a_new_folder_it_names_and_leaves_content_alone()
    {
        var work = Path.Combine(_content.Root, "work");
        Directory.CreateDirectory(work);
        var output = new StringWriter();
        var error = new StringWriter();

        // Size and seed are the same in both runs, so both want the folder G3x3_5. The second must
        // go to G3x3_5-2 instead of adding to or replacing the first run's files.
        var first = new LevelToolApp(output, error, work).Run(["generate", "--size", "3x3", "--count", "2", "--seed", "5"]);
        var second = new LevelToolApp(output, error, work).Run(["generate", "--size", "3x3", "--count", "1", "--seed", "5"]);

        Assert.Equal(0, first);
        Assert.Equal(0, second);
        var folder = Path.Combine(work, "generated", "G3x3_5");
        var again = Path.Combine(work, "generated", "G3x3_5-2");
        Assert.Contains($"writing to {folder},", error.ToString(), StringComparison.Ordinal);
        Assert.Contains($"to {again} in", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(folder, "*.json").Length);
        Assert.True(File.Exists(Path.Combine(folder, "Difficulty.tsv")));
        // One file here and still two in the first folder show that the runs did not mix.
        Assert.Single(Directory.GetFiles(again, "*.json"));
        Assert.False(Directory.Exists(Path.Combine(work, "content")));
        Assert.Equal(new GridPos(3, 3), new LevelFileReader().ReadLevel(Path.Combine(folder, "G3x3_5.json")).Size);
    }
}
