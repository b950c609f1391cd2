using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Code.Data;
using Code.Game;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The real game in its window (under Xvfb in test.sh), played with the mouse as a player would:
/// xdotool moves and presses in the window. A full path that meets the numbers out of order must not
/// win; the level's solution must, which the store and the log of the next level show.
/// </summary>
public sealed class GameplayWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-play-").FullName;
    private Process? _game;

    private string DataDir => Path.Combine(_dir, "data");

    private string LogFile => Path.Combine(DataDir, "logs", "onestroke.log");

    private string StoreFile => Path.Combine(DataDir, "store.json");

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public void Dispose()
    {
        if (_game is { HasExited: false })
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit(10_000);
        }

        _game?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_solution_opens_the_next_level_and_a_wrong_full_path_does_not_win()
    {
        if (!HasDisplay)
        {
            Console.WriteLine("GameplayWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        Launch();
        var window = FindWindow();

        // The first level, solved: the counter advances in the store and the next level opens.
        var first = PlayWhenReady(0, ListedName(0));
        Drag(window, first, first.PreviewPath);
        WaitFor(() => StoreInt("Level") == 1, 15, "the level counter to advance in the store");
        Assert.Equal("Limbo", StoreString("Concept"));

        // The second, solved as well, so that the third (with room for a wrong path) comes up.
        var second = PlayWhenReady(1, ListedName(1));
        Drag(window, second, second.PreviewPath);
        WaitFor(() => StoreInt("Level") == 2, 15, "the level counter to advance again");

        // A path over every free cell that meets the numbers out of order, or does not end on one, wins nothing.
        var third = PlayWhenReady(2, ListedName(2));
        Drag(window, third, WrongFullPath(third));
        Thread.Sleep(2500);
        Assert.Equal(2, StoreInt("Level"));
        Assert.DoesNotContain($"Opened level {ListedName(3)}", LogText(), StringComparison.Ordinal);
    }

    /// <summary>The name of a level of the default list (progression "v_2", tutorial "v_2"), which the content decides.</summary>
    private static string ListedName(int index)
    {
        var content = Path.Combine(FindContent(), "Limbo");
        var list = new LevelFileReader().ReadList(Path.Combine(content, "Lists", "ProgressionV2TutorV2.json"), Path.Combine(content, "Levels"), _ => { });
        return list.Levels[index].Name;
    }

    /// <summary>Waits until the level is open and in play, then reads its file.</summary>
    private LevelData PlayWhenReady(int id, string name)
    {
        WaitFor(() => LogText().Contains($"Opened level {name} (level id {id})", StringComparison.Ordinal), 20, $"{name} to open");
        WaitFor(() => LogText().Contains($"Play started (level id {id})", StringComparison.Ordinal), 20, $"play of {name} to start");
        Thread.Sleep(300);
        return new LevelFileReader().ReadLevel(Path.Combine(FindContent(), "Limbo", "Levels", name + ".json"));
    }

    private void Launch()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in new[] { "--data-dir", DataDir, "--window", $"{Width}x{Height}" })
        {
            start.ArgumentList.Add(a);
        }

        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, _) => { };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    private string FindWindow()
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            Assert.False(_game!.HasExited, "the game quit: " + LogText());
            var ids = XDoTool("search", "--onlyvisible", "--name", "^OneStroke$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > 0)
            {
                return ids[^1].Trim();
            }

            Thread.Sleep(200);
        }

        Assert.Fail("no game window appeared: " + LogText());
        return string.Empty;
    }

    /// <summary>Presses on the first cell, glides through the others and lets go, as a finger would.</summary>
    private static void Drag(string window, LevelData level, IReadOnlyList<GridPos> cells)
    {
        var (x0, y0) = PixelOf(level, cells[0]);
        XDoTool("mousemove", "--window", window, x0, y0);
        Thread.Sleep(100);
        XDoTool("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i < cells.Count; i++)
        {
            var (x, y) = PixelOf(level, cells[i]);
            XDoTool("mousemove", "--window", window, x, y);
            Thread.Sleep(70);
        }

        XDoTool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Where the camera fit puts a cell's centre in the window.</summary>
    private static (string X, string Y) PixelOf(LevelData level, GridPos cell)
    {
        var ortho = new CameraFit().OrthographicSize(level.Size, Width, Height, 1f, shippedMode: true);
        var ppu = Height / (2f * ortho);
        var cx = (level.Size.X - 1) * 0.5f;
        var cy = (level.Size.Y - 1) * 0.5f;
        var x = (Width * 0.5f) + ((cell.X - cx) * ppu);
        var y = (Height * 0.5f) - ((cell.Y - cy) * ppu);
        return (((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A path from number 1 over every free cell that meets the numbers out of order.</summary>
    private static List<GridPos> WrongFullPath(LevelData level)
    {
        var walls = new HashSet<GridPos>(level.Block);
        var free = (level.Size.X * level.Size.Y) - walls.Count;
        var path = new List<GridPos> { level.Gate[0] };
        var used = new HashSet<GridPos> { level.Gate[0] };
        Assert.True(Search(), "the level has no full path that breaks the number order");
        return path;

        bool Search()
        {
            if (path.Count == free)
            {
                return !InOrder(level, path);
            }

            foreach (var step in new GridPos[] { new(-1, 0), new(1, 0), new(0, 1), new(0, -1) })
            {
                var next = path[^1] + step;
                if (next.IsInside(level.Size) && !walls.Contains(next) && used.Add(next))
                {
                    path.Add(next);
                    if (Search())
                    {
                        return true;
                    }

                    path.RemoveAt(path.Count - 1);
                    used.Remove(next);
                }
            }

            return false;
        }
    }

    private static bool InOrder(LevelData level, List<GridPos> path)
    {
        var last = 0;
        foreach (var cell in path)
        {
            var k = IndexOf(level.Gate, cell);
            if (k >= 0)
            {
                if (k + 1 <= last)
                {
                    return false;
                }

                last = k + 1;
            }
        }

        return IndexOf(level.Gate, path[^1]) >= 0;
    }

    private static int IndexOf(IReadOnlyList<GridPos> cells, GridPos cell)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i] == cell)
            {
                return i;
            }
        }

        return -1;
    }

    private void WaitFor(Func<bool> condition, int seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (condition())
            {
                return;
            }

            Assert.False(_game!.HasExited, $"the game quit while waiting for {what}: {LogText()}");
            Thread.Sleep(100);
        }

        Assert.Fail($"waited {seconds} s for {what}; log:\n{LogText()}\nstore:\n{(File.Exists(StoreFile) ? File.ReadAllText(StoreFile) : "(none)")}");
    }

    private string LogText()
    {
        try
        {
            using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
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

    private bool StoreHas(string key) => Store() is { } root && root.TryGetProperty(key, out _);

    private int? StoreInt(string key) => Store() is { } root && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;

    private string? StoreString(string key) => Store() is { } root && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("content/ not found");
    }

    private static string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
