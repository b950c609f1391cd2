using System.Text.Json;
using OneStroke.Demo;

namespace OneStroke.EndToEnd.Window;

/// <summary>
/// The window comes back at the next start as it was left (size, position, fullscreen), from its own file in
/// the data folder; a position on no screen is centred, a bad file is one line and the defaults, and
/// --window wins over the file.
/// </summary>
public sealed class WindowMemoryTests : IDisposable
{
    // Xvfb's one screen in test.sh.
    private const int ScreenWidth = 1080, ScreenHeight = 1920;

    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-window-memory-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string MemoryFile => Path.Combine(_dir, "window.json");

    [Fact]
    public void Moved_resized_and_fullscreen_come_back_and_bad_or_lost_places_fall_back()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || WindowTools.Xdotool("version") is null)
        {
            Console.WriteLine("WindowMemoryTests skipped: needs DISPLAY and xdotool (test.sh provides both)");
            return;
        }

        // Left where the file says; moved and put in fullscreen, it is saved that way when the run ends.
        File.WriteAllText(MemoryFile, """{ "Width": 400, "Height": 700, "X": 100, "Y": 50, "Fullscreen": false }""");
        using (var game = Start())
        {
            game.WaitForLog("[Window] back as it was left: 400x700 at 100,50");
            var window = game.WaitForWindow();
            Assert.Equal(("100,50", "400x700"), Geometry(window));
            Assert.NotNull(WindowTools.Xdotool("windowmove", window, "300", "200"));
            Thread.Sleep(300);
            Assert.NotNull(WindowTools.Xdotool("key", "--window", window, "F11"));
            game.WaitForLog($"screen resized to {ScreenWidth}x{ScreenHeight}");
            Assert.Equal(0, game.WaitForExit());
        }
        Assert.Equal((400, 700, 300, 200, true), Saved());

        // Back in fullscreen; F11 then returns it to the place it had before.
        using (var game = Start())
        {
            game.WaitForLog("[Window] back as it was left: 400x700 at 300,200, fullscreen");
            var window = game.WaitForWindow();
            game.WaitForLog("demo ready");
            Assert.NotNull(WindowTools.Xdotool("key", "--window", window, "F11"));
            game.WaitForLog("screen resized to 400x700");
            Thread.Sleep(300);
            Assert.Equal(("300,200", "400x700"), Geometry(window));
            Assert.Equal(0, game.WaitForExit());
        }
        Assert.Equal((400, 700, 300, 200, false), Saved());

        // A place on a screen that is gone: centred on the one there is.
        File.WriteAllText(MemoryFile, """{ "Width": 400, "Height": 700, "X": 5000, "Y": 50, "Fullscreen": false }""");
        using (var game = Start())
        {
            game.WaitForLog("[Window] the saved position 5000,50 is on no screen now; the window is centred");
            var window = game.WaitForWindow();
            Assert.Equal(($"{(ScreenWidth - 400) / 2},{(ScreenHeight - 700) / 2}", "400x700"), Geometry(window));
        }

        // A damaged file: one line naming it, and the game opens at its defaults.
        File.WriteAllText(MemoryFile, """{ "Width": 400, "Height": """);
        using (var game = Start())
        {
            var window = game.WaitForWindow();
            game.WaitForLog("demo ready");
            Assert.Single(game.Log.Split('\n'), l => l.Contains(MemoryFile, StringComparison.Ordinal));
            Assert.Contains($"{MemoryFile} is not valid JSON", game.Log, StringComparison.Ordinal);
            Assert.Equal("540x960", Geometry(window).Size);
        }

        // --window is asked for: the file is not read.
        File.WriteAllText(MemoryFile, """{ "Width": 400, "Height": 700, "X": 100, "Y": 50, "Fullscreen": true }""");
        using (var game = Start("--window", "500x800"))
        {
            var window = game.WaitForWindow();
            game.WaitForLog("demo ready");
            Assert.DoesNotContain("back as it was left", game.Log, StringComparison.Ordinal);
            Assert.Equal("500x800", Geometry(window).Size);
        }
    }

    // Long enough for the steps above on a loaded machine; the run then ends by itself and saves.
    private GameProcess Start(params string[] extra) =>
        new(["--scene", DemoScene.Name, "--data-dir", _dir, "--frames", "720", .. extra]);

    private static (string Position, string Size) Geometry(string window)
    {
        var text = WindowTools.Xdotool("getwindowgeometry", window) ?? "";
        string Field(string name) => text.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith(name, StringComparison.Ordinal))[name.Length..].Trim().Split(' ')[0];
        return (Field("Position:"), Field("Geometry:"));
    }

    private (int, int, int, int, bool) Saved()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(MemoryFile));
        var r = doc.RootElement;
        return (r.GetProperty("Width").GetInt32(), r.GetProperty("Height").GetInt32(), r.GetProperty("X").GetInt32(), r.GetProperty("Y").GetInt32(), r.GetProperty("Fullscreen").GetBoolean());
    }
}
