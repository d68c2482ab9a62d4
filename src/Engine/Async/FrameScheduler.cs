using System.Diagnostics;

namespace Quorvel.Engine.Async;

/// <summary>
/// Resumes awaiting work on the engine's main thread once per frame: delays in game time or in real time, the
/// next frame, conditions checked once per frame, and work posted to the main thread from elsewhere.
/// </summary>
/// <remarks>
/// Waits may be started from any thread. A due wait completes inside the tick and its main-thread continuation
/// runs in the same tick, after Update and before the tweens. Once that work has run, the waits are looked at
/// again, those it started included, so a chain of steps whose waits are already over (a condition the step
/// before made true, a delay of nothing) costs no frames; a condition is checked once more after each such
/// round. A next-frame wait is always left for the next frame, and the rounds stop once the context's drain
/// budget is spent. Cancelling a token completes its wait as cancelled at once; a main-thread continuation
/// never runs inside the cancelling call but at the next tick.
/// </remarks>
public sealed class FrameScheduler
{
    // Game time is a sum of float deltas; a delay due within this margin counts as due.
    private const double TimeTolerance = 1e-5;

    private readonly GameEngine _engine;
    private readonly object _gate = new();
    private readonly List<Wait> _waits = new();
    private readonly List<Wait> _due = new();

    public FrameScheduler(GameEngine engine)
    {
        _engine = engine;
        Context = new MainThreadSynchronizationContext();
    }

    public MainThreadSynchronizationContext Context { get; }

    /// <summary>How many waits have not completed yet.</summary>
    public int PendingCount { get { lock (_gate) return _waits.Count; } }

    /// <summary>Completes after the given seconds of game time have passed.</summary>
    public Task Delay(float seconds, CancellationToken ct = default)
    {
        if (float.IsNaN(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds");
        return Add(new Wait(WaitKind.Delay, _engine.Time.GameTime + seconds, null), ct);
    }

    /// <summary>
    /// Completes in the first tick after the given seconds of the engine's real time have passed: for what the
    /// wall clock paces (an outside service's latency), which a long frame must not stretch as it stretches game time.
    /// </summary>
    public Task DelayRealTime(float seconds, CancellationToken ct = default)
    {
        if (float.IsNaN(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds");
        return Add(new Wait(WaitKind.RealTimeDelay, _engine.Time.RealTime + seconds, null), ct);
    }

    /// <summary>Completes in the scheduler's tick of the next frame.</summary>
    public Task NextFrame(CancellationToken ct = default) =>
        Add(new Wait(WaitKind.NextFrame, _engine.Time.FrameCount, null), ct);

    /// <summary>Completes in the first tick in which the condition holds; it is checked once per frame on the main thread.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(new Wait(WaitKind.Condition, 0, condition), ct);
    }

    /// <summary>Completes in the first tick in which the condition no longer holds.</summary>
    public Task WaitWhile(Func<bool> condition, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return WaitUntil(() => !condition(), ct);
    }

    /// <summary>Continues on the main thread: at once when already there, otherwise at the next drain of posted work.</summary>
    public MainThreadAwaitable SwitchToMainThread(CancellationToken ct = default) => new(Context, ct);

    /// <summary>
    /// Completes due waits, then runs the main-thread work posted so far, their continuations included, and what
    /// that work posts in turn; while that work ran, looks at the waits again. Ends when a round completes no wait
    /// and runs nothing, or once the context's drain budget is spent.
    /// </summary>
    public void Tick()
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(Context.DrainBudget.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            CollectDue();
            var completed = _due.Count;
            foreach (var wait in _due)
                wait.Finish();
            _due.Clear();
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            var ran = Context.Drain(left > TimeSpan.Zero ? left : TimeSpan.Zero);
            if ((completed == 0 && ran == 0) || Stopwatch.GetTimestamp() >= deadline) return;
        }
    }

    private Task Add(Wait wait, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        wait.Token = ct;
        if (ct.CanBeCanceled)
            wait.Registration = ct.Register(static s => ((Wait)s!).Cancel(), wait);
        lock (_gate) _waits.Add(wait);
        return wait.Source.Task;
    }

    private void CollectDue()
    {
        var now = _engine.Time.GameTime;
        var frame = _engine.Time.FrameCount;
        var realNow = _engine.Time.RealTime;
        lock (_gate)
        {
            var kept = 0;
            for (var i = 0; i < _waits.Count; i++)
            {
                var wait = _waits[i];
                if (wait.Source.Task.IsCompleted) { wait.Registration.Dispose(); continue; }
                if (wait.IsDue(now, realNow, frame)) _due.Add(wait);
                else _waits[kept++] = wait;
            }
            _waits.RemoveRange(kept, _waits.Count - kept);
        }
    }

    private enum WaitKind { Delay, RealTimeDelay, NextFrame, Condition }

    private sealed class Wait(WaitKind kind, double mark, Func<bool>? condition)
    {
        public readonly TaskCompletionSource Source = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public CancellationTokenRegistration Registration;
        public CancellationToken Token;
        private Exception? _conditionFailure;

        public bool IsDue(double now, double realNow, int frame)
        {
            switch (kind)
            {
                case WaitKind.Delay: return now + TimeTolerance >= mark;
                case WaitKind.RealTimeDelay: return realNow + TimeTolerance >= mark;
                case WaitKind.NextFrame: return frame > (int)mark;
                default:
                    try { return condition!(); }
                    catch (Exception e) { _conditionFailure = e; return true; }
            }
        }

        public void Finish()
        {
            Registration.Dispose();
            if (_conditionFailure != null) Source.TrySetException(_conditionFailure);
            else Source.TrySetResult();
        }

        public void Cancel() => Source.TrySetCanceled(Token);
    }
}
