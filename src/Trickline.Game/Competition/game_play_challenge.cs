/*
 * Shows the selected challenge at the card table, reading the static selection fields of
 * challenges rather than asking the service. Start fills the panel once, then hands the table a
 * callback that rewrites only the score text.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Table;

namespace Trickline.Game.Competition;

/// <summary>The card table's challenge panel: the selected challenge's title, banner and score.</summary>
public class game_play_challenge : Controller
{
    private Widget _score = null!;

    public override void Start()
    {
        Widget panel = W("pnl_show_challeng_title");
        _score = W("text_challenge_Score");
        // A key of two characters or fewer counts as no selection, so the panel is hidden and the
        // score stays unwritten until the table calls back.
        if (challenges.IsChallengeSelected)
        {
            panel.SetActive(true);
            W("text_challenge_Title").Text = challenges.challenge_Title_selected;
            Set_Text_challenge_user_Score();
        }
        else
        {
            panel.SetActive(false);
        }

        W("Image_banner_challenge").Picture = bg_index_addressables.Get_challenge_banner(challenges.challenge_file_name);
        if (Scene!.FindController<game_cards>() is { } table)
        {
            // Plain assignment replaces any handler set before; _score is already resolved by now,
            // which the handler needs.
            table.ChallengeScoreChanged = Set_Text_challenge_user_Score;
        }
    }

    public void Set_Text_challenge_user_Score() =>
        _score.Text = challenges.challenge_Score_selected.ToString("0", CultureInfo.InvariantCulture);

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the card table has no widget \"{name}\"");
}
