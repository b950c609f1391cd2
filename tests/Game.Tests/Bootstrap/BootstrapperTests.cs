/*
 * Runs whole game launches frame by frame against a rig whose store, host, remote settings,
 * country lookup and ads record what is done to them. A launch begins with Initialize and moves on
 * only as frames are run or a held reply is released. NewLaunch starts another one over the same
 * store and recordings, which is how the tests tell first-launch work from work done on every
 * launch. Many assertions compare complete lists, so order and absence count as much as content;
 * lists are cleared between launches where only the later one matters.
 */
using Code.UI;
using OneStroke.Engine.UI;

namespace OneStroke.Game.Tests.Bootstrap;

public sealed class BootstrapperTests : IDisposable
{
    /// <summary>
    /// Expected host calls between "initialize" and "event app_install" on a first launch, each
    /// written as name, value and value type. The lists are compared in sequence, so the order here
    /// is part of the check, and config has to stay last for the test that reads it from the end.
    /// </summary>
    private static readonly string[] FirstRunProperties =
    [
        "level=0 (Int32)", "hint=0 (Int32)", "reward_count=0 (Int32)", "inter_count=0 (Int32)",
        "sound=On (String)", "music=Off (String)", "vibro=On (String)",
        "game_version=v_2 (String)", "progression=v_2 (String)", "tutor_version=v_2 (String)",
        "is_show_leaderboard=True (Boolean)", "is_push_notifications_enabled=True (Boolean)", "is_banner_enabled=True (Boolean)",
        "is_interstitial_enabled=True (Boolean)", "is_rewarded_enabled=True (Boolean)", "win_inter_placement=v_2 (String)",
        "test_name=none (String)", "is_show_fill_error_notification=true (String)", "config=local (String)",
    ];

    private readonly StartupRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_first_launch_writes_its_keys_reports_in_order_and_loads_the_stored_concept_and_a_second_launch_writes_nothing()
    {
        _rig.Bootstrapper.Initialize();
        _rig.Frames(2);

        // The Started marker is written before any other key and Installed only after the
        // defaults, so a launch that dies in between can be recognised by the next one. Country is
        // missing because its lookup has not answered yet.
        Assert.Equal(
            ["FirstRunStep=Started", "NewPlayer=Old", "Concept=Limbo", "Ads=True", "debug_ironsource=True", "Progression=Default",
             "FirstRunStep=Installed", "Notification Year=2026", "Notification Month=3", "Notification Day=9"],
            _rig.Store.Writes);
        Assert.Equal(["initialize", .. FirstRunProperties, "event app_install"], _rig.Host.Calls);
        Assert.Equal(["Limbo"], _rig.Loaded);
        Assert.Equal(1, _rig.Audio.MusicStarts);
        Assert.Equal(60, _rig.Application.TargetFrameRate);
        Assert.Equal(OneStroke.Engine.Hosting.Application.NeverSleep, _rig.Application.SleepTimeout);

        // The reply is stored on the next frame, and with it the first launch is complete: the
        // step marker is gone from the store. Its removal is not recorded in Writes.
        _rig.Country.Finish("NZ");
        _rig.Frames(1);
        Assert.Equal("Country=NZ", _rig.Store.Writes[^1]);
        Assert.False(_rig.Store.HasKey("FirstRunStep"));

        // The same store, the next launch.
        _rig.Store.Writes.Clear();
        _rig.Host.Calls.Clear();
        _rig.NewLaunch().Initialize();
        // 120 frames are about two seconds, longer than the one-second wait for a country, so a
        // late write would be caught here.
        _rig.Frames(120);

        Assert.Empty(_rig.Store.Writes);
        Assert.Equal(["initialize"], _rig.Host.Calls);
        // The lookup count is still 1 after two launches, because the country is already stored.
        Assert.Equal(1, _rig.Country.Lookups);
        Assert.Equal(["Limbo", "Limbo"], _rig.Loaded);
        Assert.Equal(1, _rig.Audio.MusicStarts);
    }

    [Fact]
    public void Every_launch_starts_the_ads_after_the_first_launch_keys_and_before_the_game_scene()
    {
        // The callback is evaluated at the moment the ads start, so it captures the stored key and
        // the number of scenes loaded by then.
        _rig.Ads.Moment = () => $"Ads={_rig.Store.GetString("Ads")} scenes={_rig.Loaded.Count}";
        _rig.Bootstrapper.Initialize();
        _rig.Frames(2);
        _rig.NewLaunch().Initialize();
        _rig.Frames(2);

        // Each launch sees only the scenes of earlier launches, 0 and then 1, so the ads start
        // before its own scene. "Ads=True" in the first entry shows that the key was already
        // written.
        Assert.Equal(["Ads=True scenes=0", "Ads=True scenes=1"], _rig.Ads.Starts);
    }

    [Fact]
    public void Every_launch_seeds_the_four_shared_parameters_with_zero_once_the_host_is_initialised()
    {
        // With these two keys present the launch counts as a later one, which leaves out the
        // first-launch steps.
        _rig.Store.SetString("NewPlayer", "Old");
        _rig.Store.SetString("Concept", "Limbo");
        // The unfinished task holds the host's initialisation open until the test completes it, so
        // whatever happens before that point is visible.
        _rig.Host.HeldInitialization = new TaskCompletionSource();

        _rig.Bootstrapper.Initialize();
        _rig.Frames(5);
        Assert.Empty(_rig.Host.Parameters);
        Assert.Empty(_rig.Loaded);

        _rig.Host.HeldInitialization.SetResult();
        _rig.Frames(2);
        // The parameters must appear in this order, and both they and the scene wait for the host.
        Assert.Equal(["hint", "reset", "level_id", "restart"], _rig.Host.Parameters.Keys);
        Assert.All(_rig.Host.Parameters.Values, value => Assert.Equal(0, value));
        Assert.Equal(["Limbo"], _rig.Loaded);
    }

    [Theory]
    [InlineData("none", "config=local (String)")]
    [InlineData("spring_test", "config=remote (String)")]
    [InlineData("", "config=remote (String)")]
    public void Config_reads_local_only_for_the_built_in_test_name(string testName, string expected)
    {
        _rig.Remote.Set("test_name", testName);

        _rig.Bootstrapper.Initialize();
        _rig.Frames(1);

        // The last host call is the app_install event, so the one before it is the config
        // property. Only the exact text "none" gives local; an empty name counts as remote.
        Assert.Equal(expected, _rig.Host.Calls[^2]);
    }

    [Theory]
    [InlineData(12, "DE", "DE")]
    [InlineData(90, "DE", "Unknown")]
    public void The_country_stored_is_what_the_lookup_has_after_one_second(int framesUntilReply, string reply, string stored)
    {
        // Sixty frames stand for one second: a reply after 12 frames (0.2 s) is stored, while at
        // 90 frames (1.5 s) "Unknown" has already been written.
        _rig.Bootstrapper.Initialize();
        _rig.Frames(framesUntilReply);
        _rig.Country.Finish(reply);
        _rig.Frames(120);

        // The whole list is compared, so a late reply may not add a second Country entry, though
        // the lookup itself still holds the reply.
        Assert.Equal(["Country=" + stored], _rig.Store.Writes.Where(w => w.StartsWith("Country=", StringComparison.Ordinal)));
        Assert.Equal(reply, _rig.Country.Code);
    }

    [Fact]
    public void A_lookup_that_never_answers_stores_Unknown_after_one_second_and_holds_nothing_up()
    {
        _rig.Bootstrapper.Initialize();
        _rig.Frames(2);
        Assert.Equal(["Limbo"], _rig.Loaded);
        Assert.DoesNotContain(_rig.Store.Writes, w => w.StartsWith("Country=", StringComparison.Ordinal));

        // Together with the two frames above this makes 61, just past the one-second limit.
        _rig.Frames(59);
        Assert.Contains("Country=Unknown", _rig.Store.Writes);
    }

    [Theory]
    [InlineData("Connect", "Connect")]
    [InlineData("Bomber", "Bomber")]
    [InlineData("Atlantis", "Limbo")]
    [InlineData("", "Limbo")]
    [InlineData("limbo", "Limbo")]
    [InlineData("Demo", "Limbo")]
    [InlineData("Game", "Limbo")]
    public void A_later_launch_loads_the_stored_concept_and_an_unknown_one_falls_back_to_the_shipped_mode(string stored, string loaded)
    {
        _rig.Store.SetString("NewPlayer", "Old");
        _rig.Store.SetString("Concept", stored);

        _rig.Bootstrapper.Initialize();
        _rig.Frames(1);

        Assert.Equal([loaded], _rig.Loaded);
        // The fallback is also written back, so a stored "Atlantis" or "limbo" reads "Limbo" from
        // then on.
        Assert.Equal(loaded, _rig.Store.GetString("Concept"));
    }

    [Fact]
    public void A_slow_first_fetch_shows_the_loading_frame_until_the_game_scene_loads()
    {
        // Holding the remote answer keeps the first launch waiting for its fetch, which is the
        // time in which the loading frame is shown.
        _rig.Remote.Hold();
        _rig.Bootstrapper.Initialize();
        _rig.Frames(3);

        var frame = _rig.World.FindRoot(LoadingFrame.ObjectName);
        Assert.NotNull(frame);
        Assert.Equal(LoadingFrame.Title, frame.GetComponentInChildren<Text>()!.Value);
        var rects = new List<RectTransform>();
        frame.GetComponentsInChildren(rects);
        var dot = rects.Single(r => r.SceneObject.Name == "Dot");
        var before = dot.AnchoredPosition;
        // The dot has to move while the fetch is pending, which shows that the frame is animated
        // and not frozen.
        _rig.Frames(10);
        Assert.NotEqual(before, dot.AnchoredPosition);
        Assert.Empty(_rig.Loaded);

        _rig.Remote.Answer();
        _rig.Frames(3);

        Assert.Equal(["Limbo"], _rig.Loaded);
        // Once the scene loads, the frame's objects must be gone and no tween may be left running
        // on them.
        Assert.Null(_rig.World.FindRoot(LoadingFrame.ObjectName));
        Assert.False(_rig.Loading.IsShown);
        Assert.Equal(0, _rig.Tweens.ActiveCount);
    }

    [Fact]
    public void A_later_launch_shows_no_loading_frame()
    {
        _rig.Bootstrapper.Initialize();
        _rig.Frames(3);
        _rig.Loaded.Clear();

        _rig.NewLaunch().Initialize();
        // Checked straight after Initialize, without a frame, so even a brief appearance would be
        // caught.
        Assert.False(_rig.Loading.IsShown);
    }

    [Fact]
    public void A_failing_start_is_logged_and_ends_the_run()
    {
        var quit = false;
        _rig.Application.QuitRequested += () => quit = true;
        _rig.Host.HeldInitialization = new TaskCompletionSource();

        // Initialize returns while the host is still pending; the exception set afterwards
        // surfaces in the frames, where it must lead to a critical log line and a quit request.
        _rig.Bootstrapper.Initialize();
        _rig.Host.HeldInitialization.SetException(new InvalidOperationException("host settings missing"));
        _rig.Frames(2);

        Assert.True(quit);
        Assert.Empty(_rig.Loaded);
        Assert.Contains(_rig.Logger.Lines, l => l.StartsWith("Critical: start-up failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_launch_killed_in_its_loading_frame_is_finished_by_the_next_launch_each_step_once()
    {
        _rig.Remote.Hold();
        _rig.Bootstrapper.Initialize();
        _rig.Frames(3);
        Assert.True(_rig.Loading.IsShown);
        Assert.Equal("Started", _rig.Store.GetString("FirstRunStep"));
        // Killed here: that launch's fetch never answers.
        _rig.Remote.Forget();
        _rig.Host.Calls.Clear();
        _rig.Store.Writes.Clear();

        _rig.NewLaunch().Initialize();
        _rig.Frames(2);
        _rig.Country.Finish("NZ");
        _rig.Frames(2);

        // The fetch of the killed launch was lost, so the next one has to fetch again: two in
        // total.
        Assert.Equal(2, _rig.Remote.Fetches);
        Assert.Equal(["initialize", .. FirstRunProperties, "event app_install"], _rig.Host.Calls);
        // The default keys written before the kill are not written again; work resumes at the
        // Installed step.
        Assert.Equal(
            ["FirstRunStep=Installed", "Notification Year=2026", "Notification Month=3", "Notification Day=9", "Country=NZ"],
            _rig.Store.Writes);
        Assert.False(_rig.Store.HasKey("FirstRunStep"));
        Assert.Equal(["Limbo"], _rig.Loaded);
        Assert.Contains(_rig.Logger.Lines, l => l.Contains("The first launch did not finish (step \"Started\")", StringComparison.Ordinal));

        // Finished: the launch after that is an ordinary later launch.
        _rig.Host.Calls.Clear();
        _rig.Store.Writes.Clear();
        _rig.NewLaunch().Initialize();
        _rig.Frames(120);
        Assert.Equal(["initialize"], _rig.Host.Calls);
        Assert.Empty(_rig.Store.Writes);
        Assert.Equal(2, _rig.Remote.Fetches);
        Assert.Equal(1, _rig.Country.Lookups);
    }

    [Fact]
    public void A_first_launch_killed_after_app_install_sends_it_never_again_and_only_the_country_is_looked_up_later()
    {
        _rig.Bootstrapper.Initialize();
        _rig.Frames(2);
        Assert.Equal(["initialize", .. FirstRunProperties, "event app_install"], _rig.Host.Calls);
        // Killed before the country lookup answered.
        Assert.False(_rig.Store.HasKey("Country"));
        _rig.Host.Calls.Clear();
        _rig.Store.Writes.Clear();

        _rig.NewLaunch().Initialize();
        _rig.Frames(2);
        _rig.Country.Finish("FR");
        _rig.Frames(2);

        // The marker stood at Installed, so properties and app_install are skipped; "initialize"
        // remains because every launch does it.
        Assert.Equal(["initialize"], _rig.Host.Calls);
        Assert.Equal(1, _rig.Remote.Fetches);
        Assert.Equal(["Country=FR"], _rig.Store.Writes);
        Assert.False(_rig.Store.HasKey("FirstRunStep"));
    }

    [Fact]
    public void A_store_from_before_the_step_marker_counts_as_a_finished_first_launch()
    {
        _rig.Store.SetString("NewPlayer", "Old");
        _rig.Store.SetString("Concept", "Limbo");
        // Setting up the store also records writes, so they are cleared to leave only those of the
        // launch.
        _rig.Store.Writes.Clear();

        _rig.Bootstrapper.Initialize();
        _rig.Frames(120);

        Assert.Equal(["initialize"], _rig.Host.Calls);
        Assert.Empty(_rig.Store.Writes);
        Assert.Equal(0, _rig.Remote.Fetches);
        // Without a step marker even a missing Country starts no lookup.
        Assert.Equal(0, _rig.Country.Lookups);
    }
}
