/*
 * Rebuilds a game record so that changing the copy's lists, arrays or tricks leaves the source
 * untouched. Of copies the collections in the initializer and then rebuilds the tricks one by one,
 * while the elements inside the collections, such as plays, are shared. Tests should therefore
 * replace an element, not edit it.
 */
using Trickline.Game.Autoplay;

namespace Trickline.Cli.Tests;

/// <summary>Deep copies of game records, so a test can plant a fault in a shared run's games.</summary>
internal static class GameRecordCopy
{
    /// <summary>
    /// A collection added to GameRecord must be copied here too, or the copy will lack its
    /// contents.
    /// </summary>
    public static GameRecord Of(GameRecord g)
    {
        var copy = new GameRecord
        {
            Game = g.Game,
            Player = g.Player,
            Level = g.Level,
            Round = g.Round,
            ItemsDealt = [.. g.ItemsDealt],
            ItemsScored = [.. g.ItemsScored],
            StartSeat = g.StartSeat,
            Hands = g.Hands.Select(h => h.ToArray()).ToArray(),
            Bids = [.. g.Bids],
            TricksWon = [.. g.TricksWon],
            Points = [.. g.Points],
            ScoresBefore = [.. g.ScoresBefore],
            ScoresAfter = [.. g.ScoresAfter],
            Outcome = g.Outcome,
            Scored = g.Scored,
            Economy = [.. g.Economy],
            ChapterMaps = [.. g.ChapterMaps],
            SlotsPaid = [.. g.SlotsPaid],
            StartPrizes = [.. g.StartPrizes],
            QuestsPaid = [.. g.QuestsPaid],
            ChallengesEntered = [.. g.ChallengesEntered],
            ChallengeRewards = [.. g.ChallengeRewards],
            InstantPrizes = [.. g.InstantPrizes],
            AdvertsCompleted = [.. g.AdvertsCompleted],
            AdvertsRewarded = g.AdvertsRewarded,
            BalancesBefore = [.. g.BalancesBefore],
            BalancesAfter = [.. g.BalancesAfter],
        };
        // Tricks hold a list of plays that tests alter, so each gets a new record with its own
        // list; copying only the outer list would let a removed play vanish from the shared run.
        foreach (TrickRecord t in g.Tricks)
        {
            var trick = new TrickRecord { Trick = t.Trick, Suit = t.Suit, Winner = t.Winner };
            trick.Plays.AddRange(t.Plays);
            copy.Tricks.Add(trick);
        }

        return copy;
    }
}
