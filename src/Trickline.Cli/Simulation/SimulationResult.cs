namespace Trickline.Cli.Simulation;

/// <summary>Where a simulation's time went, by stopwatch.</summary>
internal sealed record SimulationTimings
{
    /// <summary>The whole run, players' starts and ends included, the service's start not.</summary>
    public TimeSpan Elapsed { get; init; }

    /// <summary>Processor time the whole process used meanwhile (every thread): on a shared machine, the work itself.</summary>
    public TimeSpan ProcessorTime { get; init; }

    /// <summary>Inside the game's frames: controllers, the table's rules, the automatic player, the client's sending.</summary>
    public TimeSpan Frames { get; init; }

    /// <summary>Waiting for replies: the client's transport and the service together.</summary>
    public TimeSpan Waiting { get; init; }

    /// <summary>Inside the service's pipeline (scripts and database, the writer's commits included).</summary>
    public TimeSpan Service { get; init; }

    /// <summary>The part of the frames spent inside sends (for the direct transport: the service's pipeline up to its first wait).</summary>
    public TimeSpan SendingInFrames { get; init; }

    /// <summary>Each post from send to reply.</summary>
    public TimeSpan RoundTrips { get; init; }

    public long FrameCount { get; init; }

    /// <summary>Bytes allocated by every thread meanwhile (the game's and the service's).</summary>
    public long AllocatedBytes { get; init; }

    /// <summary>Garbage collections meanwhile, of any generation.</summary>
    public int Collections { get; init; }

    public long Requests { get; init; }

    /// <summary>The JIT compiler's time meanwhile (every thread): code met for the first time, not the games' own work.</summary>
    public TimeSpan Compiling { get; init; }

    /// <summary>Methods the JIT compiled meanwhile.</summary>
    public long CompiledMethods { get; init; }
}

/// <summary>What a simulation played and found.</summary>
internal sealed record SimulationResult
{
    public required SimulationOptions Options { get; init; }

    /// <summary>The games' counts (the records themselves went to the run's listener as each game finished).</summary>
    public required GameTally Tally { get; init; }

    public required IReadOnlyList<string> InvariantFailures { get; init; }

    public int Players { get; init; }

    public int CardTaps { get; init; }

    public int RefusedCardTaps { get; init; }

    /// <summary>Deals left before a bid or a card (the player went home from a fresh deal): not games.</summary>
    public int DealsLeftBeforeBid { get; init; }

    /// <summary>Daily quest collections the service refused (or that failed): a quest the game showed complete that the service's own records did not.</summary>
    public int QuestsRefused { get; init; }

    /// <summary>Account pushes the service stored whose counts were compared with what it then held.</summary>
    public long AccountPushesChecked { get; init; }

    public IReadOnlyDictionary<string, int> ItemsSpent { get; init; } = new Dictionary<string, int>();

    /// <summary>Simulated seconds the games took on the game clock.</summary>
    public double SimulatedSeconds { get; init; }

    public required SimulationTimings Timings { get; init; }

    public double GamesPerSecond => Timings.Elapsed.TotalSeconds > 0 ? Tally.Games / Timings.Elapsed.TotalSeconds : 0;

    /// <summary>Games per second of processor time: what one core does when nothing else runs on it.</summary>
    public double GamesPerProcessorSecond => Timings.ProcessorTime.TotalSeconds > 0 ? Tally.Games / Timings.ProcessorTime.TotalSeconds : 0;
}
