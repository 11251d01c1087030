namespace Trickline.Server.Domain;

/// <summary>
/// The counters a quest's goal is measured on: each is the sum of one field over the account's results of the day,
/// the same sums the game shows as the quest's progress. The two Joker counters sum whether the game's Joker was
/// won (<c>joker_c</c>, <c>joker_b</c>), not how often the Joker help items were used.
/// </summary>
internal static class QuestCounters
{
    private static readonly Dictionary<string, Func<GameResult, long>> Fields = new(StringComparer.Ordinal)
    {
        ["sum_win"] = r => r.WinLoss,
        // the game reads each stored score back as a whole number, its fraction dropped, and sums those
        ["sum_game_score"] = r => (long)r.GameScore,
        ["double_x2"] = Item("double_x2"),
        ["joker_red_black"] = Item("joker_red_black"),
        ["joker_red"] = r => r.JokerC,
        ["add_bid_all"] = Item("add_bid_all"),
        ["joker_black"] = r => r.JokerB,
        ["spade_3_card"] = Item("spade_3_card"),
        ["cards_rnd"] = Item("cards_rnd"),
        ["stop_deduct"] = Item("stop_deduct"),
        ["startblue"] = Item("startblue"),
    };

    public static IReadOnlyCollection<string> Names => Fields.Keys;

    /// <summary>The counter's value over the day's newest results, those the game is sent and counts too.</summary>
    public static long Count(string counter, IReadOnlyList<StoredResult> ofDay)
    {
        var field = Fields.TryGetValue(counter, out var known)
            ? known
            : throw new ArgumentException($"no quest counter is named {counter}", nameof(counter));
        long sum = 0;
        for (var i = Math.Max(0, ofDay.Count - Limits.DayListGames); i < ofDay.Count; i++)
        {
            sum += field(ofDay[i].Result);
        }
        return sum;
    }

    public static bool GoalMet(QuestRow quest, IReadOnlyList<StoredResult> ofDay) => Count(quest.Counter, ofDay) >= quest.Goal;

    // how often the game used this help item
    private static Func<GameResult, long> Item(string key)
    {
        var index = Array.IndexOf(ItemKeys.All, key);
        return index >= 0 ? r => r.ItemsUsed[index] : throw new ArgumentException($"no help item is named {key}", nameof(key));
    }
}
