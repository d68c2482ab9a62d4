/*
 * Pins down when and where the engine's scheduler resumes awaited work: its place within a frame,
 * game time against real time, cancellation, and the return from other threads. Each test gets a
 * fresh TestHost and advances its engine by hand, so frame numbers can be asserted exactly. Two of
 * the clock tests build a GameEngine of their own with a real-time clock they move themselves.
 * Tests that check which thread work resumes on call OnMainThread first, and those that wait for
 * real pool work pump frames through PumpUntil.
 */
using Quorvel.Engine.Async;
using Quorvel.Engine.Testing;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Async;

public sealed class FrameSchedulerTests : IDisposable
{
    private readonly TestHost _host = new();

    private FrameScheduler Scheduler => _host.Engine.Scheduler;

    private int Frame => _host.Engine.Time.FrameCount;

    public void Dispose() => _host.Dispose();

    // The test framework installs its own synchronisation context before each test method runs.
    private void OnMainThread() => _host.Engine.MakeCurrent();

    // Frames take no real time here, so waiting for real thread-pool work is bounded by the wall clock.
    private T PumpUntil<T>(Task<T> task)
    {
        // Stepping has to go on while the pool works, because a continuation sent to the main
        // thread only runs inside a frame. The short sleep gives the pool time to get on.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            _host.Step();
            Thread.Sleep(1);
        }
        // Checked before the result is read: GetResult on an unfinished task would block the very
        // thread that has to run the frames, and the test would hang instead of failing.
        Assert.True(task.IsCompleted, "pool work did not finish within 10 s");
        return task.GetAwaiter().GetResult();
    }

    private sealed class FrameRecorder : Component
    {
        public List<string> Log { get; } = new();

        protected internal override void Update() => Log.Add($"update {Time.FrameCount}");

        protected internal override void LateUpdate() => Log.Add($"late {Time.FrameCount}");
    }

    [Fact]
    public void One_frame_runs_update_then_continuations_then_tweens_then_late_update()
    {
        var recorder = new SceneObject("recorder").AddComponent<FrameRecorder>();
        _host.Step();
        // Drops what the first frame logged, so the expected entries all belong to frame 2.
        recorder.Log.Clear();

        async Task Continue()
        {
            await Scheduler.NextFrame();
            recorder.Log.Add($"continuation {Time.FrameCount}");
        }
        var task = Continue();
        var value = 0f;
        // The tween only has to be alive during the frame; its value is not checked, just the
        // moment at which its update callback runs.
        Tween.Value(() => value, v => value = v, 1f, 10f).OnUpdate(() => recorder.Log.Add($"tween {Time.FrameCount}"));

        _host.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "update 2", "continuation 2", "tween 2", "late 2" }, recorder.Log);
    }

    /// <summary>
    /// The expected count is the delay divided by the frame time, rounded up: 0.5 s at 0.2 s a
    /// frame is 2.5, so 3 frames. The first two cases end right on a frame boundary, where a
    /// rounding error in the summed time would show as an extra frame. A delay of 0 still takes one
    /// frame when started between frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0.25f, 1f / 60f, 15)]
    [InlineData(0.5f, 0.2f, 3)]
    [InlineData(0f, 0.1f, 1)]
    public void Delay_resumes_in_the_first_frame_whose_game_time_reaches_it(float seconds, float dt, int expectedFrames)
    {
        _host.FrameDelta = dt;
        var start = Frame;
        var resumedAt = -1;
        async Task Wait()
        {
            await Scheduler.Delay(seconds);
            resumedAt = Time.FrameCount;
        }
        var task = Wait();

        // For the zero delay this steps no frames, so the next assertion shows that the task is
        // not complete straight from the call.
        _host.Step(expectedFrames - 1);
        Assert.False(task.IsCompleted);
        _host.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(start + expectedFrames, resumedAt);
    }

    [Fact]
    public void Delay_counts_game_time_not_real_time()
    {
        var realTime = 0.0;
        using var engine = new GameEngine(() => realTime);
        var task = engine.Scheduler.Delay(1f);
        for (var i = 0; i < 9; i++)
        {
            // Real time leaps by 100 s a frame while game time gains 0.1 s. After nine frames 900
            // s have gone by on the clock but only 0.9 s in the game, so the one-second delay must
            // still be pending.
            realTime += 100;
            engine.RunFrame(0.1f);
        }
        Assert.False(task.IsCompleted);
        realTime += 100;
        engine.RunFrame(0.1f);
        Assert.True(task.IsCompletedSuccessfully);

        var paused = engine.Scheduler.Delay(0.5f);
        // Frames with a delta of 0 stand for a paused game: they run, but bring the delay no
        // closer to its end.
        for (var i = 0; i < 20; i++) engine.RunFrame(0f);
        Assert.False(paused.IsCompleted);
    }

    [Fact]
    public void DelayRealTime_follows_the_real_clock_however_little_game_time_the_frames_count()
    {
        var realTime = 0.0;
        using var engine = new GameEngine(() => realTime);
        var task = engine.Scheduler.DelayRealTime(0.5f);
        // One long frame (its game time clamped as a host clamps it), then short ones.
        realTime += 0.45;
        engine.RunFrame(0.1f);
        Assert.False(task.IsCompleted);
        // The clock goes 0.45, 0.49, 0.506, so only the third frame passes the half second.
        realTime += 0.04;
        engine.RunFrame(0.04f);
        Assert.False(task.IsCompleted);
        realTime += 0.016;
        engine.RunFrame(0.016f);
        Assert.True(task.IsCompletedSuccessfully);
        // The frames add up to just 0.156 s of game time, which shows that the wait cannot have
        // been measured by it.
        Assert.True(engine.Time.GameTime < 0.2);

        // Real time passes in a paused engine too; the wait is only looked at in a frame.
        var paused = engine.Scheduler.DelayRealTime(0.2f);
        realTime += 1;
        Assert.False(paused.IsCompleted);
        engine.RunFrame(0f);
        Assert.True(paused.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_delay_started_during_update_counts_from_that_frames_game_time()
    {
        _host.FrameDelta = 0.1f;
        Task? task = null;
        var startFrame = -1;
        new SceneObject("starter").AddComponent(new ActionComponent(() =>
        {
            // Update runs every frame, so this guard keeps the test to a single delay, started in
            // a known frame.
            if (task != null) return;
            startFrame = Time.FrameCount;
            task = Scheduler.Delay(0.3f);
        }));
        _host.Step();
        _host.RunUntil(task!);
        // At 0.1 s a frame, 0.3 s takes the three frames after the starting one. If the starting
        // frame's own delta counted, the delay would end one frame early.
        Assert.Equal(startFrame + 3, Frame);
    }

    /// <summary>
    /// Runs a delegate in each Update, which lets a test start a wait in the middle of a frame
    /// instead of between frames.
    /// </summary>
    private sealed class ActionComponent(Action action) : Component
    {
        protected internal override void Update() => action();
    }

    [Fact]
    public void NextFrame_resumes_in_the_following_frame_wherever_it_was_started()
    {
        var outside = Scheduler.NextFrame();
        var first = Frame;
        _host.Step();
        Assert.True(outside.IsCompletedSuccessfully);

        Task? fromUpdate = null;
        var startedIn = -1;
        new SceneObject("starter").AddComponent(new ActionComponent(() =>
        {
            if (fromUpdate != null) return;
            startedIn = Time.FrameCount;
            fromUpdate = Scheduler.NextFrame();
        }));
        _host.Step();
        // The first step served the outside wait and the second is the first to run the starter,
        // hence two frames on.
        Assert.Equal(first + 2, startedIn);
        // Continuations run after Update in the same frame, so a wait started in Update could be
        // picked up at once; it must hold until the next frame.
        Assert.False(fromUpdate!.IsCompleted);
        _host.Step();
        Assert.True(fromUpdate.IsCompletedSuccessfully);
    }

    /// <summary>
    /// One frame can resume several awaits in a row, so this makes sure NextFrame does not let the
    /// three rounds collapse into one frame.
    /// </summary>
    [Fact]
    public void A_chain_of_next_frames_advances_one_frame_per_await()
    {
        var frames = new List<int>();
        async Task Chain()
        {
            for (var i = 0; i < 3; i++)
            {
                await Scheduler.NextFrame();
                frames.Add(Time.FrameCount);
            }
        }
        var start = Frame;
        var task = Chain();
        _host.RunUntil(task);
        Assert.Equal(new[] { start + 1, start + 2, start + 3 }, frames);
    }

    [Fact]
    public void WaitUntil_checks_its_condition_once_per_frame()
    {
        var checks = 0;
        var open = false;
        var task = Scheduler.WaitUntil(() => { checks++; return open; });

        _host.Step(4);
        // Four checks after four frames also means that the call to WaitUntil itself does not
        // evaluate the condition.
        Assert.Equal(4, checks);
        Assert.False(task.IsCompleted);

        open = true;
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(5, checks);
        _host.Step(3);
        // Once satisfied, the wait is dropped and its condition is not called again.
        Assert.Equal(5, checks);
    }

    [Fact]
    public void A_chain_of_steps_whose_waits_are_already_over_completes_in_one_frame_and_next_frame_still_waits()
    {
        var frames = new List<string>();
        var ready = false;
        async Task Chain()
        {
            await Scheduler.NextFrame();
            frames.Add($"next frame {Time.FrameCount}");
            ready = true;
            // Made true by the step before, in this very frame.
            await Scheduler.WaitUntil(() => ready);
            frames.Add($"condition {Time.FrameCount}");
            // Started from work already resumed in this frame, a zero delay is over within it,
            // unlike one started between frames, which needs the next step.
            await Scheduler.Delay(0f);
            frames.Add($"no delay {Time.FrameCount}");
            await Scheduler.WaitWhile(() => !ready);
            frames.Add($"while {Time.FrameCount}");
            await Scheduler.NextFrame();
            frames.Add($"next frame {Time.FrameCount}");
        }
        var start = Frame;
        var task = Chain();

        _host.Step();
        // All four steps carry the same frame number; only the second NextFrame pushes the chain
        // on to start + 2.
        Assert.Equal(new[] { $"next frame {start + 1}", $"condition {start + 1}", $"no delay {start + 1}", $"while {start + 1}" }, frames);
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal($"next frame {start + 2}", frames[^1]);
    }

    [Fact]
    public void A_condition_made_true_by_work_resumed_in_the_frame_lets_its_waiter_go_in_the_same_frame()
    {
        var open = false;
        var checks = 0;
        var waiter = Scheduler.WaitUntil(() => { checks++; return open; });
        async Task Opener()
        {
            await Scheduler.NextFrame();
            open = true;
        }
        var opener = Opener();

        _host.Step();

        Assert.True(opener.IsCompletedSuccessfully);
        Assert.True(waiter.IsCompletedSuccessfully);
        // The waiter was registered first and found the condition closed; after the opener had run
        // it was looked at once more in the same frame. A single check would mean it was never
        // looked at again, and more would mean needless polling.
        Assert.Equal(2, checks);
    }

    [Fact]
    public void An_endless_chain_of_satisfied_waits_ends_the_frame_once_the_budget_is_spent()
    {
        // Long enough that a descheduled test thread still gets more than one round into the first frame.
        Scheduler.Context.DrainBudget = TimeSpan.FromMilliseconds(100);
        var rounds = 0;
        var stop = false;
        async Task Endless()
        {
            while (!stop)
            {
                // This wait is over as soon as it is looked at, so the chain never runs dry by
                // itself and only the drain budget lets Step return.
                await Scheduler.WaitUntil(() => true);
                rounds++;
            }
        }
        var task = Endless();

        _host.Step();
        var first = rounds;
        _host.Step();

        Assert.True(first > 1, $"{first} rounds in the first frame");
        Assert.True(rounds > first, "the chain goes on in the next frame");
        // Lets the loop leave at its next test of the flag, so the chain finishes instead of
        // staying in the engine.
        stop = true;
        _host.Step(2);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_condition_that_throws_faults_its_wait()
    {
        var task = Scheduler.WaitUntil(() => throw new InvalidOperationException("broken condition"));
        // The exception must not escape from the frame, where it would hit unrelated work; it is
        // kept in the task and comes out when the result is read.
        _host.Step();
        // GetAwaiter().GetResult() rethrows the exception itself, where Wait() or Result would
        // wrap it in an AggregateException.
        var error = Assert.Throws<InvalidOperationException>(() => task.GetAwaiter().GetResult());
        Assert.Equal("broken condition", error.Message);
    }

    /// <summary>
    /// These names select a case in StartWait. One that is not listed there falls through to the
    /// wait on a condition, so a new kind needs a case as well.
    /// </summary>
    public static TheoryData<string> WaitKinds => new() { "delay", "real-time delay", "next frame", "wait until" };

    /// <summary>
    /// The delays are far longer than the frames stepped in these tests and the condition never
    /// holds, so those waits can end only by cancellation.
    /// </summary>
    private Task StartWait(string kind, CancellationToken ct) => kind switch
    {
        "delay" => Scheduler.Delay(5f, ct),
        "real-time delay" => Scheduler.DelayRealTime(5f, ct),
        "next frame" => Scheduler.NextFrame(ct),
        _ => Scheduler.WaitUntil(() => false, ct),
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void Cancelling_a_wait_ends_it_as_cancelled_and_its_awaiter_resumes(string kind)
    {
        using var cts = new CancellationTokenSource();
        var observed = "";
        async Task Await()
        {
            try { await StartWait(kind, cts.Token); observed = "completed"; }
            catch (OperationCanceledException) { observed = $"cancelled on main thread: {SynchronizationContext.Current == Scheduler.Context}"; }
        }
        var task = Await();
        cts.Cancel();
        // Cancel must not run the awaiter inside its own call; the awaiter resumes in the next
        // frame.
        Assert.Equal("", observed);

        // The next-frame wait would also fall due in this step, so for that kind the test requires
        // the earlier cancellation to win.
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal("cancelled on main thread: True", observed);
        // A cancelled wait also has to leave the scheduler's list, or it would be carried along in
        // later frames.
        Assert.Equal(0, Scheduler.PendingCount);
    }

    /// <summary>
    /// No frame is stepped here: the task comes back already cancelled and nothing is registered
    /// with the scheduler.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_wait_with_an_already_cancelled_token_is_cancelled_at_once(string kind)
    {
        var task = StartWait(kind, new CancellationToken(true));
        Assert.True(task.IsCanceled);
        Assert.Equal(0, Scheduler.PendingCount);
    }

    [Fact]
    public void Cancelling_from_another_thread_resumes_the_awaiter_on_the_main_thread()
    {
        OnMainThread();
        using var cts = new CancellationTokenSource();
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;
        async Task Await()
        {
            try { await Scheduler.Delay(100f, cts.Token); }
            catch (OperationCanceledException) { resumedOn = Environment.CurrentManagedThreadId; }
        }
        var task = Await();
        // Token callbacks run on the thread that calls Cancel, so a scheduler that resumed the
        // awaiter directly would do so on this thread. Joining it first leaves the resumption to
        // the frames run below.
        var canceller = new Thread(() => cts.Cancel());
        canceller.Start();
        canceller.Join();
        _host.RunUntil(task);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void Work_awaited_on_the_thread_pool_resumes_on_the_main_thread()
    {
        OnMainThread();
        var mainThread = Environment.CurrentManagedThreadId;
        async Task<(int PoolThread, int Resumed, SynchronizationContext? Context)> Run()
        {
            var poolThread = await Task.Run(async () =>
            {
                // Keeps the pool work unfinished when it is awaited. Had it already completed, the
                // awaiting method would simply carry on without leaving the main thread, and the
                // test would prove nothing.
                await Task.Delay(5);
                return Environment.CurrentManagedThreadId;
            });
            return (poolThread, Environment.CurrentManagedThreadId, SynchronizationContext.Current);
        }

        var (pool, resumed, context) = PumpUntil(Run());

        Assert.NotEqual(mainThread, pool);
        Assert.Equal(mainThread, resumed);
        Assert.Same(Scheduler.Context, context);
    }

    [Fact]
    public void SwitchToMainThread_moves_pool_work_onto_the_main_thread()
    {
        OnMainThread();
        var mainThread = Environment.CurrentManagedThreadId;
        var scheduler = Scheduler;
        // Task.Run does not carry the caller's synchronisation context into the work, so only the
        // explicit switch can bring it to the main thread.
        var task = Task.Run(async () =>
        {
            var before = Environment.CurrentManagedThreadId;
            await scheduler.SwitchToMainThread();
            return (before, after: Environment.CurrentManagedThreadId);
        });

        var (before, after) = PumpUntil(task);

        Assert.NotEqual(mainThread, before);
        Assert.Equal(mainThread, after);
    }

    [Fact]
    public void SwitchToMainThread_on_the_main_thread_continues_at_once_and_honours_cancellation()
    {
        OnMainThread();
        // A completed awaiter makes an await continue without suspending, so no frame is needed on
        // the main thread.
        Assert.True(Scheduler.SwitchToMainThread().GetAwaiter().IsCompleted);
        var awaiter = Scheduler.SwitchToMainThread(new CancellationToken(true)).GetAwaiter();
        // Cancellation surfaces when the result is taken, which is where an await would throw, and
        // not from the call that creates the awaiter.
        Assert.Throws<OperationCanceledException>(() => awaiter.GetResult());
    }

    [Fact]
    public void GameTasks_reach_the_scheduler_of_the_engine_on_this_thread()
    {
        // The integer overload counts milliseconds: 300 at 0.1 s a frame ends in the third frame.
        var task = GameTasks.Delay(300, CancellationToken.None);
        _host.FrameDelta = 0.1f;
        _host.Step(2);
        Assert.False(task.IsCompleted);
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully);

        Exception? offThread = null;
        var other = new Thread(() =>
        {
            // No engine is current on this new thread, so the call must throw. The exception is
            // caught here because one left unhandled on a plain thread would end the test process.
            try { GameTasks.NextFrame(); }
            catch (Exception e) { offThread = e; }
        });
        other.Start();
        other.Join();
        Assert.IsType<InvalidOperationException>(offThread);
    }

    /// <summary>
    /// NaN needs a case of its own, since every ordered comparison with it is false and a plain
    /// check for less than zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_delay_is_refused(float seconds)
    {
        // The returned task is discarded, so the exception has to come from the call itself; one
        // stored in the task would not satisfy the assertion.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = Scheduler.Delay(seconds); });
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = Scheduler.DelayRealTime(seconds); });
    }
}
