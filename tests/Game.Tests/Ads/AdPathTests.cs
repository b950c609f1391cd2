/*
 * Plays whole ad paths through an AdRig and checks three things against each other: the
 * notifications in order, the counters of shown ads, and the callbacks that were run. Each test
 * builds its own rig, usually calls Started so that the first ads have loaded, and then moves time
 * forward only by Run, RunUntil or Step. Clicks on the close buttons act on the layer between
 * frames. The timings in the tests rest on AdRig.Quick: 0.1 s to start, 0.2 s to load, a 0.5 s
 * countdown and a 1 s video.
 */
using OneStroke.Engine.Ads;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Input;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Game.Tests.Ads.Support;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Ads;

/// <summary>The paths of each kind of ad on the house layer: what the player sees, what is counted, what is paid.</summary>
public sealed class AdPathTests
{
    [Fact]
    public void An_interstitial_shown_and_closed_counts_once_completes_on_close_and_asks_for_the_next()
    {
        var rig = new AdRig().Started();
        var completed = 0;
        // Marks the end of the start's own notifications, so that Since returns only what this
        // show causes.
        var from = rig.Events.Count;

        rig.Interstitial.Show(() => completed++);
        // 0.2 s is well inside the 0.5 s countdown, so the close button can't exist yet.
        rig.Run(0.2f);
        Assert.Null(rig.Sdk.InterstitialClose); // the countdown runs first
        rig.RunUntil(() => rig.Sdk.InterstitialClose is not null);
        Assert.Equal(0, completed);
        rig.Sdk.InterstitialClose!.Click();
        // Leaves time for the next load of 0.2 s, which is where the last i-ready comes from.
        rig.Run(0.5f);

        Assert.Equal(1, completed);
        Assert.Equal(1, rig.Inter);
        Assert.Equal("i-open i-shown i-closed i-ready", rig.Since(from));
        Assert.False(rig.Modal.IsOpen);
        Assert.False(rig.Interstitial.IsSkip);
    }

    /// <summary>
    /// The first press falls about 0.1 s into the 0.5 s countdown and must do nothing; the second
    /// comes after more than 0.6 s and must close the card. Completing once shows that the early
    /// press was not kept for later.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Escape_Enter_and_Space_close_a_card_only_once_it_may_close(Key key)
    {
        var rig = new AdRig().Started();
        var keys = new ScriptedPointer();
        var completed = 0;
        rig.Interstitial.Show(() => completed++);
        rig.Run(0.1f);

        Press(rig, keys, key);
        Assert.True(rig.Sdk.IsShowingCard);
        rig.Run(0.5f);
        Press(rig, keys, key);

        Assert.False(rig.Sdk.IsShowingCard);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Eleven_failed_loads_in_a_row_ask_for_a_new_load_only_after_the_eleventh()
    {
        // Eleven loads are set to fail. Started uses up the first of them, which leaves ten for
        // the loads asked for below.
        var rig = new AdRig(AdRig.Quick with { Failures = HouseAdFailures.None with { InterstitialLoad = 11 } }).Started();
        Assert.Equal("i-loadfail", string.Join(" ", rig.Events.Where(e => e.StartsWith("i-", StringComparison.Ordinal))));

        for (var failure = 2; failure <= 10; failure++)
        {
            // Somebody else asks for a load; the game itself asks for none until the eleventh failure.
            rig.Sdk.LoadInterstitial();
            rig.Run(1f);
            Assert.Equal(failure, rig.Interstitial.Failures);
            // Compares the whole list, so one load more by the game itself would show up as an
            // extra i-loadfail.
            Assert.Equal(Enumerable.Repeat("i-loadfail", failure), rig.Events.Where(e => e.StartsWith("i-", StringComparison.Ordinal)));
        }

        rig.Sdk.LoadInterstitial();
        rig.Run(1f);
        Assert.Equal(11, rig.Interstitial.Failures);
        // The test asks for no twelfth load, so the closing i-ready proves that the game did. That
        // load succeeds because the eleven set failures are spent.
        Assert.Equal([.. Enumerable.Repeat("i-loadfail", 11), "i-ready"], rig.Events.Where(e => e.StartsWith("i-", StringComparison.Ordinal)));
        Assert.False(rig.Interstitial.IsSkip);
    }

    [Fact]
    public void A_failed_show_counts_as_a_failure_and_completes_nothing()
    {
        var rig = new AdRig(AdRig.Quick with { Failures = HouseAdFailures.None with { InterstitialShow = 1 } }).Started();
        var completed = 0;

        rig.Interstitial.Show(() => completed++);
        rig.Run(1f);

        Assert.Equal(1, rig.Interstitial.Failures);
        Assert.Equal(0, completed);
        // With the only loaded ad lost, IsSkip is true and the next Show runs its completion
        // within the call. The count of 1 below therefore belongs to the second request, not to
        // the failed one.
        Assert.True(rig.Interstitial.IsSkip);
        rig.Interstitial.Show(() => completed++);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_one_watched_to_its_end_pays_once()
    {
        var rig = new AdRig().Started();
        var paid = 0;
        var from = rig.Events.Count;

        rig.Reward.Show(() => paid++);
        rig.RunUntil(() => rig.Sdk.RewardedClose is not null);
        rig.Sdk.RewardedClose!.Click();
        // IsSkip turns false again when the next video has loaded, so the second half starts with
        // an ad at hand.
        rig.RunUntil(() => !rig.Reward.IsSkip);
        Assert.Equal(0, paid);
        Assert.Equal("r-off r-open r-start r-closed r-on", rig.Since(from));

        from = rig.Events.Count;
        rig.Reward.Show(() => paid++);
        // 1.2 s outlasts the 1 s video, so it ends and earns its reward while the card stays open.
        rig.Run(1.2f);
        Assert.Equal("r-off r-open r-start r-end r-reward", rig.Since(from));
        Assert.Equal(0, paid); // earned, but the card still covers the board: the help waits for its close
        Assert.True(rig.Sdk.IsShowingCard);
        rig.Sdk.RewardedClose!.Click();
        Assert.Equal(1, paid); // at the close itself, with no card left over the board
        Assert.False(rig.Sdk.IsShowingCard);
        rig.Run(0.5f);

        Assert.Equal(1, paid);
        // The counter follows videos shown, not rewards paid: two were opened and only one was
        // paid.
        Assert.Equal(2, rig.Rewards);
        Assert.Equal("r-off r-open r-start r-end r-reward r-closed r-on", rig.Since(from));
    }

    [Fact]
    public void Asking_again_while_the_next_video_loads_waits_for_it_and_pays_only_for_a_video_watched_to_its_end()
    {
        var settings = AdRig.Quick with { LoadSeconds = 1.5f };
        var rig = new AdRig(settings).Started();
        // Started runs for 1 s only, but the 0.1 s start and the 1.5 s load need 1.6 s. This
        // brings the total to 2.5 s, so the first video is ready.
        rig.Run(1.5f);
        var paid = 0;
        var waits = new List<bool>();
        rig.Reward.WaitChanged += () => waits.Add(rig.Reward.IsWaiting);

        // Closed early, then asked for again at once, while the next video loads.
        rig.Reward.Show(() => paid++);
        rig.RunUntil(() => rig.Sdk.RewardedClose is not null);
        rig.Sdk.RewardedClose!.Click();
        rig.Run(0.1f);
        rig.Reward.Show(() => paid++);
        rig.Reward.Show(() => paid++);
        // Both requests fall into the same wait. Together they raise WaitChanged once on entry and
        // are paid once at the end.
        Assert.True(rig.Reward.IsWaiting);
        rig.Run(1f);
        Assert.Equal(0, paid);
        Assert.False(rig.Sdk.IsShowingCard);

        // The next video comes within the load time and is shown for the waiting request.
        rig.RunUntil(() => rig.Sdk.IsShowingCard, 1f);
        Assert.False(rig.Reward.IsWaiting);
        Assert.Equal([true, false], waits);
        Assert.Equal(2, rig.Rewards);
        // Runs past the 1 s video, so this time the close comes after the reward has been earned.
        rig.Run(1.1f);
        rig.Sdk.RewardedClose!.Click();
        rig.Run(0.5f);

        Assert.Equal(1, paid);
        Assert.Equal(2, rig.Rewards);
    }

    [Fact]
    public void When_no_video_loads_within_the_load_time_the_waiting_help_is_granted_at_once_and_once()
    {
        // A rewarded fill of 0 means that no video ever loads, and the rig sets the game's longest
        // wait to the same 1.5 s as LoadSeconds.
        var rig = new AdRig(AdRig.Quick with { LoadSeconds = 1.5f, Fill = HouseAdFill.Full with { Rewarded = 0f } }).Started();
        var paid = 0;

        rig.Reward.Show(() => paid++);
        rig.Reward.Show(() => paid++);
        // The two runs stand on either side of the limit: at 1.4 s the help still waits, at about
        // 1.6 s it has been granted. No video was shown, so the counter stays at 0.
        rig.Run(1.4f);
        Assert.Equal(0, paid);
        Assert.True(rig.Reward.IsWaiting);
        rig.Run(0.2f);

        Assert.Equal(1, paid);
        Assert.False(rig.Reward.IsWaiting);
        Assert.Equal(0, rig.Rewards);
        Assert.False(rig.Sdk.IsShowingCard);
        // Runs on well after the grant to show that the second request does not pay later.
        rig.Run(2f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Ads_stopped_while_a_help_waits_grant_it_at_once()
    {
        var rig = new AdRig(AdRig.Quick with { LoadSeconds = 1.5f, Fill = HouseAdFill.Full with { Rewarded = 0f } }).Started();
        var paid = 0;
        rig.Reward.Show(() => paid++);
        Assert.True(rig.Reward.IsWaiting);

        // Dispose settles the waiting request within the call, as no frame runs before the check.
        rig.Ad.Dispose();

        Assert.Equal(1, paid);
        Assert.False(rig.Reward.IsWaiting);
        // Goes past the 1.5 s at which the wait would have ended, to show that its timer does not
        // pay a second time.
        rig.Run(2f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_show_grants_nothing()
    {
        var rig = new AdRig(AdRig.Quick with { Failures = HouseAdFailures.None with { RewardedShow = 1 } }).Started();
        var paid = 0;

        rig.Reward.Show(() => paid++);
        rig.Run(0.1f);

        Assert.Equal(0, paid);
        Assert.Contains("r-showfail", rig.Events);
        Assert.False(rig.Sdk.IsShowingCard);
    }

    /// <summary>
    /// Update(true) stands for a running application and Update(false) for a paused one; the
    /// forwarder passes the change on to the ad layer. The 1 s video gets 0.5 s before the pause
    /// and 0.7 s after it, while the 3 s between must not count. Had they counted, the video would
    /// have ended during the pause.
    /// </summary>
    [Fact]
    public void A_paused_application_stops_the_video_and_the_resumed_one_finishes_it()
    {
        var rig = new AdRig().Started();
        var pause = new ApplicationPause();
        var forwarder = rig.World.CreateObject("IronSource").AddComponent<Code.Ads.IronSourceInitializer>();
        forwarder.Construct(rig.Sdk, pause);
        var paid = 0;
        pause.Update(true);
        rig.Reward.Show(() => paid++);
        rig.Run(0.5f);

        pause.Update(false);
        rig.Run(3f);
        Assert.Equal(0, paid);
        Assert.True(rig.Sdk.IsPaused);
        pause.Update(true);
        rig.Run(0.7f);
        Assert.True(rig.Sdk.IsShowingCard);
        rig.Sdk.RewardedClose!.Click();

        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_banner_loads_shows_and_stands_on_a_back_panel_at_seven_percent_of_the_height()
    {
        var rig = new AdRig().Started();

        Assert.True(rig.Sdk.IsBannerVisible);
        Assert.Equal(1, rig.BackPanels);
        var back = rig.Banner.BackPanel!;
        Assert.Equal(134f, back.GetComponent<OneStroke.Engine.UI.RectTransform>()!.AnchoredPosition.Y); // truncate(1920 × 0.07)
        Assert.Equal(0, back.Transform.GetSiblingIndex()); // behind every screen
        // The banner takes 0.06 of the height, 115 pixels here, so the 134 of the panel leave a
        // margin above it.
        Assert.True(rig.Sdk.BannerHeightPixels < 134);

        rig.Banner.Hide();
        Assert.False(rig.Sdk.IsBannerVisible);
        rig.Banner.Show();
        Assert.True(rig.Sdk.IsBannerVisible);
    }

    /// <summary>
    /// Both heights are truncated shares of the window. At 540 x 960 the banner is 960 × 0.06 =
    /// 57.6, so 57, and the panel 960 × 0.07 = 67.2, so 67. At 1080 x 2600 the banner counts only
    /// the 1920 that a 9:16 window of that width would have, giving 115, while the panel uses the
    /// full 2600, giving 182.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 115, 134)]
    [InlineData(540, 960, 57, 67)]
    [InlineData(1080, 2600, 115, 182)] // taller than 9:16: the banner keeps to the width's share, the game's buttons stay clear
    [InlineData(1920, 1080, 64, 75)]
    public void The_banner_height_follows_the_window_and_the_back_panel_follows_a_resize(int width, int height, int banner, int back)
    {
        var rig = new AdRig().Started();

        rig.World.Screen.SetSize(width, height);
        rig.Step();

        Assert.Equal(banner, rig.Sdk.BannerHeightPixels);
        var ppu = rig.Canvas.Scaling.PixelsPerUnit(new OneStroke.Engine.Mathematics.Vec2(width, height));
        var anchored = rig.Banner.BackPanel!.GetComponent<OneStroke.Engine.UI.RectTransform>()!.AnchoredPosition.Y;
        // The panel is placed in canvas units, so its position is turned into pixels before it is
        // compared.
        Assert.Equal(back, anchored * ppu, 2);
    }

    [Fact]
    public void A_failed_banner_load_is_asked_for_again_at_once()
    {
        // Three failures and the load that succeeds take at most 0.1 + 4 × 0.2 = 0.9 s, give or
        // take a few frames, which fits in the 1 s of Started.
        var rig = new AdRig(AdRig.Quick with { Failures = HouseAdFailures.None with { BannerLoad = 3 } }).Started();

        Assert.Equal("b-loadfail b-loadfail b-loadfail b-loaded", string.Join(" ", rig.Events.Where(e => e.StartsWith("b-", StringComparison.Ordinal))));
        Assert.True(rig.Sdk.IsBannerVisible);
    }

    [Fact]
    public void A_banner_switched_off_remotely_asks_for_nothing_and_puts_up_no_back_panel()
    {
        // Null settings select AdRig.Quick; only the banner's remote flag differs from the usual
        // rig.
        var rig = new AdRig(null, (RemoteKey.AdBanner, false)).Started();

        Assert.DoesNotContain(rig.Events, e => e.StartsWith("b-", StringComparison.Ordinal));
        Assert.Equal(0, rig.BackPanels);
        Assert.False(rig.Sdk.IsBannerVisible);
    }

    [Fact]
    public void Stopping_the_ads_switches_every_kind_off_and_a_new_start_repeats_it_without_doubling_anything()
    {
        var rig = new AdRig().Started();
        rig.Ad.Dispose();
        var granted = 0;

        rig.Reward.Show(() => granted++);
        rig.Interstitial.Show(() => granted++);
        // With the ads stopped, both requests complete inside Show, without a card and without
        // being counted.
        Assert.Equal(2, granted);
        Assert.False(rig.Sdk.IsBannerVisible);
        Assert.Null(rig.Banner.BackPanel);

        rig.Ad.Initialize();
        rig.Run(1f);
        var from = rig.Events.Count;
        rig.Reward.Show(() => granted++);
        rig.Run(1.2f);
        rig.Sdk.RewardedClose!.Click();

        Assert.True(rig.Ad.Active);
        Assert.Equal(3, granted);
        Assert.Equal(1, rig.Rewards);
        // A restart that subscribed twice could pay or count twice, so one grant more and a
        // counter of 1 matter as much as this order. No r-on follows yet, because no frame runs
        // after the close.
        Assert.Equal("r-off r-open r-start r-end r-reward r-closed", rig.Since(from));
        Assert.True(rig.Sdk.IsBannerVisible);
        // One panel for each start: Dispose let go of the first, and the new start built another.
        Assert.Equal(2, rig.BackPanels);
    }

    [Fact]
    public void Notifications_come_from_the_frame_loop_never_from_inside_a_call()
    {
        // With both latencies at 0 nothing but the frame loop can delay a notification. The start
        // is reported in the first frame, and the loads it sets off are reported in the second.
        var rig = new AdRig(AdRig.Quick with { InitSeconds = 0f, LoadSeconds = 0f });

        rig.Ad.Initialize();
        Assert.Empty(rig.Events);
        rig.Step();
        Assert.Equal(["init"], rig.Events);
        rig.Step();
        Assert.Equal(["init", "b-loaded", "i-ready", "r-on"], rig.Events);
    }

    /// <summary>
    /// Gives the keyboard the pressed state and a frame, then the released state and a frame. The
    /// key ends up released, so a later call counts as a new press.
    /// </summary>
    private static void Press(AdRig rig, ScriptedPointer keys, Key key)
    {
        keys.KeyDown(key);
        rig.Modal.Keyboard.Advance(keys);
        rig.Step();
        keys.KeyUp(key);
        rig.Modal.Keyboard.Advance(keys);
        rig.Step();
    }
}
