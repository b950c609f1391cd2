using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;

namespace OneStroke.Engine.Tasks;

/// <summary>
/// The main thread's synchronisation context: work posted to it from any thread (the continuation of
/// an <c>await</c> begun on the main thread, for one) runs on the main thread inside
/// <see cref="FrameScheduler.Update"/>, in the order it was posted. Work posted while that update runs
/// waits for the next frame, so a continuation that keeps posting cannot stall the loop. An exception
/// thrown by posted work is logged and the loop goes on.
/// </summary>
public sealed partial class FrameSynchronizationContext : SynchronizationContext
{
    private readonly Lock _gate = new();
    private readonly Queue<PostedWork> _queue = new(64);
    private readonly ILogger _logger;

    /// <summary>Binds the context to the calling thread, which becomes the main thread.</summary>
    public FrameSynchronizationContext(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Work posted and not yet run.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
                return _queue.Count;
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate)
            _queue.Enqueue(new PostedWork(d, state));
    }

    /// <summary>Runs <paramref name="d"/> on the main thread and returns when it has run; from the main thread, at once.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception exception)
                {
                    failure = ExceptionDispatchInfo.Capture(exception);
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        failure?.Throw();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work posted before this call; called by the frame scheduler on the main thread.</summary>
    internal void RunPending()
    {
        int count;
        lock (_gate)
            count = _queue.Count;

        for (var i = 0; i < count; i++)
        {
            PostedWork work;
            lock (_gate)
                work = _queue.Dequeue();
            try
            {
                work.Callback(work.State);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                LogWorkFailed(_logger, exception);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Work resumed on the frame loop failed")]
    private static partial void LogWorkFailed(ILogger logger, Exception exception);
}
