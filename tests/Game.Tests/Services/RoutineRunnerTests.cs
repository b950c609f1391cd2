/*
 * Checks that a routine started on a RoutineRunner advances with the scheduler's frames, and that
 * it ends on StopRoutine or when the runner's scene object is destroyed. Runner() adds the
 * component to a new object and must hand it the scheduler through Construct before a routine can
 * start. Count() notes its steps in _steps, and Frames() drives the clock and scheduler that the
 * runner depends on. xUnit creates a new instance for each test, so these fields start fresh.
 */
using System.Collections;
using Code.Services.RoutineService;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Services;

public sealed class RoutineRunnerTests
{
    private readonly GameClock _clock = new();
    private readonly FrameScheduler _scheduler;
    private readonly World _world = new();
    private readonly List<int> _steps = [];

    public RoutineRunnerTests() => _scheduler = new FrameScheduler(_clock, new ListLogger<FrameScheduler>());

    private RoutineRunner Runner()
    {
        var runner = _world.CreateObject("RoutineRunner").AddComponent<RoutineRunner>();
        runner.Construct(_scheduler);
        return runner;
    }

    private IEnumerator Count()
    {
        // The loop has no end condition, so the steps stop only when the routine is ended from
        // outside.
        for (var i = 1; ; i++)
        {
            _steps.Add(i);
            yield return null;
        }
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            // The clock moves before the scheduler updates, so the update works with the new
            // frame's time.
            _clock.Advance(1f / 60);
            _scheduler.Update();
        }
    }

    [Fact]
    public void Routines_run_frame_by_frame_until_stopped()
    {
        var runner = Runner();
        var routine = runner.StartRoutine(Count());
        Frames(3);

        runner.StopRoutine(routine);
        Frames(2);

        // The first step runs inside StartRoutine, then one per frame.
        Assert.Equal(4, _steps.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Destroying_the_runners_object_ends_its_routines()
    {
        var runner = Runner();
        runner.StartRoutine(Count());
        Frames(2);

        runner.SceneObject.Destroy();
        Frames(2);

        // One step inside StartRoutine and two frames make 3; the two frames after Destroy add
        // nothing.
        Assert.Equal(3, _steps.Count);
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Count()));
    }

    [Fact]
    public void A_runner_without_its_scheduler_says_so()
    {
        var runner = _world.CreateObject("bare").AddComponent<RoutineRunner>();

        var error = Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Count()));

        Assert.Contains("Construct", error.Message);
    }
}
