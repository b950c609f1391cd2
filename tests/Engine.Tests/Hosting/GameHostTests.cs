/*
 * Checks the frame loop of GameHost on a headless platform: the order of its phases, the frame
 * step handed to the clock, and when Run stops. In the order test, phase delegates, components and
 * scene callbacks write into one shared list, so the list shows the order in which the host called
 * them. The scene is registered and its load requested before the first frame, and the load itself
 * then happens inside that frame.
 */
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Hosting;

public sealed class GameHostTests
{
    private sealed class Probe : Component
    {
        public List<string> Log { get; set; } = [];

        protected internal override void Start() => Log.Add("Start");
        protected internal override void Update() => Log.Add("Update");
        protected internal override void LateUpdate() => Log.Add("LateUpdate");
    }

    private sealed class Drawn : Renderer
    {
        public List<string> Log { get; set; } = [];

        public override void Render(RenderContext context) => Log.Add("Draw");
    }

    /// <summary>
    /// An empty subclass is enough, as the test compares only the identity of the context.
    /// </summary>
    private sealed class RecordingContext : SynchronizationContext
    {
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order_and_installs_the_frame_context()
    {
        var log = new List<string>();
        var platform = new HeadlessPlatform(540, 960, 0.25f);
        var world = new World(platform.Screen);
        var scenes = new SceneManager(world);
        var context = new RecordingContext();
        SynchronizationContext? seen = null;
        scenes.Register(new SceneDefinition("Demo", w =>
        {
            log.Add("Setup");
            w.CreateObject("camera").AddComponent<Camera>();
            w.CreateObject("probe").AddComponent(new Probe { Log = log });
            w.CreateObject("sprite").AddComponent(new Drawn { Log = log });
        }));
        var phases = new FramePhases
        {
            PollInput = () => log.Add("Poll"),
            AdvanceClock = dt => log.Add($"Clock {dt}"),
            DispatchInput = () => log.Add("Dispatch"),
            RunTasks = () =>
            {
                log.Add("Tasks");
                // Read inside a phase, since the context is current while the frame runs and is
                // gone again after Run.
                seen = SynchronizationContext.Current;
            },
            RunTweens = () => log.Add("Tweens"),
            UpdateAudio = dt => log.Add("Audio"),
            BeforeDraw = () => log.Add("BeforeDraw"),
            SynchronizationContext = context,
        };
        var host = new GameHost(platform, world, scenes, phases);
        var loaded = scenes.LoadScene("Demo");
        // Attached before a frame has run, so the callback is in place when the first frame
        // finishes the load.
        loaded.Completed += _ => log.Add("Loaded");

        host.Run(maxFrames: 2);

        // Setup, Loaded and Start occur only in the first frame, with the load placed between the
        // clock and the input dispatch. The second frame repeats the rest.
        Assert.Equal(
            ["Poll", "Clock 0.25", "Setup", "Loaded", "Dispatch", "Start", "Update", "Tasks", "Tweens", "LateUpdate", "Audio", "BeforeDraw", "Draw",
             "Poll", "Clock 0.25", "Dispatch", "Update", "Tasks", "Tweens", "LateUpdate", "Audio", "BeforeDraw", "Draw"],
            log);
        Assert.Same(context, seen);
        Assert.NotSame(context, SynchronizationContext.Current);
        Assert.Equal(2, host.Frames);
        Assert.Equal(2, platform.Backend.Frames);
    }

    /// <summary>
    /// A step of 3 s is cut to the maximum, while NaN and negative values become 0. NaN has its own
    /// row because every &lt;, &gt; or == comparison with it is false, so a range check alone can
    /// miss it.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(3f, GameHost.MaxFrameSeconds)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    public void The_clock_gets_a_sane_frame_step_whatever_the_platform_reports(float reported, float expected)
    {
        var platform = new HeadlessPlatform { FrameSeconds = 0f };
        var world = new World(platform.Screen);
        var seen = new List<float>();
        var host = new GameHost(platform, world, new SceneManager(world), new FramePhases { AdvanceClock = seen.Add });
        platform.FrameSeconds = reported;
        host.RunFrame();
        Assert.Equal([expected], seen);
    }

    [Fact]
    public void Run_stops_when_the_window_closes_and_asks_for_the_screenshot_on_the_last_frame()
    {
        var platform = new HeadlessPlatform();
        var world = new World(platform.Screen);
        var host = new GameHost(platform, world, new SceneManager(world), new FramePhases { RunTasks = () => { } });
        host.Run(maxFrames: 3, screenshotPath: "/tmp/x.png");
        Assert.Equal(3, host.Frames);
        Assert.Equal(1, platform.ScreenshotRequests);

        platform.RequestClose();
        // With no frame limit, the close request alone ends the loop, here before a frame starts,
        // so the count stays at 3.
        host.Run();
        Assert.Equal(3, host.Frames);
    }
}
