using Trickline.Game.Profile;

namespace Trickline.Game.Progression;

public partial class trade_coins_to_items
{
    /// <summary>A bundle: how many of a kind it gives for its base price. Sorted by its number within the kind.</summary>
    public sealed class List_Trade_Items : IComparable<List_Trade_Items>
    {
        /// <summary>1 to 5 within its kind.</summary>
        public int id;

        /// <summary>The base price; what is charged is <see cref="Price"/>.</summary>
        public int coins_count;

        /// <summary>The item key received.</summary>
        public string item_type;

        /// <summary>How many are received.</summary>
        public int item_count;

        public List_Trade_Items(int id, int coins_count, string item_type, int item_count)
        {
            this.id = id;
            this.coins_count = coins_count;
            this.item_type = item_type;
            this.item_count = item_count;
        }

        /// <summary>What the bundle costs: its base price and a third of it, in whole numbers.</summary>
        public int Price => coins_count + (coins_count / 3);

        /// <summary>Coins are bought with diamonds; everything else with coins.</summary>
        public bool PaidInDiamonds => PaysWithDiamonds(item_type);

        public int CompareTo(List_Trade_Items? other) => other is null ? 1 : id.CompareTo(other.id);

        public override string ToString() => $"{item_type} #{id}: {item_count} for {Price}";
    }

    /// <summary>Every bundle: (count received, base price) of bundles 1 to 5 of each kind, in the order shown.</summary>
    private static readonly (string Key, (int Count, int BasePrice)[] Bundles)[] BundleTable =
    [
        (ItemKeys.coins, [(70, 5), (195, 9), (450, 14), (710, 23), (1215, 49)]),
        (ItemKeys.diamond, [(5, 137), (9, 392), (14, 904), (23, 1406), (49, 2403)]),
        ("cards_rnd", [(67, 154), (153, 581), (239, 1008), (325, 1435), (411, 1862)]),
        ("add_bid_all", [(2, 195), (5, 376), (12, 743), (24, 1421), (52, 2794)]),
        ("add_bid_all_win", [(2, 155), (5, 326), (13, 643), (26, 1221), (55, 2494)]),
        ("double_x2", [(3, 158), (6, 302), (14, 589), (33, 1163), (74, 2298)]),
        ("joker_red_black", [(8, 124), (17, 243), (35, 473), (74, 923), (163, 1798)]),
        ("joker_red", [(4, 72), (9, 133), (21, 253), (46, 498), (98, 921)]),
        ("joker_black", [(5, 47), (11, 92), (24, 179), (52, 341), (114, 674)]),
        ("spade_3_card", [(7, 32), (16, 61), (29, 116), (64, 228), (143, 447)]),
        ("startblue", [(6, 38), (14, 64), (26, 119), (60, 232), (135, 442)]),
        ("stop_enemy", [(3, 58), (5, 108), (9, 201), (17, 388), (30, 754)]),
        ("stop_deduct", [(4, 68), (11, 119), (25, 234), (56, 456), (122, 887)]),
        ("zero_stop", [(3, 71), (7, 132), (16, 242), (29, 473), (62, 923)]),
        ("shield_lose_3time", [(1, 28), (2, 43), (3, 79), (4, 151), (5, 283)]),
    ];

    /// <summary>The bundle table, fixed for the life of the screen.</summary>
    public List<List_Trade_Items> list_trade_item = [];

    /// <summary>Builds the bundle table afresh: five bundles per kind, 75 in all.</summary>
    public void Set_list_Trade()
    {
        list_trade_item.Clear();
        foreach ((string key, (int Count, int BasePrice)[] bundles) in BundleTable)
        {
            for (int i = 0; i < bundles.Length; i++)
            {
                list_trade_item.Add(new List_Trade_Items(i + 1, bundles[i].BasePrice, key, bundles[i].Count));
            }
        }
    }

    /// <summary>Whether a kind's bundles are paid in diamonds (coins are) rather than coins (everything else).</summary>
    public static bool PaysWithDiamonds(string item_type) => item_type == ItemKeys.coins;

    /// <summary>The balance a kind's bundles are paid from.</summary>
    private static ref int PayingBalance(string item_type) => ref PaysWithDiamonds(item_type) ? ref Loading.diamond : ref Loading.coins;

    /// <summary>The item key of the currency a kind's bundles are paid in.</summary>
    private static string PayingCurrency(string item_type) => PaysWithDiamonds(item_type) ? ItemKeys.diamond : ItemKeys.coins;
}
