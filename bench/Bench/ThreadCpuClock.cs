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
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTimeId, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1_000_000.0;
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
