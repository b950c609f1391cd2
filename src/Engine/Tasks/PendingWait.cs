/*
 * Settles one task by finish, failure or cancellation, whichever comes first; the Try calls turn
 * later attempts into no-ops.
 */
namespace OneStroke.Engine.Tasks;

/// <summary>A wait the frame scheduler will finish, with the task handed to the waiting code.</summary>
internal abstract class PendingWait
{
    /// <summary>
    /// Default creation options let awaiting code resume inline, inside Finish, before that call
    /// returns.
    /// </summary>
    private readonly TaskCompletionSource _source = new();
    private readonly CancellationTokenRegistration _registration;

    protected PendingWait(CancellationToken cancellationToken)
    {
        if (cancellationToken.CanBeCanceled)
            _registration = cancellationToken.Register(static s => ((PendingWait)s!).Cancel(), this);
        Token = cancellationToken;
    }

    public Task Task => _source.Task;

    public bool IsFinished => _source.Task.IsCompleted;

    private CancellationToken Token { get; }

    public void Finish()
    {
        // Unregistering stops a long-lived token from holding on to the finished wait.
        _registration.Dispose();
        _source.TrySetResult();
    }

    protected void Fail(Exception exception)
    {
        _registration.Dispose();
        _source.TrySetException(exception);
    }

    private void Cancel() => _source.TrySetCanceled(Token);
}
