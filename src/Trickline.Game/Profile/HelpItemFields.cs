namespace Trickline.Game.Profile;

/// <summary>
/// The profile fields a help item's key names: its count, its in-effect switch and its spend counter. Each
/// item also has an index (its place in <see cref="ItemKeys.HelpItems"/>), by which the per-frame code reaches
/// the same fields without looking a key up.
/// </summary>
public static class HelpItemFields
{
    /// <summary>The five kinds that change player 1's hand, so spending one deals the cards again at once.</summary>
    public static readonly IReadOnlyList<string> DealItems = ["cards_rnd", "spade_3_card", "joker_red_black", "joker_red", "joker_black"];

    private static readonly Dictionary<string, int> Indexes =
        ItemKeys.HelpItems.Select((key, i) => (key, i)).ToDictionary(p => p.key, p => p.i, StringComparer.Ordinal);

    private static readonly bool[] DealByIndex = ItemKeys.HelpItems.Select(k => DealItems.Contains(k)).ToArray();

    public static bool IsHelpItem(string key) => Indexes.ContainsKey(key);

    public static bool IsDealItem(string key) => Indexes.TryGetValue(key, out int i) && DealByIndex[i];

    public static bool IsDealItem(int index) => DealByIndex[index];

    /// <summary>A help item's index; throws for any other key.</summary>
    public static int Index(string key) =>
        Indexes.TryGetValue(key, out int i) ? i : throw new ArgumentException($"not a help item: \"{key}\"", nameof(key));

    /// <summary>The player's count of a help item or currency.</summary>
    public static ref int Count(string key)
    {
        switch (key)
        {
            case "coins": return ref Loading.coins;
            case "diamond": return ref Loading.diamond;
            default:
                if (!Indexes.TryGetValue(key, out int i))
                {
                    throw new ArgumentException($"not an item key: \"{key}\"", nameof(key));
                }

                return ref Count(i);
        }
    }

    /// <summary>The player's count of the help item of this index.</summary>
    public static ref int Count(int index)
    {
        switch (index)
        {
            case 0: return ref Loading.cards_rnd;
            case 1: return ref Loading.double_x2;
            case 2: return ref Loading.zero_stop;
            case 3: return ref Loading.joker_red_black;
            case 4: return ref Loading.joker_red;
            case 5: return ref Loading.joker_black;
            case 6: return ref Loading.spade_3_card;
            case 7: return ref Loading.stop_enemy;
            case 8: return ref Loading.stop_deduct;
            case 9: return ref Loading.add_bid_all;
            case 10: return ref Loading.shield_lose_3time;
            case 11: return ref Loading.startblue;
            case 12: return ref Loading.add_bid_all_win;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "not a help item's index");
        }
    }

    /// <summary>The switch that says an item of this kind was spent and its effect is pending or running.</summary>
    public static ref bool Switch(string key) => ref Switch(Index(key));

    public static ref bool Switch(int index)
    {
        switch (index)
        {
            case 0: return ref Loading.is_cards_rnd;
            case 1: return ref Loading.is_double_x2;
            case 2: return ref Loading.is_zero_stop;
            case 3: return ref Loading.is_joker_red_black;
            case 4: return ref Loading.is_joker_red;
            case 5: return ref Loading.is_joker_black;
            case 6: return ref Loading.is_spade_3_card;
            case 7: return ref Loading.is_stop_enemy;
            case 8: return ref Loading.is_stop_deduct;
            case 9: return ref Loading.is_add_bid_all;
            case 10: return ref Loading.is_shield_lose_3time;
            case 11: return ref Loading.is_startblue;
            case 12: return ref Loading.is_add_bid_all_win;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "not a help item's index");
        }
    }

    /// <summary>How many of this kind were spent since the last game result was sent.</summary>
    public static ref int Uses(string key)
    {
        switch (Index(key))
        {
            case 0: return ref Loading.use_cards_rnd;
            case 1: return ref Loading.use_double_x2;
            case 2: return ref Loading.use_zero_stop;
            case 3: return ref Loading.use_joker_red_black;
            case 4: return ref Loading.use_joker_red;
            case 5: return ref Loading.use_joker_black;
            case 6: return ref Loading.use_spade_3_card;
            case 7: return ref Loading.use_stop_enemy;
            case 8: return ref Loading.use_stop_deduct;
            case 9: return ref Loading.use_add_bid_all;
            case 10: return ref Loading.use_shield_lose_3time;
            case 11: return ref Loading.use_startblue;
            default: return ref Loading.use_add_bid_all_win;
        }
    }

    /// <summary>
    /// Whether an item of this kind is in effect for the panel: its own switch, or for the single Jokers the
    /// both-Jokers switch too. A new deal can be bought again at once, so it never counts as in effect.
    /// </summary>
    public static bool InEffect(string key) => InEffect(Index(key));

    public static bool InEffect(int index) => index switch
    {
        0 => false,
        4 or 5 => Switch(index) || Loading.is_joker_red_black,
        _ => Switch(index),
    };
}
