using Code.Data;
using Code.Game.Facade;
using Code.Logic;
using Code.StateMachine;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;

namespace Code.Game.Limbo;

/// <summary>
/// The demonstration on the tutorial board: the path is drawn cell by cell as a spiral from the corner
/// (2, 2) to the centre, cleared and drawn again, until the tutorial screen's close ends it. Idle, running
/// (<see cref="Enter"/>), finished (<see cref="Exit"/>); there is no way back to running in the same scene.
/// Waits are counted in frames at the fixed 60 frames per second. Main thread only.
/// </summary>
public sealed partial class TutorialState : IState
{
    /// <summary>The frame rate the demonstration's durations are converted at.</summary>
    public const int FramesPerSecond = 60;

    private const string CompleteValue = "Complete";

    private static readonly GridPos Corner = new(2, 2);

    private static readonly GridPos[] Spiral =
    [
        new(2, 1), new(2, 0), new(1, 0), new(0, 0), new(0, 1), new(0, 2), new(1, 2), new(1, 1),
    ];

    private readonly IPipeEditor _pipeEditor;
    private readonly IPipeHandler _pipeHandler;
    private readonly Pointer _pointer;
    private readonly PathFinder _pathFinder;
    private readonly NumberColorize _numberColorize;
    private readonly Settings _settings;
    private readonly FrameScheduler _scheduler;
    private readonly IKeyValueStore _store;
    private readonly ILogger<TutorialState> _logger;
    private bool _active;
    private bool _finished;

    public TutorialState(IPipeEditor pipeEditor, IPipeHandler pipeHandler, Pointer pointer, PathFinder pathFinder,
        NumberColorize numberColorize, Settings settings, FrameScheduler scheduler, IKeyValueStore store, ILogger<TutorialState> logger)
    {
        _pipeEditor = pipeEditor;
        _pipeHandler = pipeHandler;
        _pointer = pointer;
        _pathFinder = pathFinder;
        _numberColorize = numberColorize;
        _settings = settings;
        _scheduler = scheduler;
        _store = store;
        _logger = logger;
    }

    /// <summary>True while the demonstration runs.</summary>
    public bool Active => _active;

    /// <summary>Passes begun so far (the first one included).</summary>
    public int Passes { get; private set; }

    /// <summary>Starts the demonstration on the open tutorial board and returns at once.</summary>
    public void Enter()
    {
        if (_active || _finished)
        {
            return;
        }

        _active = true;

        // The level lifecycle does not run during the demonstration: it starts what drawing needs itself.
        _numberColorize.Enter();
        _pathFinder.Enter();
        _scheduler.Forget(Run(), "the tutorial demonstration");
    }

    /// <summary>Ends the demonstration for good: the board is emptied and "Tutorial" = "Complete" is stored.</summary>
    public void Exit()
    {
        _pathFinder.Exit();
        _pointer.Exit();
        _pipeHandler.Cleanup();
        _numberColorize.Exit();
        _active = false;
        _finished = true;
        _store.SetString(Path.Storage.Tutorial, CompleteValue);
        _logger.LogInformation("Tutorial demonstration closed after {Passes} passes", Passes);
    }

    /// <summary>A wait of truncate(<paramref name="duration"/> × 60) frames, resumed in the frame update.</summary>
    public Task Delay(float duration) => _scheduler.DelayFrames((int)(duration * FramesPerSecond));

    private async Task Run()
    {
        while (_active)
        {
            _pointer.Exit();
            _pipeHandler.Cleanup();
            _numberColorize.Update(new GridPos(0, 0));
            _pointer.Enter();
            Passes++;
            await AnimationLevel();
        }
    }

    private async Task AnimationLevel()
    {
        var between = _settings.DurationBetweenState;
        if (!_active)
        {
            return;
        }

        await Delay(between);
        if (!_active)
        {
            return;
        }

        _pipeEditor.CurrentPoint = Corner;
        await Delay(between);
        for (var i = 0; i < Spiral.Length; i++)
        {
            if (!_active)
            {
                return;
            }

            _pipeEditor.Drawing(Spiral[i]);
            await Delay(i == Spiral.Length - 1 ? _settings.DurationCompleteWait : between);
        }
    }
}
