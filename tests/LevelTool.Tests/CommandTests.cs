/*
 * Exercises the generate, solve, render and number commands through ToolRun, on files in a
 * TempContent folder that is deleted when the test ends. Each test passes real command line
 * arguments, then checks the exit code and the printed text, and where files are written it reads
 * them back. Exit code 0 means success, 1 that generate could not make what was asked, and 2 that
 * the arguments were bad. Uniqueness is checked with the game's own LevelGenerator rather than by
 * trusting the tool's output.
 */
using Code.Data;
using Path = System.IO.Path;

namespace OneStroke.LevelTool.Tests;

public sealed class CommandTests
{
    [Fact]
    public void Generate_writes_unique_valid_levels_and_their_difficulty()
    {
        using var content = new TempContent();

        // The seed ends up in the level name: the first of these four is G5x4_7.
        var run = new ToolRun("generate", "--size", "5x4", "--walls", "2", "--numbers", "3", "--count", "4", "--seed", "7", "--out", content.Levels);

        Assert.Equal(0, run.Code);
        Assert.Contains("generate: 4/4", run.Error);
        var files = Directory.GetFiles(content.Levels, "*.json");
        Assert.Equal(4, files.Length);
        foreach (var file in files)
        {
            var level = new LevelFileReader().ReadLevel(file);
            Assert.Equal(new GridPos(5, 4), level.Size);
            Assert.Equal(2, level.Block.Count);
            // The numbers option is an upper limit, so a level that is already unique with 2
            // numbers is accepted too.
            Assert.InRange(level.Gate.Count, 2, 3);
            Assert.Equal(1, new Code.Logic.LevelGenerator().CountSolutions(level, 3));
        }

        // Only the Levels folder is passed, yet the report is expected in its sibling Reports
        // folder. It has 5 lines for 4 levels, one more than there are files.
        var report = File.ReadAllLines(Path.Combine(content.Root, "Limbo", "Reports", "Difficulty.tsv"));
        Assert.Equal(5, report.Length);
        // The fifth column is the number of free cells: 5 x 4 = 20, less 2 walls, gives 18.
        Assert.Contains(report, line => line.StartsWith("G5x4_7\t5\t4\t2\t18\t", StringComparison.Ordinal));
    }

    [Fact]
    public void Generate_names_each_level_it_could_not_make_and_why_and_fails()
    {
        using var content = new TempContent();

        // With a count of 2 and a seed of 3, the two failures are named after seeds 3 and 4.
        var run = new ToolRun("generate", "--size", "5x5", "--numbers", "2", "--count", "2", "--seed", "3", "--out", content.Levels);

        Assert.Equal(1, run.Code);
        Assert.Contains("G5x5_3: no unique level with at most 2 numbers", run.Error);
        Assert.Contains("G5x5_4: no unique level with at most 2 numbers", run.Error);
        Assert.Contains("wrote 0 of 2", run.Out);
        Assert.Empty(Directory.GetFiles(content.Levels, "*.json"));
    }

    [Fact]
    public void Generate_tries_as_many_paths_as_asked()
    {
        using var content = new TempContent();

        var run = new ToolRun("generate", "--size", "5x5", "--numbers", "2", "--paths", "3", "--seed", "3", "--out", content.Levels);

        Assert.Equal(1, run.Code);
        Assert.Contains("G5x5_3: no unique level with at most 2 numbers in 3 paths", run.Error);
    }

    [Theory]
    [InlineData("--size", "0x4")]
    [InlineData("--size", "4by4")]
    [InlineData("--walls", "-1")]
    [InlineData("--paths", "0")]
    [InlineData("--bogus", "1")]
    public void Generate_rejects_a_bad_option_by_name(string option, string value)
    {
        // The size cases stand alone so that the option is not given twice. The others come with a
        // valid size, so that the complaint is about the option under test.
        var args = option == "--size" ? new[] { "generate", option, value } : ["generate", "--size", "4x4", option, value];

        var run = new ToolRun(args);

        Assert.Equal(2, run.Code);
        Assert.Contains(option, run.Error);
    }

    [Fact]
    public void Solve_prints_the_first_solution_its_time_and_that_it_is_the_only_one()
    {
        using var content = new TempContent();
        var file = content.Level("A", TempContent.Unique2x2);

        var run = new ToolRun("solve", file);

        Assert.Equal(0, run.Code);
        Assert.Contains("solution (", run.Out);
        Assert.Contains("ms", run.Out);
        // This is the stored path of the level. Stepping from 0,0 straight to 0,1 would reach the
        // last number with two cells still empty, so no second solution exists.
        Assert.Contains("0,0 1,0 1,1 0,1", run.Out);
        Assert.Contains("exactly one", run.Out);
    }

    [Fact]
    public void Render_writes_a_png_with_and_without_the_solution()
    {
        using var content = new TempContent();
        var file = content.Level("A", TempContent.TwoSolutions);
        var plain = Path.Combine(content.Root, "plain.png");
        var solved = Path.Combine(content.Root, "solved.png");

        Assert.Equal(0, new ToolRun("render", file, plain).Code);
        Assert.Equal(0, new ToolRun("render", file, solved, "--solution").Code);

        var png = File.ReadAllBytes(solved);
        // The first four bytes of the PNG signature.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4));
        Assert.NotEqual(File.ReadAllBytes(plain), png);
    }

    [Fact]
    public void Unknown_command_and_no_command_are_bad_input()
    {
        Assert.Equal(2, new ToolRun().Code);
        var run = new ToolRun("frobnicate");
        Assert.Equal(2, run.Code);
        Assert.Contains("unknown command", run.Error);
    }

    [Fact]
    public void Number_adds_numbers_until_the_stored_solution_is_the_only_one()
    {
        using var content = new TempContent();
        var file = content.Level("B", TempContent.TwoSolutions);

        // The command is given one path and rewrites that file in place, which is why the level is
        // read back from the same place.
        var run = new ToolRun("number", file);

        Assert.Equal(0, run.Code);
        var level = new LevelFileReader().ReadLevel(file);
        // The level starts with 2 numbers, so anything above that shows that some were added.
        Assert.True(level.Gate.Count > 2);
        Assert.Equal(1, new Code.Logic.LevelGenerator().CountSolutions(level, 3));
    }
}
