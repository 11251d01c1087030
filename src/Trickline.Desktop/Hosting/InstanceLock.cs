namespace Trickline.Desktop.Hosting;

/// <summary>
/// One running game per data folder: the program holds a lock file in it for its whole run. The lock is the
/// system's own (a shared-nothing open, an advisory lock on Linux and macOS), so it goes with the process however
/// the process ends, and a stale file left by a crash locks nothing.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "trickline.lock";
    public const string AlreadyRunningText = "Trickline is already running with this data folder";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>The lock of <paramref name="dataDirectory"/> (made if missing), or null while another process holds it.</summary>
    /// <exception cref="IOException">The folder or its lock file cannot be made.</exception>
    public static InstanceLock? TryTake(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }

        // The holder's process id, for a person looking at the folder; the lock itself is the open file.
        file.SetLength(0);
        using (var writer = new StreamWriter(file, leaveOpen: true))
        {
            writer.WriteLine(Environment.ProcessId);
        }

        file.Flush();
        return new InstanceLock(file);
    }

    public void Dispose() => _file.Dispose();
}
