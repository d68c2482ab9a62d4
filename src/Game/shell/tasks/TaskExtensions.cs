/*
 * Lets a caller start a task without awaiting it: FireAndForget passes anything not already
 * successfully finished to Observe, an async method that awaits it, and discards the task Observe
 * returns.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.Core.Tasks;

/// <summary>Work started without waiting: faults are logged as errors, cancellations are dropped.</summary>
public static class TaskExtensions
{
    public static void FireAndForget(this Task task, ILogger logger)
    {
        // A task that has already faulted or been cancelled does not stop here, so an early
        // failure still reaches the log.
        if (task.IsCompletedSuccessfully) return;
        _ = Observe(task, logger);
    }

    private static async Task Observe(Task task, ILogger logger)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            logger.LogError(e, "Unobserved failure of work started without waiting: {0}", e.Message);
        }
    }
}
