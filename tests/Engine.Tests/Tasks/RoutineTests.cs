/*
 * Checks how the scheduler runs IEnumerator routines: when each step happens, what a routine may
 * yield, and how it ends by finishing, being stopped or failing. The routines write notes stamped
 * with the frame number into a shared log, and the tests compare that log in order, so it shows
 * both the frame and the sequence within a frame. Frames last 0.1 s and pass only through Step.
 * Frame 0 is the time before the first Step, when StartRoutine has already run the first part of a
 * routine.
 */
using System.Collections;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Tests.Time;

namespace OneStroke.Engine.Tests.Tasks;

public sealed class RoutineTests
{
    private readonly FrameStepper _loop = new(0.1f);
    private readonly List<string> _log = [];

    private void Note(string what) => _log.Add($"{what}@{_loop.Clock.FrameCount}");

    /// <summary>
    /// Yields count times, so the end note falls count frames after the start. Frames("r", 2)
    /// started in frame 0 writes r0@0, r1@1 and r end@2.
    /// </summary>
    private IEnumerator Frames(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Note($"{name}{i}");
            yield return null;
        }
        Note($"{name} end");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_then_one_step_per_frame()
    {
        var routine = _loop.Scheduler.StartRoutine(Frames("r", 2));
        Assert.Equal(["r0@0"], _log);

        _loop.Step(3);
        Assert.Equal(["r0@0", "r1@1", "r end@2"], _log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, _loop.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void Routines_wait_for_seconds_nested_routines_tasks_and_other_routines()
    {
        var reply = new TaskCompletionSource();
        var other = _loop.Scheduler.StartRoutine(Frames("o", 5));
        IEnumerator Body()
        {
            // 0.3 s end in frame 3, and the nested routine takes its first step in that same
            // update. It ends in frame 4, and the body goes on in that frame too, without losing
            // one between the two.
            yield return new WaitSeconds(0.3f);
            Note("after wait");
            yield return Frames("n", 1);
            Note("after nested");
            // The reply is set after frame 4, so the body resumes in frame 5.
            yield return reply.Task;
            Note("after task");
            // The other routine was started first and ended earlier in frame 5, so waiting for it
            // costs no further frame.
            yield return other;
            Note("after other");
        }

        _loop.Scheduler.StartRoutine(Body());
        _loop.Step(4);
        reply.SetResult();
        _loop.Step(3);

        // The notes of the other routine are interleaved with these, so they are filtered out by
        // their first letter and its end is checked separately.
        Assert.Equal(
            ["after wait@3", "n0@3", "n end@4", "after nested@4", "after task@5", "after other@5"],
            _log.Where(e => !e.StartsWith('o')));
        Assert.Contains("o end@5", _log);
    }

    [Fact]
    public void Waiting_seconds_follows_the_time_scale_unless_unscaled()
    {
        IEnumerator Body(bool unscaled)
        {
            yield return new WaitSeconds(0.2f, unscaled);
            Note(unscaled ? "real" : "game");
        }

        _loop.Clock.TimeScale = 0f;
        _loop.Scheduler.StartRoutine(Body(unscaled: false));
        _loop.Scheduler.StartRoutine(Body(unscaled: true));
        _loop.Step(10);

        // The unscaled wait of 0.2 s ends in frame 2. The scaled one gets no time at scale 0 and
        // is still waiting after ten frames.
        Assert.Equal(["real@2"], _log);
    }

    [Fact]
    public void Stopping_a_routine_ends_it_where_it_waits_and_runs_its_finally_blocks()
    {
        var owner = new object();
        IEnumerator Body(string name)
        {
            try
            {
                while (true)
                {
                    Note(name);
                    yield return null;
                }
            }
            finally
            {
                Note($"{name} disposed");
            }
        }

        var handle = _loop.Scheduler.StartRoutine(Body("a"));
        var byBody = Body("b");
        _loop.Scheduler.StartRoutine(byBody);
        _loop.Scheduler.StartRoutine(Body("c"), owner);
        _loop.Step();

        // Three ways to name a routine: by its handle, by the enumerator it was started with, and
        // by its owner, where the call returns how many it stopped.
        _loop.Scheduler.StopRoutine(handle);
        _loop.Scheduler.StopRoutine(byBody);
        Assert.Equal(1, _loop.Scheduler.StopRoutines(owner));
        _loop.Step(3);

        // The disposed notes carry frame 1, so the finally blocks ran inside the stop calls and
        // did not wait for the next update. Nothing is written in the three frames after that.
        Assert.Equal(["a@0", "b@0", "c@0", "a@1", "b@1", "c@1", "a disposed@1", "b disposed@1", "c disposed@1"], _log);
        Assert.Equal(0, _loop.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_and_the_others_go_on()
    {
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        // Started first, so its failure in frame 1 comes before the other routine's step in the
        // same update.
        var broken = _loop.Scheduler.StartRoutine(Broken());
        _loop.Scheduler.StartRoutine(Frames("ok", 2));
        _loop.Step(3);

        Assert.False(broken.IsRunning);
        Assert.Contains("ok end@2", _log);
        Assert.Contains(_loop.SchedulerLog.Entries, e => e.Exception?.Message == "broken routine");
    }

    [Fact]
    public void A_routine_started_by_a_routine_runs_its_first_step_at_once()
    {
        IEnumerator Parent()
        {
            yield return null;
            // The child runs to its first yield before StartRoutine returns, so its note precedes
            // the parent's. It is not stepped again in the same update: its end comes in frame 2.
            _loop.Scheduler.StartRoutine(Frames("child", 1));
            Note("parent");
        }

        _loop.Scheduler.StartRoutine(Parent());
        _loop.Step(3);

        Assert.Equal(["child0@1", "parent@1", "child end@2"], _log);
    }
}
