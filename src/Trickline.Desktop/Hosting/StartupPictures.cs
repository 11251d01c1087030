namespace Trickline.Desktop.Hosting;

/// <summary>
/// The pictures the first screens showed in earlier runs, kept in a small file of the data directory, so the
/// next start can read them ahead while the window opens instead of while it draws its first frames.
/// </summary>
public sealed class StartupPictures
{
    public const string FileName = "startup-pictures.txt";

    /// <summary>Enough for the start-up and home screens, and the few pictures that change from one start to the next.</summary>
    public const int MaxNames = 96;

    private readonly string _path;
    private readonly List<string> _known;
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public StartupPictures(string dataDirectory)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _known = Read(_path);
    }

    /// <summary>The names remembered from earlier starts, the most recent first.</summary>
    public IReadOnlyList<string> Known => _known;

    /// <summary>Notes a picture that one of this start's first screens shows.</summary>
    public void Saw(string name)
    {
        if (name.Length > 0 && name.Length < 200 && !name.Contains('\n', StringComparison.Ordinal))
        {
            _seen.Add(name);
        }
    }

    /// <summary>Writes this start's pictures in front of the earlier ones (a failure to write only costs the next start its head start).</summary>
    public void Save()
    {
        if (_seen.Count == 0)
        {
            return;
        }

        List<string> names = [.. _seen, .. _known.Where(n => !_seen.Contains(n))];
        if (names.Count > MaxNames)
        {
            names.RemoveRange(MaxNames, names.Count - MaxNames);
        }

        if (names.SequenceEqual(_known, StringComparer.Ordinal))
        {
            return;
        }

        try
        {
            string temp = _path + ".tmp";
            File.WriteAllLines(temp, names);
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a head start is lost.
        }
    }

    private static List<string> Read(string path)
    {
        try
        {
            return File.Exists(path)
                ? File.ReadLines(path).Where(l => l.Length > 0).Take(MaxNames).ToList()
                : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
