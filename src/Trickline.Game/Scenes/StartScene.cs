/*
 * Builds the home screen as a tree of widgets on a fixed area of 1920 by 1080 units. Build
 * registers the controllers, then passes them to the private builders, which use their methods as
 * tap handlers; panels that open over the screen are added after the main content, and the
 * download panel comes last. Balances, names and counters start empty or at "0" with no reference
 * kept, so whatever updates them must find them in the tree. Renaming or moving a widget can
 * therefore break code elsewhere without a compile error.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Ads;
using Trickline.Game.Assets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Progression;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>
/// The home screen: the player's card at the top left, coins and diamonds at the top right, the game's
/// name and a large play button in the middle, the news on the right, and every other screen along the bottom.
/// The picture catalogue lives here too: the background, player 1's avatar and the one-time download panel;
/// and so do the level map, the bag and the gift of the day, each a panel over the screen.
/// </summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;
        // Controllers are registered before the widgets exist, so one that looks for a widget at
        // the moment it is added would not find it. Those whose methods are wired to buttons or
        // handed to a panel builder are kept in variables; the others are only registered.
        start home = scene.AddController(new start());
        scene.AddController(new UpdateDateTimeNow());
        scene.AddController(new bg_index_addressables());
        var catalogue = scene.AddController(new items_help_info());

        // The map starts before the gift: a chapter award and a gift at the same opening share one panel, award first.
        var map = scene.AddController(new start_index_levels());
        scene.AddController(new random_start_priz());
        Admob_Rewarded rewarded = scene.AddController(new Admob_Rewarded());

        // No picture is named here, so the background stays without one until it is assigned; the
        // shade added next darkens it to keep the text readable.
        root.Add(Ui.Image("bg", new RectF(0, 0, 1920, 1080)));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.28f) });

        BuildProfileCard(root);
        BuildCurrencies(root);
        BuildRewardedAdvert(scene, rewarded);

        root.Add(Ui.Text("Text_game_title", new RectF(460, 250, 1000, 170), "Trickline", 150, bold: true, color: Ui.Gold, shadow: true));
        root.Add(Ui.Text("Text_game_tagline", new RectF(460, 410, 1000, 60), "Spades with two <color=#ff6b6b>Jokers</color>", 44, color: Ui.Cream, shadow: true));
        Widget play = root.Add(Ui.Button("BTN_GOTO_Game", new RectF(660, 500, 600, 170), "PLAY", Ui.ButtonGold, home.BTN_GOTO_Game, 80));
        play.CornerRadius = 60;
        play.BorderWidth = 4;
        play.Border = new Rgba(1, 0.95f, 0.75f, 0.9f);
        // Shares its handler with the Play button of the level chooser, so a change to
        // BTN_GOTO_Game2 affects both ways to the table. The large PLAY button uses a different
        // handler, BTN_GOTO_Game.
        root.Add(Ui.Button("BTN_GOTO_Game2", new RectF(760, 700, 400, 84), "Quick game", Ui.ButtonGreen, home.BTN_GOTO_Game2, 36));
        root.Add(Ui.Text("Text_quick_game", new RectF(660, 786, 600, 40), "Straight to the table at your level", 26, color: Ui.Cream, shadow: true));

        Widget news = root.Add(Ui.Panel("panel_news", new RectF(1400, 250, 480, 280), Ui.PanelBg, 28));
        news.BlocksTaps = false;
        news.Add(Ui.Text("caption", new RectF(24, 16, 432, 50), "News", 36, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        Widget info = news.Add(Ui.Text("TXT_file_info", new RectF(24, 70, 432, 196), "", 28, wrap: true, color: Ui.Cream, align: HorizontalAlign.Left));
        // Copies the style with only the vertical alignment changed, so size, colour and wrapping
        // stay as set above. Short news then begins right under the caption instead of floating in
        // the 196-high area.
        info.TextStyle = info.TextStyle with { VerticalAlign = VerticalAlign.Top };

        BuildProgressionButtons(root, map, catalogue);
        BuildNavigation(root, home);
        BuildLevelChooser(scene, home);
        HomePanels.BuildMap(scene, map);
        HomePanels.BuildBag(scene, catalogue);
        HomePanels.BuildPrizePanels(scene);
        HomePanels.BuildResumeOffer(scene, home);
        // Keep this last: the panel has to lie over everything built before it, the other panels
        // included, to cover the whole screen.
        BuildDownloadPanel(root);
    }

    /// <summary>The one-time download: over the whole screen, so nothing is opened before the pictures are in.</summary>
    private static void BuildDownloadPanel(Widget root)
    {
        Widget panel = root.Add(new Widget("Panel_loading", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.62f), BlocksTaps = true });
        Widget box = panel.Add(Ui.Panel("box", new RectF(460, 380, 1000, 320), Ui.PanelBg, 32));
        box.Border = Ui.Gold.WithAlpha(0.85f);
        box.BorderWidth = 3;
        box.Add(Ui.Text("Text_folder_name", new RectF(40, 36, 920, 70), bg_index_addressables.Text_Avatars, 50, bold: true, color: Ui.Gold, shadow: true));
        box.Add(Ui.Text("Text_hint", new RectF(40, 110, 920, 44), "Drawing the game's pictures. This happens only once.", 30, color: Ui.Muted));
        // The track ends at 60 + 700 = 760 and the percentage starts at 780, so the two never
        // overlap. The percentage is right-aligned, which keeps its last character still as the
        // number grows.
        box.Add(Ui.Bar("slider_track", new RectF(60, 188, 700, 48), "slider", Ui.ButtonGreen));
        box.Add(Ui.Text("Text_percent", new RectF(780, 180, 160, 64), "00%", 48, bold: true, color: Ui.Cream, align: HorizontalAlign.Right));

        // Hidden until the catalogue says there is something to download.
        panel.SetActive(false);
    }

    private static void BuildProfileCard(Widget root)
    {
        Widget card = root.Add(Ui.Panel("panel_profile", new RectF(30, 30, 760, 210), Ui.PanelBg, 32));
        card.BlocksTaps = false;
        // A radius of half the width turns both squares into circles: 85 for the 170 ring and 78
        // for the 156 avatar. The avatar sits 7 units inside, which leaves a gold ring of that
        // width; resize the two together.
        card.Add(new Widget("avatar_ring", new RectF(20, 20, 170, 170)) { Background = Ui.Gold, CornerRadius = 85 });
        card.Add(new Widget("Player1_Avatar_icon", new RectF(27, 27, 156, 156)) { CornerRadius = 78, ClipsPicture = true });
        card.Add(Ui.Text("Text_Name_player1", new RectF(210, 20, 430, 60), "", 44, bold: true, align: HorizontalAlign.Left, shadow: true));
        card.Add(Ui.Text("Text_level", new RectF(210, 84, 300, 50), "", 38, bold: true, align: HorizontalAlign.Left));
        // Starts without a picture. The name field ends at 210 + 430 = 640, exactly where this
        // begins, so widening the name would run it under the emoji.
        card.Add(Ui.Image("emoji", new RectF(640, 20, 100, 100)));
        card.Add(Ui.Text("Text_Total_AllScore_player1", new RectF(210, 140, 540, 44), "", 28, color: Ui.Cream, align: HorizontalAlign.Left));
    }

    /// <summary>The level map and the bag, under the player's card: what the player has and what is in reach.</summary>
    private static void BuildProgressionButtons(Widget root, start_index_levels map, items_help_info catalogue)
    {
        Widget mapButton = root.Add(Tile("BTN_Open_map", new RectF(30, 270, 360, 130), "Level map", "sprite/cup_g", map.BTN_Open_map));
        // A counter badge that overhangs the tile's corner: it starts 14 units above the top edge
        // and ends at 300 + 74 = 374 on a tile 360 wide. It is built inactive, so its initial "0"
        // is not shown.
        Widget ready = mapButton.Add(Ui.Text("Text_map_ready", new RectF(300, -14, 74, 56), "0", 30, bold: true, color: Ui.Ink));
        ready.Background = Ui.Gold;
        ready.CornerRadius = 28;
        ready.SetActive(false);
        root.Add(Tile("BTN_Show_Bag", new RectF(30, 420, 360, 130), "Bag", "items/joker_red_black", catalogue.BTN_Show_Bag_Click));
    }

    /// <summary>
    /// The shared look of the large buttons under the profile card. The label follows the height of
    /// the rectangle passed in, but the icon does not: 15 + 100 + 15 centres it only in a tile 130
    /// high, as both callers use.
    /// </summary>
    private static Widget Tile(string name, RectF rect, string label, string icon, Action tap)
    {
        var tile = new Widget(name, rect) { Background = Ui.PanelBg, CornerRadius = 32, Border = Ui.Gold.WithAlpha(0.6f), BorderWidth = 3 };
        tile.Add(Ui.Image("icon", new RectF(18, 15, 100, 100), icon));
        tile.Add(Ui.Text("label", new RectF(130, 0, 220, rect.H), label, 40, bold: true, color: Ui.Cream, align: HorizontalAlign.Left, shadow: true));
        tile.OnClick(tap);
        return tile;
    }

    private static void BuildCurrencies(Widget root)
    {
        // The two pills and the advert button below form one block: coins run from 1390 to 1640,
        // diamonds from 1660 to 1890, and the button spans the same 1390 to 1890. Move or resize
        // them together.
        Widget coins = root.Add(Ui.Panel("pill_coins", new RectF(1390, 50, 250, 80), new Rgba(0, 0, 0, 0.5f), 40));
        coins.BlocksTaps = false;
        coins.Add(Ui.Image("icon", new RectF(10, 8, 64, 64), "items/coins"));
        coins.Add(Ui.Text("Text_Player_Total_Coins", new RectF(84, 0, 160, 80), "0", 42, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        Widget diamonds = root.Add(Ui.Panel("pill_diamond", new RectF(1660, 50, 230, 80), new Rgba(0, 0, 0, 0.5f), 40));
        diamonds.BlocksTaps = false;
        diamonds.Add(Ui.Image("icon", new RectF(10, 8, 64, 64), "items/diamond"));
        diamonds.Add(Ui.Text("Text_Player_Total_Diamond", new RectF(84, 0, 140, 80), "0", 42, bold: true, color: Rgba.Hex("#8fd3ff"), align: HorizontalAlign.Left));
    }

    /// <summary>Under the balances, where coins are counted: an advert watched to its end for 80 coins, and the panel that says they came.</summary>
    private static void BuildRewardedAdvert(Scene scene, Admob_Rewarded rewarded)
    {
        Widget watch = scene.Root.Add(new Widget("btn_show_ads", new RectF(1390, 146, 500, 84))
        {
            Background = Ui.ButtonGreen,
            CornerRadius = 42,
            Border = new Rgba(1, 1, 1, 0.3f),
            BorderWidth = 3,
        });
        watch.Add(Ui.Image("icon", new RectF(16, 10, 64, 64), "items/coins"));
        // The 80 is fixed text. Nothing in this method reads or grants the sum, so a change to the
        // reward has to be made here as well.
        watch.Add(Ui.Text("label", new RectF(90, 0, 390, 84), "Watch an advert: <color=#f4c95d>+80</color>", 32, bold: true, align: HorizontalAlign.Left, shadow: true));
        watch.OnClick(rewarded.ShowRewardedAd);

        Widget panel = Ui.Modal(scene.Root, "Panel_reward_ads", 760, 600, out Widget box);
        box.Add(Ui.Text("Text_title", new RectF(0, 30, 760, 70), "Thanks for watching!", 52, bold: true, color: Ui.Gold, shadow: true));
        box.Add(new Widget("glow", new RectF(270, 112, 220, 220)) { Background = Ui.Gold.WithAlpha(0.2f), CornerRadius = 110 });
        box.Add(Ui.Image("img_coins", new RectF(290, 132, 180, 180), "items/coins"));
        // The number is right-aligned and ends at 450, while the word after it is left-aligned
        // from 470. The gap therefore stays 20 units whether the count has two digits or three.
        box.Add(Ui.Text("Text_reward_count", new RectF(150, 334, 300, 90), "0", 76, bold: true, color: Ui.Gold, align: HorizontalAlign.Right, shadow: true));
        box.Add(Ui.Text("txt_coins", new RectF(470, 350, 200, 70), "coins", 44, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));
        box.Add(Ui.Text("Text_msg", new RectF(30, 424, 700, 50), "", 32, color: Ui.Cream));
        // The closer is attached to this panel rather than to the scene as a whole, which is how
        // its handler knows what to hide. It must exist before the button below, which takes that
        // handler.
        SetActiveFalse_gameobject closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button("BTN_close_reward_ads", new RectF(230, 494, 300, 84), "Great!", Ui.ButtonGold, closer.Set_Active_False_gameobject));
        panel.SetActive(false);
    }

    private static void BuildNavigation(Widget root, start home)
    {
        // The bar fills the bottom of the screen, from 880 to 1080. In the table below, Name is
        // the widget's lookup name and Tap the method called; they usually match, but the last
        // entry pairs BTN_Call_MySql with BTN_Sync_clock.
        Widget bar = root.Add(Ui.Panel("Panel_navigation", new RectF(0, 880, 1920, 200), Ui.BarBg, 0));
        // The eight buttons need 8 * 210 + 7 * 20 = 1820 of the 1920 units. A ninth would bring
        // that to 2050, so adding one means narrowing the buttons or the spacing.
        Widget row = bar.Add(new Widget("row", new RectF(0, 0, 1920, 200)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 20 } });
        (string Name, string Label, string Icon, Action Tap)[] buttons =
        [
            ("BTN_GOTO_Daily_Quests", "Quests", "sprite/medal", home.BTN_GOTO_Daily_Quests),
            ("BTN_GOTO_challenge", "Challenges", "sprite/cup_g", home.BTN_GOTO_challenge),
            ("BTN_GOTO_top_10_scores", "Top 10", "sprite/medal2", home.BTN_GOTO_top_10_scores),
            ("BTN_GOTO_trade_items", "Shop", "items/coins", home.BTN_GOTO_trade_items),
            ("BTN_GOTO_onlin_background", "Backgrounds", "bg_index_45", home.BTN_GOTO_onlin_background),
            ("BTN_GOTO_Setting", "Settings", "sprite/icon_settings", home.BTN_GOTO_Setting),
            ("BTN_GOTO_information", "How to play", "items/cards_rnd", home.BTN_GOTO_information),
            ("BTN_Call_MySql", "Sync clock", "sprite/icon_sync_clock", home.BTN_Sync_clock),
        ];
        // The row's layout places the buttons in table order, so their rectangles carry a size and
        // leave the position at zero. The loop has to finish before the quests' mark is added,
        // because that looks up BTN_GOTO_Daily_Quests by name; renaming the entry alone still
        // compiles but fails with a null reference when the screen is built.
        foreach ((string name, string label, string icon, Action tap) in buttons)
        {
            Widget b = row.Add(new Widget(name, new RectF(0, 0, 210, 160)) { Background = new Rgba(1, 1, 1, 0.1f), CornerRadius = 28, Border = new Rgba(1, 1, 1, 0.2f) });
            b.Add(Ui.Image("icon", new RectF(65, 14, 80, 80), icon));
            b.Add(Ui.Text("label", new RectF(0, 100, 210, 50), label, 28, bold: true));
            b.OnClick(tap);
        }

        // The quests' mark: how many of the day's quests wait to be collected.
        Widget ready = row.ChildNamed("BTN_GOTO_Daily_Quests")!.Add(Ui.Text("Text_quests_ready", new RectF(150, -10, 66, 52), "0", 28, bold: true, color: Ui.Ink));
        // The radius is half the mark's height of 52, which rounds its ends fully. The mark is
        // built inactive, so the initial "0" does not show.
        ready.Background = Ui.Gold;
        ready.CornerRadius = 26;
        ready.SetActive(false);
    }

    private static void BuildLevelChooser(Scene scene, start home)
    {
        Widget panel = Ui.Modal(scene.Root, "Panel_select_level", 1260, 720, out Widget box);
        box.Add(Ui.Text("Text_title", new RectF(0, 24, 1260, 70), "Choose your level", 52, bold: true, color: Ui.Gold));
        box.Add(Ui.Text("Text_hint", new RectF(0, 92, 1260, 44), "Higher levels lock the low bids; you can open them with diamonds.", 28, color: Ui.Muted));
        // Created empty; the level cells are added elsewhere. Five columns take 5 * 220 + 4 * 20 =
        // 1180, the exact width, and two lines take 2 * 200 + 16 = 416 of the 420 height. An
        // eleventh cell would start a third line that does not fit above the buttons.
        box.Add(new Widget("Panel_container_select_level", new RectF(40, 150, 1180, 420))
        {
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 5, CellW = 220, CellH = 200, Spacing = 20, LineSpacing = 16 },
        });
        SetActiveFalse_gameobject closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button("BTN_close_select_level", new RectF(330, 600, 280, 84), "Close", Ui.ButtonBlue, closer.Set_Active_False_gameobject));
        // Only the handler is wired here and no level is passed, so the choice has to be known to
        // the controller before this is tapped.
        box.Add(Ui.Button("BTN_play_select_level", new RectF(650, 600, 280, 84), "Play", Ui.ButtonGold, home.BTN_GOTO_Game2));
    }
}
