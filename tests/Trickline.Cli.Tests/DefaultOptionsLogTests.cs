using Trickline.Cli.Simulation;

namespace Trickline.Cli.Tests;

/// <summary>
/// The table's options change nothing while they are at their defaults: a seeded run plays exactly the games of
/// a log recorded before the options existed, deal for deal and card for card.
/// </summary>
[Collection(SimulationCollection.Name)]
public class DefaultOptionsLogTests
{
    [Fact]
    public void A_seeded_run_with_the_default_options_writes_the_recorded_game_log()
    {
        string[] recorded = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", "simulate-seed23-40games.jsonl"));
        Run run = Runs.Of(new SimulationOptions { Games = 40, Seed = 23, Transport = TransportKind.Direct, GamesPerPlayer = 20 });

        Assert.Empty(run.Result.InvariantFailures);
        Assert.Equal(recorded.Length, run.Log.Count);
        for (int i = 0; i < recorded.Length; i++)
        {
            Assert.True(recorded[i] == run.Log[i], $"game {i + 1} differs from the recorded log");
        }
    }
}
