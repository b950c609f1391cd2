using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Code.Data;
using OneStroke.EndToEnd.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Ranking;

/// <summary>
/// The real game in its window with its remote configuration served from a loopback server: five levels
/// won with the mouse, then the leaderboard opens, the player's rank counts down while the rows scroll,
/// the interstitial comes after the climb (when the build has an ad layer), both are closed with the
/// mouse and the next level opens.
/// </summary>
public sealed partial class LeaderBoardWindowTests : IDisposable
{
    // Canvas units of the 1080 x 1920 reference, halved for the 540 x 960 window.
    private static readonly (int X, int Y) Continue = (GameWindowDriver.Width / 2, GameWindowDriver.Height - (190 / 2));
    private static readonly (int X, int Y) AdClose = (GameWindowDriver.Width - (110 / 2), (110 + 40) / 2);

    private readonly GameWindowDriver _game = new("onestroke-leaderboard-");
    private readonly ConfigServer _config = new("{\"is_show_leaderboard\": true, \"win_inter_placement\": \"v_2\"}");

    public void Dispose()
    {
        _game.Dispose();
        _config.Dispose();
    }

    [Fact]
    public void After_the_fifth_win_the_rank_counts_down_and_closing_opens_the_next_level()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("LeaderBoardWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        _game.Launch("--remote-config", _config.Url, "--log-level", "debug");
        var window = _game.FindWindow();
        for (var id = 0; id < 5; id++)
        {
            var level = PlayWhenReady(id, ListedName(id));
            PlayLesson(window, level);
            _game.WaitFor(() => _game.StoreInt("Level") == id + 1, 20, $"the win of level id {id}");
        }

        Assert.True(_config.Requests > 0, "the game never asked the loopback server for its configuration");
        _game.WaitForLog("Leaderboard opened: rank ", 20);
        _game.WaitForLog("Leaderboard climb finished at rank ", 20);
        var log = _game.LogText();
        var opened = Rank(OpenedRank(), log);
        var finished = Rank(FinishedRank(), log);
        Assert.True(finished < opened, $"the rank went from {opened} to {finished}");
        Assert.DoesNotContain("Leaderboard closed", log, StringComparison.Ordinal);

        if (HasAdLayer())
        {
            _game.WaitFor(() => After(_game.LogText(), "Leaderboard climb finished", "Interstitial opened"), 15, "the interstitial after the climb");
            Thread.Sleep(TimeSpan.FromSeconds(AdCountdownSeconds() + 0.7));
            GameWindowDriver.Click(window, AdClose.X, AdClose.Y);
            _game.WaitForLog("Interstitial closed", 10);
        }

        GameWindowDriver.Click(window, Continue.X, Continue.Y);
        _game.WaitForLog("Leaderboard closed", 10);
        _game.WaitForLog($"Opened level {ListedName(5)} (level id 5)", 20);
        _game.WaitForLog("Play started (level id 5)", 20);
    }

    // The first levels are lessons: the path change waits for a tap on its marked cell, the hint lesson for
    // the hint button (canvas units of the 1080 x 1920 reference halved), as the hand shows.
    private void PlayLesson(string window, LevelData level)
    {
        if (level.Name == "T_Change")
        {
            _game.WaitForLog("Path-change lesson: waiting for a tap on (1, 0)", 20);
            var (x, y) = GameWindowDriver.PixelOf(level, new GridPos(1, 0));
            GameWindowDriver.Click(window, x, y);
            _game.WaitForLog("Analytics event onboarding_step step=3", 15);
            GameWindowDriver.Drag(window, level, [new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(2, 2)]);
            return;
        }

        if (level.Name == "T_Hint_901")
        {
            _game.WaitForLog("Hint lesson: pointing at the hint button", 20);
            GameWindowDriver.Click(window, 190, 840);
            _game.WaitForLog("Hint placed its gates", 20);
        }

        GameWindowDriver.Drag(window, level, level.PreviewPath);
    }

    private static int Rank(Regex pattern, string log) =>
        int.Parse(pattern.Match(log).Groups[1].Value, CultureInfo.InvariantCulture);

    private static bool After(string log, string first, string then)
    {
        var a = log.IndexOf(first, StringComparison.Ordinal);
        return a >= 0 && log.IndexOf(then, a, StringComparison.Ordinal) > a;
    }

    // The ad layer's interstitial card is part of the engine once that layer is in the build.
    private static bool HasAdLayer() => Type.GetType("OneStroke.Engine.Ads.InterstitialCard, OneStroke.Engine") is not null;

    private static double AdCountdownSeconds()
    {
        var file = Path.Combine(GameWindowDriver.FindContent(), "Limbo", "Settings", "HouseAds.json");
        using var settings = JsonDocument.Parse(File.ReadAllText(file));
        return settings.RootElement.GetProperty("CountdownSeconds").GetDouble();
    }

    private static string ListedName(int index)
    {
        var content = Path.Combine(GameWindowDriver.FindContent(), "Limbo");
        var list = new LevelFileReader().ReadList(Path.Combine(content, "Lists", "ProgressionV2TutorV2.json"), Path.Combine(content, "Levels"));
        return list.Levels[index].Name;
    }

    private LevelData PlayWhenReady(int id, string name)
    {
        _game.WaitFor(() => _game.LogText().Contains($"Opened level {name} (level id {id})", StringComparison.Ordinal), 20, $"{name} to open");
        _game.WaitFor(() => _game.LogText().Contains($"Play started (level id {id})", StringComparison.Ordinal), 20, $"play of {name} to start");
        Thread.Sleep(300);
        return GameWindowDriver.ReadLevel(name);
    }

    [GeneratedRegex(@"Leaderboard opened: rank (\d+)")]
    private static partial Regex OpenedRank();

    [GeneratedRegex(@"Leaderboard climb finished at rank (\d+)")]
    private static partial Regex FinishedRank();
}
