using System.Diagnostics;
using System.Globalization;
using Code.Data;
using OneStroke.EndToEnd.Support;
using OneStroke.EndToEnd.Window;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Daily;

/// <summary>
/// Today's daily board in the real window: Shift+D opens it from the game screen, it is solved with the
/// mouse along the solution the level tool prints for today, the result card comes up, and after a
/// restart the settings card's row shows today as solved and the board opens solved with the streak kept.
/// </summary>
public sealed class DailyWindowTests : IDisposable
{
    // Where the settings button and the card's "Daily puzzle" row stand in the 540x960 window.
    private const int SettingsX = 478;
    private const int SettingsY = 92;
    private const int DailyRowX = 270;
    private const int DailyRowY = 660;

    private readonly GameWindowDriver _game = new("onestroke-daily-");
    private readonly string _boards = Directory.CreateTempSubdirectory("onestroke-daily-boards-").FullName;

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_boards, recursive: true);
    }

    [Fact]
    public void Shift_D_opens_today_s_board_and_its_solve_is_kept_across_a_restart()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("DailyWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        var today = DateOnly.FromDateTime(DateTime.Now).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var (level, solution) = LevelToolDaily(today);

        _game.SkipTutorials();
        _game.Launch();
        var window = _game.FindWindow();
        _game.WaitForLog("Play started (level id 0)", 30);

        // Keys go to the focused window; without a window manager, focus it by hand.
        WindowTools.Xdotool("mousemove", "--window", window, "270", "900");
        WindowTools.Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(300);
        WindowTools.Xdotool("keydown", "shift");
        Thread.Sleep(150);
        WindowTools.Xdotool("keydown", "d");
        Thread.Sleep(150);
        WindowTools.Xdotool("keyup", "d");
        WindowTools.Xdotool("keyup", "shift");

        _game.WaitForLog($"Daily board {today} in play", 60);
        Thread.Sleep(500);
        SlowDrag(window, level, solution);
        _game.WaitForLog($"Daily result card: OneStroke daily {today} · ", 30);
        Assert.Contains(" · no hint · streak 1", _game.LogText(), StringComparison.Ordinal);
        Assert.Equal(0, _game.StoreInt("Level") ?? 0);

        // A new run: the row shows the time it was solved in, and the board opens solved, streak kept.
        _game.Launch();
        window = _game.FindWindow();

        // The log runs on across the restart: the second run's line is the second one.
        _game.WaitFor(() => Count(_game.LogText(), "Play started (level id 0)") == 2, 30, "play to start after the restart");
        Thread.Sleep(500);
        GameWindowDriver.Click(window, SettingsX, SettingsY);
        _game.WaitForLog("settings row Daily puzzle shows ", 15);
        Assert.DoesNotContain("settings row Daily puzzle shows new", _game.LogText(), StringComparison.Ordinal);
        Thread.Sleep(300);
        GameWindowDriver.Click(window, DailyRowX, DailyRowY);
        _game.WaitFor(() => Count(_game.LogText(), $"Daily result card: OneStroke daily {today} · ") == 2, 30, "the solved board's result card after the restart");
        Assert.Equal(2, Count(_game.LogText(), " · no hint · streak 1"));
        Assert.Single(_game.LogText().Split('\n'), l => l.Contains($"Daily board {today} in play", StringComparison.Ordinal));
    }

    private static int Count(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    // As the driver's drag, with more time per cell: a loaded machine draws fewer frames, and a cell the
    // pointer passes between two frames is never entered.
    private static void SlowDrag(string window, LevelData level, IReadOnlyList<GridPos> cells)
    {
        string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
        var (x0, y0) = GameWindowDriver.PixelOf(level, cells[0]);
        WindowTools.Xdotool("mousemove", "--window", window, Text(x0), Text(y0));
        Thread.Sleep(150);
        WindowTools.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        foreach (var cell in cells.Skip(1))
        {
            var (x, y) = GameWindowDriver.PixelOf(level, cell);
            WindowTools.Xdotool("mousemove", "--window", window, Text(x), Text(y));
            Thread.Sleep(140);
        }

        WindowTools.Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    // The board and its solution as "LevelTool daily" prints and writes them.
    private (LevelData Level, List<GridPos> Solution) LevelToolDaily(string date)
    {
        var root = Directory.GetParent(GameWindowDriver.FindContent())!.FullName;
        var tool = Path.Combine(root, "tools", "LevelTool", "bin", "Release", "net10.0", "LevelTool.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { tool, "daily", date, "--out", _boards })
            start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, "LevelTool daily failed: " + output + run.StandardError.ReadToEnd());
        var line = output.Split('\n').Single(l => l.StartsWith("solution: ", StringComparison.Ordinal));
        var solution = line["solution: ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => w.Split(','))
            .Select(xy => new GridPos(int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture)))
            .ToList();
        var level = new LevelFileReader().ReadLevel(Path.Combine(_boards, $"Daily_{date}.json"));
        Assert.Equal(level.PreviewPath, solution);
        return (level, solution);
    }
}
