/*
 * Keeps a static table of fifteen item kinds and draws two home-screen panels from it. Start hides
 * the panels and fills the table; the static title and text lookups then search it by item key,
 * for this class and for callers that hold no instance, such as the level map. The information
 * list walks the table itself, while the bag walks the player's item list and uses the table only
 * for labels and tap texts. The item key ties it all together: it finds the record, names the
 * picture under "items/" and goes into the bag button's name.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Progression;

/// <summary>
/// The item catalogue: every item key's title and description, the information list and the bag. A lookup
/// fills the catalogue first if no catalogue controller has run yet, so a screen without a catalogue panel
/// (the level map's prize popup, the shop) never shows a blank title.
/// </summary>
public class items_help_info : Controller
{
    public const string InfoRowTemplate = "Prefabs/start/pnl_item_help_info";
    public const string BagButtonTemplate = "Prefabs/btn_help_item";

    /// <summary>A catalogue record; sorted by its number.</summary>
    public sealed class List_items_help_info : IComparable<List_items_help_info>
    {
        public int id;
        public string item_title;
        /// <summary>
        /// The key the lookups compare and also the picture's name: "coins" is drawn from
        /// "items/coins". Changing it here alone breaks the match with the keys in the prize draw
        /// and the player's item list.
        /// </summary>
        public string item_type;
        public string item_info;

        public List_items_help_info(int id, string item_title, string item_type, string item_info)
        {
            this.id = id;
            this.item_title = item_title;
            this.item_type = item_type;
            this.item_info = item_info;
        }

        /// <summary>
        /// Orders by id alone, and a null sorts before every record. Set_list_info already adds the
        /// records in id order, so the information list shows them 1 to 15 without a sort.
        /// </summary>
        public int CompareTo(List_items_help_info? other) => other is null ? 1 : id.CompareTo(other.id);
    }

    /// <summary>
    /// Static, so every instance and every static lookup shares this one list. An empty list means
    /// "not filled yet" to Record.
    /// </summary>
    public static List<List_items_help_info> list_info = [];

    /// <summary>The bag's current item list.</summary>
    public List<game_play_help_items.List_btn_help_items> list_btns_help = [];

    /// <summary>Opacity of a bag button whose count is 0 or less.</summary>
    public const float EmptyKindOpacity = 0.75f;

    public override void Start()
    {
        // Each panel is looked up with null checks, so a scene that lacks one of them still gets
        // its catalogue filled below.
        foreach (string panel in new[] { "Panel_info", "pnl_bag", "Panel_item_help_info" })
        {
            Scene?.FindByName(panel)?.SetActive(false);
        }

        Set_list_info();
    }

    /// <summary>
    /// Puts a new empty list in place instead of clearing the old one; the next lookup sees a count
    /// of 0 and fills it again.
    /// </summary>
    public static void ResetState() => list_info = [];

    public static void Set_list_info()
    {
        // Cleared first because this runs at each Start: without it a second run would leave 30
        // records, and the information list would show each kind twice.
        list_info.Clear();
        list_info.AddRange(
        [
            new(1, "Gold", "coins", "<color=#ffcc00>Gold</color>\n This item is the most sought-after currency in the game. It can be used to <color=#99ff99>trade</color> for other items."),
            new(2, "Astral Essence", "diamond", "<color=#ffcc00>Astral Essence</color>\n This item gives you the ability to open bid in the previous levels in the advanced mode again."),
            new(3, "Potion", "cards_rnd", "<color=#ffcc00>Potion</color>\n This item allows you to Redistribute the playing cards again. It does not work if the <color=#ffff33>jokers</color> is activated"),
            new(4, "Soul Power", "add_bid_all", "<color=#ffcc00>Soul Power</color>\n This item gives you calculated all bids for one round if you lose. Doesn't work when Bid <color=#66ffcc>8</color> or <color=#66ffcc>10</color>"),
            new(5, "Heroic Emblem", "double_x2", "<color=#ffcc00>Heroic Emblem</color>\n This item gives you Double Score for one Round Doesn't work when Bid <color=#66ffcc>8</color> or <color=#66ffcc>10</color>"),
            new(6, "Power Fruit", "add_bid_all_win", "<color=#ffcc00>Power Fruit</color>\n This element is used when Bid and then winning.. It counts all the cards collected, even if the request is less. Doesn't work when Bid <color=#66ffcc>8</color> or <color=#66ffcc>10</color>"),
            new(7, "Sovereign", "joker_red_black", "<color=#ffcc00>Sovereign</color>\n This item gives you Guaranteed <color=#ff6666>Red </color> and <color=#333333>Black </color> <color=#ffff33>jokers</color> for one Round"),
            new(8, "Sapphire", "joker_red", "<color=#ffcc00>Sapphire</color>\n This item gives you Guaranteed <color=#ff6666>Red </color> <color=#ffff33>joker</color> for one Round"),
            new(9, "Arcane", "joker_black", "<color=#ffcc00>Arcane</color>\n This item gives you Guaranteed <color=#333333>Black </color> <color=#ffff33>joker</color> for one Round"),
            new(10, "Fortune Talisman", "spade_3_card", "<color=#ffcc00>Fortune Talisman</color>\n This item gives you Guaranteed three spade cards for one Round"),
            new(11, "Amulet", "stop_enemy", "<color=#ffcc00>Amulet</color>\n This item is for Stop the opposing from collecting points for one round of play for one person has top Scores."),
            new(12, "Prismatic", "stop_deduct", "<color=#ffcc00>Prismatic</color>\n This item prevents your score from being deducted if you lose."),
            new(13, "Celestial", "zero_stop", "<color=#ffcc00>Celestial</color>\n This item gives you Stop on the <color=#66ffcc>zero</color> and It is not calculated in the negative numbers of you lose. Works if the final Score is negative. Doesn't work when Bid <color=#66ffcc>8</color> or <color=#66ffcc>10</color>"),
            new(14, "Protection", "shield_lose_3time", "<color=#ffcc00>Protection</color>\n This item gives you protection from resetting the stage if you lose <color=#66ffcc>3</color> times in a row"),
            new(15, "Start Blue", "startblue", "<color=#ffcc00>Start Blue</color>\n The item used to start player playing fourth in the game, Suitable if u has the <color=#333333>Black </color><color=#ffff33>joker</color>"),
        ]);
    }

    /// <summary>
    /// An unknown key gives an empty string, not null, so the result can go straight into a
    /// widget's text. For example, "diamond" gives "Astral Essence" and "gem" gives "".
    /// </summary>
    public static string Get_Title_item(string item) => Record(item)?.item_title ?? "";

    public static string Get_Text_info_item(string item) => Record(item)?.item_info ?? "";

    private static List_items_help_info? Record(string item)
    {
        if (list_info.Count == 0)
        {
            Set_list_info();
        }

        // The match is exact and case-sensitive, and the first record wins, so a second record
        // with the same key would never be found.
        return list_info.Find(r => r.item_type == item);
    }

    public void BTN_Show_item_help_info_Click()
    {
        Scene!.FindByName("Panel_item_help_info")!.SetActive(true);
        Show_list();
    }

    /// <summary>Rebuilds the information list: every kind's picture and description.</summary>
    public void Show_list()
    {
        Widget container = Scene!.FindByName("pnl_item_help_info_con")!;
        // The old rows go first, so opening the panel again does not add a second set below them.
        container.DestroyChildren();
        foreach (List_items_help_info record in list_info)
        {
            Widget row = Scene.Instantiate(InfoRowTemplate, container);
            row.Find("img_fr/img_item")!.Picture = "items/" + record.item_type;
            row.Find("txt_info")!.Text = record.item_info;
        }
    }

    public void BTN_Show_Bag_Click()
    {
        Scene!.FindByName("pnl_bag")!.SetActive(true);
        Show_Bag();
    }

    /// <summary>Rebuilds the bag: every kind with the player's count; a tap shows what the kind does. It changes no count.</summary>
    public void Show_Bag()
    {
        // Fetched anew on each rebuild. The counts are written into the buttons as text, so a bag
        // left open keeps the old numbers until this runs again.
        list_btns_help = game_play_help_items.Get_list_btn_help();
        Widget container = Scene!.FindByName("pnl_help_items_con")!;
        container.DestroyChildren();
        foreach (game_play_help_items.List_btn_help_items entry in list_btns_help)
        {
            Widget button = Scene.Instantiate(BagButtonTemplate, container);
            button.Name = "btn_bag_" + entry.item_type;
            button.Find("item_type")!.Picture = "items/" + entry.item_type;
            button.Find("itme_count")!.Text = entry.item_count.ToString(CultureInfo.InvariantCulture);
            button.Find("item_label")!.Text = Get_Title_item(entry.item_type);
            // A count of 0 or below dims the button, 1 or more shows it fully. The tap is attached
            // either way, so a player can still read about a kind they have run out of.
            button.Opacity = entry.item_count <= 0 ? EmptyKindOpacity : 1f;
            // The tap handler keeps only this key, not the whole entry, so it depends on nothing
            // that later happens to the list.
            string kind = entry.item_type;
            button.OnClick(() => BTN_Selecet_click(kind));
        }
    }

    /// <summary>Shows a kind's description with its picture and title.</summary>
    public void BTN_Selecet_click(string item_type) =>
        Toast.Show(Get_Text_info_item(item_type), 20f, "items/" + item_type, Get_Title_item(item_type));
}
