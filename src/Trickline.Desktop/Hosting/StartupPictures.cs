namespace Trickline.Desktop.Hosting;

/// <summary>
/// The pictures the first screens showed in earlier runs, kept in a small file of the data directory, so the
/// next start can read them ahead while the window opens instead of while it draws its first frames.
/// </summary>
/// <remarks>
/// A picture is read ahead only when the last two starts both showed it: a picture a start draws at random (the
/// start-up screen's Joker) is rarely the next start's, so reading the last one ahead is nearly always wasted. A
/// picture new at the last start is written with <see cref="OnceMark"/> before its name; the first file written
/// (nothing to compare with) marks none, so a second start has the whole head start.
/// </remarks>
public sealed class StartupPictures
{
    public const string FileName = "startup-pictures.txt";

    /// <summary>Enough for the start-up and home screens.</summary>
    public const int MaxNames = 96;

    /// <summary>Before a name the last start showed but the one before it did not.</summary>
    public const char OnceMark = '?';

    private readonly string _path;
    private readonly List<string> _known = [];
    private readonly HashSet<string> _lastStart = new(StringComparer.Ordinal);
    private readonly List<string> _lines;
    private readonly HashSet<string> _seenSet = new(StringComparer.Ordinal);
    private readonly List<string> _seen = [];

    public StartupPictures(string dataDirectory)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _lines = Read(_path);
        foreach (string line in _lines)
        {
            bool once = line[0] == OnceMark;
            string name = once ? line[1..] : line;
            if (name.Length > 0 && _lastStart.Add(name) && !once)
            {
                _known.Add(name);
            }
        }
    }

    /// <summary>The names the last two starts' first screens both showed, in the order they were first seen.</summary>
    public IReadOnlyList<string> Known => _known;

    /// <summary>Notes a picture that one of this start's first screens shows.</summary>
    public void Saw(string name)
    {
        if (name.Length > 0 && name.Length < 200 && name[0] != OnceMark && !name.Contains('\n', StringComparison.Ordinal) && _seenSet.Add(name))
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

        bool firstFile = _lastStart.Count == 0;
        var lines = new List<string>(Math.Min(_seen.Count, MaxNames));
        for (int i = 0; i < _seen.Count && i < MaxNames; i++)
        {
            string name = _seen[i];
            lines.Add(firstFile || _lastStart.Contains(name) ? name : OnceMark + name);
        }

        if (lines.SequenceEqual(_lines, StringComparer.Ordinal))
        {
            return;
        }

        try
        {
            string temp = _path + ".tmp";
            File.WriteAllLines(temp, lines);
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
