using Raylib_cs;
using Trickline.Engine.Platform;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Pictures as textures, loaded the first time a widget shows them and unloaded once nothing has shown
/// them for <see cref="EvictAfterSeconds"/>. A name the resolver lacks is asked for again only every
/// <see cref="RetryMissingSeconds"/>, so a missing picture costs nothing per frame, yet one that the art
/// pack makes later still appears.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const double EvictAfterSeconds = 10;
    public const double RetryMissingSeconds = 5;
    private const double SweepEverySeconds = 1;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _sweep = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly IPictureResolver _resolver;
    private readonly ILog _log;
    private double _nextSweep;

    public TextureCache(IPictureResolver resolver, ILog log)
    {
        _resolver = resolver;
        _log = log;
    }

    public int LoadedCount { get; private set; }

    public bool TryGet(string name, double now, out Texture2D texture)
    {
        if (!_entries.TryGetValue(name, out Entry? entry))
        {
            entry = new Entry();
            _entries.Add(name, entry);
            Load(name, entry, now);
        }
        else if (!entry.HasTexture && now >= entry.RetryAt)
        {
            Load(name, entry, now);
        }

        entry.LastUsed = now;
        texture = entry.Texture;
        return entry.HasTexture;
    }

    /// <summary>Asks the resolver again for every missing name at its next use (the art pack has made new pictures).</summary>
    public void RetryMissing()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.RetryAt = 0;
        }
    }

    /// <summary>Once a frame: lets go of textures that were not shown for a while.</summary>
    public void EndFrame(double now)
    {
        if (now < _nextSweep)
        {
            return;
        }

        _nextSweep = now + SweepEverySeconds;
        _sweep.Clear();
        foreach (KeyValuePair<string, Entry> pair in _entries)
        {
            if (now - pair.Value.LastUsed > EvictAfterSeconds)
            {
                _sweep.Add(pair.Key);
            }
        }

        foreach (string name in _sweep)
        {
            Unload(_entries[name]);
            _entries.Remove(name);
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            Unload(entry);
        }

        _entries.Clear();
    }

    private void Load(string name, Entry entry, double now)
    {
        entry.RetryAt = now + RetryMissingSeconds;
        string? file = _resolver.FindPictureFile(name);
        if (file is null)
        {
            Report(name, "the art pack lacks it, or its group is not ready yet");
            return;
        }

        Texture2D texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture))
        {
            Report(name, "its file could not be read");
            return;
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        entry.Texture = texture;
        entry.HasTexture = true;
        LoadedCount++;
    }

    private void Unload(Entry entry)
    {
        if (entry.HasTexture)
        {
            Raylib.UnloadTexture(entry.Texture);
            entry.HasTexture = false;
            entry.Texture = default;
            LoadedCount--;
        }
    }

    private void Report(string name, string why)
    {
        if (_reported.Add(name))
        {
            _log.Warn($"picture \"{name}\" shows nothing: {why}");
        }
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public bool HasTexture;
        public double LastUsed;
        public double RetryAt;
    }
}
