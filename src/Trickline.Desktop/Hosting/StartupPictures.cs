namespace Trickline.Desktop.Hosting;

/// <summary>
/// The pictures the first screens showed in earlier runs, kept in a small file of the data directory, so the
/// next start can read them ahead while the window opens instead of while it draws its first frames.
/// </summary>
public sealed class StartupPictures
{
    public const string FileName = "startup-pictures.txt";

    /// <summary>Enough for the start-up and home screens.</summary>
    public const int MaxNames = 96;

    private readonly string _path;
    private readonly List<string> _known;
    private readonly HashSet<string> _seenSet = new(StringComparer.Ordinal);
    private readonly List<string> _seen = [];

    public StartupPictures(string dataDirectory)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _known = Read(_path);
    }

    /// <summary>The names the last start's first screens showed, in the order they were first seen.</summary>
    public IReadOnlyList<string> Known => _known;

    /// <summary>Notes a picture that one of this start's first screens shows.</summary>
    public void Saw(string name)
    {
        if (name.Length > 0 && name.Length < 200 && !name.Contains('\n', StringComparison.Ordinal) && _seenSet.Add(name))
        {
            _seen.Add(name);
        }
    }

    /// <summary>Writes this start's pictures (a failure to write only costs the next start its head start).</summary>
    public void Save()
    {
        if (_seen.Count == 0)
        {
            return;
        }

        // Only this start's: a picture one start drew at random (the start-up screen's Joker) is read ahead once at most.
        List<string> names = [.. _seen.Take(MaxNames)];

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
