/*
 * Runs the game as a child process on an empty data folder for 90 frames, then judges the run by
 * what it leaves behind. The exit code and console output come first, then the store file, and
 * last the pixels of the screenshot it was told to take. Everything is written under one temporary
 * folder, which is deleted on dispose.
 */
using System.Diagnostics;
using StbImageSharp;

namespace OneStroke.EndToEnd.Window;

/// <summary>The real start-up in the real window: first-run defaults, the game scene, the first level on screen.</summary>
public sealed class GameStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_first_run_opens_the_first_level_and_keeps_its_store()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("GameStartTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }
        var shot = Path.Combine(_dir, "start.png");
        var data = Path.Combine(_dir, "data");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"), "--frames", "90", "--screenshot", shot, "--data-dir", data })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both pipes are read from the start, while the game runs. Waiting for the exit first
        // could hang, since a child blocks once a pipe nobody reads is full.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(90_000))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit after its frames");
        }
        var log = await stdout + await stderr;
        // The whole console output is the failure message, so a bad exit code shows what the game
        // said.
        Assert.True(game.ExitCode == 0, log);
        Assert.Contains("Opened level", log);
        Assert.True(File.Exists(Path.Combine(data, "store.json")), "the first run wrote no store");
        Assert.Contains("\"NewPlayer\"", await File.ReadAllTextAsync(Path.Combine(data, "store.json")));

        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The calm dark field in the corner, and more than one colour on the screen (the board is drawn).
        Assert.Equal(((byte)17, (byte)20, (byte)31), (image.Data[0], image.Data[1], image.Data[2]));
        var distinct = new HashSet<int>();
        // Four bytes make a pixel, so this step samples every 97th pixel and stays on a red byte.
        // The three channels are packed into one int for the set: the corner's 17, 20, 31 becomes
        // 0x11141F.
        for (var i = 0; i < image.Data.Length; i += 4 * 97)
            distinct.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        Assert.True(distinct.Count > 5, $"only {distinct.Count} colours on screen");
    }
}
