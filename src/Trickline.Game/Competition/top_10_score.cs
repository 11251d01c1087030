/*
 * Fetches the boards of all ten levels in one request and shows them one level at a time. Start
 * builds the level buttons and posts the player's key; OnReply flattens the answer into
 * list_top10_user and shows level 1. After that a level button only filters the list again through
 * Set_Top10, without another request.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Competition;

/// <summary>The top-10 screen: the best players of each level; the player picks the level.</summary>
public class top_10_score : Controller
{
    public const string Script = "get_top_10_levels_v3.php";
    public const string EmptyText = "No scores yet";
    public const string RanksText = "The best level score each player has made at this level, of all time";

    public List<List_Top10> list_top10_user = [];

    private Widget W(string name) => Scene!.FindByName(name) ?? throw new InvalidOperationException($"no widget \"{name}\"");

    /// <summary>
    /// These digits end up in widget names, sprite paths and reply keys as well as in visible text,
    /// so they must not vary with the device's culture.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void Start()
    {
        W("container_top_10").DestroyChildren();
        W("Panel_watting").SetActive(true);
        Widget selector = W("Panel_container_select_level");
        selector.DestroyChildren();
        for (int n = 1; n <= 10; n++)
        {
            Widget button = Scene!.Instantiate(start.LevelRowTemplate, selector);
            button.Name = "btn_select_level_" + N(n);
            button.Find("txt")!.Text = N(n);
            button.Find("picture")!.Picture = "sprite/emoji_fear_" + N(n);
            // The click handler needs its own copy: all handlers would share the loop's n, which
            // is 11 once the loop ends.
            int level = n;
            button.OnClick(() => BTN_select_level_click(level));
        }

        if (Web.IsNetworkReachable)
        {
            WebService.Post(Runtime, Script, new WebForm().AddField("user_key", Loading.user_key), OnReply, this);
        }
    }

    private void OnReply(WebReply reply)
    {
        if (!WebService.TryReadEnvelope(reply.Text, out JsonValue json))
        {
            // The board stays as it was, but the player is told why nothing is coming.
            if (!reply.IsSuccess)
            {
                W("Panel_watting").Find("text")!.Text = "Could not reach the game service.";
            }

            return;
        }

        W("Panel_watting").SetActive(false);
        for (int k = 1; k <= 10; k++)
        {
            // Restarts for each level: the third entry of "arr_lv4" is stored with index 2, then
            // 3, then level 4.
            int index = 0;
            foreach (JsonValue e in json.Arr("arr_lv" + N(k)).Items)
            {
                list_top10_user.Add(new List_Top10(index, index + 1, k, e.Int("user_avatar"), e.Int("round"), e.Str("user_name"), e.Str("user_key"), e.Int("tot_score")));
                index++;
            }
        }

        Set_Top10(1);
    }

    /// <summary>Shows the entries of one level.</summary>
    public void Set_Top10(int level)
    {
        Widget container = W("container_top_10");
        container.DestroyChildren();
        W("Text_Top_10").Text = "Top 10 Level <color=#00ff99>" + N(level) + "</color>";
        // Places follow the order in which the reply listed the entries; nothing is sorted here.
        int place = 0;
        foreach (List_Top10 entry in list_top10_user.Where(e => e.level == level))
        {
            place++;
            Widget row = Scene!.Instantiate(LeaderboardEntry.Template, container);
            // The length check keeps a player without a key from being matched to entries whose
            // key is empty too.
            LeaderboardEntry.Fill(row, place, entry.user_name, entry.img_av, entry.level, N(entry.tot_score), N(entry.round),
                own: Loading.user_key.Length > 0 && entry.user_key == Loading.user_key, daily: false);
        }

        // A place still at 0 means that no entry passed the level filter.
        W("Text_empty").SetActive(place == 0);

        foreach (Widget button in W("Panel_container_select_level").Children)
        {
            // Finds the chosen button by the name Start gave it, so both must build that name
            // alike.
            button.Border = button.Name == "btn_select_level_" + N(level) ? Ui.Gold : new Rgba(1, 1, 1, 0.2f);
        }
    }

    public void BTN_select_level_click(int lv) => Set_Top10(lv);

    public void BTN_GOTO_HOME() => LoadScene(SceneNames.Start);

    public override bool OnKey(GameKey key)
    {
        if (key != GameKey.Escape)
        {
            return false;
        }

        BTN_GOTO_HOME();
        return true;
    }
}
