/*
 * Lays out the challenge screen in a single pass: Build makes the controllers, then hands them to
 * private helpers that add the widgets and bind buttons to the controllers' methods. Nothing is
 * kept here between calls, so a widget is tied to the rest of the program by its name and its
 * callback. Lists and titles start blank and counts at "0", while the panels laid over the list
 * start inactive, so the screen opens on the list alone. Top-level positions are in a 1920 by 1080
 * space; those inside a panel are relative to its box.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>
/// The challenges: four filters, the challenges as cards a page at a time, and the panels over them (fees short,
/// prizes, entrants, waiting for the service, the places won).
/// </summary>
public static class ChallengeScene
{
    /// <summary>The cards are drawn at this scale: an ended challenge's card with its three winners is taller than the screen.</summary>
    public const float ListScale = 0.66f;

    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;
        // The controllers have to exist before the helpers run, because the buttons take their
        // methods as callbacks while being built. These three are added without a widget, unlike
        // the closers further down, which are given the panel they hide.
        challenges screen = scene.AddController(new challenges());
        reg_in_challenge register = scene.AddController(new reg_in_challenge());
        start_challenge_Rewards rewards = scene.AddController(new start_challenge_Rewards());

        // The picture and the half-black shade both cover the full screen, so they go in first;
        // added later, they would lie over the controls. The calls below follow the same stacking
        // order, with the two waiting panels last.
        root.Add(Ui.Image("Image_background", new RectF(0, 0, 1920, 1080), "bg/bg4"));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.5f) });
        BuildTopBar(root, screen);
        BuildList(root, screen);
        BuildPayPanels(scene, screen);
        BuildPrizePanel(scene, screen, register);
        BuildEntrantsPanel(scene);
        BuildRewardsPanel(scene, rewards);
        BuildWaiting(root, "Panel_watting");
        BuildWaiting(root, "Panel_watting_reg");
    }

    private static void BuildTopBar(Widget root, challenges screen)
    {
        root.Add(Ui.Button("BTN_GOTO_HOME", new RectF(30, 24, 160, 70), "Back", Ui.ButtonBlue, screen.BTN_GOTO_HOME, 32));
        // A radius of 41 is half the 82 side, which makes the square a circle, and ClipsPicture
        // cuts the portrait to that shape. No picture is given here, so the frame stays empty
        // until one is set by name.
        root.Add(new Widget("img_avatar", new RectF(210, 18, 82, 82)) { CornerRadius = 41, ClipsPicture = true, Border = Ui.Gold, BorderWidth = 3 });
        root.Add(Ui.Text("Text_title", new RectF(560, 18, 800, 84), "Challenges", 62, bold: true, color: Ui.Gold, shadow: true));
        root.Add(Ui.Button("BTN_Info", new RectF(1300, 30, 70, 64), "?", Ui.ButtonGreen, screen.BTN_Info_Click, 38));
        root.Add(Ui.Button("BTN_GOTO_Trade_items", new RectF(1384, 30, 130, 64), "Shop", Ui.ButtonGold, screen.BTN_GOTO_Trade_items, 30));
        Widget coins = root.Add(Ui.Panel("pill_coins", new RectF(1530, 30, 190, 64), new Rgba(0, 0, 0, 0.5f), 32));
        // The pill only displays a balance, so it lets taps through instead of catching them. Its
        // "0" stands until the real count is written to the text inside.
        coins.BlocksTaps = false;
        coins.Add(Ui.Image("icon", new RectF(8, 6, 52, 52), "items/coins"));
        coins.Add(Ui.Text("Text_Total_Coins", new RectF(66, 0, 120, 64), "0", 34, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        Widget diamonds = root.Add(Ui.Panel("pill_diamond", new RectF(1730, 30, 160, 64), new Rgba(0, 0, 0, 0.5f), 32));
        diamonds.BlocksTaps = false;
        diamonds.Add(Ui.Image("icon", new RectF(8, 6, 52, 52), "items/diamond"));
        diamonds.Add(Ui.Text("Text_Total_diamond", new RectF(66, 0, 90, 64), "0", 34, bold: true, color: Rgba.Hex("#8fd3ff"), align: HorizontalAlign.Left));
    }

    private static void BuildList(Widget root, challenges screen)
    {
        Widget filters = root.Add(new Widget("filters", new RectF(360, 112, 1200, 70)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 20 } });
        string[] labels = ["All", "Ended", "Entered", "Open"];
        for (int i = 1; i <= 4; i++)
        {
            // Each button needs its own copy of the number. The loop variable is shared by the
            // lambdas, so capturing i directly would make every filter call Set_Orders(5) once the
            // loop has ended. With the copy, "All" sends 1, "Ended" 2, "Entered" 3 and "Open" 4.
            int order = i;
            filters.Add(Ui.Button("BTN_order_" + i, new RectF(0, 0, 260, 66), labels[i - 1], Ui.ButtonBlue, () => screen.Set_Orders(order), 32));
        }

        // Dividing by the scale cancels it out: the list is laid out about 2667 by 1318 and drawn
        // at 0.66 as 1760 by 870. The rectangle is placed by its centre, (960, 625), so changing
        // ListScale alters how many cards fit but not the area they cover.
        float w = 1760 / ListScale, h = 870 / ListScale;
        root.Add(new Widget("pnl_challenge_list", new RectF(960 - (w / 2), 625 - (h / 2), w, h))
        {
            Scale = ListScale,
            Layout = new Layout { Kind = LayoutKind.Row, Spacing = 40, CrossAlign = LayoutAlign.Start },
        });
        root.Add(Ui.Button("BTN_list_prev", new RectF(14, 520, 70, 160), "<", Ui.ButtonGreen, screen.BTN_list_prev, 50));
        root.Add(Ui.Button("BTN_list_next", new RectF(1836, 520, 70, 160), ">", Ui.ButtonGreen, screen.BTN_list_next, 50));
        Widget none = root.Add(Ui.Text("Text_no_challenges", new RectF(360, 560, 1200, 80), "No challenge to show here.", 40, color: Ui.Cream));
        none.SetActive(false);
    }

    private static void BuildPayPanels(Scene scene, challenges screen)
    {
        // One pass per currency; the two panels differ only in name and message. Their children
        // share names such as "text" and "BTN_close", so a lookup has to start from the panel.
        // Both Close buttons go to the same method on the screen's controller, which therefore
        // isn't told which panel was open.
        foreach ((string name, string text) in new[]
        {
            ("ShowPanel_Pay_Coins", "You need more <color=#f4c95d>coins</color> to enter this challenge."),
            ("ShowPanel_Pay_Diamond", "You need more <color=#8fd3ff>Astral Essences</color> to enter this challenge."),
        })
        {
            Widget panel = Ui.Modal(scene.Root, name, 900, 420, out Widget box);
            box.Add(Ui.Text("text", new RectF(40, 40, 820, 160), text, 40, bold: true, color: Ui.Cream, wrap: true));
            box.Add(Ui.Text("hint", new RectF(40, 200, 820, 60), "Trade for them in the shop, or win them at the table.", 30, color: Ui.Muted));
            box.Add(Ui.Button("BTN_shop", new RectF(150, 290, 280, 90), "Shop", Ui.ButtonGold, screen.BTN_GOTO_Trade_items, 36));
            box.Add(Ui.Button("BTN_close", new RectF(470, 290, 280, 90), "Close", Ui.ButtonBlue, screen.BTN_close_pay_panels, 36));
            panel.SetActive(false);
        }
    }

    /// <summary>A prize: its picture ("img_prize") and how many ("itme_count").</summary>
    private static Widget PrizeSlot(string name, string? picture = null)
    {
        // The position is 0, 0 because the row's layout places the slot; only the 140 by 170 size
        // counts. With no picture passed, the image stays blank until a prize is filled in.
        var slot = new Widget(name, new RectF(0, 0, 140, 170)) { Background = new Rgba(1, 1, 1, 0.08f), CornerRadius = 24 };
        slot.Add(Ui.Image("img_prize", new RectF(20, 10, 100, 100), picture));
        slot.Add(Ui.Text("itme_count", new RectF(0, 112, 140, 52), "0", 36, bold: true, color: Ui.Cream, shadow: true));
        return slot;
    }

    /// <summary>
    /// Returns the outer holder, which carries the unique name. The row within is "pnl_prize" every
    /// time and its slots count from "item_prize_1", so prizes must be looked up from the holder.
    /// With coinsFirst, slot 1 gets the coin picture here and the rest stay blank.
    /// </summary>
    private static Widget PrizeRow(Widget parent, string name, RectF rect, int slots, bool coinsFirst)
    {
        Widget holder = parent.Add(new Widget(name, rect));
        Widget row = holder.Add(new Widget("pnl_prize", new RectF(0, 0, rect.W, rect.H)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 14 } });
        for (int i = 1; i <= slots; i++)
        {
            row.Add(PrizeSlot("item_prize_" + i, coinsFirst && i == 1 ? "items/coins" : null));
        }

        return holder;
    }

    /// <summary>
    /// The banner, title and city arguments are widget names, not words to show; both texts start
    /// empty. Width is that of the box: 1700 gives texts 1040 wide, starting at 410, just right of
    /// the banner's edge at 390.
    /// </summary>
    private static void PanelHeader(Widget box, string banner, string title, string city, float width)
    {
        box.Add(new Widget(banner, new RectF(30, 30, 360, 150)) { CornerRadius = 24 });
        box.Add(Ui.Text(title, new RectF(410, 40, width - 660, 70), "", 48, bold: true, color: Ui.Gold, align: HorizontalAlign.Left, shadow: true));
        box.Add(Ui.Text(city, new RectF(410, 110, width - 660, 50), "", 32, color: Ui.Cream, align: HorizontalAlign.Left));
    }

    private static void BuildPrizePanel(Scene scene, challenges screen, reg_in_challenge register)
    {
        Widget panel = Ui.Modal(scene.Root, "Panel_challenge_prize", 1700, 960, out Widget box);
        PanelHeader(box, "Image_banner_challenge_prize", "text_title_challenge_prize", "text_title_city_challenge_prize", 1700);
        box.Add(Ui.Button("BTN_Info_Prize", new RectF(1340, 40, 70, 64), "?", Ui.ButtonGreen, screen.BTN_Info_Prize_Click, 38));
        SetActiveFalse_gameobject closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button("BTN_close_prize", new RectF(1440, 36, 220, 72), "Close", Ui.ButtonBlue, closer.Set_Active_False_gameobject, 32));
        string[] cups = ["sprite/cup_g", "sprite/cup_s", "sprite/cup_p"];
        for (int place = 1; place <= 3; place++)
        {
            // Places are 190 apart, at y 200, 390 and 580, which leaves 20 between rows 170 high.
            // The cup, 130 high and 20 lower, sits midway in its row.
            float y = 200 + ((place - 1) * 190);
            box.Add(Ui.Image("cup_" + place, new RectF(40, y + 20, 130, 130), cups[place - 1]));
            PrizeRow(box, "pnl_Challenge_Rewards_" + place, new RectF(200, y, 640, 170), 4, coinsFirst: true);
        }

        box.Add(Ui.Text("Text_instant", new RectF(900, 200, 760, 56), "Instant prizes at a score of", 34, bold: true, color: Ui.Gold));
        PrizeRow(box, "pnl_Challenge_Instant_Prizes", new RectF(980, 270, 600, 170), 3, coinsFirst: false);
        string[] steps = ["250", "500", "1500"];
        for (int i = 0; i < 3; i++)
        {
            // The step of 154 is a slot's width of 140 plus the row's spacing of 14, so the scores
            // at x 980, 1134 and 1288 keep pace with the instant prizes above. A change to the
            // slot size or the spacing has to be repeated here.
            box.Add(Ui.Text("Text_step_" + steps[i], new RectF(980 + (i * 154), 446, 140, 44), steps[i], 32, bold: true, color: Ui.Cream));
        }

        box.Add(Ui.Text("Text_shares", new RectF(900, 520, 760, 120), "The pot is shared 50 / 30 / 20 among the first three, with each place's items.", 30, color: Ui.Muted, wrap: true));
        Widget enter = box.Add(Ui.Button("BTN_Reg_in_challenge", new RectF(1030, 800, 500, 110), "Enter this challenge", Ui.ButtonGold, register.BTN_Reg_in_challenge, 40));
        // Hidden separately from its panel, so opening the panel does not by itself offer entry;
        // the button has to be activated too.
        enter.SetActive(false);
        panel.SetActive(false);
    }

    private static void BuildEntrantsPanel(Scene scene)
    {
        Widget panel = Ui.Modal(scene.Root, "Panel_challenge_user", 1700, 980, out Widget box);
        PanelHeader(box, "Image_banner_challenge_user_list", "text_title_challenge_user_list", "text_title_city_challenge_user_list", 1700);
        SetActiveFalse_gameobject closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button("BTN_close_users", new RectF(1440, 36, 220, 72), "Close", Ui.ButtonBlue, closer.Set_Active_False_gameobject, 32));

        // Entrants at half size, three across and five down.
        const float scale = 0.5f;
        // Same arithmetic as the challenge list: 3280 by 1520 laid out, 1640 by 760 drawn, centred
        // at (850, 590) in the box. The negative corner, (-790, -170), is expected before scaling.
        float w = 1640 / scale, h = 760 / scale;
        box.Add(new Widget("Panel_container_challenge_user", new RectF(850 - (w / 2), 590 - (h / 2), w, h))
        {
            Scale = scale,
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 3, CellW = ChallengeTemplates.EntryW, CellH = ChallengeTemplates.EntryH, Spacing = 40, LineSpacing = 80, Align = LayoutAlign.Center },
        });
        panel.SetActive(false);
    }

    /// <summary>
    /// Its single button goes to the rewards controller rather than to a SetActiveFalse_gameobject
    /// closer, so dismissing the panel is in that controller's hands.
    /// </summary>
    private static void BuildRewardsPanel(Scene scene, start_challenge_Rewards rewards)
    {
        Widget panel = Ui.Modal(scene.Root, "ShowPanel_challenge_Rewards", 1200, 860, out Widget box);
        box.Add(Ui.Text("Text_won", new RectF(40, 24, 1120, 80), "You won a challenge prize!", 54, bold: true, color: Ui.Gold, shadow: true));
        box.Add(Ui.Image("img_cup", new RectF(60, 130, 200, 200)));
        box.Add(new Widget("Image_banner_instant_prizes", new RectF(300, 130, 420, 180)) { CornerRadius = 24 });
        box.Add(Ui.Text("text_title_instant_prizes", new RectF(740, 140, 420, 70), "", 42, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));
        box.Add(Ui.Text("text_title_country_instant_prizes", new RectF(740, 210, 420, 50), "", 30, color: Ui.Muted, align: HorizontalAlign.Left));
        PrizeRow(box, "pnl_Challenge_Rewards", new RectF(240, 380, 720, 170), 4, coinsFirst: true);
        box.Add(Ui.Text("Text_added", new RectF(40, 580, 1120, 60), "Already added to your account.", 32, color: Ui.Cream));
        box.Add(Ui.Button("BTN_Set_Show_Rewards", new RectF(430, 680, 340, 110), "Great!", Ui.ButtonGold, rewards.Set_Show_Rewards, 44));
        panel.SetActive(false);
    }

    private static void BuildWaiting(Widget root, string name)
    {
        // Covers the whole screen and blocks taps, so nothing beneath can be pressed while it is
        // active. It has no close button: whatever activates it must also hide it, on failure as
        // well as success.
        Widget panel = root.Add(new Widget(name, new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.55f), BlocksTaps = true });
        Widget box = panel.Add(Ui.Panel("box", new RectF(610, 460, 700, 160), Ui.PanelBg, 32));
        box.Add(Ui.Text("text", new RectF(0, 0, 700, 160), "Asking the challenge service…", 38, color: Ui.Cream));
        panel.SetActive(false);
    }
}
