using System.Diagnostics;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Analytics;

/// <summary>
/// The analytics folder and journals left by one run with sudo: owned by root, not writable by the
/// player. The game is started as another user (or, run by a user already, with the files made read-only),
/// starts, says once that analytics cannot be written, plays, and leaves those files as they were.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ForeignJournalTests : IDisposable
{
    private static readonly string[] Journals = ["amplitude.jsonl", "appsflyer.jsonl", "facebook.jsonl"];
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-foreign-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Journals_of_another_user_leave_the_game_playing_with_one_line_about_them()
    {
        var analytics = Path.Combine(_dir, "analytics");
        Directory.CreateDirectory(analytics);
        foreach (var journal in Journals)
            await File.WriteAllTextAsync(Path.Combine(analytics, journal), $"{{\"id\":\"earlier-{journal}\",\"kind\":\"init\"}}\n");

        var asRoot = Environment.UserName == "root";
        if (asRoot && !ReadableByNobody(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll")))
        {
            // A checkout inside a folder only root may enter (mktemp -d makes one) cannot be run as another user.
            Console.WriteLine("ForeignJournalTests skipped: user nobody cannot reach the built game from this checkout's folder");
            return;
        }

        // The rest of the data folder is the player's own.
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
        var start = new ProcessStartInfo(asRoot ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asRoot)
        {
            // Root writes wherever it likes: the player is somebody else, the files stay root's.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" })
                start.ArgumentList.Add(a);
            start.Environment["HOME"] = _dir;
        }
        else
        {
            foreach (var journal in Journals)
                File.SetUnixFileMode(Path.Combine(analytics, journal), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            File.SetUnixFileMode(analytics, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }

        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"), "--headless", "--frames", "600", "--data-dir", _dir })
            start.ArgumentList.Add(a);
        string log;
        int code;
        using (var game = Process.Start(start)!)
        {
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(90_000))
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail("the game did not quit after its frames");
            }

            log = await stdout + await stderr;
            code = game.ExitCode;
        }

        if (!asRoot)
            File.SetUnixFileMode(analytics, (UnixFileMode)0b111_101_101);
        Assert.True(code == 0, log);
        Assert.Contains("Play started", log, StringComparison.Ordinal);
        var told = log.Split('\n').Where(l => l.Contains("analytics", StringComparison.OrdinalIgnoreCase) && (l.Contains(" warn ", StringComparison.Ordinal) || l.Contains(" fail ", StringComparison.Ordinal) || l.Contains(" crit ", StringComparison.Ordinal))).ToList();
        var line = Assert.Single(told);
        Assert.Contains("analytics cannot be written", line, StringComparison.Ordinal);
        Assert.Contains("denied", line, StringComparison.Ordinal);
        foreach (var journal in Journals)
            Assert.Equal($"{{\"id\":\"earlier-{journal}\",\"kind\":\"init\"}}\n", await File.ReadAllTextAsync(Path.Combine(analytics, journal)));
    }

    private static bool ReadableByNobody(string file)
    {
        var check = new ProcessStartInfo("setpriv") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "test", "-r", file })
            check.ArgumentList.Add(a);
        using var p = Process.Start(check)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
