using Raylib_cs;
using Trickline.Engine.Platform;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Pictures as textures, loaded the first time a widget shows them and unloaded once nothing has shown
/// them for <see cref="EvictAfterSeconds"/>, or sooner, the longest unshown first, while the textures
/// together pass <see cref="DefaultBudgetBytes"/>: flipping through every card style then keeps memory
/// near one screen's worth instead of ten decks. A name the resolver lacks is asked for again only every
/// <see cref="RetryMissingSeconds"/>, so a missing picture costs nothing per frame, yet one that the art
/// pack makes later still appears. A picture may be read ahead on a worker (<see cref="Prefetch"/>): its
/// file is decoded and its smaller sizes made there, so the first frame that shows it only uploads it. Pictures a
/// screen keeps (<see cref="Keep"/>: a table's deck) are read ahead at once and count as shown every frame while kept:
/// never let go, not even above the budget, which is then met from the other pictures.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const double EvictAfterSeconds = 10;
    public const double RetryMissingSeconds = 5;
    private const double SweepEverySeconds = 1;

    /// <summary>
    /// About four decks of card faces (a deck of 53 is some 23 MB with its mipmaps), or a table and its
    /// backgrounds several times over. What one frame shows is never let go, even above the budget.
    /// </summary>
    public const long DefaultBudgetBytes = 96L * 1024 * 1024;

    private static readonly Comparison<KeyValuePair<string, Entry>> OldestFirst = (a, b) => a.Value.LastUsed.CompareTo(b.Value.LastUsed);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    // Sized for a whole screen's worth of pictures going at once, so a sweep allocates nothing in a running game.
    private readonly List<string> _sweep = new(256);
    private readonly List<KeyValuePair<string, Entry>> _overBudget = new(256);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly IPictureResolver _resolver;
    private readonly ILog _log;
    private readonly long _budgetBytes;
    private double _nextSweep;

    public TextureCache(IPictureResolver resolver, ILog log, long budgetBytes = DefaultBudgetBytes)
    {
        _resolver = resolver;
        _log = log;
        _budgetBytes = budgetBytes;
    }

    public int LoadedCount { get; private set; }

    /// <summary>About how much memory the loaded textures take, mipmaps included.</summary>
    public long LoadedBytes { get; private set; }

    /// <summary>
    /// Starts reading a picture on a worker (decoding and its smaller sizes), so that its first use only hands it to
    /// the graphics card: a host calls this for every picture of a screen as the screen is built.
    /// </summary>
    public void Prefetch(string name, double now)
    {
        if (_entries.TryGetValue(name, out Entry? entry))
        {
            if (entry.HasTexture || entry.Decoding is not null || now < entry.RetryAt)
            {
                return;
            }
        }
        else
        {
            entry = new Entry { LastUsed = now };
            _entries.Add(name, entry);
        }

        // A resolver that is still making its pictures is waited for, or the read ahead would find nothing.
        if (_resolver is IPictureReadiness readiness)
        {
            entry.Ready = readiness.WhenReady(name);
            entry.Decoding = entry.Ready.ContinueWith(_ => Decode(name), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        else
        {
            entry.Decoding = Task.Run(() => Decode(name));
        }
    }

    /// <summary>
    /// Hands one picture that was read ahead, and is decoded, to the graphics card before a frame asks for it (a host
    /// with time to spare while it waits, or, with <paramref name="keptOnly"/>, one of the kept pictures in a running
    /// frame); false when none is waiting.
    /// </summary>
    public bool UploadReadAhead(bool keptOnly = false)
    {
        foreach (KeyValuePair<string, Entry> pair in _entries)
        {
            if (!pair.Value.HasTexture && pair.Value.Decoding is { IsCompleted: true } && (pair.Value.Kept || !keptOnly))
            {
                Load(pair.Key, pair.Value, pair.Value.LastUsed);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Makes <paramref name="names"/> the pictures kept ready (those kept before and not named again become ordinary,
    /// as if last shown now) and starts reading ahead those not on the graphics card yet.
    /// </summary>
    public void Keep(IReadOnlyList<string> names, double now)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (Entry entry in _entries.Values)
        {
            if (entry.Kept)
            {
                entry.Kept = false;
                entry.LastUsed = Math.Max(entry.LastUsed, now);
            }
        }

        foreach (string name in names)
        {
            Prefetch(name, now);
            _entries[name].Kept = true;
        }
    }

    /// <summary>Hands the picture to the graphics card if it was read ahead and its read is done; false otherwise.</summary>
    public bool UploadIfRead(string name)
    {
        if (!_entries.TryGetValue(name, out Entry? entry) || entry.HasTexture || entry.Decoding is not { IsCompleted: true })
        {
            return false;
        }

        Load(name, entry, entry.LastUsed);
        return true;
    }

    /// <summary>Whether the picture's file is being read ahead now (not waiting for its group, not read yet, not read already).</summary>
    public bool IsBeingRead(string name) =>
        _entries.TryGetValue(name, out Entry? entry) && !entry.HasTexture
        && entry.Decoding is { IsCompleted: false } && entry.Ready is null or { IsCompleted: true };

    /// <summary>Some picture already on the graphics card, if there is one.</summary>
    public bool TryGetAnyLoaded(out Texture2D texture)
    {
        foreach (Entry entry in _entries.Values)
        {
            if (entry.HasTexture)
            {
                texture = entry.Texture;
                return true;
            }
        }

        texture = default;
        return false;
    }

    public bool TryGet(string name, double now, out Texture2D texture)
    {
        if (!_entries.TryGetValue(name, out Entry? entry))
        {
            entry = new Entry();
            _entries.Add(name, entry);
            Load(name, entry, now);
        }
        else if (!entry.HasTexture && (entry.Decoding is not null || now >= entry.RetryAt))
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

    /// <summary>Once a frame: lets go of textures that were not shown for a while, or not this frame when over budget.</summary>
    public void EndFrame(double now)
    {
        if (LoadedBytes > _budgetBytes)
        {
            EvictOverBudget(now);
        }

        if (now < _nextSweep)
        {
            return;
        }

        _nextSweep = now + SweepEverySeconds;
        _sweep.Clear();
        foreach (KeyValuePair<string, Entry> pair in _entries)
        {
            if (!pair.Value.Kept && now - pair.Value.LastUsed > EvictAfterSeconds)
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

    private void EvictOverBudget(double now)
    {
        _overBudget.Clear();
        foreach (KeyValuePair<string, Entry> pair in _entries)
        {
            if (pair.Value.HasTexture && !pair.Value.Kept && pair.Value.LastUsed < now)
            {
                _overBudget.Add(pair);
            }
        }

        _overBudget.Sort(OldestFirst);
        foreach (KeyValuePair<string, Entry> pair in _overBudget)
        {
            if (LoadedBytes <= _budgetBytes)
            {
                break;
            }

            Unload(pair.Value);
            _entries.Remove(pair.Key);
        }

        _overBudget.Clear();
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
        // A read-ahead still waiting for its picture's group (which may be made only once the game asks for
        // it) must never hold up the frame: the picture shows in a later frame. A read already under way is
        // waited for, as a read on the spot would be.
        if (entry.Decoding is { IsCompleted: false } && entry.Ready is { IsCompleted: false })
        {
            return;
        }

        entry.RetryAt = now + RetryMissingSeconds;
        Task<Decoded> decoding = entry.Decoding ?? Task.FromResult(Decode(name));
        entry.Decoding = null;
        Decoded decoded = decoding.GetAwaiter().GetResult();
        if (decoded.Problem is not null)
        {
            Report(name, decoded.Problem);
            return;
        }

        // The image carries its smaller sizes, made on the worker, so the card only receives them.
        Texture2D texture = Raylib.LoadTextureFromImage(decoded.Image);
        Raylib.UnloadImage(decoded.Image);
        if (!Raylib.IsTextureValid(texture))
        {
            Report(name, "its picture could not be handed to the graphics card");
            return;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        entry.Texture = texture;
        entry.HasTexture = true;
        entry.Bytes = (long)texture.Width * texture.Height * 4 * 4 / 3;
        LoadedCount++;
        LoadedBytes += entry.Bytes;
    }

    /// <summary>Reads a picture's file into memory with all its smaller sizes; no graphics call, so any thread may do it.</summary>
    private unsafe Decoded Decode(string name)
    {
        string? file = _resolver.FindPictureFile(name);
        if (file is null)
        {
            return new Decoded(default, "no such picture");
        }

        Image image = Raylib.LoadImage(file);
        if (image.Data == null)
        {
            return new Decoded(default, "its file could not be read");
        }

        Mipmaps.Add(&image);
        return new Decoded(image, null);
    }

    private void Unload(Entry entry)
    {
        if (entry.Decoding is { } decoding)
        {
            entry.Decoding = null;
            if (decoding.IsCompleted || entry.Ready is not { IsCompleted: false })
            {
                FreeImage(decoding.GetAwaiter().GetResult());
            }
            else
            {
                // A read-ahead still waiting for its group (a game that ends before the home screen asked for it)
                // would never finish: its image, if one is ever read, is freed when it is.
                _ = decoding.ContinueWith(done => FreeImage(done.Result), CancellationToken.None,
                    TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            }
        }

        if (entry.HasTexture)
        {
            Raylib.UnloadTexture(entry.Texture);
            entry.HasTexture = false;
            entry.Texture = default;
            LoadedCount--;
            LoadedBytes -= entry.Bytes;
        }
    }

    // Only memory on the CPU side: any thread may free it.
    private static void FreeImage(Decoded decoded)
    {
        if (decoded.Problem is null)
        {
            Raylib.UnloadImage(decoded.Image);
        }
    }

    private void Report(string name, string why)
    {
        if (_reported.Add(name))
        {
            _log.Warn($"picture \"{name}\" shows nothing: {why}");
        }
    }

    private readonly record struct Decoded(Image Image, string? Problem);

    private sealed class Entry
    {
        public Task<Decoded>? Decoding;
        public Task? Ready;
        public Texture2D Texture;
        public bool HasTexture;
        public long Bytes;
        public double LastUsed;
        public double RetryAt;
        public bool Kept;
    }
}
