using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Code.Data;
using Code.Game;
using StbImageSharp;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Assist;

/// <summary>
/// The real game in its window (under Xvfb in test.sh), helped by its own buttons, pressed with the mouse:
/// the hint puts a new numbered cell on the first level (seen in the last frame's screenshot), and in a
/// second run the skip solves the level, so the counter advances and the next level opens.
/// </summary>
public sealed class AssistWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    // The game screen's buttons stand under the board: canvas units of the 1080 x 1920 reference, halved here.
    private const int HintX = 190;
    private const int SkipX = 350;
    private const int ButtonY = 840;

    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-assist-").FullName;
    private Process? _game;

    private string DataDir => Path.Combine(_dir, "data");

    private string LogFile => Path.Combine(DataDir, "logs", "onestroke.log");

    private string StoreFile => Path.Combine(DataDir, "store.json");

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public void Dispose()
    {
        Stop();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_hint_button_shows_a_new_number_and_the_skip_button_wins_and_opens_the_next_level()
    {
        if (!HasDisplay)
        {
            Console.WriteLine("AssistWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        // Level_01 is a straight run 1 -> 2 with one free cell between: the hint can only number that cell.
        var shot = Path.Combine(_dir, "hint.png");
        Launch("--frames", "1500", "--screenshot", shot);
        var window = FindWindow();
        WaitForLog("Play started (level id 0)", 30);
        var level = ReadLevel("Level_01");
        var gate = new GridPos(1, 1);
        Thread.Sleep(500);
        Click(window, HintX, ButtonY);
        WaitForLog("Hint placed its gates: the numbers now run 1 to 3", 20);
        Assert.Equal("Use", StoreString("UseHint"));
        WaitForExit();

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var (x, y) = PixelOf(level, gate, 0.24f);
        var (r, g, b) = Pixel(image, x, y);
        // The light disc of a number (226, 230, 240), where before there was only the dark free cell (33, 38, 54).
        Assert.True(r > 180 && g > 180 && b > 180, $"expected a number's light disc at {x},{y}, got ({r}, {g}, {b})");

        // Again on the same device: the level is still the first; the skip solves it.
        File.Delete(LogFile);
        Launch();
        window = FindWindow();
        WaitForLog("Play started (level id 0)", 30);
        Thread.Sleep(500);
        Click(window, SkipX, ButtonY);
        WaitForLog("Skip draws the solution: 3 cells", 20);
        WaitFor(() => StoreInt("Level") == 1, 20, "the level counter to advance in the store");
        WaitForLog("Opened level Level_02 (level id 1)", 30);
        WaitForLog("Play started (level id 1)", 30);
    }

    private void Launch(params string[] extra)
    {
        Stop();
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in new[] { "--data-dir", DataDir, "--window", $"{Width}x{Height}" }.Concat(extra))
            start.ArgumentList.Add(a);
        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, _) => { };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    private void Stop()
    {
        if (_game is { HasExited: false })
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit(10_000);
        }

        _game?.Dispose();
        _game = null;
    }

    private void WaitForExit()
    {
        if (!_game!.WaitForExit(120_000))
            Assert.Fail("the game did not quit after its frames: " + LogText());
        _game.WaitForExit();
    }

    private string FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Assert.False(_game!.HasExited, "the game quit: " + LogText());
            var ids = XDoTool("search", "--onlyvisible", "--name", "^OneStroke$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > 0)
                return ids[^1].Trim();
            Thread.Sleep(200);
        }

        Assert.Fail("no game window appeared: " + LogText());
        return string.Empty;
    }

    // Raylib loses a press and release within one frame, so the button is held a little.
    private static void Click(string window, int x, int y)
    {
        XDoTool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        XDoTool("mousedown", "1");
        Thread.Sleep(150);
        XDoTool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Where the camera fit puts a point of a cell in the window, <paramref name="right"/> cells right of its centre.</summary>
    private static (int X, int Y) PixelOf(LevelData level, GridPos cell, float right)
    {
        var ortho = new CameraFit().OrthographicSize(level.Size, Width, Height, 1f, shippedMode: true);
        var ppu = Height / (2f * ortho);
        var cx = (level.Size.X - 1) * 0.5f;
        var cy = (level.Size.Y - 1) * 0.5f;
        var x = (Width * 0.5f) + ((cell.X + right - cx) * ppu);
        var y = (Height * 0.5f) - ((cell.Y - cy) * ppu);
        return ((int)x, (int)y);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static LevelData ReadLevel(string name) =>
        new LevelFileReader().ReadLevel(Path.Combine(FindContent(), "Limbo", "Levels", name + ".json"));

    private void WaitForLog(string text, int seconds) =>
        WaitFor(() => LogText().Contains(text, StringComparison.Ordinal), seconds, $"the log line \"{text}\"");

    private void WaitFor(Func<bool> condition, int seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (condition())
                return;
            Assert.False(_game!.HasExited && !condition(), $"the game quit while waiting for {what}: {LogText()}");
            Thread.Sleep(100);
        }

        Assert.Fail($"waited {seconds} s for {what}; log:\n{LogText()}");
    }

    private string LogText()
    {
        try
        {
            using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    private JsonElement? Store()
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(StoreFile));
            return document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    private int? StoreInt(string key) => Store() is { } root && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;

    private string? StoreString(string key) => Store() is { } root && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }

        throw new InvalidOperationException("content/ not found");
    }

    private static string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
