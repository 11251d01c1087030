using System.Globalization;
using System.Runtime.InteropServices;

namespace Trickline.Cli;

/// <summary>
/// Keeps the whole process on one CPU (Linux), for figures "on one core": every thread that exists is pinned,
/// and threads made later inherit the pin from the thread that makes them.
/// </summary>
internal static partial class OneCore
{
    /// <summary>Pins the process to the first CPU it may run on; false where that cannot be done.</summary>
    public static bool Pin()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self/task"))
        {
            return false;
        }

        ulong mask = 1;
        bool all = true;
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
        {
            if (int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out int tid))
            {
                all &= SchedSetAffinity(tid, sizeof(ulong), ref mask) == 0;
            }
        }

        return all;
    }

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SchedSetAffinity(int pid, nint cpusetsize, ref ulong mask);
}
