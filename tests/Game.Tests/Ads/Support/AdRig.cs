/*
 * Wires the game's interstitial, rewarded and banner ads to the house ad layer without a window or
 * a real clock. A test may change the Store or Remote first, then calls Started, which initializes
 * the ads and runs one second. After that time moves only through Step, which Run and RunUntil
 * repeat. The rig also plays the UI root and the resource loader for the banner, and so counts the
 * back panels it builds. Every notification goes into Events as a short code, where i, r and b
 * stand for interstitial, rewarded and banner.
 */
using Code.Ads;
using Code.Services.ResourceLoadService;
using Code.UI;
using Code.UI.Templates;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Ads;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.UI;
using OneStroke.Game.Tests.Flow;

namespace OneStroke.Game.Tests.Ads.Support;

/// <summary>
/// The game's ads on the real house ad layer, on a stepped clock (1/60 s frames), with every notification
/// of the layer recorded in order. Remote flags default to on; the layer to quick latencies.
/// </summary>
internal sealed class AdRig : IUIRoot, IResourceLoader
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The tests time their runs against these values, so a change here moves the moment at which
    /// they look. The order to keep is that a close button appears before its video ends, 0.2 s
    /// against 1 s, and that start and first load fit well within the 1 s of Started.
    /// </summary>
    public static readonly HouseAdSettings Quick = new(
        InitSeconds: 0.1f,
        LoadSeconds: 0.2f,
        Fill: HouseAdFill.Full,
        Failures: HouseAdFailures.None,
        VideoSeconds: 1f,
        CountdownSeconds: 0.5f,
        RewardedCloseSeconds: 0.2f,
        BannerHeight: 0.06f,
        Seed: 3,
        Look: new HouseAdLook(Rgba.Black, Rgba.Black, Rgba.Black, Rgba.Black, Rgba.White, Rgba.White, Rgba.White),
        Texts: new HouseAdTexts("Brand", "Title", "Body", "Play", "Watch", "Done", "Banner"));

    /// <summary>
    /// Builds the parts in the order they depend on each other. Clock, Modal and Store have
    /// initializers and exist before this body runs, whereas World has to be made first. Nothing
    /// starts here, so a test can still change the store before Initialize.
    /// </summary>
    public AdRig(HouseAdSettings? settings = null, params (string Key, bool On)[] remote)
    {
        World = new World(new Screen(1080, 1920));
        var uiRoot = World.CreateObject("UIRoot");
        Canvas = uiRoot.AddComponent<Canvas>();
        Canvas.Scaling = CanvasScaling.Portrait;
        Remote = new FakeRemoteConfig()
            .Set(Code.Data.Path.RemoteConfig.AdInterstitial, "true")
            .Set(Code.Data.Path.RemoteConfig.AdReward, "true")
            .Set(Code.Data.Path.RemoteConfig.AdBanner, "true");
        // Applied after the three defaults, so a flag named by the test replaces the "true" set
        // above.
        foreach (var (key, on) in remote)
            Remote.Set(key, on ? "true" : "false");
        Sdk = new HouseAds(settings ?? Quick, World, Modal, Clock, NullLogger<HouseAds>.Instance);
        Counters = new AdCounters(NullLogger<AdCounters>.Instance);
        Interstitial = new Interstitial(Sdk, Remote, Counters, NullLogger<Interstitial>.Instance);
        Scheduler = new FrameScheduler(Clock, NullLogger<FrameScheduler>.Instance);
        // The game waits for a missing video exactly as long as the layer takes to load one, so a
        // test that changes LoadSeconds moves both together.
        Reward = new Reward(Sdk, Remote, Counters, Scheduler, AdSettings.Default with { RewardedWaitSeconds = (settings ?? Quick).LoadSeconds },
            NullLogger<Reward>.Instance);
        // The rig passes itself twice, as the UI root and as the resource loader.
        Banner = new Banner(Sdk, this, this, Remote, World.Screen, NullLogger<Banner>.Instance);
        Ad = new Ad(Interstitial, Banner, Reward, Sdk, Store, AdSettings.Default, NullLogger<Ad>.Instance);
        // Subscribes before any test can call Initialize, so the first init is not missed.
        Record();
    }

    public World World { get; }

    public GameClock Clock { get; } = new();

    public ModalLayer Modal { get; } = new();

    public HouseAds Sdk { get; }

    public FrameScheduler Scheduler { get; }

    public FakeRemoteConfig Remote { get; }

    public MemoryStore Store { get; } = new();

    public AdCounters Counters { get; }

    public Interstitial Interstitial { get; }

    public Reward Reward { get; }

    public Banner Banner { get; }

    public Ad Ad { get; }

    public Canvas Canvas { get; }

    /// <summary>Every notification of the layer, in order.</summary>
    public List<string> Events { get; } = [];

    /// <summary>Back panels instantiated so far.</summary>
    public int BackPanels { get; private set; }

    /// <summary>
    /// Both counters are read afresh at each use, so they show the state at the moment of the
    /// check.
    /// </summary>
    public int Inter => Counters.Get(Code.Data.Path.Analytic.UserProperty.Inter);

    public int Rewards => Counters.Get(Code.Data.Path.Analytic.UserProperty.Reward);

    /// <summary>Frames covering <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        // A started frame is run in full: 0.11 s takes seven frames, and zero or less takes none.
        for (var t = 0f; t < seconds; t += Frame)
            Step();
    }

    public void RunUntil(Func<bool> condition, float seconds = 10f)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            // Checked before the step, so a condition that already holds uses up no frame.
            if (condition())
                return;
            Step();
        }

        // The recorded events go into the message, as they show how far the path came.
        Assert.Fail($"not reached in {seconds} s; events: {string.Join(" ", Events)}");
    }

    /// <summary>Starts the ads and waits until the layer has an interstitial, a video and a banner (or gave up on them).</summary>
    public AdRig Started()
    {
        Ad.Initialize();
        // Enough for the Quick latencies, 0.1 s and then 0.2 s. A test with slower loads has to
        // run on by itself.
        Run(1f);
        return this;
    }

    /// <summary>
    /// Advances one frame. The clock moves first so that the world and the scheduler both see the
    /// new time, and the late update closes the frame once scheduled work has run.
    /// </summary>
    public void Step()
    {
        Clock.Advance(Frame);
        World.Update();
        Scheduler.Update();
        World.LateUpdate();
    }

    /// <summary>
    /// The argument is an earlier Events.Count; the result holds the codes added since, or an empty
    /// string if there were none.
    /// </summary>
    public string Since(int from) => string.Join(" ", Events.Skip(from));

    /// <summary>
    /// The banner's panel comes through the overload with a parent. The others throw, so an
    /// unexpected load fails the test loudly.
    /// </summary>
    SceneObject IResourceLoader.Load(string path) => throw new NotSupportedException();

    SceneObject IResourceLoader.Load(string path, Transform? parent)
    {
        // Only the banner's back panel may be asked for; another path fails the test here.
        Assert.Equal(Code.Data.Path.Template.UI.Element.BannerBack, path);
        BackPanels++;
        var back = World.CreateObject("banner_back", parent);
        // Builds from the game's own template, so the size and position that tests measure are the
        // real ones.
        new UIBannerBackTemplate().Build(back);
        return back;
    }

    SceneObject IResourceLoader.Load(string path, Vec3 position, Transform? parent) => throw new NotSupportedException();

    SceneObject IResourceLoader.Load(string path, Vec3 position, Vec3 angle, Transform? parent) => throw new NotSupportedException();

    T IResourceLoader.LoadData<T>(string path) => throw new NotSupportedException();

    T IResourceLoader.CreateInstance<T>(ObjectTemplate instance) => throw new NotSupportedException();

    void IResourceLoader.UpdateGraphicRoot(string sceneName) => throw new NotSupportedException();

    /// <summary>
    /// Gives each notification one code and drops its argument, except for availability, where the
    /// value picks r-on or r-off. Tests compare these codes literally, so renaming one breaks their
    /// expected strings.
    /// </summary>
    private void Record()
    {
        var s = Sdk;
        s.SdkInitializationCompletedEvent += () => Events.Add("init");
        s.InterstitialAdReadyEvent += () => Events.Add("i-ready");
        s.InterstitialAdLoadFailedEvent += _ => Events.Add("i-loadfail");
        s.InterstitialAdShowSucceededEvent += () => Events.Add("i-shown");
        s.InterstitialAdShowFailedEvent += _ => Events.Add("i-showfail");
        s.InterstitialAdClickedEvent += () => Events.Add("i-click");
        s.InterstitialAdOpenedEvent += () => Events.Add("i-open");
        s.InterstitialAdClosedEvent += () => Events.Add("i-closed");
        s.RewardedVideoAdOpenedEvent += () => Events.Add("r-open");
        s.RewardedVideoAdClickedEvent += _ => Events.Add("r-click");
        s.RewardedVideoAdClosedEvent += () => Events.Add("r-closed");
        s.RewardedVideoAvailabilityChangedEvent += on => Events.Add(on ? "r-on" : "r-off");
        s.RewardedVideoAdStartedEvent += () => Events.Add("r-start");
        s.RewardedVideoAdEndedEvent += () => Events.Add("r-end");
        s.RewardedVideoAdRewardedEvent += _ => Events.Add("r-reward");
        s.RewardedVideoAdShowFailedEvent += _ => Events.Add("r-showfail");
        s.BannerAdLoadedEvent += () => Events.Add("b-loaded");
        s.BannerAdLoadFailedEvent += _ => Events.Add("b-loadfail");
        s.BannerAdClickedEvent += () => Events.Add("b-click");
    }

    Canvas IUIRoot.Canvas => Canvas;
}
