namespace Trickline.Server.Domain;

/// <summary>
/// The daily quests, the same table the game shows, so that the service decides for itself which quest may be
/// collected on a day. The game's test compares its own table with this one.
/// <para>
/// Number 11 is a second offer of quest 9 on the days divisible by 6 (same key, counter and goal); the start-blue
/// quest is number 19, which no other quest uses.
/// </para>
/// </summary>
public static class QuestTable
{
    private const int EveryDay = 1;
    private const int EvenDays = 2;

    /// <summary>Every quest, in the game's order (which is also the order of their numbers).</summary>
    public static readonly IReadOnlyList<QuestRow> Rows =
    [
        new(1, "sum_win_1", EveryDay, "sum_win", 10, [new("coins", 10), new("cards_rnd", 6)]),
        new(2, "sum_win_2", EveryDay, "sum_win", 58, [new("coins", 16), new("cards_rnd", 8)]),
        new(3, "sum_win_3", EvenDays, "sum_win", 98, [new("coins", 19), new("cards_rnd", 10)]),
        new(4, "sum_game_score_1", EvenDays, "sum_game_score", 1450,
            [new("coins", 22), new("cards_rnd", 12), new("joker_black", 3)]),
        new(5, "sum_game_score_2", 7, "sum_game_score", 2855,
            [new("coins", 26), new("cards_rnd", 14), new("joker_red", 4)]),
        new(6, "sum_game_score_3", 4, "sum_game_score", 7115,
            [new("coins", 29), new("cards_rnd", 16), new("joker_red_black", 4), new("double_x2", 2)]),
        new(7, "use_joker_red_black_1", EvenDays, "joker_red_black", 12,
            [new("coins", 20), new("joker_red", 1), new("joker_black", 2)]),
        new(8, "use_double_x2_1", 3, "double_x2", 18, [new("diamond", 7), new("double_x2", 4)]),
        new(9, "use_add_bid_all_1", 3, "add_bid_all", 14, [new("coins", 14), new("stop_deduct", 5)]),
        new(10, "use_joker_red_1", EveryDay, "joker_red", 16,
            [new("coins", 28), new("joker_red", 5), new("joker_black", 5), new("spade_3_card", 3)]),
        new(11, "use_add_bid_all_1", 6, "add_bid_all", 14, [new("coins", 14), new("stop_deduct", 5)]),
        new(12, "sum_win_4", 4, "sum_win", 18, [new("coins", 45), new("cards_rnd", 50), new("zero_stop", 10)]),
        new(13, "sum_game_score_4", EveryDay, "sum_game_score", 9853,
            [new("coins", 100), new("joker_red_black", 20), new("joker_red", 10), new("joker_black", 10)]),
        new(14, "sum_win_14", EveryDay, "sum_win", 26,
            [new("coins", 12), new("cards_rnd", 8), new("startblue", 3), new("spade_3_card", 2)]),
        new(15, "use_joker_black_1", 6, "joker_black", 18, [new("coins", 35), new("joker_red", 2), new("joker_black", 3)]),
        new(16, "use_spade_3_2", EvenDays, "spade_3_card", 48,
            [new("coins", 99), new("spade_3_card", 11), new("joker_red_black", 8)]),
        new(17, "use_cards_rnd_3", 3, "cards_rnd", 115,
            [new("coins", 115), new("cards_rnd", 35), new("joker_red_black", 5), new("stop_deduct", 4)]),
        new(18, "use_stop_deduct_1", 5, "stop_deduct", 11, [new("coins", 75), new("cards_rnd", 40), new("stop_deduct", 5)]),
        new(19, "use_startblue_1", 6, "startblue", 15, [new("coins", 25), new("startblue", 4)]),
    ];

    /// <summary>The quests offered on a day of the month, in the game's order.</summary>
    public static IEnumerable<QuestRow> OfferedOn(int dayOfMonth) => Rows.Where(q => q.IsOfferedOn(dayOfMonth));

    /// <summary>The quest of this number if it is offered on the day; null otherwise.</summary>
    public static QuestRow? Offered(int id, int dayOfMonth) =>
        Rows.FirstOrDefault(q => q.Id == id && q.IsOfferedOn(dayOfMonth));
}
