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
    public static long Now() => ThreadCpuClock.TryRead(MonotonicClockId, out var ns) ? ns : 0;

    public static int CurrentThreadId() => OperatingSystem.IsLinux() ? GetTid() : 0;

    public void Add(int replay, int frame, long startNs, long endNs, double ms, double cpuMs, int graphics, int patched, int backdropsPatched) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{CurrentThreadId()} {replay} {frame} {startNs} {endNs} {ms:F3} {cpuMs:F3} {graphics} {patched} {backdropsPatched}"));

    public void Dispose() => _writer.Dispose();

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();
}
