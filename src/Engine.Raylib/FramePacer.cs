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

    /// <summary>Sleeps until the next tick; after a long stall the ticks start again from now instead of catching up.</summary>
    public void WaitForNextFrame()
    {
        if (_period <= 0) return;
        var now = _clock.Elapsed.TotalSeconds;
        _nextTick += _period;
        if (_nextTick < now - _period) _nextTick = now;
        var wait = _nextTick - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
