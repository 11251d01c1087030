using Trickline.Engine.Platform;
using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Store;
using Trickline.Engine.Web;

namespace Trickline.Engine.Hosting;

/// <summary>The platform pieces a host gives the runtime.</summary>
public sealed class RuntimeServices
{
    public required IDeviceStore Store { get; init; }

    public required IWebTransport Transport { get; init; }

    public required IDevice Device { get; init; }

    public required IRandomSource Random { get; init; }

    /// <summary>
    /// Draws for looks only (which coin sparkle, which picture variant), apart from <see cref="Random"/> so that
    /// how many frames a count-up takes never changes the games a seed plays. Defaults to a stream of its own.
    /// </summary>
    public IRandomSource? LooksRandom { get; init; }

    public required ILog Log { get; init; }

    public IAudioBackend? AudioBackend { get; init; }

    public IAssetCatalogue? Assets { get; init; }

    /// <summary>The advertising service; by default the game's own house adverts, drawn on the runtime's overlay.</summary>
    public IAdvertising? Advertising { get; init; }

    /// <summary>The device's clock (its calendar day, not game time).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The folder of the store, the log and the caches.</summary>
    public required string DataDirectory { get; init; }
}
