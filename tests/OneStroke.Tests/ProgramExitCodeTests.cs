using System.Diagnostics;

namespace OneStroke.Tests;

public sealed class ProgramExitCodeTests
{
    private static (int Code, string Out, string Err) RunProgram(params string[] args) => RunProgramWith(null, args);

    private static (int Code, string Out, string Err) RunProgramWith(Action<ProcessStartInfo>? adjust, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "OneStroke.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        adjust?.Invoke(start);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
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
        Directory.Delete(dir, recursive: true);
        Assert.Equal(2, scene.Code);
        Assert.Contains("--scene 'Nowhere' is not a scene of this game", scene.Err);

        var unusable = RunProgram("--headless", "--frames", "1", "--data-dir", "/proc/onestroke-cannot-be-here");
        Assert.Equal(2, unusable.Code);
        Assert.Contains("--data-dir '/proc/onestroke-cannot-be-here' cannot be used", unusable.Err);

        var help = RunProgram("--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--screenshot FILE", help.Out);
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_clear_message()
    {
        var dir = Directory.CreateTempSubdirectory("onestroke-nodisplay-").FullName;
        try
        {
            var run = RunProgramWith(s =>
            {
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
            Assert.True(run.Code == 0, run.Err + run.Out);
            Assert.True(File.Exists(Path.Combine(dir, "logs", "onestroke.log")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
