using Trickline.Engine.Platform;
using Trickline.Game.Profile;

namespace Trickline.Game.Progression;

public partial class start_index_levels
{
    /// <summary>The kinds <see cref="Get_rnd_prize(IRandomSource)"/> draws from, evenly.</summary>
    public static readonly IReadOnlyList<string> PrizeKinds =
    [
        "diamond", "coins", "double_x2", "zero_stop", "joker_red_black", "joker_red", "joker_black", "spade_3_card",
        "stop_enemy", "stop_deduct", "add_bid_all", "shield_lose_3time", "cards_rnd", "startblue", "add_bid_all_win",
    ];

    private static readonly (string Key, int Weight)[] Weights =
    [
        ("diamond", 3), ("double_x2", 1), ("zero_stop", 4), ("joker_red_black", 2), ("joker_red", 3), ("joker_black", 4),
        ("spade_3_card", 7), ("stop_enemy", 3), ("stop_deduct", 3), ("add_bid_all", 2), ("shield_lose_3time", 1),
        ("startblue", 4), ("add_bid_all_win", 1), ("cards_rnd", 15), ("coins", 35),
    ];

    private void Set_weights() => list_main_priz_per = WeightTable();

    /// <summary>A weight's chance of giving a slot a drawn prize: the weight in quarters, as a percentage.</summary>
    public static double Chance(int weight) => weight / 4 / 100.0;

    /// <summary>Draws the current chapter's 50 prizes into the store, then shows the map.</summary>
    public void Set_New_Chapter()
    {
        if (list_main_priz_per.Count == 0)
        {
            Set_weights();
        }

        int chapter = Loading.chapter;
        list_index_priz.Clear();
        for (int index = 0; index < Slots; index++)
        {
            (string key, int count, _) = DrawSlotPrize(Random, list_main_priz_per);
            Store.SetInt(StoreKeys.round_item_count_(chapter, index), count);
            Store.SetString(StoreKeys.round_item_type_(chapter, index), key);

            // A chapter number can come round again: a freshly drawn prize is never shown as collected.
            Store.DeleteKey(StoreKeys.round_iscollect_(chapter, index));
            list_index_priz.Add(new List_index_prize(index, chapter, Mark(index), key, count));
        }

        Store.SetString(StoreKeys.list_rand_chapter, "key");
        Store.Save();
        Economy.ChapterDrawn?.Invoke(chapter, list_index_priz.ConvertAll(p => (p.item_type, p.item_count)));
        Set_levels();
    }

    /// <summary>
    /// One slot's prize: the weights are tried in order, each against a fresh number; at the first that passes the
    /// prize is drawn evenly from every kind (the weight that passed does not choose it). <c>Drawn</c> is false for
    /// the few coins of a slot that passed none.
    /// </summary>
    public static (string Key, int Count, bool Drawn) DrawSlotPrize(IRandomSource random, IReadOnlyList<List_index_prize> weights)
    {
        foreach (List_index_prize weight in weights)
        {
            if (random.Value() < Chance(weight.item_count))
            {
                string key = Get_rnd_prize(random);
                return (key, Get_rnd_prize_count(random, key), true);
            }
        }

        return (ItemKeys.coins, Get_rnd_prize_count(random, ItemKeys.coins), false);
    }

    /// <summary>The weight table as records (key and weight), in the order the draw tries them.</summary>
    public static List<List_index_prize> WeightTable() => Weights.Select(w => new List_index_prize(0, 0, 0, w.Key, w.Weight)).ToList();

    public string Get_rnd_prize() => Get_rnd_prize(Random);

    public int Get_rnd_prize_count(string item) => Get_rnd_prize_count(Random, item);

    /// <summary>One of the fifteen item keys, evenly.</summary>
    public static string Get_rnd_prize(IRandomSource random) => PrizeKinds[random.Range(1, 16) - 1];

    /// <summary>How many of a kind a prize gives: up to 4 coins or "startblue", up to 2 of three common items, else 1.</summary>
    public static int Get_rnd_prize_count(IRandomSource random, string item) => item switch
    {
        "coins" or "startblue" => random.Range(1, 5),
        "cards_rnd" or "spade_3_card" or "joker_black" => random.Range(1, 3),
        _ => 1,
    };
}
