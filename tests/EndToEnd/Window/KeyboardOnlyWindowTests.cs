using System.Text.Json;
using System.Text.RegularExpressions;

namespace OneStroke.EndToEnd.Window;

/// <summary>
/// A desktop player who never touches the mouse: the real window under Xvfb, keys sent with xdotool, the
/// game's log as the only witness. Every wait is for something the game says, never a fixed time alone.
/// </summary>
public sealed partial class KeyboardOnlyWindowTests : IDisposable
{
    private const string List = "ProgressionV2TutorV2";
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-keys-").FullName;
    private readonly string _content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Four_levels_from_the_fifth_win_on_are_played_hinted_and_left_by_keys_alone()
    {
        if (!CanRun())
            return;
        Store(4);
        using var game = new GameProcess("--window", "540x960", "--data-dir", _dir, "--ad-settings", QuickAds());
        var window = game.WaitForWindow();

        // Each level leaves its leaderboard and its interstitial another way: the climb's interstitial
        // closed with Escape or Enter, then Continue by the other key; or the leaderboard left at once.
        var exits = new (string Card, string Board)[] { ("Escape", "Return"), ("Return", "Escape"), ("", "space"), ("", "Escape") };
        var cardsClosed = 0;
        for (var i = 0; i < exits.Length; i++)
        {
            var id = 4 + i;
            game.WaitForLog($"Play started (level id {id})");
            if (i == 0)
            {
                Key(window, "h");
                game.WaitForLog("Hint placed its gates");
            }

            WalkToWin(game, window, Solution(id), id);
            WaitForCount(game, LeaderboardOpened(), i + 1);
            var (card, board) = exits[i];
            if (card.Length > 0)
            {
                WaitForCount(game, CardOpened(), cardsClosed + 1);
                cardsClosed++;
                // The card may close once its countdown has run; a key before that does nothing, so keep asking.
                PressUntil(game, window, card, InterstitialClosed(), cardsClosed);
            }

            Key(window, board);
            WaitForCount(game, LeaderboardClosed(), i + 1);
        }

        game.WaitForLog("Play started (level id 8)");
    }

    [Fact]
    public void With_the_settings_card_open_the_arrows_do_not_draw_and_after_escape_they_do()
    {
        if (!CanRun())
            return;
        Store(34);
        using var game = new GameProcess("--window", "540x960", "--data-dir", _dir);
        var window = game.WaitForWindow();
        game.WaitForLog("Play started (level id 34)");
        Thread.Sleep(500);

        // As the player did: the card opened with the mouse (the settings button, top right).
        Assert.NotNull(WindowTools.Xdotool("mousemove", "--window", window, "478", "92"));
        Assert.NotNull(WindowTools.Xdotool("mousedown", "1"));
        Thread.Sleep(120);
        Assert.NotNull(WindowTools.Xdotool("mouseup", "1"));
        game.WaitForLog("settings screen opened");

        var solution = Solution(34);
        Walk(window, solution);
        Thread.Sleep(1000);
        Assert.DoesNotContain("Level won", game.Log, StringComparison.Ordinal);

        Key(window, "Escape");
        game.WaitForLog("settings screen closed");
        WalkToWin(game, window, solution, 34);
    }

    [Fact]
    public void Tab_and_enter_press_each_button_of_the_game_screen()
    {
        if (!CanRun())
            return;
        Store(34);
        using var game = new GameProcess("--window", "540x960", "--data-dir", _dir, "--ad-settings", QuickAds());
        var window = game.WaitForWindow();
        game.WaitForLog("Play started (level id 34)");
        game.WaitForLog("Rewarded video available");

        // Restart, settings, hint, skip: the ring walks them in that order.
        Key(window, "Tab");
        Key(window, "Return");
        game.WaitForLog("Restart: the path is cleared");

        Key(window, "Tab");
        Key(window, "Return");
        game.WaitForLog("settings screen opened");
        Key(window, "Escape");
        game.WaitForLog("settings screen closed");

        Key(window, "Tab");
        Key(window, "Return");
        game.WaitForLog("Hint placed its gates");

        Key(window, "Tab");
        Key(window, "Return");
        game.WaitForLog("Rewarded video ended");
        PressUntil(game, window, "Return", SkipDrawn(), 1);
        game.WaitForLog("Level won (level id 34)");
    }

    private static bool CanRun()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && WindowTools.Xdotool("version") is not null)
            return true;
        Console.WriteLine("KeyboardOnlyWindowTests skipped: needs DISPLAY and xdotool (test.sh provides both)");
        return false;
    }

    // A first run opened at one level of the default list.
    private void Store(int level) => File.WriteAllText(Path.Combine(_dir, "store.json"), $$"""{"Level":{{level}}}""");

    // The shipped ad layer with a short video and countdown, so the cards come and go within seconds.
    private string QuickAds()
    {
        var text = File.ReadAllText(Path.Combine(_content, "Limbo", "Settings", "HouseAds.json"));
        text = Regex.Replace(text, "\"VideoSeconds\": *[0-9.]+", "\"VideoSeconds\": 2");
        text = Regex.Replace(text, "\"CountdownSeconds\": *[0-9.]+", "\"CountdownSeconds\": 1");
        text = Regex.Replace(text, "\"RewardedCloseSeconds\": *[0-9.]+", "\"RewardedCloseSeconds\": 1");
        var file = Path.Combine(_dir, "ads.json");
        File.WriteAllText(file, text);
        return file;
    }

    // The stored solution of the level at this index of the default list, as cells.
    private List<(int X, int Y)> Solution(int index)
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(_content, "Limbo", "Lists", List + ".json")));
        var name = list.RootElement.GetProperty("Levels")[index].GetString()!;
        using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(_content, "Limbo", "Levels", name + ".json")));
        return level.RootElement.GetProperty("PreviewPath").EnumerateArray()
            .Select(c => (c[0].GetInt32(), c[1].GetInt32())).ToList();
    }

    // Two taps of one key that fall into the same frame read as one, and on a heavily loaded machine a frame
    // can outlast the pause between keys; a walk that did not win is cleared with R (the restart, still a
    // key) and walked again more slowly.
    private static void WalkToWin(GameProcess game, string window, List<(int X, int Y)> cells, int id)
    {
        var won = $"Level won (level id {id})";
        var restarts = 0;
        for (var pace = 1; pace <= 4; pace *= 2)
        {
            Walk(window, cells, pace);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(6))
            {
                if (game.Log.Contains(won, StringComparison.Ordinal))
                    return;
                Thread.Sleep(50);
            }

            // A late win still counts; otherwise R clears the path for the next walk.
            restarts++;
            var before = RestartLine().Count(game.Log);
            Key(window, "r");
            clock.Restart();
            while (clock.Elapsed < TimeSpan.FromSeconds(5) && RestartLine().Count(game.Log) == before)
            {
                if (game.Log.Contains(won, StringComparison.Ordinal))
                    return;
                Thread.Sleep(50);
            }
        }

        Assert.Fail($"{restarts} walks along the solution did not win level {id}; the game's log:\n{game.Log}");
    }

    // One arrow per step of the path (y grows upwards on the board).
    private static void Walk(string window, List<(int X, int Y)> cells, int pace = 1)
    {
        for (var i = 1; i < cells.Count; i++)
        {
            var (dx, dy) = (cells[i].X - cells[i - 1].X, cells[i].Y - cells[i - 1].Y);
            Key(window, (dx, dy) switch
            {
                (1, 0) => "Right",
                (-1, 0) => "Left",
                (0, 1) => "Up",
                _ => "Down",
            });
            Thread.Sleep(140 * (pace - 1));
        }
    }

    // Held long enough for a frame to see it on a loaded machine, and let go well before the next key: two
    // presses of one key within a single frame would read as one.
    private static void Key(string window, string key)
    {
        Assert.NotNull(WindowTools.Xdotool("keydown", "--window", window, key));
        Thread.Sleep(80);
        Assert.NotNull(WindowTools.Xdotool("keyup", "--window", window, key));
        Thread.Sleep(140);
    }

    private static void PressUntil(GameProcess game, string window, string key, Regex line, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !game.Process.HasExited)
        {
            Key(window, key);
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (wait.ElapsedMilliseconds < 400)
            {
                if (line.Count(game.Log) >= count)
                    return;
                Thread.Sleep(20);
            }
        }

        Assert.Fail($"{key} never led to {count} lines matching {line}; the game's log:\n{game.Log}");
    }

    private static void WaitForCount(GameProcess game, Regex line, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !game.Process.HasExited)
        {
            if (line.Count(game.Log) >= count)
                return;
            Thread.Sleep(20);
        }

        Assert.Fail($"the game never logged {count} lines matching {line}; its log:\n{game.Log}");
    }

    [GeneratedRegex("Leaderboard opened")]
    private static partial Regex LeaderboardOpened();

    [GeneratedRegex("Leaderboard closed")]
    private static partial Regex LeaderboardClosed();

    [GeneratedRegex("Interstitial opened")]
    private static partial Regex CardOpened();

    [GeneratedRegex("Interstitial closed")]
    private static partial Regex InterstitialClosed();

    [GeneratedRegex("Restart: the path is cleared")]
    private static partial Regex RestartLine();

    [GeneratedRegex("Skip draws the solution")]
    private static partial Regex SkipDrawn();
}
