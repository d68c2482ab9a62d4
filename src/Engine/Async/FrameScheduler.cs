namespace Quorvel.Engine.Async;

/// <summary>Resumes awaiting work on the engine's main thread once per frame.</summary>
public sealed class FrameScheduler
{
    private readonly GameEngine _engine;

    public FrameScheduler(GameEngine engine)
    {
        _engine = engine;
        Context = new MainThreadSynchronizationContext();
    }

    public MainThreadSynchronizationContext Context { get; }

    /// <summary>Runs continuations posted to the main thread and resumes due waits.</summary>
    public void Tick()
    {
        _ = _engine;
        Context.Drain();
    }
}
