using Quorvel.Engine.Async;

namespace Quorvel.Core.Game.Handlers.Implementations;

internal static class StepEvents
{
    /// <summary>Calls every subscriber without waiting; their failures go to the unobserved-error log.</summary>
    public static void RaiseAndForget<TData>(Func<TData, Task>? handlers, TData data)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
            ((Func<TData, Task>)handler)(data).Forget();
    }

    /// <summary>A game-time wait that ends early, without failing, once cancellation is requested.</summary>
    public static async Task WaitUnlessCancelled(int milliseconds, CancellationToken token)
    {
        try
        {
            await GameTasks.Delay(milliseconds, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
