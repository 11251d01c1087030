/*
 * Lays out the full-screen background chooser and wires it to its controllers. Build creates the
 * chooser and the ad controllers first, because the buttons take their methods as handlers. The
 * picture grid and the preview come from BackgroundPanels, which receives the chooser's handlers
 * for paging, picking and going to the trade screen. The coin count and the pictures are not
 * filled in here.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Ads;
using Trickline.Game.Assets;

namespace Trickline.Game.Scenes;

/// <summary>
/// The background chooser: the way back, the title, the coins and the info button along the top; a page of eight
/// pictures between two arrows; the preview of a tapped one with its price. The bottom row stays clear for the banner.
/// </summary>
public static class OnlineBackgroundScene
{
    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;
        onlin_background chooser = scene.AddController(new onlin_background());
        scene.AddController(new AdmobAds_Banner());
        AdmobAds_Interstitial interstitial = scene.AddController(new AdmobAds_Interstitial());

        root.Add(Ui.Image("Image_background", new RectF(0, 0, 1920, 1080), "bg/bg4"));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.55f) });

        // Two handlers are registered on this button, the interstitial's first and the chooser's
        // way home second.
        Widget back = root.Add(Ui.Button("BTN_GOTO_HOME", new RectF(30, 30, 160, 70), "Back", Ui.ButtonBlue, interstitial.BTN_Show_interstitial, 32));
        back.OnClick(chooser.BTN_GOTO_HOME);
        root.Add(Ui.Text("Text_title", new RectF(460, 20, 1000, 90), "Backgrounds", 66, bold: true, color: Ui.Gold, shadow: true));
        Widget coins = root.Add(Ui.Panel("pill_coins", new RectF(1460, 28, 250, 80), new Rgba(0, 0, 0, 0.55f), 40));
        // The coin pill only displays a number, so it must not swallow taps.
        coins.BlocksTaps = false;
        coins.Border = Ui.Gold.WithAlpha(0.5f);
        coins.Add(Ui.Image("icon", new RectF(10, 8, 64, 64), "items/coins"));
        coins.Add(Ui.Text("Text_Total_Coins", new RectF(84, 0, 156, 80), "0", 42, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        root.Add(Ui.Button("BTN_Info", new RectF(1730, 28, 160, 80), "Info", Ui.ButtonBlue, chooser.BTN_Info_Click, 32));

        // The panel ends at 930 (130 + 800), which leaves the lowest 150 of the 1080 free.
        Widget panel = root.Add(Ui.Panel("panel_backgrounds", new RectF(40, 130, 1840, 800), Ui.PanelBg, 32));
        panel.Border = Ui.Gold.WithAlpha(0.35f);
        panel.Add(Ui.Text("Text_hint", new RectF(0, 18, 1840, 50), "Tap a picture to see it large. It becomes your home screen's background for 10 coins.", 30, color: Ui.Cream));
        // Half of what the grid leaves of 1840 becomes its left margin. That number is the panel's
        // width and has to change with it.
        BackgroundPanels.BuildGrid(panel, (1840 - BackgroundPanels.GridW) / 2, 90, chooser.BTN_bg_prev, chooser.BTN_bg_next);
        BackgroundPanels.BuildPreview(scene, chooser.Img_selected_bg_Click, chooser.BTN_GOTO_trade_items);
    }
}
