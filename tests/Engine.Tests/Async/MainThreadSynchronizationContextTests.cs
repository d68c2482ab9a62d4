/*
 * Checks the queue that carries callbacks to the main thread: Post and Send add work, and Drain
 * runs it on the calling thread. The tests create the context directly and drain it by hand,
 * without an engine, so each Drain stands for one frame.
 */
using Quorvel.Engine.Async;

namespace Quorvel.Engine.Tests.Async;

public sealed class MainThreadSynchronizationContextTests
{
    [Fact]
    public void A_drain_runs_only_what_was_queued_before_it_began()
    {
        var context = new MainThreadSynchronizationContext();
        var runs = 0;
        // Queues itself again whenever it runs. A drain that went on until the queue was empty
        // would never return; here each drain gives one run and leaves one callback waiting.
        void Repost(object? _) { runs++; context.Post(Repost, null); }
        context.Post(Repost, null);

        for (var frame = 1; frame <= 3; frame++)
        {
            context.Drain();
            Assert.Equal(frame, runs);
        }
        Assert.Equal(1, context.PendingCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_of_the_queue_still_runs()
    {
        using var log = new LogCapture();
        var context = new MainThreadSynchronizationContext();
        var failure = new InvalidOperationException("posted work failed");
        var ranAfter = false;
        context.Post(_ => throw failure, null);
        // Queued behind the failing callback, so it runs only if the exception does not stop the
        // drain.
        context.Post(_ => ranAfter = true, null);

        context.Drain();

        Assert.True(ranAfter);
        Assert.Equal(1, log.CountFor(failure));
    }

    [Fact]
    public void Send_from_another_thread_runs_on_the_draining_thread_and_waits_for_it()
    {
        var context = new MainThreadSynchronizationContext();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        // Send blocks its caller until the callback has run, so it needs a thread other than the
        // one that drains.
        var sender = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));

        // Waits until the callback is queued; a drain before that would find nothing and leave the
        // sender blocked.
        SpinWait.SpinUntil(() => context.PendingCount == 1, TimeSpan.FromSeconds(5));
        Assert.False(sender.IsCompleted);
        context.Drain();
        Assert.True(SpinWait.SpinUntil(() => sender.IsCompleted, TimeSpan.FromSeconds(5)));
        Assert.Equal(mainThread, ranOn);
    }
}
