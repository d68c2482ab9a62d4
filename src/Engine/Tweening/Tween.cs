namespace Quorvel.Engine.Tweening;

/// <summary>
/// A running animation of one value from a start to an end over a duration in game time, after an optional
/// delay, shaped by an ease, optionally looping. Made by the extension methods of
/// <see cref="TweenExtensions"/> or by <see cref="Value(Func{float}, Action{float}, float, float)"/>, and
/// advanced by the engine's <see cref="TweenRunner"/> from the frame after it was made. Main thread only.
/// </summary>
/// <remarks>
/// A tween ends once: it completes (its last pass ended, or <see cref="Kill"/> with complete), or it is
/// killed (<see cref="Kill"/>, its link or its target destroyed). On completion OnComplete runs; on any end
/// OnKill runs last. Every <see cref="AwaitCompletion"/> task completes normally when the tween ends,
/// whether it completed or was killed; <see cref="IsComplete"/> tells which. Exceptions thrown by
/// callbacks or by the target are logged and end the tween.
/// </remarks>
public abstract partial class Tween
{
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private List<Awaiter>? _awaiters;
    private Action<SceneObject>? _linkHandler;
    private double _elapsed;
    private bool _started;

    protected Tween(float duration, object target, SceneObject? owner)
    {
        if (float.IsNaN(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds");
        Duration = duration;
        Target = target;
        Owner = owner;
    }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = TweenSettings.DefaultEase;

    /// <summary>Number of passes; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>What the tween animates (a transform, a graphic, a getter/setter pair's owner).</summary>
    public object Target { get; }

    /// <summary>The object of the target; the tween stops when it is destroyed.</summary>
    public SceneObject? Owner { get; }

    /// <summary>The object whose destruction kills the tween.</summary>
    public SceneObject? Link { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True when the tween reached its end value and completed.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay has passed and the tween has started moving its target.</summary>
    public bool IsStarted => _started;

    /// <summary>Passes fully played so far.</summary>
    public int CompletedLoops { get; private set; }

    internal int AddedFrame { get; set; } = -1;

    /// <summary>The main thread's context of the engine that runs the tween; cancellations from elsewhere go through it.</summary>
    internal SynchronizationContext? MainContext { get; set; }

    private bool TargetAlive => Owner == null || !Owner.IsDestroyed;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be zero or more seconds");
        Delay = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1 = forever; 0 counts as 1). A zero-length tween plays once whatever its loops.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (forever) or a count");
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Kills the tween (without completing it) when the object is destroyed; at once if it already is.</summary>
    public Tween SetLink(SceneObject link)
    {
        ArgumentNullException.ThrowIfNull(link);
        Unlink();
        if (!IsActive) return this;
        if (link.IsDestroyed) { Kill(); return this; }
        Link = link;
        _linkHandler = _ => Kill();
        link.Destroyed += _linkHandler;
        return this;
    }

    /// <summary>Sets the callback run after every update of the value.</summary>
    public Tween OnUpdate(Action callback) { _onUpdate = callback; return this; }

    /// <summary>Sets the callback run when the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action callback) { _onComplete = callback; return this; }

    /// <summary>Sets the callback run once when the tween ends for any reason, after OnComplete.</summary>
    public Tween OnKill(Action callback) { _onKill = callback; return this; }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && TargetAlive)
        {
            try
            {
                if (!_started) { _started = true; CaptureStart(); }
                ApplyEnd();
            }
            catch (Exception e)
            {
                EngineLog.CallbackError("Tween", e);
                complete = false;
            }
        }
        Finish(complete && TargetAlive);
    }

    /// <summary>Jumps to the end value and completes; same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// A task that completes when the tween ends (completed or killed). Cancelling the token ends the tween
    /// as <paramref name="mode"/> says: by default it jumps to its end value and the task completes.
    /// A cancellation from another thread is carried out on the main thread.
    /// </summary>
    public Task AwaitCompletion(CancellationToken ct = default, TweenCancelMode mode = TweenCancelMode.JumpToEnd)
    {
        if (!IsActive) return Task.CompletedTask;
        if (ct.IsCancellationRequested)
        {
            if (mode == TweenCancelMode.JumpToEnd) { Kill(true); return Task.CompletedTask; }
            Kill();
            return Task.FromCanceled(ct);
        }
        var awaiter = new Awaiter(this, mode, ct, MainContext);
        (_awaiters ??= new List<Awaiter>()).Add(awaiter);
        if (ct.CanBeCanceled)
            awaiter.Registration = ct.Register(static s => ((Awaiter)s!).OnCancelled(), awaiter);
        return awaiter.Source.Task;
    }

    /// <summary>Reads the value the tween starts from, when it starts.</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the target to the value at the given eased progress (0 = start, 1 = end; may overshoot).</summary>
    protected abstract void Apply(float easedProgress);

    /// <summary>Advances by a frame's game time; false once the tween has ended.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsActive) return false;
        if (!TargetAlive || (Link != null && Link.IsDestroyed)) { Kill(); return false; }
        _elapsed += deltaTime;
        if (_elapsed < Delay) return true;
        if (!_started) { _started = true; CaptureStart(); }
        var t = _elapsed - Delay;
        if (Duration <= 0f)
        {
            ApplyEnd();
            var updated = Invoke(_onUpdate, "OnUpdate");
            if (IsActive) Finish(updated);
            return false;
        }
        var pass = (long)System.Math.Floor(t / Duration);
        if (Loops >= 0 && pass >= Loops)
        {
            CompletedLoops = Loops;
            ApplyEnd();
            var updated = Invoke(_onUpdate, "OnUpdate");
            if (IsActive) Finish(updated);
            return false;
        }
        CompletedLoops = (int)System.Math.Min(pass, int.MaxValue);
        var local = (float)((t - pass * (double)Duration) / Duration);
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1) local = 1f - local;
        Apply(Easing.Evaluate(Ease, local));
        if (!Invoke(_onUpdate, "OnUpdate")) { Finish(false); return false; }
        // An endless tween drops whole pairs of passes so its clock keeps its precision.
        if (Loops < 0 && pass >= 2) _elapsed -= (pass & ~1L) * (double)Duration;
        return IsActive;
    }

    /// <summary>Ends the tween after its target failed: logged by the runner, no completion.</summary>
    internal void Abort()
    {
        if (IsActive) Finish(false);
    }

    private void ApplyEnd()
    {
        var backwards = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(backwards ? 0f : 1f);
    }

    private void Finish(bool completed)
    {
        IsActive = false;
        IsComplete = completed;
        Unlink();
        if (completed) Invoke(_onComplete, "OnComplete");
        Invoke(_onKill, "OnKill");
        _onUpdate = _onComplete = _onKill = null;
        var awaiters = _awaiters;
        _awaiters = null;
        if (awaiters == null) return;
        foreach (var a in awaiters) a.Release();
    }

    private void Unlink()
    {
        if (Link != null && _linkHandler != null) Link.Destroyed -= _linkHandler;
        Link = null;
        _linkHandler = null;
    }

    private static bool Invoke(Action? callback, string name)
    {
        if (callback == null) return true;
        try { callback(); return true; }
        catch (Exception e) { EngineLog.CallbackError($"Tween {name}", e); return false; }
    }

    private sealed class Awaiter(Tween tween, TweenCancelMode mode, CancellationToken ct, SynchronizationContext? context)
    {
        public readonly TaskCompletionSource Source = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public CancellationTokenRegistration Registration;

        public void Release()
        {
            Registration.Dispose();
            Source.TrySetResult();
        }

        public void OnCancelled()
        {
            if (context == null || SynchronizationContext.Current == context) Apply();
            else context.Post(static s => ((Awaiter)s!).Apply(), this);
        }

        private void Apply()
        {
            if (Source.Task.IsCompleted) return;
            if (mode == TweenCancelMode.StopInPlace)
            {
                Source.TrySetCanceled(ct);
                tween.Kill();
            }
            else tween.Kill(true);
        }
    }
}
