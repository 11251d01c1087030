namespace Trickline.Engine.Platform;

/// <summary>
/// The downloadable pictures, in named groups (avatars, backgrounds, banners, card faces). Loading a group
/// reports progress and, when done, the group's picture names in a fixed order. The work runs in the
/// background; notices and answers reach the game on the main thread, in <see cref="Deliver"/>.
/// </summary>
public interface IAssetCatalogue
{
    /// <summary>Starts loading every picture of a group; <paramref name="onLoaded"/> runs on the main thread once it is done.</summary>
    AssetLoad LoadGroup(string group, Action<IReadOnlyList<string>> onLoaded);

    /// <summary>
    /// Asks how many bytes of a group are still to fetch (or make) before it is on the device: 0 once it is.
    /// The answer comes on the main thread in a later frame.
    /// </summary>
    void RemainingBytes(string group, Action<long> onAnswer);

    /// <summary>Whether a picture name or resource path can be shown.</summary>
    bool HasPicture(string name);

    /// <summary>
    /// On the main thread, once a frame (the runtime calls it after the web replies): brings every live load's
    /// progress up to date and runs the notices and answers that are due. A fault in one goes to
    /// <paramref name="onError"/> and the others still run.
    /// </summary>
    void Deliver(Action<Exception> onError);
}

/// <summary>One load of a group: its progress and its end. Read on the main thread.</summary>
public abstract class AssetLoad
{
    public abstract string Group { get; }

    /// <summary>
    /// 0..1, moving as the work really goes; it is 1 only once the load's notice has run, so a caller that
    /// sees 1 can move on knowing the pictures were handed over.
    /// </summary>
    public abstract float Progress { get; }

    public abstract bool IsDone { get; }

    /// <summary>Why the load stopped short, or null. A failed load never reaches 1.</summary>
    public abstract string? Error { get; }

    public abstract bool IsReleased { get; }

    /// <summary>
    /// Lets go of the load. An unfinished load's notice will not run. Pictures the load handed over stay
    /// available: a list that holds their names can still show them.
    /// </summary>
    public abstract void Release();
}
