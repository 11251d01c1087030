using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Ads;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Scenes;

/// <summary>
/// The start-up screen: the game's name over the table, a Joker picture, a loading bar while the account
/// loads, the connection panel with a retry, and the update-needed panel.
/// </summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;

        // The start-up sequence first: it writes the opponents' stored avatars before the level state reads them.
        Loading loading = scene.AddController(new Loading());
        scene.AddController(new Level());
        scene.AddController(new Ads_Initialize());
        scene.AddController(new bg_addressables());

        root.Add(Ui.Image("Image_bg", new RectF(0, 0, 1920, 1080), "bg/bg1"));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.35f) });
        root.Add(new Widget("joker_bg", new RectF(1380, 300, 380, 540)) { Border = Ui.Gold.WithAlpha(0.8f), BorderWidth = 4, CornerRadius = 10 });
        root.Add(Ui.Text("Text_title", new RectF(0, 240, 1920, 200), "Trickline", 150, bold: true, color: Ui.Gold, shadow: true));
        root.Add(Ui.Text("Text_subtitle", new RectF(0, 440, 1920, 80), "Spades with two <color=#ff6b6b>Jokers</color>", 48, color: Ui.Cream, shadow: true));

        Widget progress = root.Add(Ui.Panel("Loading_Start", new RectF(560, 640, 800, 190), Ui.BarBg, 28));
        progress.Add(Ui.Text("Text_loading", new RectF(0, 26, 800, 60), "Loading your account", 36, color: Ui.Cream));
        progress.Add(Ui.Bar("bar_loading", new RectF(80, 116, 640, 24), "bar_loading_fill", Ui.Gold));

        // the page's own picture as it loads: its progress at the bottom left
        Widget pictures = root.Add(Ui.Bar("slider_track", new RectF(40, 1020, 320, 20), "slider", Ui.ButtonGreen));
        pictures.Add(Ui.Text("Text_percent", new RectF(336, -12, 120, 44), "00%", 28, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));

        root.Add(Ui.Text("Text_version", new RectF(1560, 1016, 340, 44), "version " + Loading.InstalledVersion.ToString(CultureInfo.InvariantCulture), 24, color: Ui.Muted, align: HorizontalAlign.Right));

        BuildConnectionPanel(root, loading);
        BuildUpdatePanel(root, loading);
    }

    /// <summary>No network, or no usable answer from the web service: the reason and a retry.</summary>
    private static void BuildConnectionPanel(Widget root, Loading loading)
    {
        Ui.Modal(root, "Panel_Need_Internet_connecation", 1240, 520, out Widget box).SetActive(false);
        box.Add(new Widget("img_joker", new RectF(40, 40, 300, 440)) { Border = Ui.Gold.WithAlpha(0.8f), BorderWidth = 4, CornerRadius = 10 });
        box.Add(Ui.Text("Text_connection_title", new RectF(380, 36, 820, 70), Loading.ConnectionTitleText, 50, bold: true, color: Ui.Gold));
        box.Add(Ui.Text("Text_connection", new RectF(380, 110, 820, 56), Loading.NoNetworkText, 36, bold: true, color: Ui.Cream));
        box.Add(Ui.Text("Text_connection_hint", new RectF(400, 176, 780, 200), Loading.ConnectionHintText, 28, wrap: true, color: Ui.Cream));
        box.Add(Ui.Button("BTN_retry", new RectF(640, 396, 300, 90), "Try again", Ui.ButtonGreen, loading.BTN_Retry_Click));
    }

    /// <summary>This build is older than the web service accepts: the way to the download page, or out.</summary>
    private static void BuildUpdatePanel(Widget root, Loading loading)
    {
        Ui.Modal(root, "AppVersionNumber_Panel", 960, 500, out Widget box).SetActive(false);
        box.Add(Ui.Text("Text_title", new RectF(0, 44, 960, 70), "Update needed", 50, bold: true, color: Ui.Gold));
        box.Add(Ui.Text("Text_body", new RectF(80, 130, 800, 150), "A new version of Trickline is out. Update the game to keep playing.", 32, wrap: true, color: Ui.Cream));
        box.Add(Ui.Button("BTN_update", new RectF(130, 350, 330, 90), "Update", Ui.ButtonGold, loading.GOTOUpdate_GooglePlay_IOS));
        box.Add(Ui.Button("BTN_exit", new RectF(500, 350, 330, 90), "Quit", Ui.ButtonRed, loading.ExitGame));
    }
}
