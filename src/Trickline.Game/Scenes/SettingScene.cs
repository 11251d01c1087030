/*
 * Builds the settings screen as a tree of widgets on a fixed area of 1920 by 1080 units. Build
 * registers the controllers first, because the buttons made afterwards take their tap handlers
 * from them; then come the background, the shade, the top bar, the player's card and the option
 * rows. The frames are added after the rows that open them. Several texts and pictures are created
 * empty with no reference kept, so whatever fills them has to reach them through the tree, which
 * makes their names and nesting something to preserve.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Ads;
using Trickline.Game.Assets;
using Trickline.Game.Home;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>
/// The settings screen: the way back, the title and the Astral Essences with the way to the shop along the top; the
/// player as the table shows them at the left; at the right one row per setting (avatar, name, card style, home
/// background, deleting the account), each opening its frame (in <see cref="SettingPanels"/>). The bottom row stays
/// clear for the banner.
/// </summary>
public static class SettingScene
{
    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;
        // The settings and interstitial controllers are kept in variables because their methods
        // become tap handlers below. Nothing here calls the banner controller, so its return value
        // is dropped.
        setting settings = scene.AddController(new setting());
        scene.AddController(new AdmobAds_Banner());
        AdmobAds_Interstitial interstitial = scene.AddController(new AdmobAds_Interstitial());

        root.Add(Ui.Image("Image_background", new RectF(0, 0, 1920, 1080), "bg/bg6"));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.55f) });

        BuildTopBar(root, settings, interstitial);
        BuildPlayer(root);
        BuildRows(root, settings);
        SettingPanels.BuildAvatarFrame(scene, settings);
        SettingPanels.BuildNameFrame(scene, settings);
        SettingPanels.BuildCardStyleFrame(scene, settings);
        SettingPanels.BuildDeletePanel(scene, settings);
        SettingPanels.BuildBackgroundFrame(scene, settings);
        GameOptionsFrame.Build(scene);
    }

    private static void BuildTopBar(Widget root, setting settings, AdmobAds_Interstitial interstitial)
    {
        // This button is given two handlers in turn: the interstitial's when it is created, then
        // the way home through OnClick. Keep both calls, and their order, when changing it.
        Widget back = root.Add(Ui.Button("BTN_GOTO_HOME", new RectF(30, 30, 160, 70), "Back", Ui.ButtonBlue, interstitial.BTN_Show_interstitial, 32));
        back.OnClick(settings.BTN_GOTO_HOME);
        root.Add(Ui.Text("Text_title", new RectF(460, 20, 1000, 90), "Settings", 66, bold: true, color: Ui.Gold, shadow: true));

        Widget gems = root.Add(Ui.Panel("pill_diamond", new RectF(1380, 28, 300, 80), new Rgba(0, 0, 0, 0.55f), 40));
        // The pill only displays a balance, so it does not take taps; the shop is reached through
        // the separate button beside it.
        gems.BlocksTaps = false;
        gems.Border = Rgba.Hex("#8fd3ff").WithAlpha(0.5f);
        gems.Add(Ui.Image("icon", new RectF(10, 8, 64, 64), "items/diamond"));
        gems.Add(Ui.Text("Text_Total_diamond", new RectF(84, 0, 200, 80), "0", 42, bold: true, color: Rgba.Hex("#8fd3ff"), align: HorizontalAlign.Left));
        root.Add(Ui.Text("Text_diamonds_name", new RectF(1380, 110, 300, 32), setting.DiamondsName, 24, color: Ui.Muted));
        root.Add(Ui.Button("BTN_GOTO_Trade_items", new RectF(1700, 28, 190, 80), "Get more", Ui.ButtonGold, settings.BTN_GOTO_Trade_items, 32));
    }

    /// <summary>The player as the table shows them: the avatar in its ring and the name, shown literally.</summary>
    private static void BuildPlayer(Widget root)
    {
        Widget card = root.Add(Ui.Panel("panel_player", new RectF(40, 150, 600, 780), Ui.PanelBg, 32));
        card.Border = Ui.Gold.WithAlpha(0.35f);
        card.BlocksTaps = false;
        // The ring is a plain gold square behind the avatar. It is 270 wide against 250 and starts
        // 10 units earlier on both axes, so a 10-unit gold edge shows all round.
        card.Add(new Widget("avatar_ring", new RectF(165, 60, 270, 270)) { Background = Ui.Gold, CornerRadius = 36 });
        card.Add(new Widget("Player_Avatar_icon", new RectF(175, 70, 250, 250)) { CornerRadius = 28, ClipsPicture = true });
        card.Add(Ui.Text("Text_MyName", new RectF(20, 360, 560, 80), "", 52, bold: true, color: Ui.Cream, shadow: true));
        card.Add(Ui.Text("Text_player_hint", new RectF(50, 460, 500, 120), "This is how the table and the boards show you.", 30, color: Ui.Muted, wrap: true));
        card.Add(Ui.Image("img_style_fan", new RectF(175, 590, 250, 180)));
    }

    /// <summary>One row per setting: its picture, what it is, and the button that opens it.</summary>
    private static void BuildRows(Widget root, setting settings)
    {
        // Same top and height as panel_player: both end at 930, which leaves 150 of the 1080 units
        // free below them.
        Widget panel = root.Add(Ui.Panel("panel_options", new RectF(680, 150, 1200, 780), Ui.PanelBg, 32));
        panel.Border = Ui.Gold.WithAlpha(0.35f);
        Widget avatar = Row(panel, "row_avatar", 0, "Avatar", "Pick a face. A gem marks one that costs 2 " + setting.DiamondsName + ".",
            Ui.Button("BTN_Avatar", new RectF(905, 30, 230, 80), "Change", Ui.ButtonGreen, settings.BTN_Open_frameAvatar));
        avatar.Add(new Widget("img_avatar_row", new RectF(20, 15, 110, 110)) { CornerRadius = 55 });

        Widget name = Row(panel, "row_name", 1, "Name", "Shown at the table and on the boards.",
            Ui.Button("BTN_Name", new RectF(905, 30, 230, 80), "Rename", Ui.ButtonGreen, settings.BTN_Open_frameMyName));
        name.Add(Ui.Image("icon", new RectF(25, 20, 100, 100), "sprite/emoji_grinning"));

        Widget style = Row(panel, "row_card_style", 2, "Card style", "",
            Ui.Button("BTN_Change_style", new RectF(905, 30, 230, 80), "Change", Ui.ButtonGreen, settings.BTN_Open_cards_Style));
        // A second tap target over the picture area at the left of the row; it opens the same
        // frame as the Change button, so the two handlers should stay the same.
        Widget styleButton = style.Add(new Widget("BTN_Card_Style", new RectF(5, 12, 160, 116)));
        styleButton.OnClick(settings.BTN_Open_cards_Style);
        // The row's subtitle becomes the label for the chosen style's name, which is why Row was
        // given an empty text. After this line a lookup of "subtitle" in this row finds nothing,
        // so the move below has to use the new name.
        style.ChildNamed("subtitle")!.Name = "Text_card_style_name";
        style.ChildNamed("title")!.Rect = style.ChildNamed("title")!.Rect with { X = 180 };
        style.ChildNamed("Text_card_style_name")!.Rect = style.ChildNamed("Text_card_style_name")!.Rect with { X = 180 };

        Widget background = Row(panel, "row_background", 3, "Home background", "10 coins each; yours shows on the home screen.",
            Ui.Button("BTN_Open_frame_background", new RectF(905, 30, 230, 80), "Choose", Ui.ButtonGreen, settings.BTN_Open_frame_background));
        background.Add(Ui.Image("icon", new RectF(10, 28, 150, 84), "promo/backgrounds"));
        // The picture here spans 10 to 160, so text left at Row's usual 150 would run into it. The
        // with expression changes X alone and keeps the top, width and height.
        background.ChildNamed("title")!.Rect = background.ChildNamed("title")!.Rect with { X = 180 };
        background.ChildNamed("subtitle")!.Rect = background.ChildNamed("subtitle")!.Rect with { X = 180 };

        Widget delete = Row(panel, "row_delete", 4, "Delete account", "Removes your account from the game's service.",
            Ui.Button("BTN_Reset", new RectF(905, 30, 230, 80), "Delete", Ui.ButtonRed, settings.BTN_Reset_Click));
        delete.Add(Ui.Image("icon", new RectF(25, 20, 100, 100), "sprite/lock"));
    }

    /// <summary>
    /// Makes the parts the settings share and returns the row, so that the caller can add its own
    /// picture in the space left of the text. The child names "title" and "subtitle" are looked up
    /// by BuildRows.
    /// </summary>
    private static Widget Row(Widget panel, string name, int index, string title, string subtitle, Widget button)
    {
        // Rows are 140 high and start 150 apart, which leaves gaps of 10. Index 4 starts at 20 + 4
        // * 150 = 620 and ends at 760, inside the 780-high panel; a sixth row would end at 910 and
        // not fit.
        Widget row = panel.Add(new Widget(name, new RectF(20, 20 + (index * 150), 1160, 140)) { Background = new Rgba(1, 1, 1, 0.06f), CornerRadius = 24 });
        row.Add(Ui.Text("title", new RectF(150, 14, 760, 56), title, 40, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        row.Add(Ui.Text("subtitle", new RectF(150, 72, 780, 50), subtitle, 27, color: Ui.Cream, align: HorizontalAlign.Left));
        row.Add(button);
        return row;
    }
}
