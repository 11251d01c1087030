/*
 * Tests EconomyChecks on records of games that were really played, altered in memory. Played
 * supplies eight fresh copies, Plant or the switch in the no-fault test edits the fourth and
 * fifth, and Check reads the whole list. A planted fault must give exactly one failure, so each
 * edit keeps the other sums and notes consistent. The case names are the link between the data and
 * the switches, and must match them to the letter.
 */
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;

namespace Trickline.Cli.Tests;

/// <summary>The economy's invariants against games that really were played, each with one fault planted, and the cases that are no fault.</summary>
[Collection(SimulationCollection.Name)]
public class EconomyChecksTests
{
    /// <summary>
    /// The balance arrays are indexed by an item's position in ItemKeys.All, so the index is looked
    /// up rather than written as a number.
    /// </summary>
    private static readonly int Coins = ItemKeys.All.ToList().IndexOf(ItemKeys.coins);

    /// <summary>
    /// Each row holds the fault's name, a part of the expected message and the game it is reported
    /// for, counted from 1. A fault that needs both records is reported at the later one, game 5.
    /// </summary>
    public static TheoryData<string, string, int> Faults => new()
    {
        { "a change made without its note", "coins went from", 4 },
        { "a change noted for the wrong count", "the changes noted add up to -2", 4 },
        { "a change noted for no count of the profile", "\"gold\", which is no count of the profile", 4 },
        { "a count below 0", "coins is -1, below 0", 4 },
        { "a slot paid twice in one game", "slot 7 of chapter 2 was paid twice", 4 },
        { "a slot paid again in a later game from the same drawing", "slot 7 of chapter 2 was paid twice", 5 },
        { "a second start prize on one date", "a second start prize was given for 2026-01-05", 5 },
        { "a quest paid twice on one date", "quest 14 was paid twice on 2026-01-05", 5 },
        { "a challenge entered twice", "challenge weekly-1 was entered twice", 5 },
        { "an entry that took no fee", "the entry to weekly-1 took 0 coins and 0 diamonds, not its fees of 100 and 2", 4 },
        { "a place won paid twice", "place 1 of \"Daily duel\" was paid twice", 5 },
        { "an instant prize paid twice", "the instant prize of weekly-1 at 500 was paid twice", 5 },
        { "an advert paid that was never watched to its end", "0 rewarded adverts were watched to their end, but 1 were paid", 4 },
        { "an advert watched to its end and never paid", "1 rewarded adverts were watched to their end, but 0 were paid", 4 },
        { "an advert paid twice", "1 rewarded adverts were watched to their end, but 2 were paid", 4 },
        { "an advert that paid 40 coins", "a rewarded advert paid 40 coins, not 80 coins", 4 },
        { "an eleventh advert on one day", "rewarded advert 11 was watched to its end on 2026-01-05, past the day's 10", 5 },
    };

    /// <summary>
    /// A name without a case of its own leaves the games as played, so a new entry needs a matching
    /// case in the switch below.
    /// </summary>
    public static TheoryData<string> NoFaults => new()
    {
        "a slot paid again once its chapter's map was drawn afresh",
        "the same slot of another chapter",
        "start prizes on two dates",
        "another player's start prize on the same date",
        "a quest paid on two dates, and another quest on the same date",
        "an entry that took its fees, instant prizes of two steps and the same place of two challenges",
        "ten adverts on each of two days",
        "ten adverts of another player on the same day",
    };

    [Fact]
    public void Games_that_were_played_pass_every_check_and_note_their_changes()
    {
        List<GameRecord> games = Played();

        Assert.Empty(EconomyChecks.Check(games));
        Assert.Contains(new EconomyChange(EconomySources.fee, ItemKeys.coins, -3), games[0].Economy);
        // Each game notes one coin spent under game_coin; Plant relies on that note when it
        // removes or alters one.
        Assert.All(games, g => Assert.Contains(new EconomyChange(EconomySources.game_coin, ItemKeys.coins, -1), g.Economy));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void One_planted_fault_is_reported_as_one_failure(string fault, string reported, int game)
    {
        List<GameRecord> games = Played();
        // Indexes 3 and 4 are games 4 and 5, neighbours of the same player, so a repeat across
        // games can be planted.
        Plant(fault, games[3], games[4]);

        // Single also rejects side effects: a fault that upset a second rule would give two
        // failures and fail here.
        string failure = Assert.Single(EconomyChecks.Check(games));

        Assert.Contains(reported, failure, StringComparison.Ordinal);
        Assert.StartsWith($"game {game}:", failure, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(NoFaults))]
    public void What_the_rules_allow_is_no_failure(string allowed)
    {
        List<GameRecord> games = Played();
        GameRecord g = games[3], next = games[4];
        switch (allowed)
        {
            case "a slot paid again once its chapter's map was drawn afresh":
                // Chapter 2 and slot 7 are the same in both games; the last value, the drawing,
                // goes from 1 to 2 and makes the second payment allowed.
                g.SlotsPaid = [new SlotPaid(2, 7, 1)];
                next.SlotsPaid = [new SlotPaid(2, 7, 2)];
                break;
            case "the same slot of another chapter":
                g.SlotsPaid = [new SlotPaid(2, 7, 1), new SlotPaid(3, 7, 2)];
                break;
            case "start prizes on two dates":
                g.StartPrizes = ["2026-01-05"];
                next.StartPrizes = ["2026-01-06"];
                break;
            case "an entry that took its fees, instant prizes of two steps and the same place of two challenges":
                g.ChallengesEntered = [new ChallengeEntry("weekly-1", 100, 0)];
                g.Economy.Add(new EconomyChange(EconomySources.challenge_fee, ItemKeys.coins, -100));
                // The balance has to fall by the same 100 that the note records, or the entry
                // would be reported as a change without its note.
                g.BalancesAfter[Coins] -= 100;
                // Instant prizes are told apart by challenge and step, so 250 and 500 of one
                // challenge can both be paid.
                g.InstantPrizes = [new ChallengePrize("weekly-1", 250), new ChallengePrize("weekly-1", 500)];
                g.ChallengeRewards = [new ChallengePrize("Daily duel", 1)];
                next.ChallengeRewards = [new ChallengePrize("Weekly race", 1)];
                break;
            case "a quest paid on two dates, and another quest on the same date":
                g.QuestsPaid = [new QuestPaid(14, "2026-01-05"), new QuestPaid(1, "2026-01-05")];
                next.QuestsPaid = [new QuestPaid(14, "2026-01-06")];
                break;
            case "ten adverts on each of two days":
                // Ten is the most a day allows, so both days are filled right up to the limit.
                Watch(g, "2026-01-05", 10);
                Watch(next, "2026-01-06", 10);
                break;
            case "ten adverts of another player on the same day":
                Watch(g, "2026-01-05", 10);
                Watch(next, "2026-01-05", 10);
                // Starts at the fifth game, the one held in next, and moves the rest along with
                // it, so the day's second ten adverts belong to another player.
                foreach (GameRecord later in games.Skip(4))
                {
                    later.Player = 2;
                }

                break;
            case "another player's start prize on the same date":
                g.StartPrizes = ["2026-01-05"];
                next.StartPrizes = ["2026-01-05"];
                foreach (GameRecord later in games.Skip(4))
                {
                    later.Player = 2;
                }

                break;
        }

        Assert.Empty(EconomyChecks.Check(games));
    }

    /// <summary>
    /// In the last case both rows add up to 227, so comparing totals would miss it; the counts have
    /// to be compared position by position.
    /// </summary>
    [Theory]
    [InlineData(new[] { 197, 20, 10 }, null)]
    [InlineData(new[] { 198, 20, 10 }, "the service holds 198 total_coins, but the push sent 197")]
    [InlineData(new[] { 197, 19, 11 }, "the service holds 19 diamond, but the push sent 20")]
    public void A_push_agrees_with_the_service_only_when_every_count_does(int[] stored, string? reported)
    {
        string? failure = EconomyChecks.CheckPushStored(["total_coins", "diamond", "cards_rnd"], [197, 20, 10], stored);

        if (reported is null)
        {
            Assert.Null(failure);
        }
        else
        {
            Assert.Contains(reported, failure, StringComparison.Ordinal);
        }
    }

    private static void Plant(string fault, GameRecord g, GameRecord next)
    {
        switch (fault)
        {
            case "a change made without its note":
                // The balances still move by the coin spent, while the remaining notes no longer
                // account for it.
                g.Economy.RemoveAll(c => c.Source == EconomySources.game_coin);
                break;
            case "a change noted for the wrong count":
                int at = g.Economy.FindIndex(c => c.Source == EconomySources.game_coin);
                // The notes now add up to -2 while the balances still move by -1. The with
                // expression makes a changed copy, which has to be put back into the list.
                g.Economy[at] = g.Economy[at] with { Count = -2 };
                break;
            case "a change noted for no count of the profile":
                g.Economy.Add(new EconomyChange(EconomySources.map, "gold", 5));
                break;
            case "a count below 0":
                // its own sum still holds: only where it ends is wrong
                g.BalancesAfter[Coins] = -1;
                // Worked back from the end: if the notes add up to -1, the game starts at 0 and
                // ends at -1.
                g.BalancesBefore[Coins] = -1 - g.Economy.Where(c => c.Item == ItemKeys.coins).Sum(c => c.Count);
                break;
            case "a slot paid twice in one game":
                g.SlotsPaid = [new SlotPaid(2, 7, 1), new SlotPaid(2, 7, 1)];
                break;
            case "a slot paid again in a later game from the same drawing":
                g.SlotsPaid = [new SlotPaid(2, 7, 1)];
                next.SlotsPaid = [new SlotPaid(2, 7, 1)];
                break;
            case "a second start prize on one date":
                g.StartPrizes = ["2026-01-05"];
                next.StartPrizes = ["2026-01-05"];
                break;
            case "a quest paid twice on one date":
                g.QuestsPaid = [new QuestPaid(14, "2026-01-05")];
                next.QuestsPaid = [new QuestPaid(14, "2026-01-05")];
                break;
            case "a challenge entered twice":
                // The fees are 0 so that the missing fee notes are not reported as a second
                // failure.
                g.ChallengesEntered = [new ChallengeEntry("weekly-1", 0, 0)];
                next.ChallengesEntered = [new ChallengeEntry("weekly-1", 0, 0)];
                break;
            case "an entry that took no fee":
                // No note or balance change goes with the entry, so the fees taken read as 0 and 0
                // against 100 and 2.
                g.ChallengesEntered = [new ChallengeEntry("weekly-1", 100, 2)];
                break;
            case "a place won paid twice":
                g.ChallengeRewards = [new ChallengePrize("Daily duel", 1)];
                next.ChallengeRewards = [new ChallengePrize("Daily duel", 1)];
                break;
            case "an instant prize paid twice":
                g.InstantPrizes = [new ChallengePrize("weekly-1", 500)];
                next.InstantPrizes = [new ChallengePrize("weekly-1", 500)];
                break;
            case "an advert paid that was never watched to its end":
                Watch(g, "2026-01-05", 1);
                // Watch has noted and paid one advert; clearing the list leaves that payment with
                // no viewing behind it.
                g.AdvertsCompleted = [];
                break;
            case "an advert watched to its end and never paid":
                g.AdvertsCompleted = ["2026-01-05"];
                break;
            case "an advert paid twice":
                Watch(g, "2026-01-05", 2);
                // Two payments stay noted and counted, but only one viewing remains.
                g.AdvertsCompleted = ["2026-01-05"];
                break;
            case "an advert that paid 40 coins":
                // The note and the balance both move by 40, so the sums agree and the amount alone
                // is wrong.
                Watch(g, "2026-01-05", 1, coins: 40);
                break;
            case "an eleventh advert on one day":
                // 6 + 5 = 11, though neither game passes 10 by itself: the day's count has to
                // carry over from one game to the next.
                Watch(g, "2026-01-05", 6);
                Watch(next, "2026-01-05", 5);
                break;
        }
    }

    /// <summary>Plants <paramref name="n"/> rewarded adverts watched to their end on a day, each paid and noted, the count moved by them.</summary>
    private static void Watch(GameRecord g, string day, int n, int coins = 80)
    {
        // The four updates belong together. Ten adverts add ten viewings, ten payments, ten notes
        // and 800 coins; leaving one out would plant a fault of its own.
        for (int i = 0; i < n; i++)
        {
            g.AdvertsCompleted.Add(day);
            g.AdvertsRewarded++;
            g.Economy.Add(new EconomyChange(EconomySources.advert, ItemKeys.coins, coins));
            g.BalancesAfter[Coins] += coins;
        }
    }

    /// <summary>A fresh copy of real games each time (faults are planted in place), all of one player.</summary>
    private static List<GameRecord> Played() =>
        Runs.Direct(8, seed: 4).Games.Select(GameRecordCopy.Of).ToList();
}
