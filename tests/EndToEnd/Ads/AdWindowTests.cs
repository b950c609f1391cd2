using System.Text.RegularExpressions;
using OneStroke.EndToEnd.Support;
using OneStroke.EndToEnd.Window;
using OneStroke.Engine.Tests.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Ads;

/// <summary>
/// The real game in its window (under Xvfb in test.sh) with the real ad layer, played with the mouse: a
/// skip paid by a rewarded video advances the level only when the video ran to its end, and only once its
/// card has closed, and with
/// "win_inter_placement" "v_3" from a remote configuration served on the loopback, the interstitial card
/// follows the fifth won level, keeps the board's buttons from the mouse while it is up, closes with its
/// close control and leaves the next level in play.
/// </summary>
public sealed partial class AdWindowTests : IDisposable
{
    // Canvas units of the 1080 x 1920 reference, halved in the 540 x 960 window.
    private const int SkipX = 350;
    private const int ButtonY = 840;

    // The cards' close control: 110 units in from the right edge and 150 down from the top.
    private const int CloseX = 540 - 55;
    private const int CloseY = 75;

    private readonly GameWindowDriver _game = new("onestroke-ads-");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_skip_paid_by_a_rewarded_video_advances_the_level_only_when_the_video_ran_to_its_end()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("AdWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        var ads = QuickAds.Write(_game.Folder, GameWindowDriver.FindContent(), load: 0.2f, video: 2f, rewardedClose: 0.3f);
        _game.SkipTutorials();
        _game.Launch("--ad-settings", ads);
        var window = _game.FindWindow();
        _game.WaitForLog("Play started (level id 0)", 30);
        _game.WaitForLog("Rewarded video available", 30);

        // Closed early: no reward, no skip.
        GameWindowDriver.Click(window, SkipX, ButtonY);
        _game.WaitForLog("Rewarded video started", 20);
        Thread.Sleep(700);
        GameWindowDriver.Click(window, CloseX, CloseY);
        _game.WaitForLog("Rewarded video closed", 20);
        Assert.DoesNotContain("Rewarded video rewarded", _game.LogText(), StringComparison.Ordinal);
        Assert.DoesNotContain("Skip draws the solution", _game.LogText(), StringComparison.Ordinal);
        Assert.Null(_game.StoreInt("Level"));

        // Watched to the end: the reward pays the skip once its card is closed, and the skip wins the level
        // where the player sees it.
        _game.WaitFor(() => Count("Rewarded video available") >= 2, 20, "the next rewarded video");
        GameWindowDriver.Click(window, SkipX, ButtonY);
        _game.WaitForLog("Rewarded video rewarded", 20);
        Thread.Sleep(700);
        Assert.DoesNotContain("Skip draws the solution", _game.LogText(), StringComparison.Ordinal);
        Assert.Null(_game.StoreInt("Level"));
        GameWindowDriver.Click(window, CloseX, CloseY);
        _game.WaitFor(() => Count("Rewarded video closed") >= 2, 20, "the second video to close");
        _game.WaitForLog("Skip draws the solution", 20);
        var log = _game.LogText();
        Assert.True(log.LastIndexOf("Rewarded video closed", StringComparison.Ordinal) < log.IndexOf("Skip draws the solution", StringComparison.Ordinal),
            "the skip was drawn before the card closed");
        _game.WaitFor(() => _game.StoreInt("Level") == 1, 20, "the level counter to advance in the store");
        _game.WaitForLog("Play started (level id 1)", 30);
    }

    [Fact]
    public void With_v_3_the_interstitial_follows_the_fifth_won_level_holds_the_mouse_and_closes_into_the_next_level()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("AdWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        // Rewarded videos off remotely, so the skip wins at once; the fifth won level is the one at index 4.
        using var remote = new LoopbackServer(200, """
            { "win_inter_placement": "v_3", "is_show_leaderboard": false, "is_rewarded_enabled": false }
            """);
        Directory.CreateDirectory(Path.Combine(_game.Folder, "data"));
        File.WriteAllText(Path.Combine(_game.Folder, "data", "store.json"), """{ "Level": 4 }""");
        var ads = QuickAds.Write(_game.Folder, GameWindowDriver.FindContent(), load: 0.2f, countdown: 0.5f);
        _game.Launch("--ad-settings", ads, "--remote-config", remote.Url + "config.json");
        var window = _game.FindWindow();
        _game.WaitForLog("Play started (level id 4)", 30);
        _game.WaitForLog("Interstitial ready", 30);

        GameWindowDriver.Click(window, SkipX, ButtonY);
        _game.WaitFor(() => _game.StoreInt("Level") == 5, 20, "the level counter to reach 5");
        _game.WaitForLog("Interstitial opened", 30);
        _game.WaitForLog("Play started (level id 5)", 30);

        // The next level is in play behind the card, but the card takes the mouse.
        GameWindowDriver.Click(window, SkipX, ButtonY);
        Thread.Sleep(500);
        Assert.Equal(1, Count("Skip draws the solution"));
        Assert.Equal(5, _game.StoreInt("Level"));

        GameWindowDriver.Click(window, CloseX, CloseY);
        _game.WaitForLog("Interstitial closed", 20);
        _game.WaitFor(() => Count("Interstitial ready") >= 2, 20, "the next interstitial to be asked for and loaded");

        // Back in play: the board's buttons answer the mouse again.
        GameWindowDriver.Click(window, SkipX, ButtonY);
        _game.WaitFor(() => _game.StoreInt("Level") == 6, 20, "the level counter to reach 6");
        Assert.Contains("User property inter_count +1 (1 this run)", _game.LogText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_video_stands_still_while_the_window_has_lost_the_focus_and_pays_once_it_is_back()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("AdWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        var ads = QuickAds.Write(_game.Folder, GameWindowDriver.FindContent(), load: 0.2f, video: 1.5f);
        _game.SkipTutorials();
        _game.Launch("--ad-settings", ads);
        var window = _game.FindWindow();
        _game.WaitForLog("Rewarded video available", 30);
        WindowTools.Xdotool("windowfocus", "--sync", window);
        GameWindowDriver.Click(window, SkipX, ButtonY);
        _game.WaitForLog("Rewarded video started", 20);

        // Another window takes the focus (the root window: Xvfb has no window manager).
        var root = (WindowTools.Xdotool("search", "--maxdepth", "0", "--name", "") ?? string.Empty).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(root);
        WindowTools.Xdotool("windowfocus", root[0].Trim());
        _game.WaitForLog("[HouseAds] application paused", 20);
        Thread.Sleep(2500);
        Assert.DoesNotContain("Rewarded video rewarded", _game.LogText(), StringComparison.Ordinal);

        WindowTools.Xdotool("windowfocus", "--sync", window);
        _game.WaitForLog("[HouseAds] application resumed", 20);
        _game.WaitForLog("Rewarded video rewarded", 20);
        Thread.Sleep(400);
        GameWindowDriver.Click(window, CloseX, CloseY);
        _game.WaitFor(() => _game.StoreInt("Level") == 1, 20, "the paid skip to advance the level");
    }

    private int Count(string text) => Regex.Count(_game.LogText(), Regex.Escape(text));
}
