using System.Globalization;

namespace Trickline.Server.Bench;

/// <summary>What one bench run measured.</summary>
public sealed record BenchFigures(
    int Clients,
    long ConstantRequests,
    double ConstantPerSecond,
    long ResultRequests,
    double ResultPerSecond,
    long Errors,
    long Acknowledged,
    long Stored,
    string Store = "SQLite",
    int Instances = 1,
    DaySizes? DayGames = null)
{
    /// <summary>Result posts per second as a share of the constant endpoint's requests per second.</summary>
    public double Ratio => ConstantPerSecond > 0 ? ResultPerSecond / ConstantPerSecond : 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Store}, {Instances} instance{(Instances == 1 ? "" : "s")}, clients {Clients}: constant {ConstantPerSecond:F0}/s ({ConstantRequests}), result {ResultPerSecond:F0}/s " +
        $"({ResultRequests}), ratio {Ratio:F3}, errors {Errors}, acknowledged {Acknowledged}, stored {Stored}") +
        (DayGames is { } days ? $", games of the day at the end {days}" : "");
}

/// <summary>How many games of the day the bench's accounts held at the end of a run: the fewest, the median, the most.</summary>
public sealed record DaySizes(int Fewest, int Median, int Most)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Fewest}–{Median}–{Most} (fewest–median–most)");
}
