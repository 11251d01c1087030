using System.Collections.Concurrent;
using Trickline.Cli.Simulation;
using Trickline.Game.Autoplay;

namespace Trickline.Cli.Tests;

/// <summary>Simulations the tests share: each run is made once per test process and then only read.</summary>
internal static class Runs
{
    private static readonly ConcurrentDictionary<SimulationOptions, Lazy<Run>> Made = new();

    public static Run Of(SimulationOptions options) =>
        Made.GetOrAdd(options, o => new Lazy<Run>(() => Play(o))).Value;

    public static Run Direct(int games, int seed, int gamesPerPlayer = 50) =>
        Of(new SimulationOptions { Games = games, Seed = seed, Transport = TransportKind.Direct, GamesPerPlayer = gamesPerPlayer });

    private static Run Play(SimulationOptions options)
    {
        var lines = new List<string>();
        SimulationResult result = Simulator.Run(options, onGame: g => lines.Add(GameLogJson.Line(g)));
        return new Run(result, lines);
    }
}

/// <summary>A finished simulation: its result and its game log, one JSON line per game.</summary>
internal sealed record Run(SimulationResult Result, IReadOnlyList<string> Log)
{
    public IReadOnlyList<GameRecord> Games => Result.Games;

    public string Json => SimulationSummary.Of(Result).ToJson();
}
