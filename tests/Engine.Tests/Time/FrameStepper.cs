using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Engine.Tests.Time;

/// <summary>
/// The frame loop of the host in miniature: a clock stepped by a fixed frame time, then the frame
/// scheduler, then the tween runner, in the host's order.
/// </summary>
internal sealed class FrameStepper
{
    public FrameStepper(float frameTime = 0.125f)
    {
        FrameTime = frameTime;
        Scheduler = new FrameScheduler(Clock, SchedulerLog);
        Tweens = new TweenRunner(Clock, TweenLog);
    }

    public float FrameTime { get; }

    public GameClock Clock { get; } = new();

    public RecordingLogger<FrameScheduler> SchedulerLog { get; } = new();

    public RecordingLogger<TweenRunner> TweenLog { get; } = new();

    public FrameScheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    /// <summary>True while the scheduler's update runs: code that resumes there sees it set.</summary>
    public bool InSchedulerUpdate { get; private set; }

    public void Step(int frames = 1)
    {
        // The host keeps the frame loop's context current on the main thread for the whole frame.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        try
        {
            for (var i = 0; i < frames; i++)
            {
                Clock.Advance(FrameTime);
                InSchedulerUpdate = true;
                Scheduler.Update();
                InSchedulerUpdate = false;
                Tweens.Update();
            }
        }
        finally
        {
            InSchedulerUpdate = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed (whole frames).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Starts async game code as the host does: on the main thread, under the frame loop's context.</summary>
    public Task Run(Func<Task> body) => Run<Task>(body);

    public T Run<T>(Func<T> body)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        try
        {
            return body();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
