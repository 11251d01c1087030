using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;

namespace Trickline.Game.Templates;

/// <summary>The rows of the information screen: a statistics row and an item description (the bag reuses the item button).</summary>
public static class InformationTemplates
{
    public static void AddTo(TemplateCatalogue catalogue)
    {
        catalogue.Add(pnl_statistics.RowTemplate, _ => StatisticsRow());
        catalogue.Add(items_help_info.InfoRowTemplate, _ => ItemInfoRow());
    }

    private static Widget StatisticsRow()
    {
        var row = new Widget("pnl_statistics", new RectF(0, 0, 420, 50)) { Background = new Rgba(1, 1, 1, 0.07f), CornerRadius = 12 };
        Widget pnl = row.Add(new Widget("pnl", new RectF(0, 0, 420, 50)));
        pnl.Add(Ui.Image("icon", new RectF(10, 5, 40, 40)));
        pnl.Add(Ui.Text("title", new RectF(58, 0, 240, 50), "", 26, color: Ui.Cream, align: HorizontalAlign.Left));
        pnl.Add(Ui.Text("num", new RectF(290, 0, 115, 50), "0", 28, bold: true, color: Ui.Gold, align: HorizontalAlign.Right));
        return row;
    }

    private static Widget ItemInfoRow()
    {
        var row = new Widget("pnl_item_help_info", new RectF(0, 0, 580, 150)) { Background = new Rgba(1, 1, 1, 0.07f), CornerRadius = 18 };
        Widget frame = row.Add(new Widget("img_fr", new RectF(12, 19, 112, 112)) { Background = new Rgba(0, 0, 0, 0.3f), CornerRadius = 20 });
        frame.Add(Ui.Image("img_item", new RectF(8, 8, 96, 96)));
        Widget text = row.Add(Ui.Text("txt_info", new RectF(136, 8, 432, 134), "", 21, wrap: true, align: HorizontalAlign.Left));
        // The descriptions colour their words (a black Joker is written in near-black): a halo keeps every colour legible.
        text.TextStyle = text.TextStyle with { VerticalAlign = VerticalAlign.Top, Outline = true };
        return row;
    }
}
