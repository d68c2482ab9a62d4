using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quorvel.Engine.Async;

/// <summary>
/// Queues work posted from any thread and runs it on the main thread when the scheduler drains it, once
/// per frame. A drain runs until the queue is empty, so a chain of finished steps (a continuation that
/// posts the next one, work finished on the pool meanwhile) resumes in the same frame; it stops once its
/// time budget is spent, so an endless chain of posts (a loop of yields) cannot hold a frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly ManualResetEventSlim _posted = new();

    /// <summary>How many posted callbacks wait for the next drain.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>True when the calling thread runs this context (the engine's main thread).</summary>
    public bool IsCurrent => Current == this;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue((d, state));
        _posted.Set();
    }

    /// <summary>
    /// Blocks the calling thread until work is posted or <paramref name="timeout"/> has passed; returns whether work
    /// waits. For the host's wait between frames, so work finished elsewhere need not wait for the next frame.
    /// </summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        if (!_queue.IsEmpty) return true;
        _posted.Reset();
        // A post between the look at the queue and the reset would otherwise be slept through.
        return !_queue.IsEmpty || _posted.Wait(timeout);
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

    /// <summary>How long one drain may go on running posted work before it leaves the rest for the next frame.</summary>
    public static readonly TimeSpan DefaultDrainBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>The budget of a drain that is given none.</summary>
    public TimeSpan DrainBudget { get; set; } = DefaultDrainBudget;

    /// <summary>
    /// Runs posted callbacks in order until the queue is empty, those posted while draining included, or until
    /// <paramref name="budget"/> (<see cref="DrainBudget"/> when not given) has passed; at least the callbacks
    /// queued when it began always run. A callback that throws (an async void method's fault) is logged and the
    /// drain goes on. Returns how many ran.
    /// </summary>
    public int Drain(TimeSpan? budget = null)
    {
        var queuedAtStart = _queue.Count;
        var deadline = Stopwatch.GetTimestamp() + (long)((budget ?? DrainBudget).TotalSeconds * Stopwatch.Frequency);
        var ran = 0;
        while ((ran < queuedAtStart || Stopwatch.GetTimestamp() < deadline) && _queue.TryDequeue(out var item))
        {
            ran++;
            try { item.Callback(item.State); }
            catch (Exception e) { EngineLog.CallbackError("Main-thread continuation", e); }
        }
        return ran;
    }
}
