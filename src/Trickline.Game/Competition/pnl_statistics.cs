/*
 * Fetches the player's totals each time the panel is opened and turns them into labelled rows. The
 * reply handler copies each record into lst as a list of integers in the order of
 * List_statistics.Keys, and Set_pnl then reads them back purely by position. That key order and
 * the index arithmetic in Set_pnl must therefore change together. Start hides the panel and clears
 * the container that the rows are later added to.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Competition;

/// <summary>The statistics panel: the player's lifetime totals from the web service, as 46 rows.</summary>
public class pnl_statistics : Controller
{
    public const string Script = "get_user_full_play_info_v3.php";
    public const string RowTemplate = "Prefabs/pnl_statistics";

    public List<List_statistics> lst = [];

    private Widget W(string name) => Scene!.FindByName(name) ?? throw new InvalidOperationException($"no widget \"{name}\"");

    public override void Start()
    {
        W("Panel_loading").SetActive(false);
        W("Panel_statistics").SetActive(false);
        W("pnl_statistics_con").DestroyChildren();
    }

    public void Show_Panel_statistics()
    {
        W("Panel_statistics").SetActive(true);
        // With no network the panel still opens, showing whatever rows an earlier reply left.
        if (!Web.IsNetworkReachable)
        {
            return;
        }

        W("Panel_loading").SetActive(true);
        // A null result is treated as no request under way, so the loading panel is hidden here
        // instead of waiting for OnReply.
        if (WebService.Post(Runtime, Script, new WebForm().AddField("user_key", Loading.user_key), OnReply, this) is null)
        {
            W("Panel_loading").SetActive(false);
        }
    }

    private void OnReply(WebReply reply)
    {
        W("Panel_loading").SetActive(false);
        // An unreadable reply leaves lst and its rows as they were, since both are cleared only
        // after this check.
        if (!WebService.TryReadEnvelope(reply.Text, out JsonValue json))
        {
            return;
        }

        lst.Clear();
        foreach (JsonValue item in json.Arr("arr_all").Items)
        {
            // Looks up each key in turn, so a value's index in the record equals its key's index
            // in Keys.
            lst.Add(new List_statistics(List_statistics.Keys.Select(item.Int).ToArray()));
        }

        Set_pnl();
    }

    /// <summary>Rebuilds the rows from the records.</summary>
    public void Set_pnl()
    {
        W("pnl_statistics_con").DestroyChildren();
        foreach (List_statistics record in lst)
        {
            IReadOnlyList<int> v = record.Values;
            Add_pnl("Total Playe", v[0], false);
            Add_pnl("Games Won", v[1], false);
            Add_pnl("Games lost", v[2], false);
            for (int n = 1; n <= 10; n++)
            {
                // Levels 1 to 10 read v[3] to v[12]; the two loops after this continue with v[13]
                // to v[22] and v[23] to v[31].
                Add_pnl("Level " + N(n), v[2 + n], false);
            }

            for (int n = 1; n <= 10; n++)
            {
                Add_pnl("Round Lv." + N(n), v[12 + n], false);
            }

            for (int n = 1; n <= 9; n++)
            {
                Add_pnl("Bid Lv." + N(n), v[22 + n], false);
            }

            // Kept out of the loop because its label is spelled differently; v[32] directly
            // follows the ninth bid value.
            Add_pnl("bid Lv.10", v[32], false);
            for (int i = 0; i < ItemKeys.HelpItems.Count; i++)
            {
                // Help items start at v[33], so Keys must hold one entry per help item there, in
                // the order of ItemKeys.HelpItems.
                Add_pnl(ItemKeys.HelpItems[i], v[33 + i], true);
            }
        }
    }

    /// <summary>One row; an item row shows "Used" beside the item's picture, <paramref name="title"/> being its key.</summary>
    public void Add_pnl(string title, int val, bool isIcon)
    {
        Widget row = Scene!.Instantiate(RowTemplate, W("pnl_statistics_con"));
        row.Find("pnl/num")!.Text = N(val);
        Widget icon = row.Find("pnl/icon")!;
        if (isIcon)
        {
            row.Find("pnl/title")!.Text = "Used";
            icon.Picture = "items/" + title;
            icon.SetActive(true);
        }
        else
        {
            row.Find("pnl/title")!.Text = title;
            icon.SetActive(false);
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
