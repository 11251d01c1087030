using Trickline.Art;
using Trickline.Desktop.Audio;
using Trickline.Desktop.Rendering;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// Pictures and sounds from the art pack's cache. The groups are made (first run) or checked (later runs)
/// on a worker thread; a name shows once its group is ready, and the renderer is told to look again.
/// </summary>
public sealed class ArtPackResources : IPictureResolver, IPictureReadiness, ISoundResolver
{
    // What the start-up and home screens show first (their resources and backgrounds), then the faces and cards.
    private static readonly string[] Order = [ArtNames.Resources, ArtNames.Backgrounds, ArtNames.Avatars, ArtNames.Cards, ArtNames.Sounds, ArtNames.Banners];

    private readonly ArtCache _cache;
    private readonly HashSet<string> _ready = [];
    private readonly Dictionary<string, TaskCompletionSource> _groupDone;
    private readonly Lock _lock = new();
    private int _newlyReady;

    public ArtPackResources(string dataDirectory)
    {
        _cache = ArtPack.Open(dataDirectory);
        _groupDone = Order.ToDictionary(g => g, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously), StringComparer.Ordinal);
    }

    /// <summary>Completes once the name's group has been made or checked (or could not be): then its file is there or never will be.</summary>
    public Task WhenReady(string name) =>
        ArtNames.GroupOf(name) is { } group && _groupDone.TryGetValue(group, out TaskCompletionSource? done) ? done.Task : Task.CompletedTask;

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
            finally
            {
                _groupDone[group].TrySetResult();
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
