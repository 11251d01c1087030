using System.Runtime.InteropServices;

namespace Trickline.Desktop.Bench;

/// <summary>
/// The processor time the calling thread has used. A software graphics driver rasterises on threads of its own, so
/// the main thread's processor time is the game's work (and the driver's share of it on that thread) without the
/// rasterising; where the system offers no such clock it reads NaN.
/// </summary>
internal static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    public static double NowMilliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return double.NaN;
        }

        return clock_gettime(ClockThreadCpuTime, out TimeSpec t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : double.NaN;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
