/*
 * Builds the shop as a tree of widgets: balances, a strip of item kinds, a preview, a row of
 * bundles and the result panels. Build registers the catalogue and then the shop controller, whose
 * methods become the tap handlers. The item strip and the bundle row are only empty containers
 * with a layout, and the preview starts without picture or title, so these have to be filled
 * through the widget tree after building. Sizes come partly from the templates, which ties this
 * layout to the dimensions declared there.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Progression;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>
/// The shop: the way back, the title and the two balances along the top; the fifteen kinds in a row of item
/// buttons under them; the picked kind's picture, title and description button at the left; its five bundles
/// at the right. A completed trade and a bundle that costs too much each bring up a panel of their own.
/// </summary>
public static class TradeItemsScene
{
    private const float ItemSpacing = 6;
    /// <summary>
    /// Full-size width of the strip: fifteen buttons with fourteen gaps between them, one gap fewer
    /// than buttons. If the number of kinds changes, both factors must change together, or the row
    /// is no longer centred by its rectangle.
    /// </summary>
    private const float ItemRowW = (15 * HelpItemTemplates.ButtonW) + (14 * ItemSpacing);

    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;

        // The catalogue starts first: the shop's titles come from it.
        scene.AddController(new items_help_info());
        trade_coins_to_items shop = scene.AddController(new trade_coins_to_items());

        root.Add(Ui.Image("Image_background", new RectF(0, 0, 1920, 1080), "bg/bg4"));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.5f) });

        BuildTopBar(root, shop);
        BuildItemRow(root);
        BuildPreview(root, shop);
        BuildBundles(root);
        BuildTradeDone(scene);
        // One builder serves both currencies, and the first argument becomes part of the widget
        // names. The shortcut leads to bundles of the currency that is missing, paid for with the
        // other: short of coins, the player is sent to trade diamonds.
        BuildNotEnough(scene, "coins", "items/coins", "Not enough coins",
            "Collect the prizes of the level map, the daily start prize and the daily quests, or trade diamonds for coins here.",
            "Trade diamonds", shop.BTN_Show_coins_bundles);
        BuildNotEnough(scene, "diamonds", "items/diamond", "Not enough diamonds",
            "Diamonds come with the prizes of the level map, the daily quests and the challenges, or buy them here with coins.",
            "Buy diamonds", shop.BTN_Show_diamond_bundles);
    }

    private static void BuildTopBar(Widget root, trade_coins_to_items shop)
    {
        root.Add(Ui.Button("BTN_GOTO_HOME", new RectF(30, 30, 160, 70), "Back", Ui.ButtonBlue, shop.BTN_GOTO_HOME, 32));
        root.Add(Ui.Text("Text_shop_title", new RectF(560, 20, 800, 90), "Shop", 66, bold: true, color: Ui.Gold, shadow: true));

        Widget coins = root.Add(Ui.Panel("pill_coins", new RectF(1380, 28, 250, 80), new Rgba(0, 0, 0, 0.55f), 40));
        coins.BlocksTaps = false;
        coins.Border = Ui.Gold.WithAlpha(0.5f);
        coins.Add(Ui.Image("icon", new RectF(10, 8, 64, 64), "items/coins"));
        coins.Add(Ui.Text("Text_Total_Coins", new RectF(84, 0, 156, 80), "0", 42, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));

        // Despite the name, this pill is built as the diamond balance, with the diamond picture
        // and Text_Total_diamond inside.
        Widget kind = root.Add(Ui.Panel("pill_selected", new RectF(1650, 28, 240, 80), new Rgba(0, 0, 0, 0.55f), 40));
        kind.BlocksTaps = false;
        kind.Border = Rgba.Hex("#8fd3ff").WithAlpha(0.5f);
        kind.Add(Ui.Image("Image_diamond", new RectF(10, 8, 64, 64), "items/diamond"));
        kind.Add(Ui.Text("Text_Total_diamond", new RectF(84, 0, 146, 80), "0", 42, bold: true, color: Rgba.Hex("#8fd3ff"), align: HorizontalAlign.Left));
    }

    /// <summary>Fifteen buttons are wider than the screen at their own size: the row is drawn smaller about its centre.</summary>
    private static void BuildItemRow(Widget root)
    {
        Widget strip = root.Add(Ui.Panel("panel_items", new RectF(20, 124, 1880, 180), Ui.BarBg, 30));
        strip.Border = new Rgba(1, 1, 1, 0.12f);
        // The rectangle is centred in the strip at full size, so X turns negative when the row is
        // wider than 1880; scaling about the centre then draws it back in. At 0.84 the row fits
        // while ItemRowW is at most about 2238, since 1880 / 0.84 = 2238. Check that limit when
        // changing the button width, the spacing or the number of kinds.
        strip.Add(new Widget("pnl_help_items_con", new RectF((1880 - ItemRowW) / 2, (180 - HelpItemTemplates.ButtonH) / 2, ItemRowW, HelpItemTemplates.ButtonH))
        {
            Scale = 0.84f,
            Layout = new Layout { Kind = LayoutKind.Row, Spacing = ItemSpacing },
        });
        root.Add(Ui.Text("Text_hint", new RectF(0, 310, 1920, 40), "Pick an item, then tap a bundle to trade.", 28, color: Ui.Cream, shadow: true));
    }

    private static void BuildPreview(Widget root, trade_coins_to_items shop)
    {
        Widget panel = root.Add(Ui.Panel("panel_preview", new RectF(30, 366, 520, 684), Ui.PanelBg, 32));
        panel.Border = Ui.Gold.WithAlpha(0.35f);
        // The glow and the picture share the centre (260, 186): 110 + 300 / 2 and 130 + 260 / 2
        // are both 260, the middle of the 520-wide panel. Move them together.
        panel.Add(new Widget("preview_glow", new RectF(110, 36, 300, 300)) { Background = Ui.Gold.WithAlpha(0.18f), CornerRadius = 150 });
        panel.Add(Ui.Image("img_top_preview", new RectF(130, 56, 260, 260)));
        panel.Add(Ui.Text("Text_Title_name_item", new RectF(20, 350, 480, 70), "", 50, bold: true, color: Ui.Gold, shadow: true));
        panel.Add(Ui.Text("Text_pay_with", new RectF(20, 426, 480, 44), "", 28, color: Ui.Muted));
        panel.Add(Ui.Button("BTN_Info", new RectF(100, 540, 320, 84), "What does it do?", Ui.ButtonBlue, shop.BTN_Info_Click, 30));
    }

    private static void BuildBundles(Widget root)
    {
        Widget panel = root.Add(Ui.Panel("panel_bundles", new RectF(580, 366, 1310, 684), Ui.PanelBg, 32));
        panel.Border = Ui.Gold.WithAlpha(0.35f);
        // Filled elsewhere with the bundle frames. Five frames with four gaps of 18 fit in 1310
        // units while a frame is no wider than about 247. The hint below starts at 580, so
        // TradeTemplates.FrameH must not exceed 520.
        panel.Add(new Widget("container", new RectF(0, 60, 1310, TradeTemplates.FrameH))
        {
            Layout = new Layout { Kind = LayoutKind.Row, Spacing = 18 },
        });
        panel.Add(Ui.Text("Text_bundles_hint", new RectF(40, 580, 1230, 60),
            "Dimmed bundles cost more than you have. Every trade is saved to your account at once.", 26, color: Ui.Muted, wrap: true));
    }

    private static void BuildTradeDone(Scene scene)
    {
        Widget panel = Ui.Modal(scene.Root, "Panel_trade_done", 760, 620, out Widget box);
        box.Add(Ui.Text("Text_title", new RectF(0, 30, 760, 70), "Trade complete!", 52, bold: true, color: Ui.Gold, shadow: true));
        box.Add(new Widget("glow", new RectF(260, 112, 240, 240)) { Background = Ui.Gold.WithAlpha(0.2f), CornerRadius = 120 });
        // The picture, the count and the name below start blank or at "0", so they need to be set
        // for the completed trade before the panel is shown.
        box.Add(Ui.Image("img_item_preview", new RectF(280, 132, 200, 200)));
        box.Add(Ui.Text("Text_Diamond_Trad_in_count", new RectF(0, 356, 760, 80), "0", 68, bold: true, color: Ui.Gold, shadow: true));
        box.Add(Ui.Text("Text_trade_item_name", new RectF(30, 436, 700, 50), "", 32, color: Ui.Cream));
        SetActiveFalse_gameobject closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button("BTN_close_trade_done", new RectF(230, 510, 300, 84), "Great!", Ui.ButtonGreen, closer.Set_Active_False_gameobject));
    }

    /// <summary>A bundle cost more than the player has: how much, where more comes from, and a way to get it here.</summary>
    private static void BuildNotEnough(Scene scene, string currency, string icon, string title, string howToEarn,
        string shortcut, Action onShortcut)
    {
        // The currency is appended to several names to keep the two panels apart: "coins" gives
        // Panel_not_enough_coins, Text_not_enough_coins, BTN_close_not_enough_coins and
        // BTN_trade_for_coins. Changing the argument renames all of these, so code that looks them
        // up must follow.
        Widget panel = Ui.Modal(scene.Root, "Panel_not_enough_" + currency, 960, 600, out Widget box);
        box.Add(Ui.Image("icon", new RectF(420, 30, 120, 120), icon));
        box.Add(Ui.Text("Text_title", new RectF(0, 160, 960, 66), title, 50, bold: true, color: Ui.Gold, shadow: true));
        // Left empty because the missing amount depends on the bundle tapped; the other texts are
        // fixed when the panel is built.
        box.Add(Ui.Text("Text_not_enough_" + currency, new RectF(60, 236, 840, 50), "", 32, color: Ui.Cream));
        box.Add(Ui.Text("Text_how_to_earn", new RectF(60, 296, 840, 140), howToEarn, 28, color: Ui.Muted, wrap: true));
        SetActiveFalse_gameobject closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button("BTN_close_not_enough_" + currency, new RectF(160, 478, 300, 84), "Close", Ui.ButtonBlue, closer.Set_Active_False_gameobject));
        // This button is given onShortcut alone, while the closer is wired to the Close button.
        // What happens to the panel after the shortcut is therefore up to the handler passed in.
        box.Add(Ui.Button("BTN_trade_for_" + currency, new RectF(500, 478, 300, 84), shortcut, Ui.ButtonGold, onShortcut));
    }
}
