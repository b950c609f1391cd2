using System.Runtime.CompilerServices;

namespace OneStroke.Engine.Tasks;

/// <summary>
/// An engine operation that finishes in a later frame (a scene load, for one). The code running it
/// calls <see cref="Complete"/> or <see cref="Fail"/> once, on the main thread; callers subscribe to
/// <see cref="Completed"/>, await it, or yield it from a routine. A handler added after completion runs at once.
/// </summary>
public sealed class EngineOperation : IRoutineWait
{
    private Action<EngineOperation>? _completed;
    private TaskCompletionSource? _task;

    /// <summary>Raised once when the operation has finished, failed or not.</summary>
    public event Action<EngineOperation> Completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    public bool IsDone { get; private set; }

    /// <summary>The failure, when the operation failed.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Progress from 0 to 1, as far as the operation reports it.</summary>
    public float Progress { get; private set; }

    bool IRoutineWait.KeepWaiting => !IsDone;

    /// <summary>A finished operation, for callers that must return one.</summary>
    public static EngineOperation Done()
    {
        var operation = new EngineOperation();
        operation.Complete();
        return operation;
    }

    public void Report(float progress)
    {
        if (!IsDone)
            Progress = Math.Clamp(progress, 0f, 1f);
    }

    public void Complete() => Finish(null);

    public void Fail(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Finish(error);
    }

    /// <summary>A task that finishes with the operation and carries its failure.</summary>
    public Task AsTask()
    {
        if (IsDone)
            return Error is null ? Task.CompletedTask : Task.FromException(Error);
        _task ??= new TaskCompletionSource();
        return _task.Task;
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    private void Finish(Exception? error)
    {
        if (IsDone)
            throw new InvalidOperationException("This operation has already finished.");
        IsDone = true;
        Error = error;
        if (error is null)
            Progress = 1f;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
        if (error is null)
            _task?.TrySetResult();
        else
            _task?.TrySetException(error);
    }
}
