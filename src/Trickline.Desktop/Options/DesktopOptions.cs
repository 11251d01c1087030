namespace Trickline.Desktop.Options;

/// <summary>What the command line asked of the desktop game.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    /// <summary>The data directory given with --data, or null for the user's own.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The web service given with --server, or null to start the embedded one.</summary>
    public Uri? ServerUrl { get; init; }

    /// <summary>The random seed given with --seed, or null to seed from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Where --screenshot writes its PNG, or null for a normal run.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Seconds on the game clock before the screenshot is taken.</summary>
    public double ScreenshotAfterSeconds { get; init; }

    /// <summary>The scene to open first instead of the game's start-up scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Widget names to tap in turn once the game runs (--tap), to picture a panel a tap opens.</summary>
    public IReadOnlyList<string> Taps { get; init; } = [];

    /// <summary>The window plays itself with the automatic player (--autoplay).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>A benchmark to run instead of the game (--bench), or null.</summary>
    public BenchMode? Bench { get; init; }

    public int WindowWidth { get; init; } = DefaultWindowWidth;

    public int WindowHeight { get; init; } = DefaultWindowHeight;
}
