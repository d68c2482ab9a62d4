/*
 * Lets callers start work without awaiting it, passing the outcome to Observe once the task has
 * completed.
 */
namespace Quorvel.Engine.Async;

/// <summary>Fire-and-forget starts: faults go to the engine's unobserved-error log, cancellations are dropped.</summary>
public static class TaskExtensions
{
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted) { Observe(task); return; }
        // TaskScheduler.Default keeps the continuation independent of the caller's current
        // scheduler, so the error may be logged on another thread.
        task.ContinueWith(static t => Observe(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void Forget(this ValueTask task)
    {
        // Success has nothing to report, so AsTask is skipped.
        if (task.IsCompletedSuccessfully) return;
        task.AsTask().Forget();
    }

    public static void Forget<T>(this ValueTask<T> task)
    {
        if (task.IsCompletedSuccessfully) return;
        task.AsTask().Forget();
    }

    private static void Observe(Task task)
    {
        if (!task.IsFaulted) return;
        var error = task.Exception!;
        // A lone exception is logged unwrapped; several stay together in the AggregateException.
        var single = error.InnerExceptions.Count == 1 ? error.InnerExceptions[0] : error;
        // A cancelled task is not faulted; this catches a task that faulted with a cancellation
        // exception.
        if (single is OperationCanceledException) return;
        EngineLog.UnobservedError(single);
    }
}
