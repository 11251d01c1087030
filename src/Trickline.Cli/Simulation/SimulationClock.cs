namespace Trickline.Cli.Simulation;

/// <summary>
/// The simulation's time as the in-process web service sees it: a fixed start plus the game time played so
/// far, so coin waits and server days pass in simulated time and a run is the same every time.
/// </summary>
internal sealed class SimulationClock : TimeProvider
{
    /// <summary>A quiet morning: a day holds thousands of simulated games before the daily lists roll over.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2030, 1, 7, 6, 0, 0, TimeSpan.Zero);

    private readonly DateTimeOffset _start;
    private double _before;
    private Func<double> _current = () => 0;

    public SimulationClock(DateTimeOffset? start = null) => _start = start ?? DefaultStart;

    /// <summary>Seconds of simulated time since the start.</summary>
    public double Elapsed => Volatile.Read(ref _before) + _current();

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    // Read on the service's threads while the game's frame runs: the game's clock already stands at the
    // frame's end then, so whatever the threads do, a request sees the same time on every run.
    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromSeconds(Elapsed);

    /// <summary>From now on the clock follows this game clock (seconds), after the time of every game clock before it.</summary>
    public void Follow(Func<double> gameSeconds)
    {
        Volatile.Write(ref _before, Elapsed);
        _current = gameSeconds;
    }
}
