using System.Diagnostics;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Keeps the host's loop at its target rate by sleeping until each frame's tick, and measures the step between
/// frame starts. Raylib's own wait ends in a busy loop, which a resting window cannot afford.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _period;
    private double _nextTick;
    private double? _lastStart;

    public FramePacer(int targetFps) => _period = targetFps > 0 ? 1.0 / targetFps : 0;

    /// <summary>Seconds since the previous frame began (0 for the first).</summary>
    public float BeginFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var step = _lastStart is { } last ? now - last : 0;
        _lastStart = now;
        return (float)step;
    }

    /// <summary>
    /// Waits until the next tick; after a long stall the ticks start again from now instead of catching up. With an
    /// engine, work posted to its main thread meanwhile is run as it arrives instead of waiting for the next frame.
    /// </summary>
    public void WaitForNextFrame(GameEngine? engine = null)
    {
        if (_period <= 0) return;
        var now = _clock.Elapsed.TotalSeconds;
        _nextTick += _period;
        if (_nextTick < now - _period) _nextTick = now;
        for (var wait = _nextTick - now; wait > 0; wait = _nextTick - _clock.Elapsed.TotalSeconds)
        {
            if (engine == null)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
                return;
            }
            if (!engine.Scheduler.Context.WaitForPost(TimeSpan.FromSeconds(wait))) return;
            engine.RunPostedWork();
        }
    }
}
