namespace Trickline.Game.Competition;

/// <summary>One quest of the table: when it is offered, what it counts, its goal and what it pays.</summary>
public sealed record QuestDefinition(int Id, string Key, Func<int, bool> ShownOn, string Title, string Counter, int Goal, string Item, IReadOnlyList<(string Item, int Count)> Prizes);

/// <summary>
/// Every daily quest, in the order the screen lists them, each offered on the days of the month its rule
/// allows. The web service keeps its own copy of this table to decide a collection; a test holds the two equal.
/// </summary>
public static class QuestTable
{
    private static bool Always(int d) => true;

    private static bool Even(int d) => d % 2 == 0;

    private static Func<int, bool> DivisibleBy(int n) => d => d % n == 0;

    private static string Win(int n) => "Win <color=#FFB800>" + n + "</color> Rounds";

    private static string Score(int n) => "Total Score <color=#FFB800>" + n + "</color> ";

    private static string Use(string title, int n) => "Use " + title + " <color=#FFB800>" + n + "</color> times";

    public static readonly IReadOnlyList<QuestDefinition> Rows =
    [
        new(1, "sum_win_1", Always, Win(10), "sum_win", 10, "", [("coins", 10), ("cards_rnd", 6)]),
        new(2, "sum_win_2", Always, Win(58), "sum_win", 58, "", [("coins", 16), ("cards_rnd", 8)]),
        new(3, "sum_win_3", Even, Win(98), "sum_win", 98, "", [("coins", 19), ("cards_rnd", 10)]),
        new(4, "sum_game_score_1", Even, Score(1450), "sum_game_score", 1450, "", [("coins", 22), ("cards_rnd", 12), ("joker_black", 3)]),
        new(5, "sum_game_score_2", DivisibleBy(7), Score(2855), "sum_game_score", 2855, "", [("coins", 26), ("cards_rnd", 14), ("joker_red", 4)]),
        new(6, "sum_game_score_3", DivisibleBy(4), Score(7115), "sum_game_score", 7115, "", [("coins", 29), ("cards_rnd", 16), ("joker_red_black", 4), ("double_x2", 2)]),
        new(7, "use_joker_red_black_1", Even, Use("Sovereign", 12), "joker_red_black", 12, "joker_red_black", [("coins", 20), ("joker_red", 1), ("joker_black", 2)]),
        new(8, "use_double_x2_1", DivisibleBy(3), Use("Heroic Emblem", 18), "double_x2", 18, "double_x2", [("diamond", 7), ("double_x2", 4)]),
        new(9, "use_add_bid_all_1", DivisibleBy(3), Use("Soul Power", 14), "add_bid_all", 14, "add_bid_all", [("coins", 14), ("stop_deduct", 5)]),
        new(10, "use_joker_red_1", Always, Use("Sapphire", 16), "joker_red", 16, "joker_red", [("coins", 28), ("joker_red", 5), ("joker_black", 5), ("spade_3_card", 3)]),

        // Row 9's quest again on the days it is offered with the sixth: a second collection of the same goal, paying its own prizes.
        new(11, "use_add_bid_all_1", DivisibleBy(6), Use("Soul Power", 14), "add_bid_all", 14, "add_bid_all", [("coins", 14), ("stop_deduct", 5)]),
        new(12, "sum_win_4", DivisibleBy(4), Win(18), "sum_win", 18, "", [("coins", 45), ("cards_rnd", 50), ("zero_stop", 10)]),
        new(13, "sum_game_score_4", Always, Score(9853), "sum_game_score", 9853, "", [("coins", 100), ("joker_red_black", 20), ("joker_red", 10), ("joker_black", 10)]),
        new(14, "sum_win_14", Always, Win(26), "sum_win", 26, "", [("coins", 12), ("cards_rnd", 8), ("startblue", 3), ("spade_3_card", 2)]),
        new(15, "use_joker_black_1", DivisibleBy(6), Use("Arcane", 18), "joker_black", 18, "joker_black", [("coins", 35), ("joker_red", 2), ("joker_black", 3)]),
        new(16, "use_spade_3_2", Even, Use("Arcane", 48), "spade_3_card", 48, "spade_3_card", [("coins", 99), ("spade_3_card", 11), ("joker_red_black", 8)]),
        new(17, "use_cards_rnd_3", DivisibleBy(3), Use("Arcane", 115), "cards_rnd", 115, "cards_rnd", [("coins", 115), ("cards_rnd", 35), ("joker_red_black", 5), ("stop_deduct", 4)]),
        new(18, "use_stop_deduct_1", DivisibleBy(5), Use("Prismatic", 11), "stop_deduct", 11, "stop_deduct", [("coins", 75), ("cards_rnd", 40), ("stop_deduct", 5)]),

        // Its number is ours to give: 19, which no other quest uses.
        new(19, "use_startblue_1", DivisibleBy(6), Use("Start Blue", 15), "startblue", 15, "startblue", [("coins", 25), ("startblue", 4)]),
    ];

    /// <summary>The quests offered on day <paramref name="day"/> of the month, in the screen's order.</summary>
    public static IEnumerable<QuestDefinition> On(int day) => Rows.Where(q => q.ShownOn(day));

    /// <summary>The field of a day's game that a counter sums; 0 for a name that is no counter.</summary>
    public static int Field(List_Daily_user_single_game g, string counter) => counter switch
    {
        "sum_win" => g.win_loss,
        "sum_game_score" => g.game_score,
        "double_x2" => g.double_x2,
        "joker_red_black" => g.joker_red_black,
        "joker_red" => g.joker_c,
        "add_bid_all" => g.add_bid_all,
        "joker_black" => g.joker_b,
        "spade_3_card" => g.spade_3_card,
        "cards_rnd" => g.cards_rnd,
        "stop_deduct" => g.stop_deduct,
        "startblue" => g.startblue,
        _ => 0,
    };

    /// <summary>The day of the month of a "yyyy-MM-dd" date: its third part as a whole number, or null.</summary>
    public static int? DayOf(string date)
    {
        string[] parts = date.Split('-');
        return parts.Length >= 3 && int.TryParse(parts[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int d) ? d : null;
    }
}
