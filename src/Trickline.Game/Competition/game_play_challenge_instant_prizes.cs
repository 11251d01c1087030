/*
 * Pays and shows a prize when the card table reports that a challenge score step was reached.
 * Start hides the panel and gives the table a callback; the callback drops empty reports and
 * passes the rest to the show method, which builds one tile, grants the item and pushes the
 * account. Title and banner come from the static selection in challenges, so that selection must
 * still be in place when the prize arrives.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Competition;

/// <summary>An instant prize at the card table: a challenge score step the service reports reached after a game.</summary>
public class game_play_challenge_instant_prizes : Controller
{
    public const string PrizeTileTemplate = "Prefabs/challenge/item_prize";

    public override void Start()
    {
        W("ShowPanel_challenge_instant_prizes").SetActive(false);
        if (Scene!.FindController<game_cards>() is { } table)
        {
            table.InstantPrizes = (kind, count, step) =>
            {
                // A zero or negative count or step means there is no prize, so nothing is shown or
                // granted.
                if (count > 0 && step > 0)
                {
                    Show_Panel_challenge_instant_prizes(kind, count, step);
                }
            };
        }
    }

    /// <summary>Shows the prize of a score step, grants it, pushes the account and refreshes the item buttons.</summary>
    public void Show_Panel_challenge_instant_prizes(string InstantPrizes_Type, int InstantPrizes_Count, int ScoreType)
    {
        Widget tiles = W("pnl_challenge_instant_prizes");
        // Clears the tile of an earlier prize, so the panel holds just the latest one.
        tiles.DestroyChildren();
        Widget tile = Scene!.Instantiate(PrizeTileTemplate, tiles);
        tile.Find("txt_250")!.Text = string.Format(CultureInfo.InvariantCulture, "Score>={0}", ScoreType);
        tile.Find("itme_count")!.Text = InstantPrizes_Count.ToString("0", CultureInfo.InvariantCulture);
        tile.Find("img_prize")!.Picture = "items/" + InstantPrizes_Type;
        W("ShowPanel_challenge_instant_prizes").SetActive(true);
        // The grant comes before the account push below, so that the pushed account already
        // includes the prize.
        Economy.Grant(EconomySources.instant_prize, InstantPrizes_Type, InstantPrizes_Count);
        Economy.InstantPrizePaid?.Invoke(challenges.Challenge_key_selected, ScoreType);
        Loading.UpdateAll_UserData_MySQL(this);
        (string title, string place) = challenges.TitleAndPlace(challenges.challenge_Title_selected, challenges.challenge_Title_selected);
        W("text_title_instant_prizes").Text = title;
        W("text_title_country_instant_prizes").Text = place;
        W("Image_banner_instant_prizes").Picture = bg_index_addressables.Get_challenge_banner(challenges.challenge_file_name);
        // Runs after the grant so the buttons can reflect the new item count; it is skipped if the
        // scene has no such controller.
        Scene.FindController<game_play_help_items>()?.Set_btns_help_items();
    }

    /// <summary>
    /// Only hides the panel: the prize was granted when it was shown, so closing has no effect on
    /// the account.
    /// </summary>
    public void BTN_close_instant_prizes() => W("ShowPanel_challenge_instant_prizes").SetActive(false);

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the card table has no widget \"{name}\"");
}
