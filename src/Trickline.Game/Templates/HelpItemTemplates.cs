using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Templates;

/// <summary>The help items' templates: an item button (the table's panel and the bag) and an item banner.</summary>
public static class HelpItemTemplates
{
    public const float ButtonW = 140;
    public const float ButtonH = 184;
    public const float BannerW = 820;
    public const float BannerH = 200;

    public static void AddTo(TemplateCatalogue catalogue)
    {
        catalogue.Add(game_play_help_items.ButtonTemplate, _ => ItemButton());
        catalogue.Add(game_cards.ItemBannerTemplate, _ => ItemBanner());
    }

    /// <summary>
    /// An item's picture ("item_type") with its count in a badge ("itme_count"), a few words under it
    /// ("item_label"), and the reason it takes no tap ("item_state", hidden until the button is disabled).
    /// </summary>
    private static Widget ItemButton()
    {
        var button = new Widget("btn_help_item", new RectF(0, 0, ButtonW, ButtonH))
        {
            Background = new Rgba(1, 1, 1, 0.07f),
            Border = Ui.Gold.WithAlpha(0.75f),
            BorderWidth = 2,
            CornerRadius = 24,
        };
        button.Add(new Widget("item_glow", new RectF(18, 12, 104, 104)) { Background = new Rgba(0, 0, 0, 0.3f), CornerRadius = 52 });
        button.Add(Ui.Image("item_type", new RectF(22, 16, 96, 96)));
        Widget count = button.Add(Ui.Text("itme_count", new RectF(82, 4, 54, 34), "0", 22, bold: true, color: Ui.Ink));
        count.Background = Ui.Gold;
        count.CornerRadius = 17;
        button.Add(Ui.Text("item_label", new RectF(2, 118, ButtonW - 4, 30), "", 19, bold: true, color: Ui.Cream));
        Widget state = button.Add(Ui.Text("item_state", new RectF(6, 150, ButtonW - 12, 26), "", 18, color: Ui.Ink));
        state.Background = new Rgba(1, 1, 1, 0.8f);
        state.CornerRadius = 13;
        state.SetActive(false);
        return button;
    }

    /// <summary>An item taking effect: its picture ("FX_img_stop_deduct") and what it did ("Text_FX").</summary>
    private static Widget ItemBanner()
    {
        var banner = new Widget("pnl_FX_img_stop_deduct", new RectF(0, 0, BannerW, BannerH))
        {
            Background = Ui.PanelBg,
            Border = Ui.Gold,
            BorderWidth = 4,
            CornerRadius = 36,
        };
        banner.Add(new Widget("glow", new RectF(22, 12, 176, 176)) { Background = Ui.Gold.WithAlpha(0.22f), CornerRadius = 88 });
        banner.Add(Ui.Image("FX_img_stop_deduct", new RectF(30, 20, 160, 160)));
        banner.Add(Ui.Text("Text_FX", new RectF(220, 20, 570, 160), "", 42, bold: true, color: Ui.Cream, align: HorizontalAlign.Left, wrap: true, shadow: true));
        banner.SetTrigger("show");
        return banner;
    }
}
