/*
 * Runs the built game as a child process on a 4 MB tmpfs that is mounted over the test's temp
 * folder. A first run sets up the data folder while there is room; filler files then use the mount
 * up, and a second run on the same folder must still reach play and exit with 0. Mounting needs
 * rights the test may not have, and without them it returns early and passes. _mounted tells
 * Dispose whether there is a mount to undo.
 */
using System.Diagnostics;

namespace OneStroke.Tests;

/// <summary>
/// A start on a data folder whose disk has no room left, not even for one more file (a tmpfs out of
/// inodes and blocks): the game says what it cannot save and plays, instead of refusing the folder.
/// </summary>
public sealed class FullDiskStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-full-start-").FullName;
    private bool _mounted;

    public void Dispose()
    {
        // The mount sits on _dir itself, and a mount point cannot be removed while it is mounted,
        // so the unmount comes before the delete.
        if (_mounted)
            Run("umount", _dir);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_start_on_a_disk_without_room_for_one_more_file_plays()
    {
        // A mount program that cannot be started comes back from Run as -1, so it ends in the skip
        // just as a refused mount does.
        if (Run("mount", "-t", "tmpfs", "-o", "size=4m,nr_inodes=48", "tmpfs", _dir).Code != 0)
        {
            Console.WriteLine("FullDiskStartTests skipped: cannot mount a small tmpfs here (needs root)");
            return;
        }

        _mounted = true;
        var data = Path.Combine(_dir, "data");
        Assert.Equal(0, Game(data).Code);
        // Only a failed write ends this loop. Each file takes one of the 48 inodes, so it stops
        // within 48 rounds; on an ordinary disk it would go on far longer.
        for (var i = 0; ; i++)
        {
            try
            {
                File.WriteAllText(Path.Combine(_dir, "filler-" + i), "x");
            }
            catch (IOException)
            {
                break;
            }
        }

        var run = Game(data);

        Assert.Equal(0, run.Code);
        Assert.Contains("Play started (level id 0)", run.Output, StringComparison.Ordinal);
        Assert.Contains("No space left on device", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot be used", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Output, StringComparison.Ordinal);
    }

    private static (int Code, string Output) Game(string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in new[] { "--headless", "--frames", "120", "--data-dir", data })
            start.ArgumentList.Add(a);
        return Run(start);
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            return Run(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }

    private static (int Code, string Output) Run(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills a pipe nobody empties would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), $"'{start.FileName}' did not exit");
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
