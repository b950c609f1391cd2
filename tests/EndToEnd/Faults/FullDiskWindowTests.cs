using System.Diagnostics;
using OneStroke.EndToEnd.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Faults;

/// <summary>
/// The real game in its window on a data folder that is a small disk of its own (a tmpfs), filled up
/// while a level is in play: the win goes on, the game says once that it cannot save, the next start
/// plays while the disk is still full, and the store is written again once space returns.
/// </summary>
public sealed class FullDiskWindowTests : IDisposable
{
    private readonly GameWindowDriver _game = new("onestroke-full-disk-");
    private string? _mounted;

    private string DataDir => Path.Combine(_game.Folder, "data");

    private string Filler => Path.Combine(DataDir, "filler");

    public void Dispose()
    {
        _game.Stop();
        if (_mounted is not null)
            Run("umount", _mounted);
        _game.Dispose();
    }

    [Fact]
    public void A_win_on_a_full_disk_goes_on_the_next_start_plays_and_the_win_is_saved_once_space_returns()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("FullDiskWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        Directory.CreateDirectory(DataDir);
        if (Run("mount", "-t", "tmpfs", "-o", "size=8m", "tmpfs", DataDir) != 0)
        {
            Console.WriteLine("FullDiskWindowTests skipped: cannot mount a small tmpfs here (needs root)");
            return;
        }

        _mounted = DataDir;
        _game.SkipTutorials();
        var level = GameWindowDriver.ReadLevel("Level_01");

        // A win while the disk is full: the game plays on into the next level.
        _game.Launch();
        var window = _game.FindWindow();
        _game.WaitForLog("Play started (level id 0)", 30);
        Thread.Sleep(500);
        FillTheDisk();
        GameWindowDriver.Drag(window, level, level.PreviewPath);
        _game.WaitForConsole("Play started (level id 1)", 30);
        Thread.Sleep(1000);
        var console = _game.ConsoleText();
        // The log file may still take lines into its last, part-filled block; it says so at most once.
        Assert.InRange(Count(console, "cannot write the log file"), 0, 1);
        Assert.Equal(1, Count(console, "Store file '" + Path.Combine(DataDir, "store.json") + "' cannot be saved: No space left on device"));
        Assert.DoesNotContain("Unhandled exception", console, StringComparison.Ordinal);
        Assert.Null(_game.StoreInt("Level"));

        // The next start while the disk is still full reaches play (the win above never reached the disk).
        // Its log file is a new one (a rename takes no space), which the full disk refuses from the first line.
        _game.Stop();
        File.Move(_game.LogFile, _game.LogFile + ".before");
        _game.Launch();
        window = _game.FindWindow();
        _game.WaitForConsole("Play started (level id 0)", 30);
        Assert.DoesNotContain("Unhandled exception", _game.ConsoleText(), StringComparison.Ordinal);
        Assert.Equal(1, Count(_game.ConsoleText(), "cannot write the log file '" + _game.LogFile + "': No space left on device"));

        // Space returns: the next win is saved, and the log file takes lines again.
        File.Delete(Filler);
        Thread.Sleep(500);
        GameWindowDriver.Drag(window, level, level.PreviewPath);
        _game.WaitFor(() => _game.StoreInt("Level") == 1, 20, "the win to reach the store once space returned");
        _game.WaitForLog("the log file is written again", 20);
        _game.WaitForLog("Play started (level id 1)", 30);
    }

    private void FillTheDisk()
    {
        var chunk = new byte[64 * 1024];
        using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                filler.Write(chunk);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }

        // What is left of a block is filled byte by byte.
        try
        {
            while (true)
            {
                filler.Write(chunk.AsSpan(0, 1));
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full to the last byte.
        }
    }

    private static int Count(string text, string part)
    {
        var count = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    private static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit(10_000);
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
