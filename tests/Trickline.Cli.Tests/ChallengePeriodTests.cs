/*
 * Runs a seeded simulation that starts forty minutes before midnight UTC, so that play crosses the
 * end of a daily challenge. The tally must then show entries, a place paid and an instant prize,
 * with no invariant broken.
 */
using Trickline.Cli.Simulation;
using Trickline.Game.Autoplay;

namespace Trickline.Cli.Tests;

/// <summary>Simulated players across the end of a daily challenge: entered before midnight, their places paid after it.</summary>
[Collection(SimulationCollection.Name)]
public class ChallengePeriodTests
{
    [Fact]
    public void Players_who_enter_before_a_challenge_ends_are_paid_their_places_once_after_it()
    {
        // 160 games at 80 a player make two players, and the fixed seed keeps their choices
        // repeatable. Changing these options can move the payouts out of the run.
        SimulationResult result = Simulator.Run(new SimulationOptions
        {
            Games = 160,
            GamesPerPlayer = 80,
            Seed = 11,
            Transport = TransportKind.Direct,
            Start = new DateTimeOffset(2030, 1, 7, 23, 20, 0, TimeSpan.Zero),
            Player = new AutoPlayerOptions { HomeVisitChance = 0.15, ChallengeChance = 1 },
        });

        Assert.Empty(result.InvariantFailures);
        GameTally summary = result.Tally;
        Assert.True(summary.ChallengesEntered >= 2, $"{summary.ChallengesEntered} challenges entered");
        Assert.True(summary.ChallengePlacesPaid >= 1, "no place was paid after the daily challenge ended");
        Assert.True(summary.InstantPrizesPaid >= 1, "no instant prize was paid");
    }
}
