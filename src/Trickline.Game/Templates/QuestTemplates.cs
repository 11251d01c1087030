using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Scenes;

namespace Trickline.Game.Templates;

/// <summary>The daily quests' row.</summary>
public static class QuestTemplates
{
    public const float RowW = 880;
    public const float RowH = 104;

    public static void AddTo(TemplateCatalogue catalogue) => catalogue.Add(all_quests.RowTemplate, _ => QuestRow());

    /// <summary>
    /// A quest: its item and title ("pnl_title"), its progress bar and count ("img_fill_bg"), its prizes ("pnl_prize")
    /// and its collect button with the done mark in its place once paid ("pnl").
    /// </summary>
    private static Widget QuestRow()
    {
        var row = new Widget("pnl_daily_quests", new RectF(0, 0, RowW, RowH)) { Background = Ui.PanelBg, CornerRadius = 22, Border = Ui.Gold.WithAlpha(0.45f), BorderWidth = 2 };
        Widget title = row.Add(new Widget("pnl_title", new RectF(16, 8, 380, 50)));
        title.Add(Ui.Image("img_item", new RectF(0, 0, 50, 50)));
        title.Add(Ui.Text("text_title", new RectF(58, 0, 322, 50), "", 27, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));
        Widget bar = row.Add(Ui.Bar("img_fill_bg", new RectF(16, 64, 370, 30), "img_fill", Ui.ButtonGreen));
        bar.Add(Ui.Text("text_fill", new RectF(0, 0, 370, 30), "0/0", 22, bold: true, shadow: true));

        // Up to four prize tiles at half their size, between the progress and the button.
        row.Add(new Widget("pnl_prize", new RectF(250, -23, 600, 150)) { Scale = 0.5f, Layout = new Layout { Kind = LayoutKind.Row, Spacing = 12 } });
        Widget pnl = row.Add(new Widget("pnl", new RectF(710, 0, 170, RowH)));
        pnl.Add(Ui.Button("btn_collect", new RectF(8, 20, 150, 64), "Collect", Ui.ButtonGold, null, 28));
        Widget done = pnl.Add(Ui.Text("img_ok", new RectF(8, 20, 150, 64), "Done", 30, bold: true, color: Ui.Ink));
        done.Background = Ui.Cream.WithAlpha(0.85f);
        done.CornerRadius = 32;
        done.SetActive(false);
        return row;
    }
}
