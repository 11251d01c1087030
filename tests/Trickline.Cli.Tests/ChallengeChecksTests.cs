/*
 * Checks the two rules ChallengeChecks applies to a service's listing: the player's score matches
 * the one the game kept, and scores within a challenge do not rise.
 */
using Trickline.Game.Autoplay;

namespace Trickline.Cli.Tests;

public class ChallengeChecksTests
{
    /// <summary>
    /// The two scores of 400 show that a tie is in order, and the rise from 400 to 900 is never at
    /// issue because 900 comes first.
    /// </summary>
    private static readonly ListedEntrant[] Ranked =
        [new("daily-1", "p-a", 900), new("daily-1", "k-me", 400), new("daily-1", "p-b", 400), new("weekly-1", "k-me", 30)];

    [Theory]
    [InlineData("daily-1", 400, null)]
    [InlineData("", 0, null)]
    [InlineData("weekly-1", 30, null)]
    [InlineData("daily-1", 410, "the service holds a score of 400 in daily-1, the game kept 410")]
    [InlineData("monthly-9", 50, null)]
    public void The_players_own_score_is_the_one_the_game_kept(string selected, int kept, string? failure)
    {
        List<string> failures = ChallengeChecks.Check(3, Ranked, "k-me", selected, kept);
        Assert.Equal(failure is null ? [] : ["player 3: " + failure], failures);
    }

    [Fact]
    public void Entrants_out_of_score_order_are_a_failure_of_their_challenge_only()
    {
        ListedEntrant[] unranked = [new("daily-1", "p-a", 100), new("daily-1", "p-b", 300), new("weekly-1", "p-c", 5), new("weekly-1", "p-d", 1)];
        Assert.Equal(["player 1: challenge daily-1 lists a score of 300 below one of 100"], ChallengeChecks.Check(1, unranked, "k-me", "", 0));
    }
}
