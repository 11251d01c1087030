using Trickline.Desktop.Audio;
using Trickline.Desktop.Input;
using Trickline.Desktop.Rendering;
using Trickline.Engine.Platform;

namespace Trickline.Desktop.Hosting;

/// <summary>The parts a desktop host can be given instead of its defaults: the art pack's resolvers and catalogue, the embedded server, a test's pointer.</summary>
public sealed class DesktopHostSetup
{
    /// <summary>Where pointer input comes from; the mouse by default.</summary>
    public IPointerSource? Pointer { get; init; }

    public IPictureResolver Pictures { get; init; } = NoPictures.Instance;

    public ISoundResolver Sounds { get; init; } = NoSounds.Instance;

    /// <summary>The game's downloadable pictures; none leaves the lookups giving plain names.</summary>
    public IAssetCatalogue? Assets { get; init; }

    /// <summary>Open an audio device; false keeps the game silent (tests).</summary>
    public bool EnableAudio { get; init; } = true;

    /// <summary>Frames per second the loop is held to (0 for as fast as it goes).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Started while the window opens when no --server address was given.</summary>
    public IEmbeddedServer? EmbeddedServer { get; init; }

    /// <summary>Runs after the window is open and the server address is known, just before the first scene opens.</summary>
    public Action<DesktopHost>? BeforeFirstScene { get; init; }

    /// <summary>Runs on the main thread at the start of every frame (background work handing over its results).</summary>
    public Action<DesktopHost>? EveryFrame { get; init; }

    /// <summary>Runs on the main thread after every frame is shown (a benchmark timing the frames it waits for).</summary>
    public Action<DesktopHost>? AfterFrame { get; init; }

    /// <summary>Wait for the screen's refresh at each frame; off, frames come as fast as they are drawn (benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>The folder of the bundled fonts.</summary>
    public string FontsFolder { get; init; } = TextFonts.DefaultFolder;
}
