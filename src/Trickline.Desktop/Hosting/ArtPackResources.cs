using Trickline.Art;
using Trickline.Desktop.Audio;
using Trickline.Desktop.Rendering;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// Pictures and sounds from the art pack's cache. The game's own resources and sounds are made (first run)
/// or checked (later runs) on a worker as the program starts; the four catalogue groups when the game loads
/// them through <see cref="Catalogue"/>, so the first start's download panel shows the real work. A name
/// shows once its group is whole, and the renderer is told to look again.
/// </summary>
public sealed class ArtPackResources : IPictureResolver, IPictureReadiness, ISoundResolver
{
    private readonly Dictionary<string, TaskCompletionSource> _groupDone;
    private int _newlyReady;

    public ArtPackResources(string dataDirectory)
    {
        Catalogue = new ArtCatalogue(ArtPack.Open(dataDirectory));
        _groupDone = ArtNames.AllGroups.ToDictionary(g => g, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously), StringComparer.Ordinal);
        Catalogue.GroupReady += group =>
        {
            Interlocked.Exchange(ref _newlyReady, 1);
            Settle(group);
        };
    }

    /// <summary>The game's asset catalogue (the host hands it to the runtime).</summary>
    public ArtCatalogue Catalogue { get; }

    /// <summary>
    /// Starts making or checking the game's own pictures and sounds; with <paramref name="catalogueGroups"/> the
    /// catalogue's groups too (for a scene opened directly, where no home screen loads them). Without, the home
    /// screen's backgrounds are checked too when they are already whole on disk: the first home frame draws one, and
    /// the home screen's chain of catalogue loads reaches their group only after the avatars'. A group still to be made
    /// waits for the game, whose load shows it being made. Failures are reported and leave those pictures blank. The
    /// task ends when every group asked for has been tried.
    /// </summary>
    public Task Start(bool catalogueGroups, Action<string> reportError)
    {
        IEnumerable<string> groups = catalogueGroups ? [ArtNames.Resources, ArtNames.Sounds, .. ArtNames.CatalogueGroups] : [ArtNames.Resources, ArtNames.Sounds];
        var tries = new List<Task>();
        foreach (string group in groups)
        {
            tries.Add(Prepare(group, reportError));
        }

        if (!catalogueGroups)
        {
            tries.Add(Task.Run(() => Catalogue.Cache.BytesToGenerate(ArtNames.Backgrounds) == 0 ? Prepare(ArtNames.Backgrounds, reportError) : Task.CompletedTask));
        }

        return Task.WhenAll(tries);
    }

    private Task Prepare(string group, Action<string> reportError) =>
        Catalogue.PrepareAsync(group).ContinueWith(
            done =>
            {
                if (done.IsFaulted)
                {
                    reportError($"the art pack could not make the group {group}: {done.Exception!.InnerException!.Message}");
                }

                Settle(group);
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);

    /// <summary>Completes once the name's group has been made or checked (or could not be): then its file is there or never will be.</summary>
    public Task WhenReady(string name) =>
        ArtNames.GroupOf(name) is { } group && _groupDone.TryGetValue(group, out TaskCompletionSource? done) ? done.Task : Task.CompletedTask;

    /// <summary>True once after each group becomes ready (the renderer then retries the names it lacked).</summary>
    public bool TakeNewlyReady() => Interlocked.Exchange(ref _newlyReady, 0) == 1;

    public string? FindPictureFile(string name) =>
        IsReady(name) && Catalogue.Cache.TryGetPicturePath(name, out string path) ? path : null;

    public string? FindSoundFile(string clipPath) =>
        IsReady(clipPath) && Catalogue.Cache.TryGetSoundPath(clipPath, out string path) ? path : null;

    private void Settle(string group)
    {
        if (_groupDone.TryGetValue(group, out TaskCompletionSource? done))
        {
            done.TrySetResult();
        }
    }

    // Before its group is whole a name shows nothing, rather than being drawn on the spot in the frame.
    private bool IsReady(string name) => ArtNames.GroupOf(name) is string group && Catalogue.IsReady(group);
}
