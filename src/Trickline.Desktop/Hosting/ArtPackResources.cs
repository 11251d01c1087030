using Trickline.Art;
using Trickline.Desktop.Audio;
using Trickline.Desktop.Rendering;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// Pictures and sounds from the art pack's cache. The groups are made (first run) or checked (later runs)
/// on a worker thread; a name shows once its group is ready, and the renderer is told to look again.
/// </summary>
public sealed class ArtPackResources : IPictureResolver, ISoundResolver
{
    // The table's own resources first, then the faces, so the first screens fill in quickly.
    private static readonly string[] Order = [ArtNames.Resources, ArtNames.Cards, ArtNames.Avatars, ArtNames.Backgrounds, ArtNames.Sounds, ArtNames.Banners];

    private readonly ArtCache _cache;
    private readonly HashSet<string> _ready = [];
    private readonly Lock _lock = new();
    private int _newlyReady;

    public ArtPackResources(string dataDirectory) => _cache = ArtPack.Open(dataDirectory);

    /// <summary>Makes or checks every group in the background; failures are logged and leave those pictures blank.</summary>
    public Task StartAsync(Action<string> reportError) => Task.Run(() =>
    {
        foreach (string group in Order)
        {
            try
            {
                _cache.EnsureGroup(group);
                lock (_lock)
                {
                    _ready.Add(group);
                }

                Interlocked.Exchange(ref _newlyReady, 1);
            }
            catch (IOException ex)
            {
                reportError($"the art pack could not make the group {group}: {ex.Message}");
            }
        }
    });

    /// <summary>True once after each group becomes ready (the renderer then retries the names it lacked).</summary>
    public bool TakeNewlyReady() => Interlocked.Exchange(ref _newlyReady, 0) == 1;

    public string? FindPictureFile(string name) =>
        IsReady(name) && _cache.TryGetPicturePath(name, out string path) ? path : null;

    public string? FindSoundFile(string clipPath) =>
        IsReady(clipPath) && _cache.TryGetSoundPath(clipPath, out string path) ? path : null;

    private bool IsReady(string name)
    {
        string? group = ArtNames.GroupOf(name);
        if (group is null)
        {
            return false;
        }

        lock (_lock)
        {
            return _ready.Contains(group);
        }
    }
}
