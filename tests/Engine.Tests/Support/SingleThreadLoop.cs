/*
 * Runs callbacks one after another on a single thread that drains a queue. The context installed
 * on that thread posts to the same queue, so an await inside work given to Run resumes on it.
 * Dispose closes the queue, and the thread ends after finishing what is already there.
 */
using System.Collections.Concurrent;

namespace OneStroke.Engine.Tests.Support;

/// <summary>A thread with its own synchronization context, standing in for the frame loop's.</summary>
public sealed class SingleThreadLoop : IDisposable
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Thread _thread;

    public SingleThreadLoop()
    {
        _thread = new Thread(Pump) { IsBackground = true };
        _thread.Start();
    }

    public bool IsCurrent => Thread.CurrentThread == _thread;

    public Task<T> Run<T>(Func<Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Only the start of the work is queued; its outcome is passed on from the thread pool.
        // Handing over the inner exceptions lets an awaiting test see the one originally thrown.
        _queue.Add((_ => work().ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                done.SetException(t.Exception!.InnerExceptions);
            }
            else
            {
                done.SetResult(t.Result);
            }
        }, TaskScheduler.Default), null));
        return done.Task;
    }

    public void Dispose() => _queue.CompleteAdding();

    private void Pump()
    {
        // The current context belongs to a thread, so Pump has to set it itself before the first
        // callback runs.
        SynchronizationContext.SetSynchronizationContext(new LoopContext(this));
        foreach (var (callback, state) in _queue.GetConsumingEnumerable())
        {
            callback(state);
        }
    }

    private sealed class LoopContext : SynchronizationContext
    {
        private readonly SingleThreadLoop _loop;

        public LoopContext(SingleThreadLoop loop) => _loop = loop;

        public override void Post(SendOrPostCallback d, object? state)
        {
            // Adding to a closed queue throws, so a continuation that arrives after Dispose is
            // dropped.
            if (!_loop._queue.IsAddingCompleted)
            {
                _loop._queue.Add((d, state));
            }
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
