using System.Runtime.InteropServices;

namespace Quorvel.Bench;

/// <summary>
/// The calling thread's own CPU time (Linux), to tell a slow frame that computed for long from one that waited
/// (on the driver's threads, or for the scheduler).
/// </summary>
public static class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3;

    /// <summary>Milliseconds of CPU time the calling thread has used, or NaN where the clock cannot be read.</summary>
    public static double Milliseconds() => TryRead(ThreadCpuTimeId, out var ns) ? ns / 1_000_000.0 : double.NaN;

    /// <summary>Reads a Linux clock (clock_gettime) in nanoseconds.</summary>
    internal static bool TryRead(int clockId, out long nanoseconds)
    {
        nanoseconds = 0;
        if (!OperatingSystem.IsLinux() || ClockGetTime(clockId, out var t) != 0) return false;
        nanoseconds = t.Seconds * 1_000_000_000L + t.Nanoseconds;
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
