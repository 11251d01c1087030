/*
 * Builds the home scene's modals as widget trees and leaves each one switched off, so a panel
 * stays out of sight until other code activates it. Each method hangs a modal on the scene root,
 * fills its box with named widgets and binds the buttons to handlers. The handlers belong either
 * to the controllers passed in, which must therefore exist before the call, or to closers created
 * here for a single panel. Empty texts, childless containers and an image without a picture hold
 * places for content that is not known at build time. The class keeps no state.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Progression;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>The home screen's panels over the screen: the level map, the bag, the prize panel and the map's prize popup.</summary>
public static class HomePanels
{
    /// <summary>The level map: a page of ten slots between its two arrows, the chapter and the level score above.</summary>
    public static void BuildMap(Scene scene, start_index_levels map)
    {
        // Modal returns the outer panel and hands out its inner box. Content goes into the box,
        // while showing and hiding act on the panel, so the whole modal comes and goes together.
        Widget panel = Ui.Modal(scene.Root, "Panel_map", 1560, 1040, out Widget box);
        box.Add(Ui.Text("Text_map_title", new RectF(40, 14, 700, 80), "", 54, bold: true, color: Ui.Gold, align: HorizontalAlign.Left, shadow: true));
        box.Add(Ui.Text("Text_map_score", new RectF(720, 20, 560, 70), "", 38, bold: true, color: Ui.Cream, align: HorizontalAlign.Right));
        box.Add(Ui.Button("BTN_Close_map", new RectF(1320, 20, 200, 70), "Close", Ui.ButtonBlue, map.BTN_Close_map, 32));
        // Ten rows of MapRowH stack here without spacing. The page text starts at 950, so rows
        // taller than 84.6 ((950 - 104) / 10) would run into it.
        box.Add(new Widget("pnl_index_start_levels", new RectF(190, 104, HomeTemplates.MapRowW, 10 * HomeTemplates.MapRowH))
        {
            Layout = new Layout { Kind = LayoutKind.Column, Align = LayoutAlign.Start },
        });
        // The arrows flank the list: this one ends at 160 and the other starts at 1400, so the
        // list, starting at 190, must stay narrower than 1210.
        box.Add(Ui.Button("BTN_map_prev", new RectF(40, 430, 120, 160), "<", Ui.ButtonGreen, map.BTN_map_prev, 60));
        box.Add(Ui.Button("BTN_map_next", new RectF(1400, 430, 120, 160), ">", Ui.ButtonGreen, map.BTN_map_next, 60));
        box.Add(Ui.Text("Text_map_page", new RectF(190, 950, HomeTemplates.MapRowW, 60), "", 30, color: Ui.Muted));
        panel.SetActive(false);
    }

    /// <summary>The bag: every kind with the player's count; a kind's description comes up when it is tapped.</summary>
    public static void BuildBag(Scene scene, items_help_info catalogue)
    {
        Widget panel = Ui.Modal(scene.Root, "pnl_bag", 1400, 600, out Widget box);
        box.Add(Ui.Text("Text_bag_title", new RectF(40, 20, 700, 80), "Your bag", 56, bold: true, color: Ui.Gold, align: HorizontalAlign.Left, shadow: true));
        box.Add(Ui.Text("Text_bag_hint", new RectF(40, 96, 1020, 40), "Tap a kind to see what it does.", 28, color: Ui.Muted, align: HorizontalAlign.Left));
        // The closer is registered with this panel as its widget, and it has to exist before the
        // button that takes its method as handler.
        SetActiveFalse_gameobject closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button("BTN_close_bag", new RectF(1160, 24, 200, 70), "Close", Ui.ButtonBlue, closer.Set_Active_False_gameobject, 32));
        // Eight columns leave seven gaps of 28, 196 in all, so a cell can be at most 140.5 wide
        // before a row outgrows the 1320 of this container.
        box.Add(new Widget("pnl_help_items_con", new RectF(40, 160, 1320, 400))
        {
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 8, CellW = HelpItemTemplates.ButtonW, CellH = HelpItemTemplates.ButtonH, Spacing = 28, LineSpacing = 16 },
        });
        panel.SetActive(false);
    }

    /// <summary>
    /// The prize panel that the chapter award and the gift of the day share ("Panel_rand_priz"), and the map's
    /// popup of one collected prize.
    /// </summary>
    public static void BuildPrizePanels(Scene scene)
    {
        Widget prizes = Ui.Modal(scene.Root, "Panel_rand_priz", 1100, 560, out Widget box);
        box.Add(Ui.Text("Text_rand_priz_title", new RectF(40, 30, 1020, 80), "", 46, bold: true, color: Ui.Gold, wrap: true, shadow: true));
        // A row layout places whatever children are added later, so the number of prizes can vary
        // without positions being worked out here.
        box.Add(new Widget("pnl_item_pirze_con", new RectF(40, 150, 1020, 180)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 30 } });
        box.Add(Ui.Text("Text_rand_priz_hint", new RectF(40, 340, 1020, 50), "Added to your bag.", 30, color: Ui.Cream));
        SetActiveFalse_gameobject prizesCloser = scene.AddController(new SetActiveFalse_gameobject(), prizes);
        box.Add(Ui.Button("BTN_close_rand_priz", new RectF(400, 430, 300, 90), "Great!", Ui.ButtonGold, prizesCloser.Set_Active_False_gameobject, 38));
        prizes.SetActive(false);

        Widget popup = Ui.Modal(scene.Root, "Panel_map_prize", 700, 560, out Widget pbox);
        pbox.Add(Ui.Text("Text_Title", new RectF(40, 30, 620, 70), "", 50, bold: true, color: Ui.Gold, shadow: true));
        // A radius of half the side turns the 240 square into a circle. The 200 picture is inset
        // by 20 on both axes to sit in its middle, so the two rectangles must move together.
        pbox.Add(new Widget("glow", new RectF(230, 110, 240, 240)) { Background = Ui.Gold.WithAlpha(0.18f), CornerRadius = 120 });
        pbox.Add(Ui.Image("img_item_preview", new RectF(250, 130, 200, 200)));
        pbox.Add(Ui.Text("Text_Diamond_Trad_in_count", new RectF(40, 350, 620, 70), "", 56, bold: true, color: Ui.Cream, shadow: true));
        SetActiveFalse_gameobject popupCloser = scene.AddController(new SetActiveFalse_gameobject(), popup);
        pbox.Add(Ui.Button("BTN_close_map_prize", new RectF(200, 440, 300, 90), "Collect", Ui.ButtonGold, popupCloser.Set_Active_False_gameobject, 38));
        popup.SetActive(false);
    }

    /// <summary>The offer of a hand a quit or a crash interrupted: only its two answers close it.</summary>
    public static void BuildResumeOffer(Scene scene, start home)
    {
        Widget panel = Ui.Modal(scene.Root, "Panel_resume", 900, 420, out Widget box);
        // Without this, Escape could dismiss the offer with neither answer given. No closer is
        // made here either, so hiding the panel is left to the two handlers of home.
        panel.ClosesOnEscape = false;
        box.Add(Ui.Text("Text_resume_title", new RectF(40, 40, 820, 80), "Resume your hand?", 50, bold: true, color: Ui.Gold, shadow: true));
        box.Add(Ui.Text("Text_resume_hand", new RectF(40, 140, 820, 110), "", 32, color: Ui.Cream, wrap: true));
        box.Add(Ui.Button("BTN_resume_hand", new RectF(110, 290, 320, 90), "Resume", Ui.ButtonGreen, home.BTN_resume_hand_Click, 38));
        box.Add(Ui.Button("BTN_resume_decline", new RectF(470, 290, 320, 90), "Give it up", Ui.ButtonRed, home.BTN_resume_decline_Click, 38));
        panel.SetActive(false);
    }
}
