namespace Trickline.Server.Hosting;

/// <summary>The process's open-file limit (every connection takes a file handle), where the system tells it.</summary>
internal static class OpenFileLimit
{
    /// <summary>The soft limit of open files on Linux, read from the process's own limits; null elsewhere or when
    /// it is unlimited.</summary>
    public static long? Read()
    {
        const string LimitsFile = "/proc/self/limits";
        if (!OperatingSystem.IsLinux() || !File.Exists(LimitsFile))
        {
            return null;
        }
        try
        {
            foreach (var line in File.ReadLines(LimitsFile))
            {
                if (line.StartsWith("Max open files", StringComparison.Ordinal))
                {
                    return Parse(line);
                }
            }
        }
        catch (IOException)
        {
            // the limit stays unknown
        }
        return null;
    }

    // "Max open files            20000                20000                files"
    internal static long? Parse(string line)
    {
        var columns = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return columns.Length > 0 && long.TryParse(columns[0], System.Globalization.CultureInfo.InvariantCulture, out var soft)
            ? soft
            : null;
    }
}
