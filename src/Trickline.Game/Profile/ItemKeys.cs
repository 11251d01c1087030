namespace Trickline.Game.Profile;

/// <summary>The fifteen item keys: thirteen help items and the two currencies.</summary>
public static class ItemKeys
{
    public const string coins = "coins";
    public const string diamond = "diamond";

    /// <summary>The thirteen help items, in the order the game lists them.</summary>
    public static readonly IReadOnlyList<string> HelpItems =
    [
        "cards_rnd", "double_x2", "zero_stop", "joker_red_black", "joker_red", "joker_black", "spade_3_card",
        "stop_enemy", "stop_deduct", "add_bid_all", "shield_lose_3time", "startblue", "add_bid_all_win",
    ];

    /// <summary>All fifteen keys: the help items, then coins and diamonds.</summary>
    public static readonly IReadOnlyList<string> All = [.. HelpItems, coins, diamond];
}
