using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Progression;

/// <summary>
/// The level map of the home screen: a chapter's 50 slots, each with a prize drawn once per chapter and kept
/// in the device store, unlocking as the level score passes the slot's mark (10, 20, … 500). Prizes left
/// uncollected when the chapter moves on are granted together the next time the map is set up. Split by
/// concern: the prize draw, and the map's pages.
/// </summary>
public partial class start_index_levels : Controller
{
    public const int Slots = 50;
    public const string RowLeftTemplate = "Prefabs/start/pnl_index_l";
    public const string RowRightTemplate = "Prefabs/start/pnl_index_r";
    public const string PrizeTileTemplate = "Prefabs/start/item_prize";

    /// <summary>Opacity of a row that cannot be collected (locked or collected already).</summary>
    public const float LockedRowOpacity = 0.65f;

    /// <summary>A slot's prize; sorted by slot.</summary>
    public sealed class List_index_prize : IComparable<List_index_prize>
    {
        public int id;
        public int chapter;
        public int round_num;
        public string item_type;
        public int item_count;

        public List_index_prize(int id, int chapter, int round_num, string item_type, int item_count)
        {
            this.id = id;
            this.chapter = chapter;
            this.round_num = round_num;
            this.item_type = item_type;
            this.item_count = item_count;
        }

        public int CompareTo(List_index_prize? other) => other is null ? 1 : id.CompareTo(other.id);

        public override string ToString() => $"slot {id}: {item_type} x{item_count}";
    }

    /// <summary>The current chapter's prizes, at most one a slot, in slot order.</summary>
    public List<List_index_prize> list_index_priz = [];

    /// <summary>The weight table of the draw, rebuilt each time the map is set up.</summary>
    public List<List_index_prize> list_main_priz_per = [];

    private Widget _rows = null!;
    private Widget _awardPanel = null!;
    private Widget _awardTiles = null!;
    private Widget _prizePopup = null!;
    private Widget _mapPanel = null!;
    private Widget? _readyBadge;

    /// <summary>The slot mark of slot <paramref name="index"/>: the level score it must exceed.</summary>
    public static int Mark(int index) => 10 * (index + 1);

    public override void Start()
    {
        _rows = W("pnl_index_start_levels");
        _awardPanel = W("Panel_rand_priz");
        _awardTiles = W("pnl_item_pirze_con");
        _prizePopup = W("Panel_map_prize");
        _mapPanel = W("Panel_map");
        _readyBadge = Scene!.FindByName("Text_map_ready");
        FindPageWidgets();
        _awardPanel.SetActive(false);
        _prizePopup.SetActive(false);
        Set_list();
    }

    /// <summary>The chapter change (leftovers granted), then the chapter's prizes loaded or drawn, then the map.</summary>
    public void Set_list()
    {
        list_index_priz.Clear();
        Set_weights();
        if (Loading.chapter == 0)
        {
            Loading.chapter = 1;
        }

        int old = Store.GetInt(StoreKeys.chapter_num, 1);
        if (old != Loading.chapter)
        {
            GrantLeftovers(old);
        }

        if (!Store.HasKey(StoreKeys.list_rand_chapter))
        {
            Set_New_Chapter();
            return;
        }

        int chapter = Loading.chapter;
        for (int index = 0; index < Slots; index++)
        {
            int count = Store.GetInt(StoreKeys.round_item_count_(chapter, index), 0);
            string key = Store.GetString(StoreKeys.round_item_type_(chapter, index), "");
            if (count > 0 && key.Length >= 2)
            {
                list_index_priz.Add(new List_index_prize(index, chapter, Mark(index), key, count));
            }
        }

        Set_levels();
    }

    /// <summary>
    /// The chapter has moved on since its prizes were drawn: every prize of the old chapter still uncollected
    /// is granted, summed by kind, and shown in the award panel; the new counts are pushed to the service.
    /// </summary>
    private void GrantLeftovers(int old)
    {
        Store.DeleteKey(StoreKeys.list_rand_chapter);
        Store.SetInt(StoreKeys.chapter_num, Loading.chapter);
        Store.Save();

        var leftovers = new List<List_index_prize>();
        for (int index = 0; index < Slots; index++)
        {
            int collected = Store.GetInt(StoreKeys.round_iscollect_(old, index), 0);
            int count = Store.GetInt(StoreKeys.round_item_count_(old, index), 0);
            string key = Store.GetString(StoreKeys.round_item_type_(old, index), "");
            if (collected == 0 && count > 0 && key.Length >= 2)
            {
                leftovers.Add(new List_index_prize(index, old, 0, key, count));
                Store.DeleteKey(StoreKeys.round_iscollect_(old, index));
                Store.DeleteKey(StoreKeys.round_item_count_(old, index));
                Store.DeleteKey(StoreKeys.round_item_type_(old, index));
            }
        }

        if (leftovers.Count == 0)
        {
            return;
        }

        _awardTiles.DestroyChildren();
        _awardPanel.Find("box/Text_rand_priz_title")!.Text = "Chapter " + Num(old) + " complete! The prizes you left on its map";
        foreach (string key in leftovers.Select(p => p.item_type).Distinct(StringComparer.Ordinal).ToList())
        {
            int sum = Get_list_item_count(leftovers, key);
            AddPrizeTile(_awardTiles, key, sum);
            Save(key, sum, EconomySources.chapter_award);
        }

        _awardPanel.SetActive(true);

        // Without the push the next account load would take back what the panel shows as granted.
        Store.Save();
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>The sum of the counts of one kind in a list of prizes.</summary>
    public static int Get_list_item_count(List<List_index_prize> list, string item_type) =>
        list.Where(p => p.item_type == item_type).Sum(p => p.item_count);

    /// <summary>
    /// (Re)builds the 50 rows; a row can be tapped only while its slot is unlocked and not yet collected. While the
    /// map is closed only its button's badge is brought up to date: the rows are built when it opens, so the home
    /// screen does not make some five hundred widgets that a visit may never show.
    /// </summary>
    public void Set_levels()
    {
        if (!_mapPanel.ActiveSelf)
        {
            _rows.DestroyChildren();
            ShowReadyCount();
            return;
        }

        _rows.DestroyChildren();
        int chapter = Loading.chapter;
        for (int i = 0; i < Slots; i++)
        {
            int mark = Mark(i);
            Widget row = Scene!.Instantiate(i % 2 == 1 ? RowRightTemplate : RowLeftTemplate, _rows);
            row.Name = "pnl_index_" + Num(i);
            if (i == Slots - 1)
            {
                row.Find("img_line")!.SetActive(false);
            }

            Widget prize = row.Find("pnl/pnl_prize")!;
            prize.DestroyChildren();
            if (PrizeOf(i) is { } p)
            {
                AddPrizeTile(prize, p.item_type, p.item_count);
            }

            row.Find("pnl/text_level")!.Text =
                "Chapter <color=#66ffcc>" + Num(chapter) + "</color>\n Score <color=#66ffcc>" + Num(mark) + "</color>";

            int slot = i;
            row.Find("pnl")!.OnClick(() => BTN_Selecet_click(slot));
            ShowRowState(row, i);
        }

        ShowPageOfScore();
        ShowReadyCount();
    }

    /// <summary>The map button's badge: how many prizes wait to be collected.</summary>
    private void ShowReadyCount()
    {
        if (_readyBadge is { } badge)
        {
            int ready = CollectableCount();
            badge.SetActive(ready > 0);
            badge.Text = Num(ready);
        }
    }

    /// <summary>A row drawn as its slot stands: tappable and at full opacity only while it can be collected.</summary>
    private void ShowRowState(Widget row, int index)
    {
        bool collectable = IsCollectable(index);
        row.Find("pnl")!.Interactable = collectable;
        row.Opacity = collectable ? 1f : LockedRowOpacity;
        row.Find("pnl/img_collected")!.SetActive(IsCollected(Loading.chapter, index));
        row.Find("pnl/img_ready")!.SetActive(collectable);
    }

    /// <summary>Whether slot <paramref name="index"/> of the current chapter may be collected now.</summary>
    public bool IsCollectable(int index) =>
        Loading.Player_Total_Level_Score > Mark(index) && !IsCollected(Loading.chapter, index);

    /// <summary>How many slots of the current chapter wait to be collected (the home screen's map button shows it).</summary>
    public int CollectableCount()
    {
        int n = 0;
        foreach (List_index_prize p in list_index_priz)
        {
            if (IsCollectable(p.id))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Collects slot <paramref name="id_num"/>: grants its prize, shows it, marks it collected and pushes the account.</summary>
    public void BTN_Selecet_click(int id_num)
    {
        // A second tap before the rows are rebuilt must pay nothing: the row's own state is checked again here.
        if (PrizeOf(id_num) is not { } prize || !IsCollectable(id_num))
        {
            return;
        }

        Save(prize.item_type, prize.item_count, EconomySources.map);
        Economy.SlotCollected?.Invoke(Loading.chapter, id_num);
        W("img_item_preview", _prizePopup).Picture = "items/" + prize.item_type;
        W("Text_Diamond_Trad_in_count", _prizePopup).Text = Num(prize.item_count);
        W("Text_Title", _prizePopup).Text = items_help_info.Get_Title_item(prize.item_type);
        _prizePopup.SetActive(true);
        Store.SetInt(StoreKeys.round_iscollect_(Loading.chapter, id_num), 1);
        Store.Save();

        // Only the collected slot changes: its row is drawn again, the page stays where the player is.
        if (_rows.ChildNamed("pnl_index_" + Num(id_num)) is { } row)
        {
            ShowRowState(row, id_num);
        }

        ShowReadyCount();
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>The item list with the player's counts, the two currencies first.</summary>
    public static List<game_play_help_items.List_btn_help_items> Get_list_btn_help() => game_play_help_items.Get_list_btn_help();

    /// <summary>Grant by item key, noted under the prize's source; no store write and no push of its own.</summary>
    private static void Save(string item_type, int item_count, string source) => Economy.Grant(source, item_type, item_count);

    private List_index_prize? PrizeOf(int index) => list_index_priz.Find(p => p.id == index);

    private bool IsCollected(int chapter, int index) => Store.GetInt(StoreKeys.round_iscollect_(chapter, index), 0) != 0;

    private void AddPrizeTile(Widget parent, string key, int count)
    {
        Widget tile = Scene!.Instantiate(PrizeTileTemplate, parent);
        tile.Find("img_prize")!.Picture = "items/" + key;
        tile.Find("itme_count")!.Text = Num(count);
    }

    /// <summary>A widget of the home screen by name, or of one of its panels (the prize popup's texts share names with other screens').</summary>
    private Widget W(string name, Widget? within = null) =>
        (within is null ? Scene!.FindByName(name) : within.FindDescendant(name))
        ?? throw new InvalidOperationException($"the level map has no widget \"{name}\"");

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
