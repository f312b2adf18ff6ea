/*
 * Reads a per-thread clock through libc; callers take Seconds before and after their work, on the
 * same thread, and subtract.
 */
using System.Runtime.InteropServices;

namespace Fathom.Bench.Drawing;

/// <summary>The calling thread's own CPU time, where the system tells it (Linux); NaN elsewhere.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Seconds()
    {
        // The platform test comes first, so libc is called only on Linux; a non-zero result means
        // the clock gave no reading.
        if (!OperatingSystem.IsLinux() || ClockGetTime(ClockThreadCpuTime, out var t) != 0)
        {
            return double.NaN;
        }
        return t.Seconds + t.Nanoseconds * 1e-9;
    }
}
