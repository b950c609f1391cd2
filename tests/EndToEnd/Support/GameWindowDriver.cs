using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Code.Data;
using Code.Game;
using OneStroke.EndToEnd.Window;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Support;

/// <summary>
/// The real game in a 540 x 960 window with a data folder of its own, driven with the mouse through
/// xdotool as a player would, and read back through its log file and its store. Kills the game and
/// deletes the folder on dispose.
/// </summary>
internal sealed class GameWindowDriver : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly string _dir;
    private readonly Queue<string> _errors = new();
    private readonly System.Text.StringBuilder _console = new();
    private Process? _game;
    private ProcessStartInfo? _started;
    private bool _relaunched;

    // How far the log ran before the last launch: a restart's log runs on after the run before it.
    private int _logBeforeLaunch;

    /// <param name="prefix">Names the temporary folder, so a leftover one tells which test made it.</param>
    public GameWindowDriver(string prefix)
    {
        _dir = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Variables added to the game's environment at the next launch.</summary>
    public Dictionary<string, string> GameEnvironment { get; } = [];

    /// <summary>The test's own temporary folder (screenshots go here).</summary>
    public string Folder => _dir;

    public string LogFile => Path.Combine(DataDir, "logs", "onestroke.log");

    private string DataDir => Path.Combine(_dir, "data");

    private string StoreFile => Path.Combine(DataDir, "store.json");

    public void Dispose()
    {
        Stop();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Makes the next first run a player's who has seen the demonstration tutorial: "tutor_version" "v_1"
    /// in the cached remote configuration and "Tutorial" in the store, so the first levels are plain levels
    /// with every button free to press.
    /// </summary>
    /// <param name="noLeaderboard">Also turns the leaderboard off remotely, and with it the interstitials it brings, so that level follows level.</param>
    public void SkipTutorials(bool noLeaderboard = false)
    {
        Directory.CreateDirectory(DataDir);
        var breaks = noLeaderboard ? ", \"is_show_leaderboard\": false, \"win_inter_placement\": \"v_1\"" : "";
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), "{ \"defaults\": {}, \"active\": { \"tutor_version\": \"v_1\"" + breaks + " } }");
        File.WriteAllText(StoreFile, "{ \"Tutorial\": \"Complete\" }");
    }

    /// <summary>Starts the game on this data folder (ending a running one first); <paramref name="extra"/> is added to its command line.</summary>
    public void Launch(params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        Start(start, extra);
    }

    /// <summary>Starts an installed copy of the game, the program <paramref name="program"/> itself, on this data folder.</summary>
    public void LaunchInstalled(string program, params string[] extra) => Start(new ProcessStartInfo(program), extra);

    /// <summary>The exit code of the game once it has quit.</summary>
    public int ExitCode => _game!.ExitCode;

    private void Start(ProcessStartInfo start, IEnumerable<string> extra)
    {
        Stop();
        lock (_errors)
            _errors.Clear();
        lock (_console)
            _console.Clear();
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var a in new[] { "--data-dir", DataDir, "--window", $"{Width}x{Height}" }.Concat(extra))
            start.ArgumentList.Add(a);
        foreach (var (name, value) in GameEnvironment)
            start.Environment[name] = value;
        _started = start;
        _relaunched = false;
        _logBeforeLaunch = LogText().Length;
        Run(start);
    }

    private void Run(ProcessStartInfo start)
    {
        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, e) => KeepConsole(e.Data);
        _game.ErrorDataReceived += (_, e) =>
        {
            KeepError(e.Data);
            KeepConsole(e.Data);
        };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public void Stop()
    {
        if (_game is { HasExited: false })
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit(10_000);
        }

        _game?.Dispose();
        _game = null;
    }

    /// <summary>Waits for the game to quit by itself (after its frames); fails the test after two minutes.</summary>
    public void WaitForExit()
    {
        if (!_game!.WaitForExit(120_000))
            Assert.Fail("the game did not quit after its frames: " + LogText());
        _game.WaitForExit();
    }

    /// <summary>The id of the game's window once it is mapped; fails the test after 30 s or when the game quits.</summary>
    public string FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (_game!.HasExited && DiedOpeningItsWindow() && !_relaunched && _started is not null)
            {
                // The software GL stack under a loaded Xvfb has been seen to kill the process inside window
                // creation, before the game could say a word; that is the machine, not the game under test,
                // so one more launch is allowed, and said.
                Console.WriteLine($"GameWindowDriver: the game died opening its window ({Quit()}); launching it once more");
                _relaunched = true;
                lock (_errors)
                    _errors.Clear();
                Run(_started);
                continue;
            }

            if (_game.HasExited)
                Assert.Fail("the game quit: " + Quit());
            var ids = (WindowTools.Xdotool("search", "--onlyvisible", "--name", "^OneStroke$") ?? string.Empty)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > 0)
                return ids[^1].Trim();
            Thread.Sleep(200);
        }

        Assert.Fail("no game window appeared: " + LogText());
        return string.Empty;
    }

    // Raylib loses a press and release within one frame, so the button is held a little.
    public static void Click(string window, int x, int y)
    {
        MoveTo(window, x, y);
        Thread.Sleep(150);
        WindowTools.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        WindowTools.Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Presses on the first cell, glides through the others and lets go, as a finger would.</summary>
    /// <remarks>
    /// The window reads the pointer once a frame. On a loaded machine a frame can outlast a short stay on a
    /// cell, and a corner cell skipped is a diagonal step whose filled-in cell may be the other corner: so
    /// each cell is held long enough for a slow frame to see it.
    /// </remarks>
    public static void Drag(string window, LevelData level, IReadOnlyList<GridPos> cells)
    {
        var (x0, y0) = PixelOf(level, cells[0]);
        MoveTo(window, x0, y0);
        Thread.Sleep(100);
        WindowTools.Xdotool("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i < cells.Count; i++)
        {
            var (x, y) = PixelOf(level, cells[i]);
            MoveTo(window, x, y);
            Thread.Sleep(120);
        }

        WindowTools.Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>
    /// Like <see cref="Drag"/>, but quick: the move onto the last cell and the release go in one xdotool call,
    /// so both arrive before the game's next frame.
    /// </summary>
    public static void Flick(string window, LevelData level, IReadOnlyList<GridPos> cells)
    {
        var (x0, y0) = PixelOf(level, cells[0]);
        MoveTo(window, x0, y0);
        Thread.Sleep(100);
        WindowTools.Xdotool("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i < cells.Count - 1; i++)
        {
            var (x, y) = PixelOf(level, cells[i]);
            MoveTo(window, x, y);
            Thread.Sleep(70);
        }

        var (lx, ly) = PixelOf(level, cells[^1]);
        WindowTools.Xdotool("mousemove", "--window", window, lx.ToString(CultureInfo.InvariantCulture), ly.ToString(CultureInfo.InvariantCulture), "mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Where the camera fit puts a point of a cell in the window, <paramref name="right"/> cells right of its centre.</summary>
    public static (int X, int Y) PixelOf(LevelData level, GridPos cell, float right = 0f)
    {
        var ortho = new CameraFit().OrthographicSize(level.Size, Width, Height, 1f, shippedMode: true);
        var ppu = Height / (2f * ortho);
        var cx = (level.Size.X - 1) * 0.5f;
        var cy = (level.Size.Y - 1) * 0.5f;
        var x = (Width * 0.5f) + ((cell.X + right - cx) * ppu);
        var y = (Height * 0.5f) - ((cell.Y - cy) * ppu);
        return ((int)x, (int)y);
    }

    /// <summary>A level file of the shipped mode, by name.</summary>
    public static LevelData ReadLevel(string name) =>
        new LevelFileReader().ReadLevel(Path.Combine(FindContent(), "Limbo", "Levels", name + ".json"));

    /// <summary>The content folder of the checkout, found upwards from the test binaries.</summary>
    public static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }

        throw new InvalidOperationException("content/ not found");
    }

    public void WaitForLog(string text, int seconds) =>
        WaitFor(() => LogText().Contains(text, StringComparison.Ordinal), seconds, $"the log line \"{text}\"");

    /// <summary>Polls <paramref name="condition"/>; fails the test with the log and the store after <paramref name="seconds"/>, or when the game quits first.</summary>
    public void WaitFor(Func<bool> condition, int seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (condition())
                return;
            if (_game!.HasExited && !condition())
                Assert.Fail($"the game quit while waiting for {what}: {Quit()}");
            Thread.Sleep(100);
        }

        Assert.Fail($"waited {seconds} s for {what}; log:\n{LogText()}\nstore:\n{(File.Exists(StoreFile) ? File.ReadAllText(StoreFile) : "(none)")}");
    }

    /// <summary>True when the game was killed by a signal before its window existed (nothing logged past the window's opening).</summary>
    private bool DiedOpeningItsWindow()
    {
        _game!.WaitForExit();
        var log = LogText();
        return _game.ExitCode > 128 && !log[Math.Min(_logBeforeLaunch, log.Length)..].Contains("starting window", StringComparison.Ordinal);
    }

    /// <summary>What the running game (the last launch) wrote to its console, standard output and error together.</summary>
    public string ConsoleText()
    {
        lock (_console)
            return _console.ToString();
    }

    /// <summary>Waits for <paramref name="text"/> on the game's console (for what the log file cannot show, as on a full disk).</summary>
    public void WaitForConsole(string text, int seconds) =>
        WaitFor(() => ConsoleText().Contains(text, StringComparison.Ordinal), seconds, $"the console line \"{text}\"");

    private void KeepConsole(string? line)
    {
        if (line is null)
            return;
        lock (_console)
            _console.AppendLine(line);
    }

    /// <summary>Keeps the last lines the game wrote to standard error (from the reader thread), for a failure message.</summary>
    private void KeepError(string? line)
    {
        if (line is null)
            return;
        lock (_errors)
        {
            _errors.Enqueue(line);
            while (_errors.Count > 20)
                _errors.Dequeue();
        }
    }

    /// <summary>Why a game that quit early did: its exit code, what it said on standard error and its log.</summary>
    private string Quit()
    {
        _game!.WaitForExit();
        string errors;
        lock (_errors)
            errors = string.Join("\n", _errors);
        return $"exit code {_game.ExitCode}; standard error:\n{errors}\nlog:\n{LogText()}";
    }

    /// <summary>The game's log file so far (empty before it exists); read while the game still writes it.</summary>
    public string LogText()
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

    public int? StoreInt(string key) => Store() is { } root && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;

    public string? StoreString(string key) => Store() is { } root && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static void MoveTo(string window, int x, int y) =>
        WindowTools.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    // The store is rewritten while the game runs; a half-written or missing file reads as nothing yet.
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
}
