namespace Trickline.Server.Bench;

/// <summary>How hard and how long to load the service. The load goes to 127.0.0.1 only.</summary>
public sealed class BenchOptions
{
    public int Clients { get; init; } = 32;

    /// <summary>Seconds of load per measured endpoint (after a short warm-up).</summary>
    public double Seconds { get; init; } = 3;

    /// <summary>The data directory of the measured server; none uses a fresh temporary one, removed afterwards.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Whether the measured server answers writes only once the disk has them (see <see cref="ServerOptions.DurableCommits"/>).</summary>
    public bool DurableCommits { get; init; }

    /// <summary>How many accounts the result posts are spread over.</summary>
    public int Accounts { get; init; } = 4096;

    /// <summary>Results each account posts before the measurement, so its replies carry that many games of the day.</summary>
    public int GamesOfTheDay { get; init; }
}
