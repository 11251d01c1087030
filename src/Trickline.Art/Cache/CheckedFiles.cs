using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Trickline.Art.Cache;

/// <summary>
/// The files of the pack that a run read through and found whole, with their size and write time, kept in a small
/// file in the pack's folder: a later start trusts such a file while both are unchanged, instead of reading the
/// whole pack again before the first screen can show it. A file only written (never read back) is not listed, so
/// one written just before a crash is still read and checked once by the next start.
/// </summary>
internal sealed class CheckedFiles
{
    public const string FileName = "checked.tsv";

    private readonly string _path;
    private readonly ConcurrentDictionary<string, (long Length, DateTime WrittenUtc)> _files = new(StringComparer.Ordinal);
    private readonly Lock _saving = new();
    private int _changed;

    public CheckedFiles(string root)
    {
        _path = Path.Combine(root, FileName);
        Load();
    }

    public bool IsTrusted(string name, (long Length, DateTime WrittenUtc) stamp) =>
        _files.TryGetValue(name, out var known) && known == stamp;

    /// <summary>The file was read and found whole.</summary>
    public void Verified(string name, (long Length, DateTime WrittenUtc) stamp)
    {
        if (!_files.TryGetValue(name, out var known) || known != stamp)
        {
            _files[name] = stamp;
            Interlocked.Exchange(ref _changed, 1);
        }
    }

    /// <summary>The file was made again, or found missing or damaged: it is checked again when next met.</summary>
    public void Forget(string name)
    {
        if (_files.TryRemove(name, out _))
        {
            Interlocked.Exchange(ref _changed, 1);
        }
    }

    /// <summary>Writes the list if it changed. A list that cannot be written only costs the next start its shortcut.</summary>
    public void Save()
    {
        lock (_saving)
        {
            if (Interlocked.Exchange(ref _changed, 0) == 0)
            {
                return;
            }

            var text = new StringBuilder();
            // a snapshot taken whole: other groups' workers may be adding to the list meanwhile, and sorting the
            // dictionary itself copies it by its count of a moment before
            foreach (var (name, (length, written)) in _files.ToArray().OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                text.Append(CultureInfo.InvariantCulture, $"{name}\t{length}\t{written.Ticks}\n");
            }

            var temporary = $"{_path}.{Guid.NewGuid():N}.tmp";
            try
            {
                File.WriteAllText(temporary, text.ToString());
                File.Move(temporary, _path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temporary);
            }
        }
    }

    private void Load()
    {
        string[] lines;
        try
        {
            lines = File.Exists(_path) ? File.ReadAllLines(_path) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var line in lines)
        {
            // A line that does not parse, or names nothing the pack has, is passed over: that file is checked as usual.
            // The names are asked of the pack's list, not of its items: making every item's recipe takes a while, and
            // the pack is opened on the way to the game's first screen.
            var fields = line.Split('\t');
            if (fields.Length == 3 && ArtNames.Contains(fields[0])
                && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var length)
                && long.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
                && ticks <= DateTime.MaxValue.Ticks)
            {
                _files[fields[0]] = (length, new DateTime(ticks, DateTimeKind.Utc));
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next opening of the pack, which removes stale temporaries.
        }
    }
}
