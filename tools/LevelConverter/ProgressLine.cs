using System.Diagnostics;

namespace Quorvel.Tools.LevelConverter;

/// <summary>One line on a terminal, redrawn in place at most a few times a second: the share done and polygons per second.</summary>
public sealed class ProgressLine(TextWriter terminal, string label) : IDisposable
{
    private const long RedrawEveryMs = 250;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Lock _lock = new();
    private long _lastDrawn = -RedrawEveryMs;
    private int _width;
    private bool _closed;

    public void Report(double share, long polygons)
    {
        lock (_lock)
        {
            var now = _clock.ElapsedMilliseconds;
            if (_closed || now - _lastDrawn < RedrawEveryMs)
                return;
            _lastDrawn = now;
            var rate = polygons / Math.Max(0.001, _clock.Elapsed.TotalSeconds);
            var text = $"{label}: {Math.Clamp(share, 0, 1) * 100,3:0}%  {rate:#,0} polygons/s";
            terminal.Write("\r" + text.PadRight(_width));
            _width = text.Length;
            terminal.Flush();
        }
    }

    /// <summary>Clears the line, so the next output starts on a clean one.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_closed)
                return;
            _closed = true;
            if (_width > 0)
                terminal.Write("\r" + new string(' ', _width) + "\r");
            terminal.Flush();
        }
    }
}
