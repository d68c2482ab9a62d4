using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorvel.Bench;

/// <summary>
/// Writes each timed frame's start and end on the monotonic clock, with the OS id of the thread that drew it, so
/// the samples of a profiler recording on the same clock (<c>perf record -k mono</c>) can be sorted into frames.
/// </summary>
public sealed class FrameMarks : IDisposable
{
    private const int MonotonicClockId = 1;
    private readonly StreamWriter _writer;

    public FrameMarks(string path)
    {
        _writer = new StreamWriter(path);
        _writer.WriteLine("# tid replay frame start_ns end_ns ms cpu_ms graphics patched backdrops_patched");
    }

    /// <summary>Nanoseconds on the monotonic clock, as perf's <c>mono</c> clock stamps its samples.</summary>
    public static long Now()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(MonotonicClockId, out var t) != 0) return 0;
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }

    public static int CurrentThreadId() => OperatingSystem.IsLinux() ? GetTid() : 0;

    public void Add(int replay, int frame, long startNs, long endNs, double ms, double cpuMs, int graphics, int patched, int backdropsPatched) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{CurrentThreadId()} {replay} {frame} {startNs} {endNs} {ms:F3} {cpuMs:F3} {graphics} {patched} {backdropsPatched}"));

    public void Dispose() => _writer.Dispose();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();
}
