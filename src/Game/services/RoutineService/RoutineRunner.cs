using System.Collections;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tasks;

namespace Code.Services.RoutineService;

/// <summary>
/// A component on a scene object that survives scene loads; its routines run on the frame
/// scheduler for as long as that object exists. <see cref="Construct"/> must run before the first
/// routine (the composition root calls it, since the object is bound as an instance).
/// </summary>
public sealed class RoutineRunner : Component, IRoutineRunner
{
    private FrameScheduler? _scheduler;

    /// <summary>Gives the runner the scheduler its routines run on.</summary>
    public void Construct(FrameScheduler scheduler) => _scheduler = scheduler;

    /// <inheritdoc />
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed)
        {
            throw new InvalidOperationException("The routine runner's object was destroyed; it runs no more routines.");
        }

        return Scheduler.StartRoutine(routine, owner: this);
    }

    /// <inheritdoc />
    public void StopRoutine(Routine routine) => Scheduler.StopRoutine(routine);

    /// <inheritdoc />
    public void StopRoutine(IEnumerator routine) => Scheduler.StopRoutine(routine);

    protected override void OnDestroy() => _scheduler?.StopRoutines(this);

    private FrameScheduler Scheduler =>
        _scheduler ?? throw new InvalidOperationException("RoutineRunner.Construct(scheduler) has not been called.");
}
