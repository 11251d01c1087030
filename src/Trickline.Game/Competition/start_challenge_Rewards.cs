using System.Globalization;
using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;

namespace Trickline.Game.Competition;

/// <summary>
/// The places won in ended challenges. The service hands each out once, so every prize is granted the moment
/// the reply arrives, all together, and pushed once; the panel then shows them one at a time.
/// </summary>
public class start_challenge_Rewards : Controller
{
    public const string NoInternetText = "No internet.";

    public List<List_challenge_rewards> list_challenge_reward = [];

    private Widget _panel = null!;

    public override void Start()
    {
        _panel = Scene!.FindByName("ShowPanel_challenge_Rewards") ?? throw new InvalidOperationException("the challenge screen has no rewards panel");
        _panel.SetActive(false);
    }

    /// <summary>Asks the service for the prizes won, if the network can be reached.</summary>
    public void Get_data()
    {
        if (!Web.IsNetworkReachable)
        {
            Toast.Show(NoInternetText, 10f);
            return;
        }

        Get_User_Data_MySQL(Runtime, this);
    }

    /// <summary>
    /// The prize request belongs to no screen: a prize the service has handed out is paid even if the player has
    /// left the challenges before the answer came.
    /// </summary>
    public static WebRequest? Get_User_Data_MySQL(GameRuntime runtime, start_challenge_Rewards? screen) =>
        WebService.Post(runtime, WebScripts.get_challenge_rewards, new WebForm().AddField("user_key", Loading.user_key), reply =>
        {
            if (!WebService.TryReadEnvelope(reply.Text, out JsonValue envelope))
            {
                return;
            }

            List<JsonValue> objects = [.. envelope.Arr("All_Challenge").Items.Where(o => o.IsObject)];
            List<List_challenge_rewards> won = objects.ConvertAll(List_challenge_rewards.FromJson);
            if (won.Count == 0)
            {
                return;
            }

            for (int i = 0; i < won.Count; i++)
            {
                // The service names each place's challenge beside the record: a daily challenge's title is every day's.
                Grant(won[i], objects[i].Str("Challenge_key") is { Length: > 0 } key ? key : won[i].Title_EN);
            }

            Loading.UpdateAll_UserData_MySQL(runtime);
            if (screen is { IsDestroyed: false })
            {
                screen.list_challenge_reward = won;
                screen.Show_Rewards();
            }
        }, owner: null);

    private static void Grant(List_challenge_rewards prize, string challenge)
    {
        Economy.Grant(EconomySources.challenge_reward, ItemKeys.coins, prize.MoneyPrize);
        foreach ((string item, int count) in prize.Items())
        {
            Economy.Grant(EconomySources.challenge_reward, item, count);
        }

        Economy.ChallengeRewardPaid?.Invoke(challenge, prize.userOrder);
    }

    /// <summary>Shows the first prize still to show.</summary>
    public void Show_Rewards()
    {
        if (list_challenge_reward.Count > 0)
        {
            Show_challenge_Prize(list_challenge_reward[0]);
        }
    }

    /// <summary>The confirm control: the next prize, or the panel closes after the last (they were paid on arrival).</summary>
    public void Set_Show_Rewards()
    {
        if (list_challenge_reward.Count > 0)
        {
            Show_challenge_Prize(list_challenge_reward[0]);
        }
        else
        {
            _panel.SetActive(false);
        }
    }

    private void Show_challenge_Prize(List_challenge_rewards prize)
    {
        Widget area = Scene!.FindByName("pnl_Challenge_Rewards")!.Find("pnl_prize")!;
        area.Find("item_prize_1/itme_count")!.Text = N(prize.MoneyPrize);
        (string Item, int Count)[] items = prize.Items();
        for (int i = 0; i < 3; i++)
        {
            area.Find("item_prize_" + N(i + 2) + "/img_prize")!.Picture = "items/" + items[i].Item;
            area.Find("item_prize_" + N(i + 2) + "/itme_count")!.Text = N(items[i].Count);
        }

        _panel.Find("box/img_cup")!.Picture = prize.userOrder switch
        {
            2 => "sprite/cup_s",
            3 => "sprite/cup_p",
            _ => "sprite/cup_g",
        };
        list_challenge_reward.Remove(prize);
        (string title, string place) = challenges.TitleAndPlace(prize.Title_EN, prize.Title_EN);
        Scene.FindByName("text_title_instant_prizes")!.Text = title;
        Scene.FindByName("text_title_country_instant_prizes")!.Text = place;
        Scene.FindByName("Image_banner_instant_prizes")!.Picture = bg_index_addressables.Get_challenge_banner(prize.BG);
        _panel.SetActive(true);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
