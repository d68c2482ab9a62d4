using System.Collections.Concurrent;

namespace Quorvel.Engine.Async;

/// <summary>
/// Queues work posted from any thread and runs it on the main thread when the scheduler drains it, once
/// per frame. A drain runs only what was queued when it began: work posted while draining (a continuation
/// that posts again, a loop of yields) waits for the next frame, so no chain of posts can hold a frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    /// <summary>How many posted callbacks wait for the next drain.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>True when the calling thread runs this context (the engine's main thread).</summary>
    public bool IsCurrent => Current == this;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue((d, state));
    }

    /// <summary>
    /// Runs the callback at once on the main thread; from another thread, posts it and blocks until the
    /// main thread has run it (so never call it from a thread the main thread is waiting for).
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsCurrent) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (failure != null) throw new AggregateException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs the callbacks queued before this call began, in order. A callback that throws (an async void
    /// method's fault) is logged and the drain goes on.
    /// </summary>
    public int Drain()
    {
        var count = _queue.Count;
        var ran = 0;
        while (ran < count && _queue.TryDequeue(out var item))
        {
            ran++;
            try { item.Callback(item.State); }
            catch (Exception e) { EngineLog.CallbackError("Main-thread continuation", e); }
        }
        return ran;
    }
}
