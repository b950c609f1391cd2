/*
 * Runs the built program in a child process and checks what a shell would see: the exit code and
 * what went to which stream. Code 2 goes with a refused option, data folder, scene or level file,
 * 1 with a window that has no display, and 0 with a run that completes, even one that logged a
 * failure. RunProgram and RunProgramWith start the process and collect its output. Runs that need
 * a usable data folder get a temp one through --data-dir, so they stay out of the user's own.
 */
using System.Diagnostics;

namespace OneStroke.Tests;

public sealed class ProgramExitCodeTests
{
    private static (int Code, string Out, string Err) RunProgram(params string[] args) => RunProgramWith(null, args);

    /// <summary>
    /// The optional adjust step changes the start information before the process starts, which is
    /// the last moment an environment change can reach the child. It runs after the dll is added
    /// and before the program's own arguments; an argument added there would come first among them.
    /// </summary>
    private static (int Code, string Out, string Err) RunProgramWith(Action<ProcessStartInfo>? adjust, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "OneStroke.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        adjust?.Invoke(start);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are read while the program runs; waiting first could hang once an unread
        // pipe is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not exit");
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    [Fact]
    public void A_bad_option_exits_with_code_2_and_help_with_0()
    {
        var bad = RunProgram("--window", "tiny");
        Assert.Equal(2, bad.Code);
        Assert.Contains("--window 'tiny' must look like WIDTHxHEIGHT", bad.Err);

        var dir = Directory.CreateTempSubdirectory("onestroke-scene-").FullName;
        var scene = RunProgram("--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", dir);
        // Deleted before the assertions, so that a failed one leaves no folder behind.
        Directory.Delete(dir, recursive: true);
        Assert.Equal(2, scene.Code);
        Assert.Contains("--scene 'Nowhere' is not a scene of this game", scene.Err);

        // Nobody can create a folder under /proc, root included, so the refusal does not depend on
        // who runs the tests.
        var unusable = RunProgram("--headless", "--frames", "1", "--data-dir", "/proc/onestroke-cannot-be-here");
        Assert.Equal(2, unusable.Code);
        Assert.Contains("--data-dir '/proc/onestroke-cannot-be-here' cannot be used", unusable.Err);

        // The default folder is named as the default: no option was passed that the message could blame.
        var home = RunProgramWith(s => { s.Environment["XDG_DATA_HOME"] = "/proc/onestroke-no-home"; }, "--headless", "--frames", "1");
        Assert.Equal(2, home.Code);
        // The path is the XDG_DATA_HOME set above with "OneStroke" appended, which shows that the
        // default is built from that variable.
        Assert.Contains("the default data folder '/proc/onestroke-no-home/OneStroke' cannot be used", home.Err);
        // The quote after the option name limits this to the wording that blames a passed value;
        // the message may still mention --data-dir as a way out.
        Assert.DoesNotContain("--data-dir '", home.Err);

        var help = RunProgram("--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--screenshot FILE", help.Out);
    }

    [Theory]
    [InlineData("Limbo")]
    [InlineData("Game")]
    [InlineData("Geometry")]
    [InlineData("Connect")]
    [InlineData("Bomber")]
    public void A_game_scene_asked_for_by_scene_is_refused_in_one_line_with_code_2(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("onestroke-scene-").FullName;
        try
        {
            var run = RunProgram("--headless", "--frames", "30", "--scene", scene, "--data-dir", dir);

            Assert.Equal(2, run.Code);
            // Dropping empty pieces removes the one after the final line break, so Single means
            // exactly one line on standard error.
            var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"OneStroke: --scene '{scene}' needs the start-up before it", line, StringComparison.Ordinal);
            Assert.Contains("--scene takes Bootstrap or Demo", line, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", run.Out + run.Err, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("Bootstrap")]
    [InlineData("Demo")]
    public void A_scene_that_stands_alone_runs_its_frames(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("onestroke-scene-").FullName;
        try
        {
            var run = RunProgram("--headless", "--frames", "30", "--scene", scene, "--data-dir", dir);

            Assert.Equal(0, run.Code);
            // Failures are logged to standard error, so an empty stream means that the scene ran
            // its 30 frames without logging one.
            Assert.Equal(string.Empty, run.Err);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each case gives the field to put into Level_01 and the fault expected for it. In the first
    /// both numbers are texts, and the message names the x, which comes first. In the second only
    /// the last of six pairs is wrong: counted from zero that is Block[5], and the null is its y.
    /// </summary>
    [Theory]
    [InlineData("\"Size\": [\"3\", \"3\"]", "Size must be a pair of whole numbers [x, y]; its x is the text \"3\"")]
    [InlineData("\"Block\": [[0, 0], [1, 0], [2, 0], [0, 2], [1, 2], [2, null]]", "Block[5] must be a pair of whole numbers [x, y]; its y is null")]
    public void A_level_file_with_no_number_where_one_belongs_stops_the_start_in_one_line_with_code_2(string field, string fault)
    {
        var dir = Directory.CreateTempSubdirectory("onestroke-badlevel-").FullName;
        try
        {
            var content = ContentWithLevel(dir, "Level_01", field);
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;

            var run = RunProgram("--headless", "--frames", "30", "--content", content, "--data-dir", data);

            Assert.Equal(2, run.Code);
            var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(Path.Combine(content, "Limbo", "Levels", "Level_01.json") + ": " + fault + " (named by ", line, StringComparison.Ordinal);
            // "   at " begins a line of a .NET stack trace, so the fault must reach the user
            // without one.
            Assert.DoesNotContain("   at ", run.Out + run.Err, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The shipped content through links, with one field of one shipped level replaced.</summary>
    private static string ContentWithLevel(string dir, string level, string field)
    {
        var shipped = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var content = Path.Combine(dir, "content");
        // Limbo is not linked whole: a level written below such a link would land in the shipped
        // content. Its folder is built here as a real one, with links further down.
        foreach (var folder in Directory.GetDirectories(shipped))
        {
            if (Path.GetFileName(folder) != "Limbo")
                LinkInto(content, folder);
        }

        var limbo = Path.Combine(content, "Limbo");
        foreach (var folder in Directory.GetDirectories(Path.Combine(shipped, "Limbo")))
        {
            if (Path.GetFileName(folder) != "Levels")
                LinkInto(limbo, folder);
        }

        var levels = Directory.CreateDirectory(Path.Combine(limbo, "Levels")).FullName;
        // The level to change gets no link, because writing to its name would then go through the
        // link and overwrite the shipped file.
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Limbo", "Levels")))
        {
            if (Path.GetFileNameWithoutExtension(file) != level)
                File.CreateSymbolicLink(Path.Combine(levels, Path.GetFileName(file)), file);
        }

        // Takes the name between the first two quotes: in "Size": ["3", "3"] the second quote is
        // at index 5, so [1..5] gives Size.
        var name = field[1..field.IndexOf('"', 1)];
        // Works line by line, so the field must stand on one line in the shipped level; the rest
        // of a longer value would stay behind. The trailing comma is kept or left out as it was,
        // so the file remains valid JSON and the only fault is the one under test. A name that
        // matches no line leaves the level unchanged.
        var lines = File.ReadAllLines(Path.Combine(shipped, "Limbo", "Levels", level + ".json"))
            .Select(l => l.TrimStart().StartsWith($"\"{name}\"", StringComparison.Ordinal) ? "  " + field + (l.TrimEnd().EndsWith(',') ? "," : string.Empty) : l);
        File.WriteAllLines(Path.Combine(levels, level + ".json"), lines);
        return content;

        static void LinkInto(string parent, string folder)
        {
            // A link needs an existing parent folder; creating one that is already there does
            // nothing, so this can run for each link.
            Directory.CreateDirectory(parent);
            Directory.CreateSymbolicLink(Path.Combine(parent, Path.GetFileName(folder)), folder);
        }
    }

    [Fact]
    public void Failures_at_run_time_go_to_standard_error_and_the_rest_to_standard_output()
    {
        var dir = Directory.CreateTempSubdirectory("onestroke-stderr-").FullName;
        try
        {
            // This is not JSON, so reading the store fails while the run itself can go on: one
            // failure to look for on standard error, beside ordinary info lines on standard
            // output.
            File.WriteAllText(Path.Combine(dir, "store.json"), "garbage");

            var run = RunProgram("--headless", "--frames", "2", "--data-dir", dir);

            Assert.Equal(0, run.Code);
            Assert.Contains("fail JsonFileStore: Store file", run.Err);
            Assert.DoesNotContain("fail ", run.Out);
            Assert.Contains("info GameBootstrap: starting headless", run.Out);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_clear_message()
    {
        var dir = Directory.CreateTempSubdirectory("onestroke-nodisplay-").FullName;
        try
        {
            var run = RunProgramWith(s =>
            {
                // Both the X11 and the Wayland variable go, so the test gives the same result on a
                // desktop as on a machine without one. --headless is left out below, since the
                // window is what must be refused.
                s.Environment.Remove("DISPLAY");
                s.Environment.Remove("WAYLAND_DISPLAY");
            }, "--frames", "2", "--data-dir", dir);
            Assert.Equal(1, run.Code);
            Assert.Contains("no display to open a window on", run.Out + run.Err);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Headless_run_stops_after_the_frames_asked_for()
    {
        var dir = Directory.CreateTempSubdirectory("onestroke-headless-").FullName;
        try
        {
            var run = RunProgram("--headless", "--frames", "20", "--data-dir", dir);
            // A condition with a message instead of Assert.Equal, so that a failure shows what the
            // program printed.
            Assert.True(run.Code == 0, run.Err + run.Out);
            Assert.True(File.Exists(Path.Combine(dir, "logs", "onestroke.log")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
