/*
 * Checks a queue of callbacks that other threads may fill through Post or Send and that runs them
 * only inside Drain. Each test makes its own context and drains it itself, so it decides when
 * posted work runs. Between them the cases cover order within a drain, the time budget, a callback
 * that throws, waiting for a post and a Send that blocks its caller.
 */
using Quorvel.Engine.Async;

namespace Quorvel.Engine.Tests.Async;

public sealed class MainThreadSynchronizationContextTests
{
    [Fact]
    public void A_drain_runs_what_the_drained_work_posts_until_the_queue_is_empty()
    {
        var context = new MainThreadSynchronizationContext();
        var steps = new List<int>();
        void Step(object? state)
        {
            var n = (int)state!;
            steps.Add(n);
            // Each step posts the next one while the drain is running. Twenty steps and the
            // callback that adds 0 make 21; a drain limited to what it found at the start would
            // return 2.
            if (n < 20) context.Post(Step, n + 1);
        }
        context.Post(Step, 1);
        context.Post(_ => steps.Add(0), null);

        // A budget no descheduled test thread can spend: this case is about the chain, the budget has its own test.
        Assert.Equal(21, context.Drain(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, context.PendingCount);
        // Posts keep their order: the second callback queued at the start runs before the chain's second step.
        Assert.Equal(new[] { 1, 0 }.Concat(Enumerable.Range(2, 19)), steps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void An_endless_chain_of_posts_stops_when_the_budget_is_spent_and_goes_on_at_the_next_drain(int budgetMs)
    {
        var context = new MainThreadSynchronizationContext();
        var runs = 0;
        // A run posts exactly one successor, so two starting posts leave two callbacks pending
        // however many have run.
        void Repost(object? _) { runs++; context.Post(Repost, null); }
        context.Post(Repost, null);
        context.Post(Repost, null);

        var first = context.Drain(TimeSpan.FromMilliseconds(budgetMs));
        // What was queued when the drain began always runs, however small the budget.
        Assert.True(first >= 2);
        Assert.Equal(first, runs);
        Assert.Equal(2, context.PendingCount);

        context.Drain(TimeSpan.FromMilliseconds(budgetMs));
        // The second drain also runs at least the two callbacks it finds queued, so the count
        // grows by 2 even with a budget of 0.
        Assert.True(runs >= first + 2);
        Assert.Equal(2, context.PendingCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_of_the_queue_still_runs()
    {
        using var log = new LogCapture();
        var context = new MainThreadSynchronizationContext();
        var failure = new InvalidOperationException("posted work failed");
        var ranAfter = false;
        context.Post(_ => throw failure, null);
        context.Post(_ => ranAfter = true, null);

        context.Drain();

        Assert.True(ranAfter);
        Assert.Equal(1, log.CountFor(failure));
    }

    [Fact]
    public async Task Waiting_for_a_post_wakes_when_another_thread_posts_and_times_out_when_none_does()
    {
        var context = new MainThreadSynchronizationContext();
        Assert.False(context.WaitForPost(TimeSpan.FromMilliseconds(20)));

        var poster = Task.Run(async () =>
        {
            await Task.Delay(30);
            context.Post(_ => { }, null);
        });
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(context.WaitForPost(TimeSpan.FromSeconds(10)));
        // The post comes after about 30 ms; returning far below the 10 s limit shows that the post
        // ended the wait.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"woke after {watch.Elapsed}");
        await poster;

        // Work already queued needs no wait; once drained, the next wait sleeps again.
        Assert.True(context.WaitForPost(TimeSpan.Zero));
        context.Drain();
        Assert.False(context.WaitForPost(TimeSpan.FromMilliseconds(10)));
    }

    [Fact]
    public void Send_from_another_thread_runs_on_the_draining_thread_and_waits_for_it()
    {
        var context = new MainThreadSynchronizationContext();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var sender = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));

        // Without this wait the drain could come before the callback is queued, find nothing and
        // leave the sender blocked.
        SpinWait.SpinUntil(() => context.PendingCount == 1, TimeSpan.FromSeconds(5));
        Assert.False(sender.IsCompleted);
        context.Drain();
        Assert.True(SpinWait.SpinUntil(() => sender.IsCompleted, TimeSpan.FromSeconds(5)));
        Assert.Equal(mainThread, ranOn);
    }
}
