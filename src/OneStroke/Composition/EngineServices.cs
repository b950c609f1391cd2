using Microsoft.Extensions.Logging;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Input;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;

namespace OneStroke.Composition;

/// <summary>The engine objects of one run, created together on the main thread before the first frame.</summary>
internal sealed class EngineServices
{
    public EngineServices(World world, IInputDevice device, ILoggerFactory loggerFactory, string? contentRoot)
    {
        World = world;
        Input = new InputSystem(device, world);
        LoggerFactory = loggerFactory;
        Clock = new GameClock();
        Scheduler = new FrameScheduler(Clock, loggerFactory.CreateLogger<FrameScheduler>());
        Tweens = new TweenRunner(Clock, loggerFactory.CreateLogger<TweenRunner>());
        Scenes = new SceneManager(world);
        Resources = new ResourceLibrary(world, contentRoot);
        Activity = world.Activity;
        Activity.AddSource(() => Tweens.ActiveCount > 0);
        Activity.AddSource(() => Scheduler.IsBusy);
        Activity.AddSource(() => Input.IsActive);
        Focus = new KeyFocus(world, Input);
    }

    /// <summary>The keyboard's focus over the top screen's buttons.</summary>
    public KeyFocus Focus { get; }

    /// <summary>Paused while the window has lost the focus.</summary>
    public ApplicationPause Pause { get; } = new();

    /// <summary>Whether anything moves; components that animate by other means report into it.</summary>
    public FrameActivity Activity { get; }

    public World World { get; }

    public ILoggerFactory LoggerFactory { get; }

    public InputSystem Input { get; }

    public GameClock Clock { get; }

    public FrameScheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public SceneManager Scenes { get; }

    public ResourceLibrary Resources { get; }
}
