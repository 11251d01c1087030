using System.Globalization;
using Trickline.Engine.Platform.Adverts;
using Trickline.Game.Ads;
using Trickline.Game.Profile;

namespace Trickline.Game.Autoplay;

/// <summary>
/// The economy's invariants, checked from the game records (filled by <see cref="EconomyRecorder"/>): every count
/// moves only by its noted changes (a game's fifteen counts are the previous record's plus the changes noted
/// since), no count is below 0 after a game, a level map slot is paid at most once from one drawing of its
/// chapter's map, a start prize comes at most once per server date, a daily quest is paid at most once per
/// server date, and a rewarded advert pays its 80 coins once for each one watched to its end, never past the day's cap
/// of the adverts. Each player is checked on its own. A game
/// reports only its first broken invariant: a change made without its note also puts every later sum out.
/// And, from the service's side: the counts an account holds after a push are the counts the push sent.
/// </summary>
public static class EconomyChecks
{
    /// <summary>Every broken invariant of these games (in play order), one line each; empty when all is well.</summary>
    /// <param name="rewardedPerDay">The rewarded adverts a device may watch to their end in one of its days.</param>
    public static List<string> Check(IReadOnlyList<GameRecord> games, int rewardedPerDay = HouseAdvertising.DefaultRewardedPerDay)
    {
        ArgumentNullException.ThrowIfNull(games);
        var failures = new List<string>();
        var slotsPaid = new HashSet<SlotPaid>();
        var prizeDates = new HashSet<string>(StringComparer.Ordinal);
        var questsPaid = new HashSet<QuestPaid>();
        var entered = new HashSet<string>(StringComparer.Ordinal);
        var rewards = new HashSet<ChallengePrize>();
        var instant = new HashSet<ChallengePrize>();
        var advertDays = new Dictionary<string, int>(StringComparer.Ordinal);
        int player = int.MinValue;
        foreach (GameRecord g in games)
        {
            if (g.Player != player)
            {
                player = g.Player;
                slotsPaid.Clear();
                prizeDates.Clear();
                questsPaid.Clear();
                entered.Clear();
                rewards.Clear();
                instant.Clear();
                advertDays.Clear();
            }

            // every slot and date goes into the sets, so a later game is checked against all of them
            string? slotTwice = SlotsPaidOnce(g, slotsPaid);
            string? prizeTwice = StartPrizesOnce(g, prizeDates);
            string? questTwice = QuestsPaidOnce(g, questsPaid);
            string? pastCap = AdvertsWithinCap(g, advertDays, rewardedPerDay);
            string? challenge = ChallengesPaid(g, entered, rewards, instant);
            string? failure = Moves(g) ?? BelowZero(g) ?? slotTwice ?? prizeTwice ?? questTwice ?? challenge ?? AdvertsPaidOnce(g) ?? pastCap;
            if (failure is not null)
            {
                failures.Add(Inv($"game {g.Game}: {failure}"));
            }
        }

        return failures;
    }

    /// <summary>
    /// The counts the service holds for an account after a push against the counts the push sent, by the push's
    /// field names; null when every one agrees, else the first that does not.
    /// </summary>
    public static string? CheckPushStored(IReadOnlyList<string> fields, IReadOnlyList<int> sent, IReadOnlyList<int> stored)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(sent);
        ArgumentNullException.ThrowIfNull(stored);
        for (int i = 0; i < fields.Count; i++)
        {
            if (sent[i] != stored[i])
            {
                return Inv($"after an account push the service holds {stored[i]} {fields[i]}, but the push sent {sent[i]}");
            }
        }

        return null;
    }

    /// <summary>Each count at this record is the previous record's plus the changes noted since.</summary>
    private static string? Moves(GameRecord g)
    {
        int[] expected = [.. g.BalancesBefore];
        foreach (EconomyChange change in g.Economy)
        {
            if (EconomyRecorder.IndexOf(change.Item) is not int i)
            {
                return Inv($"a change of {change.Count} was noted for \"{change.Item}\", which is no count of the profile ({change.Source})");
            }

            expected[i] += change.Count;
        }

        for (int i = 0; i < expected.Length; i++)
        {
            if (g.BalancesAfter[i] != expected[i])
            {
                int noted = expected[i] - g.BalancesBefore[i];
                return Inv($"{ItemKeys.All[i]} went from {g.BalancesBefore[i]} to {g.BalancesAfter[i]}, but the changes noted add up to {noted}");
            }
        }

        return null;
    }

    private static string? BelowZero(GameRecord g)
    {
        for (int i = 0; i < g.BalancesAfter.Length; i++)
        {
            if (g.BalancesAfter[i] < 0)
            {
                return Inv($"{ItemKeys.All[i]} is {g.BalancesAfter[i]}, below 0");
            }
        }

        return null;
    }

    /// <summary>A slot is paid once per drawing of its chapter's map; a map drawn afresh may pay every slot again.</summary>
    private static string? SlotsPaidOnce(GameRecord g, HashSet<SlotPaid> paid)
    {
        string? failure = null;
        foreach (SlotPaid slot in g.SlotsPaid)
        {
            if (!paid.Add(slot))
            {
                failure ??= Inv($"slot {slot.Slot} of chapter {slot.Chapter} was paid twice from one drawing of its map");
            }
        }

        return failure;
    }

    private static string? StartPrizesOnce(GameRecord g, HashSet<string> given)
    {
        string? failure = null;
        foreach (string date in g.StartPrizes)
        {
            if (!given.Add(date))
            {
                failure ??= Inv($"a second start prize was given for {date}");
            }
        }

        return failure;
    }

    private static string? QuestsPaidOnce(GameRecord g, HashSet<QuestPaid> paid)
    {
        string? failure = null;
        foreach (QuestPaid quest in g.QuestsPaid)
        {
            if (!paid.Add(quest))
            {
                failure ??= Inv($"quest {quest.Quest} was paid twice on {quest.ServerDate}");
            }
        }

        return failure;
    }

    /// <summary>
    /// Each rewarded advert watched to its end pays 80 coins, once: as many payments as adverts completed, each one
    /// note of 80 coins from the advert source, and nothing else from that source.
    /// </summary>
    private static string? AdvertsPaidOnce(GameRecord g)
    {
        int notes = 0;
        foreach (EconomyChange change in g.Economy)
        {
            if (change.Source != EconomySources.advert)
            {
                continue;
            }

            if (change.Item != ItemKeys.coins || change.Count != Admob_Rewarded.RewardCoins)
            {
                return Inv($"a rewarded advert paid {change.Count} {change.Item}, not {Admob_Rewarded.RewardCoins} coins");
            }

            notes++;
        }

        int completed = g.AdvertsCompleted.Count;
        return notes == completed && g.AdvertsRewarded == completed
            ? null
            : Inv($"{completed} rewarded adverts were watched to their end, but {g.AdvertsRewarded} were paid with {notes} notes of {Admob_Rewarded.RewardCoins} coins");
    }

    /// <summary>No device day holds more rewarded adverts watched to their end than the cap.</summary>
    private static string? AdvertsWithinCap(GameRecord g, Dictionary<string, int> perDay, int cap)
    {
        string? failure = null;
        foreach (string day in g.AdvertsCompleted)
        {
            int n = perDay[day] = perDay.GetValueOrDefault(day) + 1;
            if (n > cap)
            {
                failure ??= Inv($"rewarded advert {n} was watched to its end on {day}, past the day's {cap}");
            }
        }

        return failure;
    }

    /// <summary>
    /// A challenge is entered once and its entry takes both its fees; a place won is paid once; an instant prize once
    /// per challenge and score step.
    /// </summary>
    private static string? ChallengesPaid(GameRecord g, HashSet<string> entered, HashSet<ChallengePrize> rewards, HashSet<ChallengePrize> instant)
    {
        string? failure = null;
        foreach (ChallengeEntry entry in g.ChallengesEntered)
        {
            if (!entered.Add(entry.Key))
            {
                failure ??= Inv($"challenge {entry.Key} was entered twice");
            }

            int coins = g.Economy.Where(c => c.Source == EconomySources.challenge_fee && c.Item == ItemKeys.coins).Sum(c => c.Count);
            int diamonds = g.Economy.Where(c => c.Source == EconomySources.challenge_fee && c.Item == ItemKeys.diamond).Sum(c => c.Count);
            if (g.ChallengesEntered.Count == 1 && (coins != -entry.Coins || diamonds != -entry.Diamonds))
            {
                failure ??= Inv($"the entry to {entry.Key} took {-coins} coins and {-diamonds} diamonds, not its fees of {entry.Coins} and {entry.Diamonds}");
            }
        }

        foreach (ChallengePrize prize in g.ChallengeRewards)
        {
            if (!rewards.Add(prize))
            {
                failure ??= Inv($"place {prize.PlaceOrStep} of \"{prize.Challenge}\" was paid twice");
            }
        }

        foreach (ChallengePrize prize in g.InstantPrizes)
        {
            if (!instant.Add(prize))
            {
                failure ??= Inv($"the instant prize of {prize.Challenge} at {prize.PlaceOrStep} was paid twice");
            }
        }

        return failure;
    }

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
