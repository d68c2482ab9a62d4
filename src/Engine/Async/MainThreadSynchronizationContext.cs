using System.Collections.Concurrent;

namespace Quorvel.Engine.Async;

/// <summary>Queues work posted from any thread and runs it on the main thread when drained.</summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs everything queued so far, and what that work queues in turn.</summary>
    public void Drain()
    {
        while (_queue.TryDequeue(out var item))
            item.Callback(item.State);
    }
}
