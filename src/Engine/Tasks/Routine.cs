using System.Collections;
using OneStroke.Engine.Time;

namespace OneStroke.Engine.Tasks;

/// <summary>
/// A routine running on the frame loop: an enumerator stepped by <see cref="FrameScheduler"/>. What it
/// yields decides when it moves on: null, the next frame; a <see cref="WaitSeconds"/>, after that time;
/// another enumerator, when that one has run to its end (it starts at once); a <see cref="Task"/>, a
/// <see cref="Routine"/> or an <see cref="IRoutineWait"/>, when that has finished. Anything else counts
/// as null. Yield it from another routine to wait for it.
/// </summary>
public sealed class Routine : IRoutineWait
{
    private readonly Stack<IEnumerator> _stack = new(4);
    private object? _waitingFor;
    private double _waitUntil;
    private bool _waitUnscaled;
    private long _resumeFrame;

    internal Routine(IEnumerator body, object? owner)
    {
        Body = body;
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The enumerator this routine was started with.</summary>
    public IEnumerator Body { get; }

    /// <summary>The object the routine was started for, if any; stopping that owner's routines stops it.</summary>
    public object? Owner { get; }

    /// <summary>True until the routine has run to its end, failed or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    bool IRoutineWait.KeepWaiting => IsRunning;

    /// <summary>Runs the routine until it next has to wait; false once it has ended.</summary>
    internal bool Step(IGameTime time)
    {
        while (IsRunning)
        {
            if (IsWaiting(time))
                return true;

            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                (top as IDisposable)?.Dispose();
                _stack.Pop();
                if (_stack.Count == 0)
                    IsRunning = false;
                continue;
            }
            Hold(top.Current, time);
        }
        return false;
    }

    internal void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _waitingFor = null;
        while (_stack.Count > 0)
            (_stack.Pop() as IDisposable)?.Dispose();
    }

    private void Hold(object? yielded, IGameTime time)
    {
        _waitingFor = null;
        switch (yielded)
        {
            case IEnumerator nested:
                _stack.Push(nested);
                break;
            case WaitSeconds wait:
                _waitingFor = wait;
                _waitUnscaled = wait.Unscaled;
                _waitUntil = (wait.Unscaled ? time.UnscaledTime : time.Time) + wait.Seconds;
                break;
            case Task or IRoutineWait:
                _waitingFor = yielded;
                break;
            default:
                _waitingFor = this;
                _resumeFrame = time.FrameCount + 1;
                break;
        }
    }

    private bool IsWaiting(IGameTime time)
    {
        var waiting = _waitingFor switch
        {
            null => false,
            WaitSeconds => (_waitUnscaled ? time.UnscaledTime : time.Time) < _waitUntil - FrameScheduler.TimeTolerance,
            Task task => !task.IsCompleted,
            Routine routine when ReferenceEquals(routine, this) => time.FrameCount < _resumeFrame,
            IRoutineWait wait => wait.KeepWaiting,
            _ => false,
        };
        if (!waiting)
            _waitingFor = null;
        return waiting;
    }
}
