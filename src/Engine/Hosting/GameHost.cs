using OneStroke.Engine.Platform;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Hosting;

/// <summary>
/// The frame loop. Owns nothing it is given; runs on the thread that calls <see cref="Run"/> or
/// <see cref="RunFrame"/>, which becomes the main thread. Frame order: platform events, focus, input poll, clock,
/// pending scene load, input dispatch, scene Update, tasks, tweens, scene LateUpdate, audio, draw.
/// With <see cref="FramePhases.Activity"/> a frame in which nothing moves is not drawn when the platform
/// can leave its last frame on screen (<see cref="IPlatform.SkipFrame"/>); everything else in it still runs.
/// </summary>
public sealed class GameHost
{
    /// <summary>
    /// Longest frame the clock is told about. A stall (window dragged, machine asleep) would otherwise make
    /// every animation jump to its end in one frame.
    /// </summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly IPlatform _platform;
    private readonly FramePhases _phases;
    private readonly FrameRenderer _renderer;
    private readonly FrameActivity? _activity;
    private bool _quit;

    public GameHost(IPlatform platform, World world, SceneManager scenes, FramePhases phases)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(phases);
        _platform = platform;
        World = world;
        Scenes = scenes;
        _phases = phases;
        _renderer = new FrameRenderer(platform.Renderer);
        _activity = phases.Activity;
        if (_activity is { } activity)
        {
            scenes.LoadStarted += _ => activity.Report();
            scenes.ActiveSceneChanged += (_, _) => activity.Report();
            world.Screen.Resized += _ => activity.Report();
        }
    }

    public World World { get; }

    public SceneManager Scenes { get; }

    public IPlatform Platform => _platform;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames run so far that were drawn (the others left the last drawn frame on screen).</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Raised once, right after the first frame was drawn (the start-up time is measured to it).</summary>
    public event Action? FirstFrameDrawn;

    /// <summary>The drawable area; its Resized event fires when the window changes size (F11 included).</summary>
    public Screen Screen => World.Screen;

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public void Quit() => _quit = true;

    /// <summary>
    /// Runs frames until the window closes, <see cref="Quit"/> is called or <paramref name="maxFrames"/> frames
    /// have run (0: no limit). <paramref name="screenshotPath"/>, when given, receives the last frame.
    /// </summary>
    public void Run(long maxFrames = 0, string? screenshotPath = null)
    {
        var previous = SynchronizationContext.Current;
        if (_phases.SynchronizationContext is not null)
            SynchronizationContext.SetSynchronizationContext(_phases.SynchronizationContext);
        try
        {
            while (!_quit && !_platform.CloseRequested)
            {
                var last = maxFrames > 0 && Frames + 1 >= maxFrames;
                if (last && screenshotPath is not null)
                {
                    _platform.RequestScreenshot(screenshotPath);
                    _activity?.Report();
                }
                RunFrame();
                if (last)
                    break;
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>One frame in the documented order (the headless tests step the game with it).</summary>
    public void RunFrame()
    {
        _platform.BeginFrame();
        _phases.UpdateFocus?.Invoke(_platform.IsFocused);
        _phases.PollInput?.Invoke();
        var dt = FrameStep(_platform.FrameSeconds);
        _phases.AdvanceClock?.Invoke(dt);
        Scenes.ProcessPending();
        _phases.DispatchInput?.Invoke();
        World.Update();
        _phases.RunTasks?.Invoke();
        _phases.RunTweens?.Invoke();
        World.LateUpdate();
        _phases.UpdateAudio?.Invoke(dt);
        _phases.BeforeDraw?.Invoke();
        var draw = _activity?.EndFrame() ?? true;
        if (draw || !_platform.SkipFrame())
        {
            _renderer.Render(World);
            if (++DrawnFrames == 1)
                FirstFrameDrawn?.Invoke();
        }

        Frames++;
    }

    private static float FrameStep(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? Math.Min(seconds, MaxFrameSeconds) : 0f;
}
