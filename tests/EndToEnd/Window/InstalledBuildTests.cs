/*
 * Publishes the game with the dotnet command line, moves the result to a separate folder by copy
 * and delete, and plays one level there in a real window. Publish and Copy prepare that folder,
 * LevelFileReader supplies the level's path from the copied content, and the window driver
 * launches the game, drags and waits. Order matters: the copy comes before the delete, and the
 * game must log that play started before the drag.
 */
using System.Diagnostics;
using Code.Data;
using OneStroke.EndToEnd.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Window;

/// <summary>
/// The installable build: the published folder, copied to a temporary place with no checkout around it,
/// starts from there, plays level 1 in its window and quits cleanly.
/// </summary>
public sealed class InstalledBuildTests : IDisposable
{
    private readonly GameWindowDriver _game = new("onestroke-installed-");
    private readonly string _install = Directory.CreateTempSubdirectory("onestroke-install-").FullName;

    public void Dispose()
    {
        // The driver goes before the folder, because Windows refuses to delete the executable of a
        // running program.
        _game.Dispose();
        Directory.Delete(_install, recursive: true);
    }

    [Fact]
    public void The_published_folder_copied_elsewhere_starts_plays_level_one_and_quits_cleanly()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("InstalledBuildTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        var checkout = Directory.GetParent(GameWindowDriver.FindContent())!.FullName;
        var published = Path.Combine(_install, "published");
        Publish(Path.Combine(checkout, "src", "OneStroke"), published);
        var installed = Path.Combine(_install, "elsewhere", "OneStroke");
        Copy(published, installed);
        // With the first output gone, the copy cannot lean on files left there.
        Directory.Delete(published, recursive: true);
        Assert.False(Directory.Exists(Path.Combine(_install, "elsewhere", "content")));

        // The frame limit ends the run by itself, so the win must come within 1500 frames.
        _game.LaunchInstalled(Path.Combine(installed, OperatingSystem.IsWindows() ? "OneStroke.exe" : "OneStroke"), "--frames", "1500");
        var window = _game.FindWindow();
        // Name and level come from the installed copy, so content missing from the publish fails
        // the test.
        var name = FirstLevelName(Path.Combine(installed, "content"));
        _game.WaitFor(() => _game.LogText().Contains($"Play started (level id 0)", StringComparison.Ordinal), 30, "level 1 in play");
        Thread.Sleep(300);
        var level = new LevelFileReader().ReadLevel(Path.Combine(installed, "content", "Limbo", "Levels", name + ".json"));
        GameWindowDriver.Drag(window, level, level.PreviewPath);
        // Level 1 has id 0, so winning it moves the stored value to 1.
        _game.WaitFor(() => _game.StoreInt("Level") == 1, 20, "level 1 to be won");

        _game.WaitForExit();
        Assert.Equal(0, _game.ExitCode);
        Assert.DoesNotContain(" fail ", _game.LogText(), StringComparison.Ordinal);
    }

    private static string FirstLevelName(string content)
    {
        var limbo = Path.Combine(content, "Limbo");
        return new LevelFileReader().ReadList(Path.Combine(limbo, "Lists", "ProgressionV2TutorV2.json"), Path.Combine(limbo, "Levels")).Levels[0].Name;
    }

    /// <summary>
    /// Publishes the program exactly as the README tells an installer to: a publish compiles ahead of time for
    /// this machine, which the plain build (test.sh builds first) does not, so it builds what it needs itself.
    /// </summary>
    private static void Publish(string project, string output)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", output, "--nologo", "-v", "quiet" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; a full one would block it until the
        // timeout.
        var output1 = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "dotnet publish did not finish");
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "dotnet publish failed: " + output1.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
    }

    private static void Copy(string from, string to)
    {
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        // Covers a source without subfolders, since File.Copy does not create the target's folder.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            // Keeps the program's executable bit; these Unix mode calls throw on Windows.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }
}
