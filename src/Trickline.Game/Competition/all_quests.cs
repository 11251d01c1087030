using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Competition;

/// <summary>
/// The daily quests: the day's goals counted over today's games, each paying its prizes once. The rules live
/// here; the screen's rows are drawn from them. Split by concern: the collection and its request.
/// </summary>
public partial class all_quests : Controller
{
    public const string RowTemplate = "Prefabs/daily_quests/pnl_daily_quests";
    public const string PrizeTileTemplate = "Prefabs/start/item_prize";
    public const string InfoText = "This page features instant rewards you can earn by completing daily tasks.\n These tasks are refreshed daily.";
    public const float InfoSeconds = 30f;

    /// <summary>A collect button that takes no tap is drawn faint, so only what can be collected stands out.</summary>
    public const float DisabledOpacity = 0.35f;

    /// <summary>A quest as the screen shows it; sorted by number.</summary>
    public sealed class List_All_quests_items_string : IComparable<List_All_quests_items_string>
    {
        public int id;
        public string title;
        public string prize_key;
        public int isCompleted;
        public int fill_min;
        public int fill_max;
        public string img_item;

        public List_All_quests_items_string(int id, string prize_key, string title, int isCompleted, int fill_min, int fill_max, string img_item)
        {
            this.id = id;
            this.prize_key = prize_key;
            this.title = title;
            this.isCompleted = isCompleted;
            this.fill_min = fill_min;
            this.fill_max = fill_max;
            this.img_item = img_item;
        }

        public int CompareTo(List_All_quests_items_string? other) => other is null ? 1 : id.CompareTo(other.id);
    }

    /// <summary>One prize of a quest; sorted by the quest's number.</summary>
    public sealed class List_All_quests_items_prize : IComparable<List_All_quests_items_prize>
    {
        public int id;
        public string prize_key;
        public string item_type;
        public int item_count;

        public List_All_quests_items_prize(int id, string prize_key, string item_type, int item_count)
        {
            this.id = id;
            this.prize_key = prize_key;
            this.item_type = item_type;
            this.item_count = item_count;
        }

        public int CompareTo(List_All_quests_items_prize? other) => other is null ? 1 : id.CompareTo(other.id);
    }

    public List<List_All_quests_items_string> list_all_quests = [];
    public List<List_All_quests_items_prize> list_all_quests_prize = [];

    /// <summary>The number of the quest being collected; the collection request sends it.</summary>
    public static int list_id;

    private Widget _rows = null!;

    // the service's day these rows were built for (see QuestDay)
    private int _builtForTurn;

    public override void Start()
    {
        _rows = W("pnl_daily_quests_prize_collect");
        W("Panel_get_priz").SetActive(false);
        if (!Build())
        {
            return;
        }

        if (!Store.HasKey(StoreKeys.show_info_all_quests))
        {
            Store.SetString(StoreKeys.show_info_all_quests, StoreKeys.show_info_all_quests);
            Store.Save();
            BTN_info();
        }
    }

    public override void Update()
    {
        if (_builtForTurn != QuestDay.Turns)
        {
            Build();
        }
    }

    // the day's rows from the profile's lists; false when the server's date has no day
    private bool Build()
    {
        _builtForTurn = QuestDay.Turns;
        _rows.DestroyChildren();
        if (!Set_all_quests())
        {
            W("Text_no_quests").SetActive(true);
            return false;
        }

        W("Text_no_quests").SetActive(false);
        Set_data();
        return true;
    }

    /// <summary>The sum over today's games of the field a counter names.</summary>
    public static int Check_list_daily_single_game(string task)
    {
        int sum = 0;
        foreach (List_Daily_user_single_game g in Loading.list_daily_single_game)
        {
            sum += QuestTable.Field(g, task);
        }

        return sum;
    }

    /// <summary>Builds the day's quests and their prizes from the table; false when the server's date has no day.</summary>
    public bool Set_all_quests()
    {
        list_all_quests.Clear();
        list_all_quests_prize.Clear();
        if (QuestTable.DayOf(Loading.date_now) is not int day)
        {
            return false;
        }

        foreach (QuestDefinition q in QuestTable.On(day))
        {
            int count = Check_list_daily_single_game(q.Counter);
            list_all_quests.Add(new List_All_quests_items_string(q.Id, q.Key, q.Title, count >= q.Goal ? 1 : 0, count, q.Goal, q.Item));
            foreach ((string item, int n) in q.Prizes)
            {
                list_all_quests_prize.Add(new List_All_quests_items_prize(q.Id, q.Key, item, n));
            }
        }

        return true;
    }

    /// <summary>How many of the day's quests could be collected now (the home screen's mark).</summary>
    public static int CollectableCount()
    {
        if (QuestTable.DayOf(Loading.date_now) is not int day)
        {
            return 0;
        }

        // Each counter once: the home screen asks at every opening, over up to a day's worth of games.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        int n = 0;
        foreach (QuestDefinition q in QuestTable.On(day))
        {
            if (!counts.TryGetValue(q.Counter, out int count))
            {
                counts[q.Counter] = count = Check_list_daily_single_game(q.Counter);
            }

            if (count >= q.Goal && !Check_is_collected(q.Id) && !IsPending(q.Id))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Whether the collected list holds the quest.</summary>
    public static bool Check_is_collected(int id) => Loading.list_daily_prize_collectusers.Exists(c => c.list_id == id && c.iscollect > 0);

    /// <summary>A quest's prizes: those added under its number (rows 9 and 11 share a key but each pays its own).</summary>
    public IEnumerable<List_All_quests_items_prize> PrizesOf(int id, string key) =>
        list_all_quests_prize.Where(p => p.id == id && p.prize_key == key);

    /// <summary>Draws every quest row: its title, progress, prizes and collect button.</summary>
    public void Set_data()
    {
        _rows.DestroyChildren();
        foreach (List_All_quests_items_string q in list_all_quests)
        {
            Widget row = Scene!.Instantiate(RowTemplate, _rows);
            row.Name = "pnl_daily_quests_" + N(q.id);
            row.Find("pnl_title/text_title")!.Text = q.title;
            Widget icon = row.Find("pnl_title/img_item")!;
            icon.SetActive(q.img_item.Length > 1);
            icon.Picture = q.img_item.Length > 1 ? "items/" + q.img_item : null;
            Widget done = row.Find("pnl/img_ok")!;
            done.SetActive(false);
            row.Find("img_fill_bg/img_fill")!.Fill = (float)Math.Clamp(start.ConverToMap(q.fill_min, 1, q.fill_max, 0, 1), 0, 1);
            row.Find("img_fill_bg/text_fill")!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", q.fill_min, q.fill_max);

            bool collected = Check_is_collected(q.id);
            Widget button = row.Find("pnl/btn_collect")!;
            button.SetActive(true);
            button.ClearClickHandlers();
            button.Interactable = q.isCompleted == 1 && !collected;
            button.Opacity = button.Interactable ? 1f : DisabledOpacity;
            if (button.Interactable)
            {
                int id = q.id;
                string key = q.prize_key;
                button.OnClick(() => BTN_select_card_click(id, key));
            }

            if (collected && q.isCompleted == 1)
            {
                done.SetActive(true);
                button.SetActive(false);
            }

            Widget prizes = row.Find("pnl_prize")!;
            prizes.DestroyChildren();
            foreach (List_All_quests_items_prize p in PrizesOf(q.id, q.prize_key))
            {
                Set_pnl_item(prizes, p.item_type, p.item_count);
            }
        }
    }

    /// <summary>A prize tile: the kind's picture and how many.</summary>
    public void Set_pnl_item(Widget parent, string item_type, int item_count)
    {
        Widget tile = Scene!.Instantiate(PrizeTileTemplate, parent);
        tile.Find("img_prize")!.Picture = "items/" + item_type;
        tile.Find("itme_count")!.Text = N(item_count);
    }

    public void BTN_info() => Toast.Show(InfoText, InfoSeconds);

    public void BTN_GOTO_HOME() => LoadScene(SceneNames.Start);

    public void BTN_close_priz() => W("Panel_get_priz").SetActive(false);

    public override bool OnKey(GameKey key)
    {
        if (key != GameKey.Escape)
        {
            return false;
        }

        BTN_GOTO_HOME();
        return true;
    }

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the quests screen has no widget \"{name}\"");

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
