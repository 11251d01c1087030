/*
 * Runs the game checks over eight really simulated games, first untouched and then with one fault
 * planted, and expects no failure in the first case and one in the second. Each theory case takes
 * a fresh copy from Played, lets Plant alter the game at index 3 or 4 in place, and matches the
 * single message against the fragment paired with the fault.
 */
using Trickline.Game.Autoplay;

namespace Trickline.Cli.Tests;

/// <summary>The invariant checks against games that really were played, each with one fault planted.</summary>
[Collection(SimulationCollection.Name)]
public class GameChecksTests
{
    /// <summary>
    /// Each pair is a fault's key and a fragment of the message it must cause. The key has to equal
    /// a case label in Plant: an unmatched one plants nothing, and the test then fails for want of
    /// a failure.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "a trick with three cards", "has 3 cards, not 4" },
        { "a seat that plays twice in a trick", "was not played by the four seats" },
        { "a card played twice", "was played twice" },
        { "a trick counted for the wrong seat", "counts" },
        { "points that do not add up", "got" },
        { "a hand of twelve", "was dealt 12 cards" },
        { "a trick led by the wrong seat", "led trick" },
        { "a game that starts from the wrong scores", "started with a level score" },
    };

    [Fact]
    public void Games_that_were_played_pass_every_check()
    {
        Assert.Empty(GameChecks.Check(Played()));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void One_planted_fault_is_reported_as_one_failure(string fault, string reported)
    {
        List<GameRecord> games = Played();
        GameRecord g = games[3];
        Plant(fault, g, games[4]);

        List<string> failures = GameChecks.Check(games);

        string failure = Assert.Single(failures);
        Assert.Contains(reported, failure, StringComparison.Ordinal);
        // Messages number games from 1, so index 3 is game 4; only the wrong starting scores are
        // planted in index 4, game 5.
        Assert.StartsWith(fault == "a game that starts from the wrong scores" ? "game 5:" : "game 4:", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Stored_results_must_match_the_games_played()
    {
        Assert.Null(GameChecks.CheckStored(1, 50, 50));
        Assert.Contains("49 results stored", GameChecks.CheckStored(2, 50, 49), StringComparison.Ordinal);
    }

    private static void Plant(string fault, GameRecord g, GameRecord next)
    {
        TrickRecord trick = g.Tricks[5];
        switch (fault)
        {
            case "a trick with three cards":
                trick.Plays.RemoveAt(2);
                break;
            case "a seat that plays twice in a trick":
                // The trick keeps four cards, so only the seats are wrong.
                trick.Plays[3] = trick.Plays[3] with { Seat = trick.Plays[2].Seat };
                break;
            case "a card played twice":
                PlayRecord first = trick.Plays[1];
                TrickRecord other = g.Tricks[7];
                int at = other.Plays.FindIndex(p => p.Seat == first.Seat);
                // The same seat's play is replaced, so the eighth trick still has four cards from
                // four seats.
                other.Plays[at] = first;
                break;
            case "a trick counted for the wrong seat":
                int winner = trick.Winner;
                g.TricksWon[winner - 1]--;
                // Seats count from 1 and the array from 0, so winner % 4 is the next seat's index:
                // winner 4 gives 0, seat 1. The total of tricks won is unchanged.
                g.TricksWon[(winner % 4)]++;
                break;
            case "points that do not add up":
                g.Points[2] += 10;
                break;
            case "a hand of twelve":
                g.Hands[1] = g.Hands[1][..12];
                break;
            case "a trick led by the wrong seat":
                (trick.Plays[0], trick.Plays[1]) = (trick.Plays[1], trick.Plays[0]);
                break;
            case "a game that starts from the wrong scores":
                // Its own sums still hold: only where it starts from is wrong.
                next.ScoresBefore[1] += 10;
                next.Points[1] -= 10;
                break;
        }
    }

    /// <summary>A fresh copy of real games each time (faults are planted in place), all of one player.</summary>
    private static List<GameRecord> Played() =>
        Runs.Direct(8, seed: 4).Games.Select(GameRecordCopy.Of).ToList();
}
