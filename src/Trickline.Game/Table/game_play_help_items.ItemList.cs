using Trickline.Game.Profile;

namespace Trickline.Game.Table;

public partial class game_play_help_items
{
    /// <summary>One entry of the item list: an item key and the player's count of it. Sorted by <c>id</c>.</summary>
    public sealed class List_btn_help_items : IComparable<List_btn_help_items>
    {
        public int id;
        public string item_type;
        public int item_count;

        public List_btn_help_items(int id, string item_type, int item_count)
        {
            this.id = id;
            this.item_type = item_type;
            this.item_count = item_count;
        }

        public int CompareTo(List_btn_help_items? other) => other is null ? 1 : id.CompareTo(other.id);

        public override string ToString() => $"{item_type} x{item_count}";
    }

    /// <summary>
    /// The fifteen item keys with the player's current counts, the two currencies first. The list keeps this
    /// order, which is not the order of the ids. The card table, the bag and coin trading all show it.
    /// </summary>
    public static List<List_btn_help_items> Get_list_btn_help() =>
    [
        new(1, ItemKeys.diamond, Loading.diamond),
        new(2, ItemKeys.coins, Loading.coins),
        new(3, "cards_rnd", Loading.cards_rnd),
        new(4, "joker_red_black", Loading.joker_red_black),
        new(5, "joker_red", Loading.joker_red),
        new(6, "joker_black", Loading.joker_black),
        new(10, "spade_3_card", Loading.spade_3_card),
        new(7, "double_x2", Loading.double_x2),
        new(8, "add_bid_all_win", Loading.add_bid_all_win),
        new(9, "add_bid_all", Loading.add_bid_all),
        new(11, "zero_stop", Loading.zero_stop),
        new(12, "stop_enemy", Loading.stop_enemy),
        new(13, "stop_deduct", Loading.stop_deduct),
        new(14, "shield_lose_3time", Loading.shield_lose_3time),
        new(15, "startblue", Loading.startblue),
    ];
}
