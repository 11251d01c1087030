using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Home;
using Trickline.Game.Profile;

namespace Trickline.Game.Competition;

public partial class challenges
{
    public const string DetailsRowTemplate = "Prefabs/challenge/pnl_challenge_details";
    public const string WinnersRowTemplate = "Prefabs/challenge/pnl_challenge_winners";
    public const string TopEntryTemplate = "Prefabs/challenge/pnl_top_challeng_users";

    public const float WinnersRowHeight = 530;
    public const float WinnerEntryHeight = 230;

    /// <summary>The colour of the button of a challenge already entered.</summary>
    public static readonly Rgba ContinueColor = new(166 / 255f, 250 / 255f, 0, 1);

    /// <summary>Challenges shown at once: the list is read a page of cards at a time.</summary>
    public const int RowsPerPage = 4;

    /// <summary>The page of the list shown.</summary>
    public int Page { get; private set; }

    /// <summary>Lists the challenges the filter keeps, each as a details row (running) or a winners row (ended), and restarts the countdowns.</summary>
    public void ShowData()
    {
        _list.DestroyChildren();
        list_dateTime_gm.Clear();
        foreach (List_Challenges c in list_Challenges)
        {
            bool entered = Check_User_challenge_Enter(c.Challenge_key);
            bool hasEntrants = Get_users_count(c.Challenge_key) > 0;
            if (!c.isDateEnd && (order == 1 || (order == 3 && entered) || (order == 4 && !entered)))
            {
                Set_pnl_challenge_details(c);
            }
            else if (c.isDateEnd && order is 1 or 2 && hasEntrants)
            {
                Set_pnl_challenge_winners(c);
            }
        }

        CancelInvoke(SetDateTime_Challenge);
        InvokeRepeating(SetDateTime_Challenge, 1f, 1f);
        ShowPage(0);
        W("Text_no_challenges").SetActive(_list.Children.Count == 0);
    }

    /// <summary>A running challenge: banner, title, fees, entrants, time left and its entry button.</summary>
    public void Set_pnl_challenge_details(List_Challenges c)
    {
        Widget row = Scene!.Instantiate(DetailsRowTemplate, _list);
        row.Name = c.item_name;
        SetHeader(row, c);
        row.Find("pnl_need/pnl_need_diamond/txt")!.Text = string.Format(CultureInfo.InvariantCulture, "Need: {0}", c.BettingDiamond);
        row.Find("pnl_need/pnl_need_coins/txt")!.Text = string.Format(CultureInfo.InvariantCulture, "Need: {0}", c.BettingPrice);
        list_dateTime_gm.Add(new List_DateTime_GM(c.ID, c.DateTimeNow, c.DayTime, row));

        Widget button = row.Find("btn_collect")!;
        string title = TitleOnly(c.Title_EN);
        if (c.user_key == Loading.user_key && Loading.user_key.Length > 0)
        {
            row.Find("pnl_need")!.SetActive(false);
            button.Interactable = true;
            button.Find("txt")!.Text = "Continue Playing";
            button.Background = ContinueColor;
            button.Find("txt")!.TextStyle = button.Find("txt")!.TextStyle with { Color = Scenes.Ui.Ink };
            button.OnClick(() => ButtonClicked_PlayAgain(c.BG, c.Challenge_key, title, c.BettingPrice, c.BettingDiamond));
        }
        else
        {
            button.Interactable = Loading.coins >= c.BettingPrice;
            button.Opacity = button.Interactable ? 1f : 0.45f;
            button.OnClick(() => ButtonClicked_Reg(c.BG, c.Challenge_key, title, c.BettingPrice, c.BettingDiamond));
        }
    }

    /// <summary>An ended challenge: banner, title, entrants and its first three in the service's order.</summary>
    public void Set_pnl_challenge_winners(List_Challenges c)
    {
        Widget row = Scene!.Instantiate(WinnersRowTemplate, _list);
        row.Name = c.item_name;
        SetHeader(row, c);
        float height = WinnersRowHeight;
        Widget winners = row.Find("pnl_winners")!;
        int place = 0;
        foreach (List_challenge_users u in list_all_challenge_users.Where(u => u.Challenge_key == c.Challenge_key).Take(3))
        {
            height += WinnerEntryHeight;
            Set_winners_Top3(u, ++place, winners, winnersRow: true);
        }

        row.Rect = row.Rect with { H = height };
    }

    /// <summary>What both kinds of row show: banner, title and place line, the entrant bar, the prize and entrant buttons.</summary>
    private void SetHeader(Widget row, List_Challenges c)
    {
        row.Find("Image_banner")!.Picture = bg_index_addressables.Get_challenge_banner(c.BG);
        (string title, string place) = TitleAndPlace(c.Title_EN, c.Challenge_ID);
        row.Find("text_title")!.Text = title;
        row.Find("text_title_country")!.Text = place;
        int n = Get_users_count(c.Challenge_key);
        row.Find("img_fill_bg/img_fill")!.Fill = EntrantFill(n, c.Users_Limit);
        row.Find("img_fill_bg/text_fill")!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, c.Users_Limit);
        row.Find("BTN_prize")!.OnClick(() => ButtonClicked_Show_challenge_Prize(c.Challenge_key, c.Title_EN, c.BG));
        Widget users = row.Find("BTN_users")!;
        users.Interactable = n > 0;
        users.Opacity = n > 0 ? 1f : 0.45f;
        users.OnClick(() => ButtonClicked_Show_challenge_user_list(c.Challenge_key, c.Title_EN, c.BG));
    }

    /// <summary>
    /// The entrant bar: from 1 entrant (empty) to the limit (full). A limit of 1 or less has no such range: the bar is
    /// full once anyone has entered and empty before.
    /// </summary>
    public static float EntrantFill(int entrants, int limit) =>
        limit <= 1 ? (entrants > 0 ? 1f : 0f) : (float)Math.Clamp(start.ConverToMap(entrants, 1, limit, 0, 1), 0, 1);

    public void BTN_list_prev() => ShowPage(Page - 1);

    public void BTN_list_next() => ShowPage(Page + 1);

    /// <summary>Shows one page of rows; the others stay built but hidden, so the layout places only these.</summary>
    private void ShowPage(int page)
    {
        int rows = _list.Children.Count;
        int pages = Math.Max(1, (rows + RowsPerPage - 1) / RowsPerPage);
        Page = Math.Clamp(page, 0, pages - 1);
        for (int i = 0; i < rows; i++)
        {
            _list.Children[i].SetActive(i / RowsPerPage == Page);
        }

        Widget prev = W("BTN_list_prev"), next = W("BTN_list_next");
        prev.SetActive(pages > 1);
        next.SetActive(pages > 1);
        prev.Interactable = Page > 0;
        next.Interactable = Page < pages - 1;
        prev.Opacity = Page > 0 ? 1f : 0.35f;
        next.Opacity = Page < pages - 1 ? 1f : 0.35f;
    }
}
