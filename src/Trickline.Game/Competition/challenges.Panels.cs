using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;

namespace Trickline.Game.Competition;

public partial class challenges
{
    public const string InfoText = "Choose your destination and strive to achieve the required score to claim your prize, whether it's a grand reward or an instant prize upon arrival. \n Get ready for an exhilarating experience!";
    public const string InfoPrizeText = "<color=#FFCC00>Main Prizes:</color> \n Automatically awarded to your account upon opening the game within <color=#FFCC00>20</color> days of the challenge's end.\r\n\r\n <color=#FFCC00>Instant Prizes:</color> \n Claimed immediately upon reaching the specified score.";

    /// <summary>The tint of the player's own entry in a list of entrants.</summary>
    public static readonly Rgba OwnEntryTint = new(0.7f, 0.4f, 0.9f, 1);

    /// <summary>The challenge the prize panel shows, which its register button enters.</summary>
    public List_Challenges? PrizePanelChallenge { get; private set; }

    /// <summary>The entrants of a challenge, numbered in the service's order, each with its medal.</summary>
    public void ButtonClicked_Show_challenge_user_list(string Challenge_key, string Title_EN, string BG)
    {
        Widget container = W("Panel_container_challenge_user");
        container.DestroyChildren();
        int place = 0;
        foreach (List_challenge_users u in list_all_challenge_users.Where(u => u.Challenge_key == Challenge_key))
        {
            Widget entry = Set_winners_Top3(u, ++place, container, winnersRow: false);
            entry.Find("img_cup")!.Picture = ListMedal(place);
        }

        (string title, string city) = TitleAndPlace(Title_EN, Title_EN);
        W("text_title_challenge_user_list").Text = title;
        W("text_title_city_challenge_user_list").Text = city;
        W("Image_banner_challenge_user_list").Picture = bg_index_addressables.Get_challenge_banner(BG);
        W("Panel_challenge_user").SetActive(true);
    }

    /// <summary>The medal of a place in the entrants panel.</summary>
    public static string ListMedal(int place) => place switch
    {
        1 => "sprite/cup_g",
        2 => "sprite/cup_s",
        3 => "sprite/cup_p",
        4 or 5 => "sprite/medal",
        <= 10 => "sprite/medal2",
        _ => "sprite/medal3",
    };

    /// <summary>One numbered entry: place, name, avatar and score; the player's own entry tinted.</summary>
    public Widget Set_winners_Top3(List_challenge_users user, int place, Widget target, bool winnersRow = true)
    {
        Widget entry = Scene!.Instantiate(TopEntryTemplate, target);
        entry.Find("img_nm/Text_nm")!.Text = place.ToString(CultureInfo.InvariantCulture);
        entry.Find("img_av/Text_name")!.SetLiteralText(user.user_name);
        entry.Find("img_av")!.Picture = bg_index_addressables.Get_Av(user.user_avatar);
        entry.Find("panel/Text_score")!.Text = "Score: <color=#ccff99>" + user.Score.ToString(CultureInfo.InvariantCulture) + "</color>";
        entry.Find("img_cup")!.Picture = !winnersRow ? "sprite/medal" : place switch
        {
            1 => "sprite/cup_g",
            2 => "sprite/cup_s",
            3 => "sprite/cup_p",
            _ => "sprite/medal",
        };
        if (user.user_key == Loading.user_key && Loading.user_key.Length > 0)
        {
            entry.Tint = OwnEntryTint;
        }

        return entry;
    }

    /// <summary>A challenge's prizes: each place's share of the pot and its three item prizes, and the instant prizes.</summary>
    public void ButtonClicked_Show_challenge_Prize(string Challenge_key, string Title_EN, string BG)
    {
        foreach (List_Challenges c in list_Challenges.Where(c => c.Challenge_key == Challenge_key))
        {
            PrizePanelChallenge = c;
            double[] shares = [0.5, 0.3, 0.2];
            for (int place = 1; place <= 3; place++)
            {
                Widget prizes = W("pnl_Challenge_Rewards_" + N(place)).Find("pnl_prize")!;
                prizes.Find("item_prize_1/itme_count")!.Text = N((int)(c.MoneyPrize * shares[place - 1]));
                (string Item, int Count)[] items = c.PlacePrizes(place);
                for (int slot = 0; slot < 3; slot++)
                {
                    ShowPrize(prizes.Find("item_prize_" + N(slot + 2))!, items[slot].Item, items[slot].Count);
                }
            }

            Widget instant = W("pnl_Challenge_Instant_Prizes").Find("pnl_prize")!;
            (int Step, string Item, int Count)[] steps = c.InstantPrizes();
            for (int i = 0; i < 3; i++)
            {
                ShowPrize(instant.Find("item_prize_" + N(i + 1))!, steps[i].Item, steps[i].Count);
            }

            // The register button of the panel enters this challenge, while it runs and is not entered yet.
            W("BTN_Reg_in_challenge").SetActive(!c.isDateEnd && !Check_User_challenge_Enter(c.Challenge_key));
        }

        (string title, string city) = TitleAndPlace(Title_EN, Title_EN);
        W("text_title_challenge_prize").Text = title;
        W("text_title_city_challenge_prize").Text = city;
        W("Image_banner_challenge_prize").Picture = bg_index_addressables.Get_challenge_banner(BG);
        W("Panel_challenge_prize").SetActive(true);
    }

    private static void ShowPrize(Widget slot, string item, int count)
    {
        slot.Find("img_prize")!.Picture = "items/" + item;
        slot.Find("itme_count")!.Text = N(count);
    }

    /// <summary>Selects the challenge the prize panel shows, as its entry button would, before its register button enters it.</summary>
    public ChallengeChoice? SelectPrizePanelChallenge()
    {
        if (PrizePanelChallenge is not { } c)
        {
            return null;
        }

        var previous = ChallengeChoice.Current();
        Choice(c.BG, c.Challenge_key, TitleOnly(c.Title_EN), c.BettingPrice, c.BettingDiamond).Select();
        return previous;
    }

    public void BTN_Info_Click() => Toast.Show(InfoText, 40f);

    public void BTN_Info_Prize_Click() => Toast.Show(InfoPrizeText, 60f);
}
