namespace Trickline.Engine.Platform;

/// <summary>
/// The downloadable pictures, in named groups (avatars, backgrounds, banners, card faces). Loading a group
/// reports progress and, when done, the group's picture names in a fixed order.
/// </summary>
public interface IAssetCatalogue
{
    /// <summary>Starts loading every picture of a group; <paramref name="onLoaded"/> runs on the main thread.</summary>
    AssetLoad LoadGroup(string group, Action<IReadOnlyList<string>> onLoaded);

    /// <summary>Bytes still to fetch (or make) before the group is on the device; 0 once it is.</summary>
    long RemainingBytes(string group);

    /// <summary>Whether a picture name or resource path can be shown.</summary>
    bool HasPicture(string name);
}

/// <summary>One load of a group: its progress and its end.</summary>
public abstract class AssetLoad
{
    public abstract string Group { get; }

    /// <summary>0..1, moving as the work really goes.</summary>
    public abstract float Progress { get; }

    public abstract bool IsDone { get; }

    /// <summary>Lets go of the load; pictures still held by a list stay available.</summary>
    public abstract void Release();
}
