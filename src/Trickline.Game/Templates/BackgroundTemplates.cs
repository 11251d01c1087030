using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Scenes;

namespace Trickline.Game.Templates;

/// <summary>The background choosers' template: one picture of the grid.</summary>
public static class BackgroundTemplates
{
    public const float RowW = 400;
    public const float RowH = 225;

    public static void AddTo(TemplateCatalogue catalogue) => catalogue.Add(onlin_background.RowTemplate, _ => PictureRow());

    /// <summary>A framed picture ("img_bg") at the home screen's proportions, with a tag ("img_selected") on the one in use.</summary>
    private static Widget PictureRow()
    {
        var frame = new Widget("pnl_img_bacground", new RectF(0, 0, RowW, RowH))
        {
            Background = Rgba.Hex("#16242b"),
            Border = Ui.Gold.WithAlpha(0.6f),
            BorderWidth = 3,
            CornerRadius = 18,
        };
        frame.Add(new Widget("img_bg", new RectF(8, 8, RowW - 16, RowH - 16)) { CornerRadius = 12 });
        Widget chosen = frame.Add(Ui.Text("img_selected", new RectF(RowW - 170, 14, 156, 40), "In use", 24, bold: true, color: Ui.Ink));
        chosen.Background = Ui.Gold;
        chosen.CornerRadius = 20;
        chosen.SetActive(false);
        return frame;
    }
}
