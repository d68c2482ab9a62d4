/*
 * Stands between the host and the real renderer to learn how much of a frame is rendering. Time
 * runs a frame, during which the host is expected to call Render on this object; Render leaves its
 * duration in _renderMs, and Time stores it beside the total. Print summarises the stored frames
 * and clears them.
 */
using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Bench;

/// <summary>
/// Splits timed frames into the renderer's part and the rest (input, updates, layout, mesh rebuilds), with the
/// bytes the main thread allocated and what the renderer did, for `--breakdown`.
/// </summary>
public sealed class FrameBreakdown : IRenderer
{
    private readonly RaylibRenderer _inner;
    private readonly List<(double Total, double Render, long Bytes, RenderStats Stats)> _frames = new();
    private double _renderMs;

    public FrameBreakdown(RaylibRenderer inner) => _inner = inner;

    public void Render(GameEngine engine)
    {
        var watch = Stopwatch.StartNew();
        _inner.Render(engine);
        _renderMs = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Runs one frame and records its parts.</summary>
    public void Time(Action frame)
    {
        // Reset first, so a frame that never reaches Render records 0 and not the previous frame's
        // value.
        _renderMs = 0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        frame();
        // The tuple is evaluated from left to right, so the total is read before the other values
        // are gathered.
        _frames.Add((watch.Elapsed.TotalMilliseconds, _renderMs, GC.GetAllocatedBytesForCurrentThread() - bytes, _inner.LastFrame));
    }

    public void Print(string name)
    {
        // Median cannot take an empty list.
        if (_frames.Count == 0) return;
        // The rest is a median of differences, not a difference of medians: totals 10, 12, 20 with
        // renders 4, 9, 5 give 6, not 12 - 5 = 7.
        double Median(Func<(double Total, double Render, long Bytes, RenderStats Stats), double> of) => BenchArgs.Median(_frames.Select(of).ToList());
        Console.WriteLine($"{name}: {_frames.Count} frames; median total {Median(f => f.Total):F3} ms, render {Median(f => f.Render):F3} ms, " +
                          $"rest {Median(f => f.Total - f.Render):F3} ms; mean total {_frames.Average(f => f.Total):F3}, render {_frames.Average(f => f.Render):F3}; " +
                          $"allocated {_frames.Average(f => f.Bytes) / 1024:F1} KB a frame");
        foreach (var group in _frames.GroupBy(f => Kind(f.Stats)).OrderByDescending(g => g.Count()))
            Console.WriteLine($"  {group.Count(),4} x {group.Key}: total {group.Average(f => f.Total):F3}, render {group.Average(f => f.Render):F3} ms, " +
                              $"{group.Average(f => f.Stats.GraphicsDrawn):F0} graphics drawn, {group.Average(f => f.Stats.PixelsPatched):F0} px patched");
        foreach (var f in _frames.OrderByDescending(f => f.Total).Take(5))
            Console.WriteLine($"  slow: {f.Total:F2} ms (render {f.Render:F2}), {f.Bytes / 1024} KB, {Kind(f.Stats)}, {f.Stats.GraphicsDrawn} drawn");
        _frames.Clear();
    }

    /// <summary>
    /// Serves as the grouping key, so frames group only when all these counts agree. Adding a
    /// figure that changes every frame would split the groups.
    /// </summary>
    private static string Kind(RenderStats s) =>
        $"layers reused {s.LayersReused} redrawn {s.LayersRedrawn} patched {s.LayersPatched} direct {s.CanvasesDrawnDirectly}; " +
        $"backdrops reused {s.BackdropsReused} redrawn {s.BackdropsRedrawn} patched {s.BackdropsPatched}; " +
        $"nested reused {s.NestedLayersReused} redrawn {s.NestedLayersRedrawn} inline {s.NestedLayersDrawnInline}";
}
