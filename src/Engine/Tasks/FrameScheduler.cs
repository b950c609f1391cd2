using System.Collections;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Time;

namespace OneStroke.Engine.Tasks;

/// <summary>
/// Waits and routines of the frame loop. The host creates it on the main thread, makes its
/// <see cref="Context"/> that thread's synchronisation context (<see cref="MakeCurrent"/>) and calls
/// <see cref="Update"/> once per frame, after the scene's updates and before the tween runner.
/// In <see cref="Update"/>, in this order: work posted to the context since the last frame runs,
/// due delays, frame waits and met conditions finish (their awaiting code resumes there and then,
/// in the order the waits were asked for), and routines step.
/// <para>
/// Delays count the scaled clock unless asked otherwise, so a time scale of 0 holds them. A wait asked
/// for during <see cref="Update"/> is first checked in the next frame. Cancelling a wait's token
/// cancels its task. Everything but posting to the context is for the main thread only.
/// </para>
/// </summary>
public sealed partial class FrameScheduler
{
    /// <summary>How far short of its due time a delay may be and still count as due: float frame times do not add up exactly.</summary>
    internal const double TimeTolerance = 1e-6;

    private readonly IGameTime _time;
    private readonly ILogger<FrameScheduler> _logger;
    private readonly List<TimedWait> _delays = new(64);
    private readonly List<FrameWait> _frameWaits = new(32);
    private readonly List<ConditionWait> _conditions = new(16);
    private readonly List<Routine> _routines = new(16);
    private bool _ranPostedWork;

    public FrameScheduler(IGameTime time, ILogger<FrameScheduler> logger)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(logger);
        _time = time;
        _logger = logger;
        Context = new FrameSynchronizationContext(logger);
    }

    /// <summary>The main thread's context; continuations posted to it run in <see cref="Update"/>.</summary>
    public FrameSynchronizationContext Context { get; }

    /// <summary>Delays, frame waits and conditions not finished yet.</summary>
    public int PendingWaitCount => _delays.Count + _frameWaits.Count + _conditions.Count;

    /// <summary>
    /// Whether the frame loop must keep drawing for this scheduler: a wait or routine is pending, work is
    /// posted, or work posted by another thread ran in the last <see cref="Update"/>.
    /// </summary>
    public bool IsBusy => _ranPostedWork || PendingWaitCount > 0 || _routines.Count > 0 || Context.PendingCount > 0;

    /// <summary>Routines still running.</summary>
    public int RunningRoutineCount
    {
        get
        {
            var count = 0;
            foreach (var routine in _routines)
            {
                if (routine.IsRunning)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Makes <see cref="Context"/> the calling (main) thread's synchronisation context.</summary>
    public void MakeCurrent()
    {
        EnsureMainThread();
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Finishes after <paramref name="milliseconds"/> of game time (real time when <paramref name="unscaled"/>), in a frame update.</summary>
    public Task Delay(int milliseconds, bool unscaled = false, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        EnsureMainThread();
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);

        var now = unscaled ? _time.UnscaledTime : _time.Time;
        var wait = new TimedWait(now + (milliseconds / 1000.0), unscaled, cancellationToken);
        _delays.Add(wait);
        return wait.Task;
    }

    /// <summary>Finishes in the frame update <paramref name="frames"/> frames from now; at once for 0 or less.</summary>
    public Task DelayFrames(int frames, CancellationToken cancellationToken = default)
    {
        EnsureMainThread();
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);
        if (frames <= 0)
            return Task.CompletedTask;

        var wait = new FrameWait(_time.FrameCount + frames, cancellationToken);
        _frameWaits.Add(wait);
        return wait.Task;
    }

    /// <summary>Finishes in the next frame's update.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>
    /// Finishes in the first frame update in which <paramref name="condition"/> is true (at once when it
    /// already is). A condition that throws faults the task.
    /// </summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        EnsureMainThread();
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);
        try
        {
            if (condition())
                return Task.CompletedTask;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return Task.FromException(exception);
        }

        var wait = new ConditionWait(condition, cancellationToken);
        _conditions.Add(wait);
        return wait.Task;
    }

    /// <summary>Finishes when the first of <paramref name="tasks"/> finishes (even by failing), with its index.</summary>
    public static Task<int> WhenAny(params Task[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        if (tasks.Length == 0)
            throw new ArgumentException("Waiting for the first of no tasks would never end.", nameof(tasks));
        foreach (var task in tasks)
        {
            if (task is null)
                throw new ArgumentException("One of the tasks to wait for is missing.", nameof(tasks));
        }
        return IndexOfFirst(tasks);
    }

    private static Task<int> IndexOfFirst(Task[] tasks)
    {
        // Finished right where the first task finishes, so code awaiting it on the main thread
        // resumes in that same frame rather than after a hop through the thread pool.
        var first = new TaskCompletionSource<int>();
        for (var i = 0; i < tasks.Length; i++)
        {
            var index = i;
            tasks[i].ContinueWith(
                _ => first.TrySetResult(index),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        return first.Task;
    }

    /// <summary>
    /// For async sequences that are started and not awaited: a failure of <paramref name="task"/> is
    /// logged (naming <paramref name="what"/>) instead of vanishing with the task. Cancellation is not a failure.
    /// </summary>
    public void Forget(Task task, string what)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(what);
        if (task.IsCompletedSuccessfully || task.IsCanceled)
            return;
        task.ContinueWith(
            static (finished, state) =>
            {
                var (logger, name) = ((ILogger<FrameScheduler>, string))state!;
                LogSequenceFailed(logger, finished.Exception!.GetBaseException(), name);
            },
            (_logger, what),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Starts <paramref name="routine"/>: it runs at once up to its first yield, then in frame updates
    /// (see <see cref="Routine"/>). An exception inside it is logged and ends it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        EnsureMainThread();
        var handle = new Routine(routine, owner);
        _routines.Add(handle);
        StepRoutine(handle);
        return handle;
    }

    /// <summary>Stops a routine where it waits; its enumerators are disposed (their finally blocks run).</summary>
    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        routine.Stop();
    }

    /// <summary>Stops the running routine started with <paramref name="routine"/>, if any.</summary>
    public void StopRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        foreach (var handle in _routines)
        {
            if (handle.IsRunning && ReferenceEquals(handle.Body, routine))
                handle.Stop();
        }
    }

    /// <summary>Stops every running routine started for <paramref name="owner"/>; returns how many.</summary>
    public int StopRoutines(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var stopped = 0;
        foreach (var handle in _routines)
        {
            if (handle.IsRunning && Equals(handle.Owner, owner))
            {
                handle.Stop();
                stopped++;
            }
        }
        return stopped;
    }

    /// <summary>Runs this frame's share of waits and routines; see the class remarks for the order.</summary>
    public void Update()
    {
        EnsureMainThread();
        var previous = SynchronizationContext.Current;
        // Inside the update, awaiting code that resumes from a finished wait runs inline, right here.
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            _ranPostedWork = Context.PendingCount > 0;
            Context.RunPending();
            FinishDelays();
            FinishFrameWaits();
            FinishConditions();
            StepRoutines();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void FinishDelays()
    {
        var count = _delays.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var wait = _delays[i];
            if (!wait.IsFinished)
            {
                var now = wait.Unscaled ? _time.UnscaledTime : _time.Time;
                if (now >= wait.Due - TimeTolerance)
                    wait.Finish();
            }
            if (!wait.IsFinished)
                _delays[kept++] = wait;
        }
        Compact(_delays, count, kept);
    }

    private void FinishFrameWaits()
    {
        var count = _frameWaits.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var wait = _frameWaits[i];
            if (!wait.IsFinished && _time.FrameCount >= wait.DueFrame)
                wait.Finish();
            if (!wait.IsFinished)
                _frameWaits[kept++] = wait;
        }
        Compact(_frameWaits, count, kept);
    }

    private void FinishConditions()
    {
        var count = _conditions.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var wait = _conditions[i];
            if (!wait.IsFinished)
                wait.Check();
            if (!wait.IsFinished)
                _conditions[kept++] = wait;
        }
        Compact(_conditions, count, kept);
    }

    private void StepRoutines()
    {
        var count = _routines.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            StepRoutine(routine);
            if (routine.IsRunning)
                _routines[kept++] = routine;
        }
        Compact(_routines, count, kept);
    }

    private void StepRoutine(Routine routine)
    {
        try
        {
            routine.Step(_time);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            LogRoutineFailed(_logger, exception);
            routine.Stop();
        }
    }

    /// <summary>Drops the finished entries among the first <paramref name="count"/>, keeping those added behind them while we walked.</summary>
    private static void Compact<T>(List<T> list, int count, int kept)
    {
        if (kept == count)
            return;
        var added = list.Count - count;
        for (var i = 0; i < added; i++)
            list[kept + i] = list[count + i];
        list.RemoveRange(kept + added, count - kept);
    }

    private void EnsureMainThread()
    {
        if (!Context.IsMainThread)
            throw new InvalidOperationException("The frame scheduler is used from the main thread only; post to its Context from other threads.");
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "{What} failed")]
    private static partial void LogSequenceFailed(ILogger logger, Exception exception, string what);

    [LoggerMessage(Level = LogLevel.Error, Message = "A routine failed and was stopped")]
    private static partial void LogRoutineFailed(ILogger logger, Exception exception);
}
