using Trickline.Art.Cache;

namespace Trickline.Art;

/// <summary>
/// The game's pictures and sounds, all drawn and synthesised by our own code. A data directory holds
/// the pack under art/v{Version}/; the version goes up whenever the drawing code changes, so a new
/// build never shows pictures an older one drew.
/// </summary>
public static class ArtPack
{
    /// <summary>The pack's version; bump it with every change to what the painters or synths produce.</summary>
    public const int Version = 1;

    /// <summary>
    /// The pack's cache in a data directory (DATA/art/v{Version}/). Nothing is drawn yet; folders of
    /// older versions are removed, since no build reads them again.
    /// </summary>
    public static ArtCache Open(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        var art = Path.Combine(dataDirectory, "art");
        var root = Path.Combine(art, "v" + Version);
        Directory.CreateDirectory(root);
        RemoveOtherVersions(art, root);
        RemoveLeftoverTemporaries(root);
        return new ArtCache(root);
    }

    /// <summary>
    /// Writes the whole pack into a folder (pictures as PNG, sounds as WAV, in the cache's layout),
    /// drawing every file afresh. Returns how many files each group wrote, in group order.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, int>> WriteAll(string outDirectory, IProgress<double>? progress = null, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(outDirectory);
        Directory.CreateDirectory(outDirectory);
        var cache = new ArtCache(outDirectory);
        var groups = ArtNames.AllGroups;
        var counts = new List<KeyValuePair<string, int>>(groups.Count);
        var total = groups.Sum(g => ArtNames.NamesOf(g).Count);
        var before = 0;
        foreach (var group in groups)
        {
            var offset = before;
            var size = ArtNames.NamesOf(group).Count;
            var groupProgress = progress is null ? null : new Forward(p => progress.Report((offset + p * size) / total));
            counts.Add(new(group, cache.Generate(group, force: true, groupProgress, cancellationToken)));
            before += size;
        }

        return counts;
    }

    /// <summary>The program's icon as the pack draws it, for the desktop entry of an installed build.</summary>
    public const string AppIcon = "sprite/app_icon";

    /// <summary>One picture of the pack drawn afresh as PNG bytes.</summary>
    public static byte[] DrawPng(string name) => ArtRecipes.Picture(name).RenderPng();

    /// <summary>The pixel size of a picture of the pack; false for a sound or a name the pack lacks.</summary>
    public static bool TryGetPictureSize(string name, out int width, out int height)
    {
        if (name is not null && PackItem.TryGet(name, out var item) && !item.IsSound)
        {
            (width, height) = (item.Width, item.Height);
            return true;
        }

        (width, height) = (0, 0);
        return false;
    }

    private static void RemoveOtherVersions(string art, string current)
    {
        foreach (var folder in Directory.EnumerateDirectories(art, "v*"))
        {
            if (!string.Equals(Path.GetFullPath(folder), Path.GetFullPath(current), StringComparison.Ordinal)
                && int.TryParse(Path.GetFileName(folder).AsSpan(1), out _))
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                    // Another running build may still use it; it goes next time.
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private static void RemoveLeftoverTemporaries(string root)
    {
        // Temporaries are renamed within moments of being written; an old one is a crashed write.
        var stale = DateTime.UtcNow - TimeSpan.FromHours(1);
        foreach (var file in Directory.EnumerateFiles(root, "*.tmp", SearchOption.AllDirectories))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(file) < stale)
                {
                    File.Delete(file);
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Reports on the calling thread, unlike Progress&lt;T&gt;, so the fractions stay in order.</summary>
    private sealed class Forward(Action<double> report) : IProgress<double>
    {
        public void Report(double value) => report(value);
    }
}
