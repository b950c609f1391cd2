/*
 * Drives a FrameScheduler by hand through a FrameStepper with frames of 1/60 s and checks in which
 * frame, on which thread and in what order its waits finish. No time passes by itself: a Step
 * advances the clock and then runs the scheduler's update, so a test first asks for a wait, then
 * steps, then looks at the task. Async bodies start through Run, which makes the scheduler's
 * context current so that their awaits come back inside a later Step. Awaiting such a flow at the
 * end of a test brings out assertions that failed inside it. xUnit builds a new instance for each
 * test case, so clock, scheduler and log are not shared between cases.
 */
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Tests.Time;

namespace OneStroke.Engine.Tests.Tasks;

public sealed class FrameSchedulerTests
{
    private readonly FrameStepper _loop = new(1f / 60f);

    /// <summary>Steps until the task finishes; the number of frames it took, or -1 if not within the limit.</summary>
    private int FramesUntil(Task task, int limit = 600)
    {
        // Steps before it looks, so the lowest answer is 1, even for a task that was complete on
        // entry. Frames stepped by earlier calls are not counted.
        for (var frame = 1; frame <= limit; frame++)
        {
            _loop.Step();
            if (task.IsCompleted)
                return frame;
        }
        return -1;
    }

    /// <summary>
    /// At 1/60 s a frame, 300 ms take 18 frames, and 36 at half speed. With the scale at 0 the
    /// scaled delay never ends, so the helper runs through its 600 frames and gives -1, while the
    /// unscaled one still takes 18. A delay of 0 ms waits for one update and does not complete at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(300, 1f, false, 18)]
    [InlineData(1000, 1f, false, 60)]
    [InlineData(300, 0.5f, false, 36)]
    [InlineData(300, 0f, false, -1)]
    [InlineData(300, 0f, true, 18)]
    [InlineData(300, 2f, true, 18)]
    [InlineData(0, 1f, false, 1)]
    public void Delays_count_the_scaled_clock_unless_unscaled(int milliseconds, float timeScale, bool unscaled, int frames)
    {
        _loop.Clock.TimeScale = timeScale;
        var delay = _loop.Scheduler.Delay(milliseconds, unscaled);
        Assert.False(delay.IsCompleted);
        Assert.Equal(frames, FramesUntil(delay));
    }

    [Fact]
    public async Task Awaiting_code_resumes_on_the_main_thread_inside_the_update_in_the_order_it_waited()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var log = new List<string>();
        async Task Waiter(string name, int milliseconds)
        {
            // 50 ms are three frames (3/60 s), while 20 ms need two, because one frame is only
            // 16.7 ms.
            await _loop.Scheduler.Delay(milliseconds);
            Assert.True(_loop.InSchedulerUpdate);
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            log.Add($"{name}@{_loop.Clock.FrameCount}");
            // Asked for inside the update of frame n, this finishes in frame n + 1. In frame 3 the
            // waits of a and b come before c's, because c only asked for its second wait in frame
            // 2.
            await _loop.Scheduler.NextFrame();
            log.Add($"{name} next@{_loop.Clock.FrameCount}");
        }

        // The waiters run in argument order up to their first await, which fixes the order a, b,
        // c. Run has to wrap the call, because an await picks its context when it suspends.
        var all = _loop.Run(() => Task.WhenAll(Waiter("a", 50), Waiter("b", 50), Waiter("c", 20)));
        _loop.Step(5);

        await all;
        Assert.Equal(["c@2", "a@3", "b@3", "c next@3", "a next@4", "b next@4"], log);
    }

    [Fact]
    public async Task Work_finished_on_another_thread_resumes_on_the_main_thread_at_the_next_update()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var reply = new TaskCompletionSource<string>();
        var resumedOn = 0;
        var resumedInUpdate = false;
        var flow = _loop.Run(async () =>
        {
            var text = await reply.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            resumedInUpdate = _loop.InSchedulerUpdate;
            Assert.Equal("pong", text);
        });

        // The worker completes the task while the flow is suspended on it, and Join makes sure
        // that this has happened before the check below.
        var worker = new Thread(() => reply.SetResult("pong"));
        worker.Start();
        worker.Join();
        // Still 0, so the continuation was queued for the main thread and did not run on the
        // worker inside SetResult.
        Assert.Equal(0, resumedOn);

        _loop.Step();
        await flow;
        Assert.Equal(mainThread, resumedOn);
        Assert.True(resumedInUpdate);
    }

    [Fact]
    public void A_failing_continuation_is_logged_and_the_loop_goes_on()
    {
        var after = false;
        _loop.Scheduler.Context.Post(_ => throw new InvalidOperationException("broken"), null);
        // Queued behind the throwing callback, so it is reached only if the exception stays inside
        // the update and does not cut the queue short.
        _loop.Scheduler.Context.Post(_ => after = true, null);

        _loop.Step();

        Assert.True(after);
        Assert.Contains(_loop.SchedulerLog.Entries, e => e.Exception?.Message == "broken");
    }

    [Fact]
    public void Frame_waits_finish_in_the_update_of_the_frame_they_name()
    {
        var three = _loop.Scheduler.DelayFrames(3);
        var next = _loop.Scheduler.NextFrame();

        // Zero frames give a finished task without any update, unlike a delay of 0 ms, which takes
        // one.
        Assert.True(_loop.Scheduler.DelayFrames(0).IsCompleted);
        Assert.Equal(1, FramesUntil(next));
        // Counts on from the frame stepped for the line above: one frame plus two more make the
        // three asked for.
        Assert.Equal(2, FramesUntil(three));
    }

    [Fact]
    public async Task A_frame_wait_asked_for_inside_the_update_finishes_a_frame_later()
    {
        var frames = new List<long>();
        var flow = _loop.Run(async () =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The first wait is asked for before frame 1, the later ones inside an update. If
                // a wait could finish in the update that asked for it, the list would read 1, 1,
                // 1.
                await _loop.Scheduler.NextFrame();
                frames.Add(_loop.Clock.FrameCount);
            }
        });
        _loop.Step(5);
        await flow;
        Assert.Equal([1L, 2L, 3L], frames);
    }

    [Fact]
    public async Task The_first_of_several_tasks_gives_its_index()
    {
        var lookup = new TaskCompletionSource();
        var timeout = _loop.Scheduler.Delay(1000);
        var first = _loop.Run(() => FrameScheduler.WhenAny(lookup.Task, timeout));

        // 30 frames are 0.5 s, half of the timeout, so neither task has finished yet.
        _loop.Step(30);
        Assert.False(first.IsCompleted);
        lookup.SetResult();
        // Complete straight after SetResult, with no Step in between.
        Assert.True(first.IsCompletedSuccessfully);

        var second = FrameScheduler.WhenAny(new TaskCompletionSource().Task, _loop.Scheduler.Delay(100));
        // 100 ms are six frames. The first task never completes, so the answer is index 1.
        Assert.Equal(6, FramesUntil(second));
        Assert.Equal(0, await first);
        Assert.Equal(1, await second);
        // The empty list is refused by the call itself and not through a returned task, which is
        // why a synchronous assertion sees it.
        Assert.Throws<ArgumentException>(() => { _ = FrameScheduler.WhenAny(); });
    }

    [Fact]
    public async Task A_condition_is_tested_each_update_and_a_throwing_one_faults_its_wait()
    {
        var ready = false;
        var wait = _loop.Scheduler.WaitUntil(() => ready);
        _loop.Step(3);
        Assert.False(wait.IsCompleted);
        ready = true;
        Assert.Equal(1, FramesUntil(wait));
        // A condition that already holds gives a finished task without waiting for an update.
        Assert.True(_loop.Scheduler.WaitUntil(() => ready).IsCompleted);

        // The exception must not leave this call, or the test would end here. It comes out when
        // the task is awaited, and the count of 0 shows that the faulted wait is no longer held.
        var broken = _loop.Scheduler.WaitUntil(() => throw new InvalidOperationException("bad"));
        _loop.Step();
        await Assert.ThrowsAsync<InvalidOperationException>(() => broken);
        Assert.Equal(0, _loop.Scheduler.PendingWaitCount);
    }

    [Fact]
    public async Task Cancelled_waits_end_as_cancelled_and_leave_nothing_behind()
    {
        using var source = new CancellationTokenSource();
        var delay = _loop.Scheduler.Delay(1000, cancellationToken: source.Token);
        var frames = _loop.Scheduler.DelayFrames(100, source.Token);
        var condition = _loop.Scheduler.WaitUntil(() => false, source.Token);
        _loop.Step();

        source.Cancel();
        _loop.Step();
        Assert.Equal(0, _loop.Scheduler.PendingWaitCount);
        // A token cancelled beforehand gives a cancelled task at once, with no Step.
        Assert.True(_loop.Scheduler.Delay(10, cancellationToken: source.Token).IsCanceled);

        // ThrowsAny also accepts derived types such as TaskCanceledException, which an exact type
        // check would reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => delay);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => frames);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => condition);
    }

    [Fact]
    public void A_failure_of_a_sequence_nobody_awaits_is_logged_once_and_a_cancellation_is_not()
    {
        using var source = new CancellationTokenSource();
        async Task Sequence(bool fail)
        {
            await _loop.Scheduler.Delay(100, cancellationToken: source.Token);
            if (fail)
                throw new InvalidOperationException("start animation broke");
        }

        _loop.Run(() =>
        {
            _loop.Scheduler.Forget(Sequence(fail: true), "Start animation");
            return Task.CompletedTask;
        });
        // The failing sequence throws in frame 6 (100 ms), well before the shared token is
        // cancelled, so only the second sequence ends by cancellation.
        _loop.Step(10);
        var cancelled = _loop.Run(() => Sequence(fail: false));
        _loop.Scheduler.Forget(cancelled, "Cancelled");
        source.Cancel();
        _loop.Step();

        // Single fails on no entry as well as on two, so it covers both the one report and the
        // silence about the cancelled task. The message is the name given to Forget followed by
        // "failed".
        var entry = Assert.Single(_loop.SchedulerLog.Entries);
        Assert.Equal("Start animation failed", entry.Message);
        Assert.Equal("start animation broke", entry.Exception?.Message);
    }

    [Fact]
    public void Waits_are_refused_off_the_main_thread()
    {
        Exception? error = null;
        // The exception is caught on the worker, since one left unhandled on a plain thread would
        // end the test process. Join comes before the read of error, so the result is there by
        // then.
        var worker = new Thread(() => error = Record.Exception(() => { _ = _loop.Scheduler.Delay(10); }));
        worker.Start();
        worker.Join();
        Assert.IsType<InvalidOperationException>(error);
    }
}
