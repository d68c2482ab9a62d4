namespace Quorvel.Engine.Async;

/// <summary>The scheduler of the engine running on this thread, for code that has no engine at hand.</summary>
public static class GameTasks
{
    private static FrameScheduler Scheduler =>
        GameEngine.Current?.Scheduler ?? throw new InvalidOperationException("No engine runs on this thread; game-time waits need one");

    /// <inheritdoc cref="FrameScheduler.Delay"/>
    public static Task Delay(float seconds, CancellationToken ct = default) => Scheduler.Delay(seconds, ct);

    /// <summary>A delay given in whole milliseconds of game time.</summary>
    public static Task Delay(int milliseconds, CancellationToken ct = default) => Scheduler.Delay(milliseconds / 1000f, ct);

    /// <inheritdoc cref="FrameScheduler.DelayRealTime"/>
    public static Task DelayRealTime(float seconds, CancellationToken ct = default) => Scheduler.DelayRealTime(seconds, ct);

    /// <inheritdoc cref="FrameScheduler.NextFrame"/>
    public static Task NextFrame(CancellationToken ct = default) => Scheduler.NextFrame(ct);

    /// <inheritdoc cref="FrameScheduler.WaitUntil"/>
    public static Task WaitUntil(Func<bool> condition, CancellationToken ct = default) => Scheduler.WaitUntil(condition, ct);

    /// <inheritdoc cref="FrameScheduler.WaitWhile"/>
    public static Task WaitWhile(Func<bool> condition, CancellationToken ct = default) => Scheduler.WaitWhile(condition, ct);

    /// <inheritdoc cref="FrameScheduler.SwitchToMainThread"/>
    public static MainThreadAwaitable SwitchToMainThread(CancellationToken ct = default) => Scheduler.SwitchToMainThread(ct);
}
