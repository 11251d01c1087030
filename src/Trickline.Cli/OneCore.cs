using System.Globalization;
using System.Runtime.InteropServices;

namespace Trickline.Cli;

/// <summary>
/// Keeps the whole process on one CPU (Linux), for figures "on one core": every thread that exists is pinned,
/// and threads made later inherit the pin from the thread that makes them. On a shared machine the CPU least
/// busy over a tenth of a second is taken.
/// </summary>
internal static partial class OneCore
{
    /// <summary>Pins the process to one CPU; the CPU's number, or -1 where that cannot be done.</summary>
    public static int Pin()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self/task"))
        {
            return -1;
        }

        int cpu = QuietestCpu();
        ulong mask = 1UL << cpu;
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
        {
            if (int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out int tid) &&
                SchedSetAffinity(tid, sizeof(ulong), ref mask) != 0)
            {
                return -1;
            }
        }

        return cpu;
    }

    private static int QuietestCpu()
    {
        Dictionary<int, (long Busy, long All)> before = Times();
        Thread.Sleep(100);
        Dictionary<int, (long Busy, long All)> after = Times();
        int best = 0;
        double least = double.MaxValue;
        foreach ((int cpu, (long busy, long all)) in after)
        {
            if (cpu >= 64 || !before.TryGetValue(cpu, out var b) || all == b.All)
            {
                continue;
            }

            double load = (busy - b.Busy) / (double)(all - b.All);
            if (load < least)
            {
                least = load;
                best = cpu;
            }
        }

        return best;
    }

    /// <summary>Each CPU's busy and total time from /proc/stat (idle and waiting for the disk count as not busy).</summary>
    private static Dictionary<int, (long Busy, long All)> Times()
    {
        var times = new Dictionary<int, (long, long)>();
        foreach (string line in File.ReadLines("/proc/stat"))
        {
            if (!line.StartsWith("cpu", StringComparison.Ordinal) || line.Length < 4 || !char.IsAsciiDigit(line[3]))
            {
                continue;
            }

            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int cpu = int.Parse(parts[0].AsSpan(3), CultureInfo.InvariantCulture);
            long[] values = parts.Skip(1).Select(p => long.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            long all = values.Sum();
            long idle = values[3] + (values.Length > 4 ? values[4] : 0);
            times[cpu] = (all - idle, all);
        }

        return times;
    }

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SchedSetAffinity(int pid, nint cpusetsize, ref ulong mask);
}
