using System.Globalization;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

public partial class game_cards
{
    public const string DailyTopScript = "get_daily_top_30_levels_v3.php";
    public const string NoGamesTodayText = "No games today yet";

    public List<List_top_30_daily> List_top30daily = [];

    /// <summary>The daily panel has opened by itself in this visit of the table.</summary>
    public bool isOpenGame;

    /// <summary>Asks for the day's top 30 of the current level, when the network is reachable.</summary>
    public void Get_get_daily_top_30_levels()
    {
        if (!Web.IsNetworkReachable)
        {
            return;
        }

        W("Panel_container_daily_top_30").DestroyChildren();
        var form = new WebForm().AddField("user_key", Loading.user_key).AddField("level", Level.level_num);
        WebService.Post(Runtime, DailyTopScript, form, OnDailyTop, this);
    }

    /// <summary>The daily button: the list is fetched again and the panel opens with it.</summary>
    public void BTN_show_top_30_daily()
    {
        isOpenGame = false;
        _openDailyOnReply = true;
        Get_get_daily_top_30_levels();
    }

    // A tap on the button opens the panel whether or not the player is on today's list: a player who
    // asks to see the list should see it. The panel opens by itself only for a player on the list.
    private bool _openDailyOnReply;

    private void OnDailyTop(WebReply reply)
    {
        bool asked = _openDailyOnReply;
        _openDailyOnReply = false;
        if (!WebService.TryReadEnvelope(reply.Text, out JsonValue json))
        {
            return;
        }

        // An empty list is an answer too: a player who asks sees that nobody has played this level today.
        JsonValue entries = json.Arr("arr_daily");
        W("BTN_show_daily").Interactable = true;
        List_top30daily.Clear();
        int nm = 0;
        foreach (JsonValue e in entries.Items)
        {
            List_top30daily.Add(new List_top_30_daily(nm++, e.Str("user_key"), e.Str("user_name"), e.Str("user_avatar"), e.Str("tot_score"), e.Str("round")));
        }

        bool onList = Loading.user_key.Length > 0 && List_top30daily.Any(e => e.user_key == Loading.user_key);
        if ((onList && !isOpenGame) || asked)
        {
            isOpenGame = true;
            ShowDailyPanel();
        }
    }

    private void ShowDailyPanel()
    {
        Widget container = W("Panel_container_daily_top_30");
        container.DestroyChildren();
        int place = 0;
        foreach (List_top_30_daily entry in List_top30daily)
        {
            if (entry.tot_score == "0")
            {
                continue;
            }

            place++;
            Widget row = Scene!.Instantiate(LeaderboardEntry.Template, container);
            int avatar = int.TryParse(entry.user_avatar, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) && a > 0 ? a : 1;
            LeaderboardEntry.Fill(row, place, entry.user_name, avatar, Level.level_num, entry.tot_score, entry.Text_round,
                own: entry.user_key == Loading.user_key, daily: true);
        }

        W("Text_empty_daily").SetActive(place == 0);
        W("Text_ranks").Text = "The best level score each player has made at level " + Level.level_num.ToString(CultureInfo.InvariantCulture) + " today";
        W("Text_Date").Text = Loading.date_today;
        W("Panel_daily").SetActive(true);
    }
}
