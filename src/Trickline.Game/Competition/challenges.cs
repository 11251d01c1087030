using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Competition;

/// <summary>
/// The challenge screen: every challenge the service runs or has just ended, with its entrants, listed by one of
/// four filters, each running one counting down by the second. Split by concern: the selected challenge (process-
/// wide), the list and its rows, the countdown, entering, and the entrants and prize panels.
/// </summary>
public partial class challenges : Controller
{
    public List<List_Challenges> list_Challenges = [];
    public List<List_challenge_users> list_all_challenge_users = [];
    public List<List_DateTime_GM> list_dateTime_gm = [];

    /// <summary>The filter: 1 all, 2 ended, 3 entered, 4 not entered.</summary>
    public int order = 1;

    private Widget _list = null!;
    private Widget _coinsText = null!;
    private Widget _diamondsText = null!;
    private int _shownCoins = int.MinValue;
    private int _shownDiamonds = int.MinValue;

    public override void Start()
    {
        _list = W("pnl_challenge_list");
        _coinsText = W("Text_Total_Coins");
        _diamondsText = W("Text_Total_diamond");
        _list.DestroyChildren();
        foreach (string panel in new[] { "ShowPanel_Pay_Coins", "ShowPanel_Pay_Diamond", "Panel_challenge_prize", "Panel_challenge_user", "Panel_watting" })
        {
            W(panel).SetActive(false);
        }

        W("img_avatar").Picture = bg_index_addressables.Get_Av(Loading.user_avatar);
        W("BTN_list_prev").SetActive(false);
        W("BTN_list_next").SetActive(false);
        ShowFilter();
        if (Web.IsNetworkReachable)
        {
            W("Panel_watting").SetActive(true);
            Get_User_Data_MySQL();
        }
    }

    public override void Update()
    {
        if (_shownCoins != Loading.coins)
        {
            _shownCoins = Loading.coins;
            _coinsText.Text = N(Loading.coins);
        }

        if (_shownDiamonds != Loading.diamond)
        {
            _shownDiamonds = Loading.diamond;
            _diamondsText.Text = N(Loading.diamond);
        }
    }

    /// <summary>Asks the service for every challenge and its entrants.</summary>
    public void Get_User_Data_MySQL() =>
        WebService.Post(Runtime, WebScripts.get_challenges, new WebForm().AddField("user_key", Loading.user_key), OnList, this);

    private void OnList(WebReply reply)
    {
        W("Panel_watting").SetActive(false);
        if (reply.Text.Trim().Length == 0)
        {
            // Nothing to list: the screen says so rather than stay blank.
            W("Text_no_challenges").SetActive(_list.Children.Count == 0);
            return;
        }

        list_Challenges.Clear();
        list_all_challenge_users.Clear();
        if (WebService.TryReadEnvelope(reply.Text, out JsonValue envelope))
        {
            foreach (JsonValue o in envelope.Arr("all_challenge").Items)
            {
                list_Challenges.Add(List_Challenges.FromJson(o));
            }

            foreach (JsonValue o in envelope.Arr("all_challenge_users").Items)
            {
                list_all_challenge_users.Add(List_challenge_users.FromJson(o));
            }
        }

        // Running challenges first; each group keeps the service's order.
        list_Challenges = [.. list_Challenges.OrderBy(c => c.isDateEnd)];
        Scene!.FindController<start_challenge_Rewards>()?.Get_data();
        ShowData();
    }

    /// <summary>Picks a filter (1 to 4) and lists again.</summary>
    public void Set_Orders(int num)
    {
        order = num;
        ShowFilter();
        ShowData();
    }

    public int Get_users_count(string challenge_key) => list_all_challenge_users.Count(u => u.Challenge_key == challenge_key);

    public bool Check_User_challenge_Enter(string Challenge_key) =>
        list_all_challenge_users.Exists(u => u.Challenge_key == Challenge_key && u.user_key == Loading.user_key);

    public int Get_User_challenge_Score(string Challenge_key) =>
        list_all_challenge_users.Find(u => u.Challenge_key == Challenge_key && u.user_key == Loading.user_key)?.Score ?? 0;

    public void BTN_GOTO_HOME() => LoadScene(SceneNames.Start);

    public void BTN_GOTO_Trade_items() => LoadScene(SceneNames.TradeItems);

    public override bool OnKey(GameKey key)
    {
        if (key != GameKey.Escape)
        {
            return false;
        }

        BTN_GOTO_HOME();
        return true;
    }

    /// <summary>The filter buttons: the chosen one lit.</summary>
    private void ShowFilter()
    {
        for (int i = 1; i <= 4; i++)
        {
            W("BTN_order_" + N(i)).Background = i == order ? Ui.ButtonGold : Ui.ButtonBlue;
        }
    }

    /// <summary>
    /// A title and its place line: a title with a comma is "title, place"; the place line is empty when the tested
    /// text names a daily or weekly challenge.
    /// </summary>
    public static (string Title, string Place) TitleAndPlace(string title, string tested)
    {
        string[] parts = title.Split(',');
        (string t, string p) = parts.Length > 1 ? (parts[0], parts[1]) : (title, title);
        bool periodic = tested.Contains("Daily", StringComparison.Ordinal) || tested.Contains("Weekly", StringComparison.Ordinal);
        return (t, periodic ? "" : p);
    }

    /// <summary>A title without its place line: the part before the first comma, or all of it.</summary>
    public static string TitleOnly(string title) => title.Split(',')[0];

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the challenge screen has no widget \"{name}\"");

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
