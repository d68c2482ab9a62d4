namespace Quorvel.Platform;

/// <summary>
/// Delivers an SDK callback later, never inside the call that caused it: posted to the given
/// synchronisation context (the main thread when the caller runs there), or on the thread pool when
/// there is none. Faults of thread-pool callbacks end in the unobserved-task log.
/// </summary>
public static class CallbackDispatch
{
    public static void Post(SynchronizationContext? context, Action callback)
    {
        if (context is not null)
            context.Post(static state => ((Action)state!)(), callback);
        else
            _ = Task.Run(callback);
    }
}
