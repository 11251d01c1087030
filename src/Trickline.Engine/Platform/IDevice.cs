namespace Trickline.Engine.Platform;

/// <summary>The platform kinds the web service knows; the desktop reports <see cref="Desktop"/>.</summary>
public static class PlatformKind
{
    public const int Android = 1;
    public const int IPhone = 2;
    public const int Desktop = 3;
}

/// <summary>The device the game runs on: its identity, and the few things it can be asked to do.</summary>
public interface IDevice
{
    /// <summary>A unique id of this installation, random and kept in the data directory.</summary>
    string DeviceId { get; }

    int Platform { get; }

    /// <summary>Asks the host to end the process after this frame.</summary>
    void Quit();

    /// <summary>Opens a page (the game's store page) in the user's browser.</summary>
    void OpenUrl(string url);
}
