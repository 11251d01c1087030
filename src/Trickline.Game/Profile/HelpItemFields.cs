namespace Trickline.Game.Profile;

/// <summary>The profile fields a help item's key names: its count, its in-effect switch and its spend counter.</summary>
public static class HelpItemFields
{
    /// <summary>The five kinds that change player 1's hand, so spending one deals the cards again at once.</summary>
    public static readonly IReadOnlyList<string> DealItems = ["cards_rnd", "spade_3_card", "joker_red_black", "joker_red", "joker_black"];

    public static bool IsHelpItem(string key) => ItemKeys.HelpItems.Contains(key);

    public static bool IsDealItem(string key) => DealItems.Contains(key);

    /// <summary>The player's count of a help item or currency.</summary>
    public static ref int Count(string key)
    {
        switch (key)
        {
            case "coins": return ref Loading.coins;
            case "diamond": return ref Loading.diamond;
            case "cards_rnd": return ref Loading.cards_rnd;
            case "double_x2": return ref Loading.double_x2;
            case "zero_stop": return ref Loading.zero_stop;
            case "joker_red_black": return ref Loading.joker_red_black;
            case "joker_red": return ref Loading.joker_red;
            case "joker_black": return ref Loading.joker_black;
            case "spade_3_card": return ref Loading.spade_3_card;
            case "stop_enemy": return ref Loading.stop_enemy;
            case "stop_deduct": return ref Loading.stop_deduct;
            case "add_bid_all": return ref Loading.add_bid_all;
            case "shield_lose_3time": return ref Loading.shield_lose_3time;
            case "startblue": return ref Loading.startblue;
            case "add_bid_all_win": return ref Loading.add_bid_all_win;
            default: throw new ArgumentException($"not an item key: \"{key}\"", nameof(key));
        }
    }

    /// <summary>The switch that says an item of this kind was spent and its effect is pending or running.</summary>
    public static ref bool Switch(string key)
    {
        switch (key)
        {
            case "cards_rnd": return ref Loading.is_cards_rnd;
            case "double_x2": return ref Loading.is_double_x2;
            case "zero_stop": return ref Loading.is_zero_stop;
            case "joker_red_black": return ref Loading.is_joker_red_black;
            case "joker_red": return ref Loading.is_joker_red;
            case "joker_black": return ref Loading.is_joker_black;
            case "spade_3_card": return ref Loading.is_spade_3_card;
            case "stop_enemy": return ref Loading.is_stop_enemy;
            case "stop_deduct": return ref Loading.is_stop_deduct;
            case "add_bid_all": return ref Loading.is_add_bid_all;
            case "shield_lose_3time": return ref Loading.is_shield_lose_3time;
            case "startblue": return ref Loading.is_startblue;
            case "add_bid_all_win": return ref Loading.is_add_bid_all_win;
            default: throw new ArgumentException($"not a help item: \"{key}\"", nameof(key));
        }
    }

    /// <summary>How many of this kind were spent since the last game result was sent.</summary>
    public static ref int Uses(string key)
    {
        switch (key)
        {
            case "cards_rnd": return ref Loading.use_cards_rnd;
            case "double_x2": return ref Loading.use_double_x2;
            case "zero_stop": return ref Loading.use_zero_stop;
            case "joker_red_black": return ref Loading.use_joker_red_black;
            case "joker_red": return ref Loading.use_joker_red;
            case "joker_black": return ref Loading.use_joker_black;
            case "spade_3_card": return ref Loading.use_spade_3_card;
            case "stop_enemy": return ref Loading.use_stop_enemy;
            case "stop_deduct": return ref Loading.use_stop_deduct;
            case "add_bid_all": return ref Loading.use_add_bid_all;
            case "shield_lose_3time": return ref Loading.use_shield_lose_3time;
            case "startblue": return ref Loading.use_startblue;
            case "add_bid_all_win": return ref Loading.use_add_bid_all_win;
            default: throw new ArgumentException($"not a help item: \"{key}\"", nameof(key));
        }
    }

    /// <summary>
    /// Whether an item of this kind is in effect for the panel: its own switch, or for the single Jokers the
    /// both-Jokers switch too. A new deal can be bought again at once, so it never counts as in effect.
    /// </summary>
    public static bool InEffect(string key) => key switch
    {
        "cards_rnd" => false,
        "joker_red" or "joker_black" => Switch(key) || Loading.is_joker_red_black,
        _ => Switch(key),
    };
}
