using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Async;

/// <summary>Awaiting it continues on the engine's main thread; cancelled tokens end the await with a cancellation.</summary>
public readonly struct MainThreadAwaitable(MainThreadSynchronizationContext context, CancellationToken ct)
{
    public Awaiter GetAwaiter() => new(context, ct);

    public readonly struct Awaiter(MainThreadSynchronizationContext context, CancellationToken ct) : ICriticalNotifyCompletion
    {
        public bool IsCompleted => context.IsCurrent || ct.IsCancellationRequested;

        public void GetResult() => ct.ThrowIfCancellationRequested();

        public void OnCompleted(Action continuation) => context.Post(static s => ((Action)s!)(), continuation);

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
