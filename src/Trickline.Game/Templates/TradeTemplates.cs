using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;

namespace Trickline.Game.Templates;

/// <summary>The shop's templates: a bundle frame (the shop's item buttons are the help items' button).</summary>
public static class TradeTemplates
{
    public const float FrameW = 236;
    public const float FrameH = 450;

    public static void AddTo(TemplateCatalogue catalogue) =>
        catalogue.Add(trade_coins_to_items.FrameTemplate, _ => BundleFrame());

    /// <summary>
    /// A bundle as a card: its name, the item's picture ("pnl/img_item") with the count received under it
    /// ("pnl/img_item/txt_item_count"), the item's title, and the price on a plate at the bottom: the currency's
    /// picture ("pnl/img_coins") and the amount ("pnl/img_coins/txt_coins"). A ribbon marks the best value.
    /// </summary>
    private static Widget BundleFrame()
    {
        var frame = new Widget("item_trade_frame", new RectF(0, 0, FrameW, FrameH))
        {
            Background = Rgba.Hex("#16242b").WithAlpha(0.96f),
            Border = Ui.Gold.WithAlpha(0.6f),
            BorderWidth = 3,
            CornerRadius = 28,
        };
        Widget pnl = frame.Add(new Widget("pnl", new RectF(0, 0, FrameW, FrameH)));
        pnl.Add(Ui.Text("txt_bundle_name", new RectF(0, 24, FrameW, 40), "", 28, bold: true, color: Ui.Muted));
        pnl.Add(new Widget("glow", new RectF(43, 70, 150, 150)) { Background = Ui.Gold.WithAlpha(0.16f), CornerRadius = 75 });
        Widget item = pnl.Add(Ui.Image("img_item", new RectF(48, 75, 140, 140)));
        item.Add(Ui.Text("txt_item_count", new RectF(-48, 150, FrameW, 70), "0", 60, bold: true, color: Ui.Gold, shadow: true));
        pnl.Add(Ui.Text("txt_item_title", new RectF(8, 298, FrameW - 16, 36), "", 24, color: Ui.Cream));
        pnl.Add(new Widget("price_plate", new RectF(18, 356, 200, 76)) { Background = Ui.ButtonGreen, CornerRadius = 38, Border = new Rgba(1, 1, 1, 0.25f) });
        Widget currency = pnl.Add(Ui.Image("img_coins", new RectF(32, 366, 56, 56)));
        currency.Add(Ui.Text("txt_coins", new RectF(62, -4, 120, 64), "0", 40, bold: true, align: HorizontalAlign.Left, shadow: true));
        Widget ribbon = pnl.Add(new Widget("tag_best_value", new RectF(51, -18, 134, 36)) { Background = Ui.ButtonRed, CornerRadius = 20, Border = new Rgba(1, 1, 1, 0.35f) });
        ribbon.Add(Ui.Text("label", new RectF(0, 0, 134, 36), "Best value", 22, bold: true, shadow: true));
        ribbon.SetActive(false);
        return frame;
    }
}
