using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Scenes;

namespace Trickline.Game.Competition;

/// <summary>The entry row both leaderboards draw ("Prefabs/panel_top_10"), its place marks and the own-entry tint.</summary>
public static class LeaderboardEntry
{
    public const string Template = "Prefabs/panel_top_10";
    public const float Width = 500;
    public const float Height = 46;
    public static readonly Rgba OwnEntryTint = new(0.7f, 0.4f, 0.9f, 1f);

    public static void AddTo(TemplateCatalogue catalogue) => catalogue.Add(Template, _ => Build());

    /// <summary>
    /// Cup, place, avatar and name on the left; the level, then the score over the round, on the right. Every text
    /// has a cell of its own and shrinks rather than spill into the next one (a long name, a six-figure score).
    /// </summary>
    private static Widget Build()
    {
        var row = new Widget("panel_top_10", new RectF(0, 0, Width, Height)) { Background = new Rgba(1, 1, 1, 0.07f), CornerRadius = 14 };
        row.Add(Ui.Image("img_cup", new RectF(4, 3, 40, 40), "sprite/medal"));
        Widget number = row.Add(new Widget("img_nm", new RectF(46, 3, 40, 40)));
        number.Add(Fitted(Ui.Text("Text_nm", new RectF(0, 0, 40, 40), "", 24, bold: true)));
        Widget avatar = row.Add(new Widget("img_av", new RectF(90, 3, 40, 40)) { CornerRadius = 20, ClipsPicture = true });
        avatar.Add(Fitted(Ui.Text("Text_name", new RectF(48, 0, 172, 40), "", 24, align: HorizontalAlign.Left)));
        Widget panel = row.Add(new Widget("panel", new RectF(318, 0, 178, Height)));
        panel.Add(Fitted(Ui.Text("Text_level", new RectF(0, 0, 60, Height), "", 20, color: Ui.Muted, align: HorizontalAlign.Left)));
        panel.Add(Fitted(Ui.Text("Text_score", new RectF(64, 1, 114, 22), "", 19, align: HorizontalAlign.Left)));
        panel.Add(Fitted(Ui.Text("Text_round", new RectF(64, 23, 114, 22), "", 17, color: Ui.Muted, align: HorizontalAlign.Left)));
        return row;
    }

    private static Widget Fitted(Widget text)
    {
        text.TextStyle = text.TextStyle with { ShrinkToFit = true };
        return text;
    }

    /// <summary>The place mark of a place (1 is first) on the top-10 screen or the daily list.</summary>
    public static string PlaceMark(int place, bool daily) => place switch
    {
        1 => "sprite/cup_g",
        2 => "sprite/cup_s",
        3 => "sprite/cup_p",
        4 or 5 => "sprite/medal",
        <= 10 => "sprite/medal2",
        _ => daily ? "sprite/medal3" : "sprite/medal2",
    };

    /// <summary>Fills an entry row; names come from other players, so they are shown literally.</summary>
    public static void Fill(Widget row, int place, string userName, int avatar, int level, string score, string round, bool own, bool daily)
    {
        string n = place.ToString(CultureInfo.InvariantCulture);
        row.Find("img_nm/Text_nm")!.Text = n;
        row.Find("img_av/Text_name")!.SetLiteralText(userName);
        row.Find("img_av")!.Picture = bg_index_addressables.Get_Av(avatar);
        row.Find("panel/Text_level")!.Text = "Lv. <color=#ffcc00>" + level.ToString(CultureInfo.InvariantCulture) + "</color>";
        row.Find("panel/Text_score")!.Text = "Score: <color=#ccff99>" + RichText.Escape(score) + "</color>";
        row.Find("panel/Text_round")!.Text = "Round: <color=#ffffcc>" + RichText.Escape(round) + "</color>";
        row.Find("img_cup")!.Picture = PlaceMark(place, daily);
        if (own)
        {
            row.Tint = OwnEntryTint;
            row.Background = new Rgba(0.7f, 0.4f, 0.9f, 0.35f);
        }
    }
}
