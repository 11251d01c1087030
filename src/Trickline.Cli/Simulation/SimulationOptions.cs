namespace Trickline.Cli.Simulation;

/// <summary>What a simulation plays.</summary>
internal sealed record SimulationOptions
{
    public int Games { get; init; } = 100;

    public int Seed { get; init; } = 1;

    public TransportKind Transport { get; init; } = TransportKind.Http;

    /// <summary>Where the web service keeps its database; none uses a temporary one.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Games each simulated player (a new device and account) plays before the next one takes over.</summary>
    public int GamesPerPlayer { get; init; } = 50;

    /// <summary>Step every frame at 1/60 s instead of jumping ahead where nothing frame-driven runs (the same games, slower).</summary>
    public bool FixedFrames { get; init; }

    /// <summary>How many of each help item (and diamonds) every player is given when it reaches the home screen.</summary>
    public int ItemGrant { get; init; } = 10;

    /// <summary>How the automatic player plays; its seed is made from the run's seed for each player.</summary>
    public Trickline.Game.Autoplay.AutoPlayerOptions Player { get; init; } = new();

    /// <summary>The service's time when the run begins (UTC); none is <see cref="SimulationClock.DefaultStart"/>, a Monday at 06:00.</summary>
    public DateTimeOffset? Start { get; init; }

    /// <summary>Simulated seconds a player may go without finishing a game before the run calls it stalled.</summary>
    public double StallSeconds { get; init; } = 3600;
}
