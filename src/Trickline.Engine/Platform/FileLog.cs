using System.Globalization;

namespace Trickline.Engine.Platform;

/// <summary>
/// The diagnostic log: a text file in the data directory, plus the last lines in memory so tests and the
/// host can read what was said. Safe to call from any thread.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private const int KeptLines = 500;
    private readonly Queue<string> _recent = new();
    private readonly StreamWriter? _writer;
    private readonly Lock _lock = new();

    /// <param name="path">The log file, or null to keep the lines in memory only.</param>
    public FileLog(string? path)
    {
        if (path is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_lock)
            {
                return [.. _recent];
            }
        }
    }

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    public void Error(string message) => Write("error", message);

    public void Dispose() => _writer?.Dispose();

    private void Write(string level, string message)
    {
        string line = $"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {message}";
        lock (_lock)
        {
            _recent.Enqueue(line);
            if (_recent.Count > KeptLines)
            {
                _recent.Dequeue();
            }

            _writer?.WriteLine(line);
        }
    }
}
