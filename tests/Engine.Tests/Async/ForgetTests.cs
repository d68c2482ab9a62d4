/*
 * Checks what Forget does with tasks that nobody awaits: faults go to the engine log and
 * cancellations leave no entry. Each test opens its LogCapture before forgetting a task, because
 * the capture sees just the entries written while it lives. Faults are counted by exception
 * instance, which keeps entries of parallel tests out.
 */
using Quorvel.Engine.Async;

namespace Quorvel.Engine.Tests.Async;

public sealed class ForgetTests
{
    [Fact]
    public void A_fault_reaches_the_unobserved_error_log_exactly_once()
    {
        using var log = new LogCapture();
        var pending = new TaskCompletionSource();
        var later = new InvalidOperationException("fault after forget");
        var already = new InvalidOperationException("fault before forget");

        // One task is still pending when forgotten and the other has already faulted, so both the
        // later notification and the immediate check must log, once each.
        pending.Task.Forget();
        Task.FromException(already).Forget();
        pending.SetException(later);

        Assert.Equal(1, log.CountFor(later));
        Assert.Equal(1, log.CountFor(already));
    }

    [Fact]
    public void A_fault_of_an_async_method_on_the_pool_is_logged()
    {
        using var log = new LogCapture();
        var failure = new FormatException("pool fault");
        var task = Task.Run(async () => { await Task.Yield(); throw failure; });

        task.Forget();

        // The fault arises on a pool thread at an unknown moment, so the test polls for up to five
        // seconds instead of checking at once.
        Assert.True(SpinWait.SpinUntil(() => log.CountFor(failure) == 1, TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void Value_task_faults_are_logged_too()
    {
        using var log = new LogCapture();
        var failure = new InvalidOperationException("value task fault");
        new ValueTask(Task.FromException(failure)).Forget();
        // Shares its exception with the line above, so the expected count is 2, one for each kind
        // of value task.
        new ValueTask<int>(Task.FromException<int>(failure)).Forget();
        Assert.Equal(2, log.CountFor(failure));
    }

    [Fact]
    public void Cancellations_are_dropped_silently()
    {
        using var log = new LogCapture();
        using var cts = new CancellationTokenSource();
        const string marker = "cancel-marker-7f3a";
        var pending = new TaskCompletionSource();
        pending.Task.Forget();
        pending.SetCanceled(cts.Token);
        Task.FromCanceled(new CancellationToken(true)).Forget();
        // This task ends as faulted, not cancelled, so Forget has to look at the exception type
        // and not just at the task's status.
        Task.FromException(new OperationCanceledException(marker)).Forget();
        new ValueTask(Task.FromCanceled(new CancellationToken(true))).Forget();

        Assert.Equal(0, log.CountContaining(marker));
        Assert.Equal(0, log.CountContaining("canceled"));
    }
}
