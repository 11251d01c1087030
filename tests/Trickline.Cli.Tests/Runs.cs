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

    /// <summary>Plays a run and keeps what the simulator itself does not: every game's record and log line.</summary>
    public static Run Play(SimulationOptions options)
    {
        var lines = new List<string>();
        var games = new List<GameRecord>();
        SimulationResult result = Simulator.Run(options, onGame: g =>
        {
            lines.Add(GameLogJson.Line(g));
            games.Add(g);
        });
        return new Run(result, lines, games);
    }
}

/// <summary>A finished simulation: its result, its game log (one JSON line per game) and its games' records.</summary>
internal sealed record Run(SimulationResult Result, IReadOnlyList<string> Log, IReadOnlyList<GameRecord> Games)
{
    public string Json => SimulationSummary.Of(Result).ToJson();
}
