namespace Quorvel.Engine;

/// <summary>The clock of one engine: game time advances by each frame's delta; real time comes from the host.</summary>
public sealed class FrameTime
{
    private readonly Func<double> _realClock;

    public FrameTime(Func<double>? realClock = null)
    {
        if (realClock != null) { _realClock = realClock; return; }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _realClock = () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>Seconds the current frame advanced game time by.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time in seconds since the engine started.</summary>
    public double GameTime { get; private set; }

    public int FrameCount { get; private set; }

    public float RealTimeSinceStartup => (float)_realClock();

    /// <summary>Real time at full precision, for waits measured against it.</summary>
    internal double RealTime => _realClock();

    internal void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        DeltaTime = dt;
        GameTime += dt;
        FrameCount++;
    }
}
