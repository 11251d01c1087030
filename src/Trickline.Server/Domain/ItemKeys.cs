namespace Trickline.Server.Domain;

/// <summary>The thirteen help items: their wire names (also the column names) and a new account's counts.</summary>
internal static class ItemKeys
{
    public static readonly string[] All =
    [
        "cards_rnd", "double_x2", "zero_stop", "joker_red_black", "joker_red", "joker_black", "spade_3_card",
        "stop_enemy", "stop_deduct", "add_bid_all", "shield_lose_3time", "startblue", "add_bid_all_win",
    ];

    /// <summary>What a new account starts with, the same counts a new player has on the device.</summary>
    public static int[] StartingCounts() => [10, 4, 5, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2];

    public static int Count => All.Length;
}
