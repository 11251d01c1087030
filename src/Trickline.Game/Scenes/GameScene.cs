/*
 * Builds the whole card table once: Build registers the Level and game_cards controllers, then
 * calls one helper per region. The helpers place widgets by fixed rectangles on a 1920 by 1080
 * layout and bind buttons to the game_cards instance or to controllers they register themselves.
 * Hands, names and cards start empty, and widgets are told apart by names that end in or contain
 * the seat number, so a rename here breaks any lookup by that name. Seats run from 1 to 4 while
 * the position arrays start at 0, hence the seat - 1 in the indexing. BuildBidPanel must run
 * before BuildCoinWait, which looks the bid panel up.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Table;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>
/// The card table: player 1's hand along the bottom, the three opponents' face-down hands at the right,
/// top and left (play passes counter-clockwise: 1 bottom, 2 right, 3 top, 4 left), the trick in the
/// middle, each seat's name, avatar, tricks/bid and running score, and the top bar with level, round,
/// coins and diamonds.
/// </summary>
public static class GameScene
{
    // Where each seat's played card lands, and where its info block sits.
    private static readonly RectF[] Spots =
    [
        new(890, 466, 140, 196), new(1060, 358, 140, 196), new(890, 250, 140, 196), new(720, 358, 140, 196),
    ];

    /// <summary>
    /// Indexed by seat - 1. Seat 3's block is wide and low because BuildSeat puts its numbers
    /// beside the avatar, while the others have them beneath. BuildSeat places its children by its
    /// own fixed offsets and reads no size from here, so a resized block needs those offsets
    /// changed too.
    /// </summary>
    private static readonly RectF[] SeatBlocks =
    [
        new(24, 700, 260, 270), new(1510, 320, 260, 270), new(1240, 100, 380, 130), new(150, 320, 260, 270),
    ];

    // The pointer beside the seat to play, toward the trick (in the seat block's space).
    private static readonly RectF[] TurnPointers =
    [
        new(196, 20, 70, 70), new(-70, 20, 70, 70), new(-78, 20, 70, 70), new(196, 20, 70, 70),
    ];

    /// <summary>
    /// One arrow per seat, in the order of TurnPointers: up for seat 1, left for seats 2 and 3,
    /// right for seat 4. Seat 3 points left and not down because its block starts at x 1240, well
    /// to the right of the trick's centre at 960.
    /// </summary>
    private static readonly string[] TurnArrows = ["\u25B2", "\u25C0", "\u25C0", "\u25B6"];

    /// <summary>
    /// Turns a seat or column number into the text used in widget names. The invariant culture
    /// keeps those names the same whatever the machine's regional settings are.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;
        scene.AddController(new Level());
        // Created before the helpers run, because they bind button handlers to this instance's
        // methods while building.
        game_cards table = scene.AddController(new game_cards());

        // Gets no picture path here, so the background's picture has to be set after the build;
        // until then the root's felt colour is what this scene provides.
        root.Add(Ui.Image("Image_bg", new RectF(0, 0, 1920, 1080)));
        Widget main = root.Add(new Widget("Panel_Main", new RectF(0, 0, 1920, 1080)));

        BuildTopBar(main, table);
        BuildHands(scene, main);
        BuildTrick(main);
        for (int seat = 1; seat <= 4; seat++)
        {
            BuildSeat(main, seat);
        }

        BuildStartSeatFrame(scene, main);
        main.Add(Ui.Text("Text_SpadesBroken", new RectF(1230, 640, 360, 44), "Spades are broken!", 30, bold: true, color: Ui.Gold, shadow: true));
        BuildEmoji(main);
        BuildHandSummary(main);
        // Has to come before BuildCoinWait, which finds Panel_main_bid by name and takes it as
        // present. With the two swapped, the wait controller would be given no panel to work on.
        BuildBidPanel(main);
        BuildHelpItems(scene, main);
        // The modals take root and not main, so they are siblings of Panel_Main: hiding or moving
        // the table's panel would not take them along.
        BuildModals(root, table);
        BuildLastTrick(root, table);
        BuildCoinWait(scene, root, table);
        BuildChallenge(scene, main);
        BuildPause(main, table);
        BuildConfirmLeave(root, table);
        BuildFxOverlay(root);
        AddServerClock(scene);
    }

    private static void BuildTopBar(Widget main, game_cards table)
    {
        Widget bar = main.Add(Ui.Panel("Panel_top_bar", new RectF(0, 0, 1920, 90), Ui.BarBg, 0));
        bar.Add(Ui.Button("BTN_GOTO_HOME", new RectF(16, 14, 118, 62), "Home", Ui.ButtonGreen, table.BTN_Home_Click, 28));
        bar.Add(Ui.Button("BTN_GOTO_Trade_items", new RectF(144, 14, 118, 62), "Shop", Ui.ButtonGold, table.BTN_GOTO_Trade_items, 28));
        bar.Add(Ui.Button("BTN_GOTO_Setting", new RectF(272, 14, 140, 62), "Settings", Ui.ButtonBlue, table.BTN_GOTO_Setting, 28));

        for (int seat = 1; seat <= 4; seat++)
        {
            // Four chips 212 wide, 222 apart: seat 1 at 430, seat 4 at 1096. The last ends at
            // 1308, just short of the level text at 1320, so wider chips would run into it.
            float x = 430 + ((seat - 1) * 222);
            Widget chip = bar.Add(Ui.Panel("chip_player" + N(seat), new RectF(x, 14, 212, 62), new Rgba(1, 1, 1, 0.08f), 31));
            // The chip only shows a name and a picture, so it must not swallow taps.
            chip.BlocksTaps = false;
            // Seat 1 gets an empty tag, the others "avp2_bar" to "avp4_bar". BuildSeat tags the
            // larger picture of the same seat "avp2" to "avp4", so the "_bar" suffix keeps the two
            // pictures of one seat apart.
            chip.Add(new Widget("Player" + N(seat) + "_Bar_Avatar_icon", new RectF(4, 4, 54, 54)) { CornerRadius = 27, Tag = seat == 1 ? "" : "avp" + N(seat) + "_bar" });
            chip.Add(Ui.Text("Text_Name_bar_player" + N(seat), new RectF(64, 0, 144, 62), "", 26, color: seat == 1 ? Ui.Gold : Rgba.White, align: HorizontalAlign.Left));
        }

        bar.Add(Ui.Text("Text_level", new RectF(1320, 6, 300, 42), "", 30, bold: true));
        bar.Add(Ui.Text("Text_TotlaScore", new RectF(1320, 46, 300, 38), "", 26, color: Ui.Muted));

        Widget coins = bar.Add(Ui.Panel("pill_coins", new RectF(1630, 16, 150, 58), new Rgba(0, 0, 0, 0.35f), 29));
        coins.Add(Ui.Image("icon_coins", new RectF(6, 5, 48, 48), "items/coins"));
        coins.Add(Ui.Text("Text_Total_Coins", new RectF(58, 0, 88, 58), "0", 32, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        Widget diamonds = bar.Add(Ui.Panel("pill_diamond", new RectF(1788, 16, 122, 58), new Rgba(0, 0, 0, 0.35f), 29));
        diamonds.Add(Ui.Image("icon_diamond", new RectF(6, 5, 48, 48), "items/diamond"));
        diamonds.Add(Ui.Text("Text_Total_diamond", new RectF(58, 0, 60, 58), "0", 32, bold: true, color: Rgba.Hex("#8fd3ff"), align: HorizontalAlign.Left));

        Widget trick = main.Add(Ui.Panel("pill_trick", new RectF(16, 104, 150, 56), Ui.BarBg, 28));
        trick.BlocksTaps = false;
        trick.Add(Ui.Text("label", new RectF(14, 0, 80, 56), "Trick", 28, color: Ui.Muted, align: HorizontalAlign.Left));
        trick.Add(Ui.Text("Text_playGameCount", new RectF(92, 0, 56, 56), "1", 32, bold: true, align: HorizontalAlign.Left));
        main.Add(Ui.Button("BTN_last_trick", new RectF(172, 104, 104, 56), "Last", Ui.ButtonBlue, table.BTN_last_trick_Click, 26));

        main.Add(Ui.Button("BTN_show_daily", new RectF(1720, 104, 184, 56), "Top 30", Ui.ButtonBlue, table.BTN_show_top_30_daily, 28));
        Widget info = main.Add(Ui.Button("BTN_info", new RectF(1650, 104, 56, 56), "i", Ui.ButtonBlue, null, 32));
        // Panel_info does not exist yet at this point, as BuildModals adds it later. The lookup
        // therefore sits inside the handler and runs at the click, when the whole scene is built.
        info.OnClick(() => table.W("Panel_info").SetActive(true));
    }

    /// <summary>The challenge played for, under the trick counter, and the panel of an instant prize won.</summary>
    private static void BuildChallenge(Scene scene, Widget main)
    {
        scene.AddController(new game_play_challenge());
        // Kept in a variable, unlike the controller above, because the prize panel's close button
        // binds to its method.
        game_play_challenge_instant_prizes instant = scene.AddController(new game_play_challenge_instant_prizes());
        Widget panel = main.Add(Ui.Panel("pnl_show_challeng_title", new RectF(16, 172, 420, 110), Ui.BarBg, 24));
        panel.BlocksTaps = false;
        panel.Add(new Widget("Image_banner_challenge", new RectF(8, 8, 160, 94)) { CornerRadius = 18 });
        panel.Add(Ui.Text("text_challenge_Title", new RectF(180, 6, 232, 50), "", 28, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        panel.Add(Ui.Text("caption_challenge_Score", new RectF(180, 56, 100, 46), "Score", 26, color: Ui.Muted, align: HorizontalAlign.Left));
        panel.Add(Ui.Text("text_challenge_Score", new RectF(270, 56, 142, 46), "0", 32, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));

        // Goes on the scene's root like the other modals, while the challenge's title strip above
        // belongs to main and shares the table panel's fate.
        Widget prize = Ui.Modal(scene.Root, "ShowPanel_challenge_instant_prizes", 900, 640, out Widget box);
        box.Add(Ui.Text("Text_instant_won", new RectF(40, 24, 820, 70), "Instant prize!", 54, bold: true, color: Ui.Gold, shadow: true));
        box.Add(new Widget("Image_banner_instant_prizes", new RectF(40, 110, 300, 130)) { CornerRadius = 22 });
        box.Add(Ui.Text("text_title_instant_prizes", new RectF(360, 116, 500, 64), "", 40, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));
        box.Add(Ui.Text("text_title_country_instant_prizes", new RectF(360, 180, 500, 50), "", 30, color: Ui.Muted, align: HorizontalAlign.Left));
        // An empty row: only the layout is set here, and prizes added later are placed side by
        // side by it.
        box.Add(new Widget("pnl_challenge_instant_prizes", new RectF(40, 260, 820, 240)) { Layout = new Layout { Kind = LayoutKind.Row } });
        box.Add(Ui.Button("BTN_close_instant_prizes", new RectF(300, 520, 300, 90), "Great!", Ui.ButtonGold, instant.BTN_close_instant_prizes, 38));
        prize.SetActive(false);
    }

    private static void BuildHands(Scene scene, Widget main)
    {
        Widget refused = main.Add(Ui.Panel("Text_card_refused", new RectF(660, 600, 600, 64), Ui.PanelBg, 32));
        refused.BlocksTaps = false;
        // The with expression copies the panel's present style and changes only size, weight and
        // colour, so its other text settings stay as they were.
        refused.TextStyle = refused.TextStyle with { Size = 32, Bold = true, Color = Ui.Cream };
        refused.SetActive(false);
        // Bound to the refused widget itself through the second argument, so the controller acts
        // on this panel and not on the whole scene. The panel starts hidden, and "show" is the
        // trigger name the controller is given.
        scene.AddController(new HideAfterTrigger(1.8f, "show"), refused);
        main.Add(Ui.Text("Text_your_turn", new RectF(150, 604, 300, 56), "Your turn", 40, bold: true, color: Ui.TurnGlow, shadow: true));
        // The negative spacing makes the cards overlap: each starts CardW - 150 after the one
        // before. A larger overlap fits more cards in the 1330 but leaves less of each to see and
        // tap.
        main.Add(new Widget("panel_player1", new RectF(295, 738, 1330, TableTemplates.CardH))
        {
            Layout = new Layout { Kind = LayoutKind.Row, Spacing = -150 },
        });
        main.Add(new Widget("panel_player1_joker", new RectF(1590, 738, 320, TableTemplates.CardH))
        {
            Layout = new Layout { Kind = LayoutKind.Row, Spacing = -110 },
        });
        // Has the same rectangle as panel_player1_joker, so cards placed in both would lie over
        // each other. Move or resize the two together.
        main.Add(new Widget("panel_player1_joker_b_die", new RectF(1590, 738, 320, TableTemplates.CardH))
        {
            Layout = new Layout { Kind = LayoutKind.Row },
        });

        // Opponents' cards are the same template drawn at half size: the panels are scaled, not the cards.
        // Each panel is scaled about its centre, so its rectangle is placed by that centre.
        main.Add(new Widget("panel_player2", new RectF(1843 - (TableTemplates.CardW / 2), 470 - 500, TableTemplates.CardW, 1000))
        {
            // Centred on (1843, 470): the column is 1000 high but drawn 500 high, from y 220 to
            // 720. Spacing is scaled as well, so the overlap of 250 shows as 125 on the screen.
            Scale = 0.5f,
            Layout = new Layout { Kind = LayoutKind.Column, Spacing = -250 },
        });
        main.Add(new Widget("panel_player3", new RectF(960 - 600, 172 - (TableTemplates.CardH / 2), 1200, TableTemplates.CardH))
        {
            // Centred on (960, 172): 1200 wide but drawn 600 wide, from x 660 to 1260. The overlap
            // of 130 shows as 65.
            Scale = 0.5f,
            Layout = new Layout { Kind = LayoutKind.Row, Spacing = -130 },
        });
        main.Add(new Widget("panel_player4", new RectF(77 - (TableTemplates.CardW / 2), 470 - 500, TableTemplates.CardW, 1000))
        {
            // The mirror image of seat 2: this centre is 77 from the left edge, and seat 2's 1843
            // is 77 from the right. Change both to keep the table even.
            Scale = 0.5f,
            Layout = new Layout { Kind = LayoutKind.Column, Spacing = -250 },
        });
    }

    private static void BuildTrick(Widget main)
    {
        // Spans 690 to 1230 across and 236 to 676 down, which takes in all four card spots. The
        // radius of 220 is half the height, so the short ends are half circles.
        main.Add(new Widget("trick_felt", new RectF(690, 236, 540, 440)) { Background = new Rgba(0, 0, 0, 0.16f), CornerRadius = 220 });
        for (int seat = 1; seat <= 4; seat++)
        {
            // The card and its particle widget share one rectangle, so moving a spot moves both.
            // The winner labels do not follow, as WinnerLabels has its own numbers.
            RectF spot = Spots[seat - 1];
            main.Add(new Widget("final_card_player" + N(seat), spot) { CornerRadius = 12 });
            main.Add(new Widget("Particle_final_p" + N(seat), spot));
        }

        // The flying copies are bound crosswise (copy 2 carries seat 4's card, copy 4 seat 2's),
        // so each copy sits on the spot of the card it carries.
        int[] copyFrom = [1, 4, 3, 2];
        for (int copy = 1; copy <= 4; copy++)
        {
            // For copy 2, copyFrom[1] is 4 and Spots[3] is the left spot at (720, 358), so the
            // widget named final_card_player2_anim lies on seat 4's card. Copies 1 and 3 keep
            // their own seat's spot.
            main.Add(new Widget("final_card_player" + N(copy) + "_anim", Spots[copyFrom[copy - 1] - 1]) { CornerRadius = 12 });
        }

        // Centred on (960, 456), the middle of the felt.
        main.Add(new Widget("Particle_firework", new RectF(860, 356, 200, 200)));

        // "Yara takes it", beside the winning card while the trick lies there.
        for (int seat = 1; seat <= 4; seat++)
        {
            // One label per seat, built in place beside that seat's card and hidden, so showing a
            // winner needs only the text and a switch, not a move.
            Widget label = main.Add(Ui.Panel("Text_trick_winner" + N(seat), WinnerLabels[seat - 1], Ui.PanelBg, 25));
            label.BlocksTaps = false;
            label.Border = Ui.Gold.WithAlpha(0.8f);
            label.TextStyle = new TextStyle { Size = 30, Bold = true, Color = Ui.Gold };
            label.SetActive(false);
        }
    }

    /// <summary>
    /// Indexed by seat - 1, and set by hand to leave a gap of 10 beside the card. Seat 1's label
    /// ends at 880 and its card starts at 890; seat 2's card ends at 1200 and its label starts at
    /// 1210. A changed entry in Spots needs the matching one here changed too.
    /// </summary>
    private static readonly RectF[] WinnerLabels =
    [
        new(560, 540, 320, 50), new(1210, 330, 300, 50), new(1040, 254, 320, 50), new(410, 330, 300, 50),
    ];

    /// <summary>The hand's summary over the empty trick during the count-up: each seat's bid, tricks and points.</summary>
    private static void BuildHandSummary(Widget main)
    {
        Widget panel = main.Add(Ui.Panel("Panel_hand_summary", new RectF(620, 230, 680, 366), Ui.PanelBg, 28));
        panel.BlocksTaps = false;
        panel.Border = Ui.Gold.WithAlpha(0.8f);
        panel.Add(Ui.Text("title", new RectF(0, 10, 680, 48), "This hand", 34, bold: true, color: Ui.Gold));
        // Left edges of the four columns: the name, then three number columns 110 wide and 110
        // apart. The last ends at 660, inside the panel's 680.
        float[] columns = [30, 330, 440, 550];
        string[] heads = ["", "Bid", "Tricks", "Points"];
        // Starts at 1 because the name column has no heading. The empty first entry in heads keeps
        // both arrays on the same index.
        for (int c = 1; c < 4; c++)
        {
            panel.Add(Ui.Text("head" + N(c), new RectF(columns[c], 60, 110, 36), heads[c], 24, color: Ui.Muted));
        }

        for (int seat = 1; seat <= 4; seat++)
        {
            // Seat 1's line is at 118, below the headings that end at 96, and seat 4's is at 292
            // and ends at 342, inside the panel's 366.
            float y = 60 + (seat * 58);
            panel.Add(Ui.Text("summary_name" + N(seat), new RectF(columns[0], y, 290, 50), "", 30, bold: seat == 1, color: seat == 1 ? Ui.Gold : Rgba.White, align: HorizontalAlign.Left));
            panel.Add(Ui.Text("summary_bid" + N(seat), new RectF(columns[1], y, 110, 50), "", 30));
            panel.Add(Ui.Text("summary_tricks" + N(seat), new RectF(columns[2], y, 110, 50), "", 30));
            panel.Add(Ui.Text("summary_points" + N(seat), new RectF(columns[3], y, 110, 50), "", 30, bold: true));
        }

        panel.SetActive(false);
    }

    /// <summary>The previous trick's four cards and who played them, on demand (the "Last" button, the key L).</summary>
    private static void BuildLastTrick(Widget root, game_cards table)
    {
        Widget dim = Ui.Modal(root, "Panel_last_trick", 1000, 600, out Widget box);
        box.Add(Ui.Text("title", new RectF(0, 20, 1000, 56), "Last trick", 44, bold: true, color: Ui.Gold));
        // Lies across the card row, which runs from y 100 to 366, so this message and the cards
        // are meant for different moments.
        box.Add(Ui.Text("Text_last_trick_none", new RectF(0, 220, 1000, 60), "No trick has been taken yet in this hand", 32, color: Ui.Cream));
        for (int i = 1; i <= 4; i++)
        {
            // The cards start at 70, 295, 520 and 745, and the last ends at 935 in a box of 1000.
            // Each name below is 20 wider than its card and shifted 10 left, which keeps it
            // centred under the card.
            float x = 70 + ((i - 1) * 225);
            box.Add(new Widget("last_trick_card" + N(i), new RectF(x, 100, 190, 266)) { CornerRadius = 12 });
            box.Add(Ui.Text("last_trick_name" + N(i), new RectF(x - 10, 374, 210, 44), "", 28, bold: true));
        }

        box.Add(Ui.Text("Text_last_trick_winner", new RectF(0, 424, 1000, 50), "", 32, bold: true, color: Ui.Gold));
        Widget close = box.Add(Ui.Button("BTN_close_last_trick", new RectF(350, 496, 300, 76), "Close", Ui.ButtonBlue));
        // Closing only hides the panel and needs nothing from game_cards, so the handler is a
        // local one on the outer widget.
        close.OnClick(() => dim.SetActive(false));
        dim.SetActive(false);
    }

    private static void BuildSeat(Widget main, int seat)
    {
        string s = N(seat);
        Widget block = main.Add(new Widget("seat_player" + s, SeatBlocks[seat - 1]));

        // The top seat sits beside its cards: avatar on the left, its numbers on the right.
        bool beside = seat == 3;
        // Horizontal offset of the avatar: 72 centres its 116 in the 260 wide block, while seat 3
        // has it at the left edge.
        float ax = beside ? 0 : 72;
        float ix = beside ? 130 : 30;
        // Lifts the numbers for seat 3, whose block has no room beneath the avatar: the tricks box
        // moves from y 160 to 44, the points strip from 220 to 104 and the bar from 258 to 142.
        // The name above them ends at 38.
        float iy = beside ? -116 : 0;
        // Three circles on one centre: this glow of 136 sticks out 10 around the gold disc of 116,
        // and the picture of 104 leaves a gold rim of 6. The radii are half the sizes, so a
        // changed size needs its radius changed. The order matters too, as the disc would
        // otherwise hide the picture.
        block.Add(new Widget("turn_ring_player" + s, new RectF(ax - 10, -10, 136, 136))
        {
            Border = Ui.TurnGlow, BorderWidth = 7, CornerRadius = 68, Background = Ui.TurnGlow.WithAlpha(0.25f),
        });
        block.Add(new Widget("avatar_ring", new RectF(ax, 0, 116, 116)) { Background = Ui.Gold, CornerRadius = 58 });
        block.Add(new Widget("Player" + s + "_Avatar_icon", new RectF(ax + 6, 6, 104, 104)) { CornerRadius = 52, ClipsPicture = true, Tag = seat == 1 ? "" : "avp" + s });
        block.Add(new Widget("Particle_p" + s, new RectF(ax, 0, 116, 116)));
        block.Add(Ui.Text("Text_Name_player" + s, beside ? new RectF(ix, 0, 240, 38) : new RectF(0, 118, 260, 38), "", 30, bold: true,
            color: seat == 1 ? Ui.Gold : Rgba.White, align: beside ? HorizontalAlign.Left : HorizontalAlign.Center, shadow: true));
        Widget frame = block.Add(new Widget("fm_txt_score_p" + s, new RectF(ix, 160 + iy, 200, 54)) { Background = new Rgba(0, 0, 0, 0.5f), CornerRadius = 18, Border = Ui.Gold.WithAlpha(0.7f) });
        frame.Add(Ui.Text("caption", new RectF(8, 0, 90, 54), "tricks", 22, color: Ui.Muted, align: HorizontalAlign.Left));
        // Covers the whole tricks box with the count at its right, in a widget of its own, so the
        // count can be handled as a unit apart from the caption and the frame.
        Widget scorePanel = frame.Add(new Widget("panel_text_Score_p" + s, new RectF(0, 0, 200, 54)));
        scorePanel.Add(Ui.Text("TXTp" + s + "_score", new RectF(90, 0, 102, 54), "0/0", 36, bold: true, align: HorizontalAlign.Right));

        Widget running = block.Add(Ui.Panel("panel_score_" + s, new RectF(ix, 220 + iy, 200, 34), new Rgba(0, 0, 0, 0.35f), 17));
        running.BlocksTaps = false;
        running.Add(Ui.Text("caption", new RectF(12, 0, 80, 34), "points", 22, color: Ui.Muted, align: HorizontalAlign.Left));
        running.Add(Ui.Text("Text_Score_player" + s, new RectF(80, 0, 110, 34), "0", 28, bold: true, align: HorizontalAlign.Right));
        // Placed by the seat's own entries in both arrays. The rectangle may lie outside the
        // block: seat 2's x of -70 lands at 1440 on the screen, between the block and the trick.
        block.Add(Ui.Text("turn_pointer_player" + s, TurnPointers[seat - 1], TurnArrows[seat - 1], 56, bold: true, color: Ui.TurnGlow, shadow: true));
        block.Add(Ui.Bar("bar_player" + s, new RectF(ix + 4, 258 + iy, 192, 10), "player_socre" + s + "_fill", seat == 1 ? Ui.Gold : Rgba.Hex("#7cc6a4")));
    }

    private static void BuildStartSeatFrame(Scene scene, Widget main)
    {
        // Names the seat drawn, as the top bar and the seats name it ("Yara leads first").
        Widget frame = main.Add(Ui.Panel("fm_start_rnd", new RectF(710, 376, 500, 160), Ui.PanelBg, 28));
        frame.Border = Ui.Gold;
        frame.BlocksTaps = false;
        frame.Add(Ui.Text("Text_start_rand", new RectF(10, 16, 480, 76), "", 60, bold: true, color: Ui.Gold, shadow: true));
        frame.Add(Ui.Text("caption", new RectF(0, 96, 500, 44), "leads first", 32, color: Ui.Cream));
        // The same controller type as for the refused card, bound to this frame, but given four
        // trigger names where that one has a single "show".
        scene.AddController(new HideAfterTrigger(1.2f, "anim_1", "anim_2", "anim_3", "anim_4"), frame);
    }

    private static void BuildEmoji(Widget main)
    {
        foreach (string emoji in TableNames.Emoji)
        {
            // The images lie on the same spot, so they are meant to be seen one at a time. Each
            // list entry serves both as widget name and as picture name, so a new entry in
            // TableNames.Emoji gets its widget here unasked but also needs a picture under
            // "sprite/".
            main.Add(Ui.Image(emoji, new RectF(190, 600, 100, 100), "sprite/" + emoji));
        }
    }

    private static void BuildBidPanel(Widget main)
    {
        // BuildCoinWait finds this panel by its name, and the help items panel is sized to cover
        // it. Rename or enlarge it only together with those two.
        Widget panel = main.Add(Ui.Panel("Panel_main_bid", new RectF(420, 250, 1080, 330), Ui.PanelBg, 32, modal: true));
        panel.Border = Ui.Gold.WithAlpha(0.8f);
        panel.BorderWidth = 3;
        panel.Add(Ui.Text("Text_bid_title", new RectF(0, 14, 1080, 56), "How many tricks will you take?", 40, bold: true, color: Ui.Gold));
        panel.Add(Ui.Text("Text_game_round_num", new RectF(0, 64, 1080, 40), "", 28, color: Ui.Muted));
        // Left empty; whatever is added later is placed in a row by the layout. It ends at y 306,
        // inside the panel's 330.
        panel.Add(new Widget("panel_bid", new RectF(14, 116, 1052, 190)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 6 } });
    }

    private static void BuildModals(Widget root, game_cards table)
    {
        // Declares box, which the later Ui.Modal calls in this method assign anew. Each box.Add
        // goes to the modal made last, so a block of lines has to stay behind its own call when it
        // is moved.
        Ui.Modal(root, "Panel_Have2_joker", 760, 560, out Widget box);
        box.Add(Ui.Text("Text_title", new RectF(0, 24, 760, 60), "Both Jokers are yours!", 44, bold: true, color: Ui.Gold));
        box.Add(new Widget("Image_joker_b", new RectF(170, 110, 200, 280)) { CornerRadius = 14 });
        box.Add(new Widget("Image_joker_c", new RectF(390, 110, 200, 280)) { CornerRadius = 14 });
        box.Add(Ui.Button("BTN_Panel_Have2_Joker", new RectF(230, 460, 300, 76), "Let's play", Ui.ButtonGreen, table.BTN_Panel_Have2_Joker_Click));

        Ui.Modal(root, "Panel_final_joker_stuck", 900, 440, out box);
        box.Add(Ui.Text("Text_title", new RectF(40, 40, 820, 70), "The red Joker is stuck", 46, bold: true, color: Ui.Gold));
        box.Add(Ui.Text("Text_body", new RectF(60, 120, 780, 160), "You kept the red Joker to the last trick, where it cannot win alone. The level starts again.", 32, wrap: true));
        box.Add(Ui.Button("BTN_Reset_level", new RectF(300, 320, 300, 80), "Continue", Ui.ButtonGreen, table.BTN_Reset_level_Click));

        Widget win = Ui.Modal(root, "Panel_final_win", 1100, 740, out box);
        box.Add(Ui.Text("Text_Congrats", new RectF(0, 30, 1100, 80), "Congratulations!", 60, bold: true, color: Ui.Gold, shadow: true));
        box.Add(Ui.Text("Text_level_final_win", new RectF(0, 118, 1100, 54), "", 36));
        box.Add(Ui.Text("Text_level_winner", new RectF(0, 176, 1100, 50), "", 34, bold: true, color: Ui.Cream));
        for (int seat = 1; seat <= 4; seat++)
        {
            // The rows start at 232, 288, 344 and 400, and the last ends at 450, just above the
            // result text at 462.
            float y = 232 + ((seat - 1) * 56);
            Widget row = box.Add(Ui.Panel("final_row" + N(seat), new RectF(250, y, 600, 50), new Rgba(1, 1, 1, 0.06f), 25));
            row.Add(Ui.Text("final_name" + N(seat), new RectF(24, 0, 380, 50), "", 30, bold: seat == 1, color: seat == 1 ? Ui.Gold : Rgba.White, align: HorizontalAlign.Left));
            row.Add(Ui.Text("final_score" + N(seat), new RectF(400, 0, 176, 50), "", 32, bold: true, align: HorizontalAlign.Right));
        }

        box.Add(Ui.Text("Text_result", new RectF(60, 462, 980, 100), "", 30, wrap: true, color: Ui.Cream));
        // The row's layout places the buttons, which is why their own x and y are 0. Together they
        // take 320 + 320 + 220 plus two gaps of 30, so 920 of the 1100.
        Widget buttons = box.Add(new Widget("final_buttons", new RectF(0, 600, 1100, 100)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 30 } });
        Widget next = buttons.Add(Ui.Button("BTN_Next_level", new RectF(0, 0, 320, 90), "Next level", Ui.ButtonGreen, table.BTN_Next_level_Click, 34));
        // Relies on Ui.Button making a child named "label"; without one this line would throw.
        // After the renaming the caption can be found by its own name, but no longer as "label"
        // within this button.
        next.Find("label")!.Name = "TextBTN_Next_level";
        buttons.Add(Ui.Button("BTN_Next_Chpter", new RectF(0, 0, 320, 90), "Next chapter", Ui.ButtonGold, table.BTN_Next_Chpter_Click, 34));
        buttons.Add(Ui.Button("BTN_final_home", new RectF(0, 0, 220, 90), "Home", Ui.ButtonBlue, table.BTN_final_home_Click, 34));
        // Added to the outer widget and not to box, so its position does not depend on where the
        // box sits.
        win.Add(new Widget("Particle_firework_win", new RectF(860, 300, 200, 200)));

        Widget daily = Ui.Modal(root, "Panel_daily", 1100, 860, out box);
        box.Add(Ui.Text("Text_title", new RectF(0, 12, 1100, 56), "Today's top 30", 44, bold: true, color: Ui.Gold));
        box.Add(Ui.Text("Text_ranks", new RectF(0, 62, 1100, 30), "", 24, color: Ui.Cream));
        box.Add(Ui.Text("Text_Date", new RectF(0, 88, 1100, 24), "", 22, color: Ui.Muted));
        // Uses the text constant of game_cards, so both share one wording. Add returns the new
        // widget, which lets the call hide it at once; it lies over the list's area and would
        // otherwise show on top of the entries.
        box.Add(Ui.Text("Text_empty_daily", new RectF(0, 380, 1100, 80), game_cards.NoGamesTodayText, 40, color: Ui.Muted)).SetActive(false);
        // Two cells of 505 and the gap of 10 fill the width of 1020 exactly, so a wider cell needs
        // a wider container.
        box.Add(new Widget("Panel_container_daily_top_30", new RectF(40, 112, 1020, 636))
        {
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 2, CellW = 505, CellH = 48, Spacing = 10, LineSpacing = 0, Align = LayoutAlign.Start },
        });
        Widget closeDaily = box.Add(Ui.Button("BTN_close_daily", new RectF(400, 760, 300, 76), "Close", Ui.ButtonBlue));
        closeDaily.OnClick(() => daily.SetActive(false));

        // Opened by the "i" button from BuildTopBar, which finds this panel by its name.
        Widget info = Ui.Modal(root, "Panel_info", 900, 560, out box);
        box.Add(Ui.Text("Text_title", new RectF(0, 24, 900, 60), "Table", 44, bold: true, color: Ui.Gold));
        box.Add(Ui.Text("TXT_file_info", new RectF(50, 100, 800, 200), "", 30, wrap: true, color: Ui.Cream));
        box.Add(Ui.Text("caption_total", new RectF(50, 320, 500, 50), "Your points in this level", 30, color: Ui.Muted, align: HorizontalAlign.Left));
        box.Add(Ui.Text("TextTotal_Score", new RectF(560, 320, 290, 50), "0", 36, bold: true, align: HorizontalAlign.Right));
        Widget closeInfo = box.Add(Ui.Button("BTN_close_info", new RectF(300, 450, 300, 76), "Close", Ui.ButtonBlue));
        closeInfo.OnClick(() => info.SetActive(false));
    }

    /// <summary>The coin-wait panel with its countdown, and the wait controller wired to the table's check.</summary>
    private static void BuildCoinWait(Scene scene, Widget root, game_cards table)
    {
        // Made with Ui.Panel and the modal flag, not with Ui.Modal, so there is no separate outer
        // widget: the controller below gets this panel itself.
        Widget panel = root.Add(Ui.Panel("Panel_Show_Pay_Coins", new RectF(560, 220, 800, 520), Ui.PanelBg, 36, modal: true));
        panel.Border = Ui.Gold;
        panel.BorderWidth = 3;
        panel.Add(Ui.Image("icon_coins", new RectF(340, 28, 120, 120), "items/coins"));
        panel.Add(Ui.Text("Text_title", new RectF(0, 150, 800, 60), "Out of coins", 46, bold: true, color: Ui.Gold));
        // The 3 and the 50 are plain text and do not follow the amounts used in the game.
        // BuildConfirmLeave repeats the 3, so a new price means editing both sentences.
        panel.Add(Ui.Text("Text_body", new RectF(60, 210, 680, 90), "A game costs 3 coins. 50 free coins arrive when the timer runs out.", 28, wrap: true, color: Ui.Cream));
        panel.Add(Ui.Text("Text_time_reminder", new RectF(0, 300, 800, 100), "00:10:00", 80, bold: true, color: Ui.Gold, shadow: true));
        panel.Add(Ui.Button("BTN_Close_Panel_Show_Pay_Coins", new RectF(250, 420, 300, 76), "Close", Ui.ButtonBlue, table.BTN_Close_Panel_Show_Pay_Coins_Click));

        // Both lookups need their widgets to exist already: the bid panel from BuildBidPanel, and
        // the countdown text added a few lines up. The ! only quiets the compiler and checks
        // nothing at run time.
        end_time_need_coins wait = scene.AddController(new end_time_need_coins(scene.FindByName("Panel_main_bid")!, panel, panel.Find("Text_time_reminder")!));
        table.CoinWaitCheck = wait.Check_has_coin_waitTime;
        // A lambda and not a stored bool, so the table reads IsHoldingBids afresh each time it
        // asks. Copying the value here would freeze it as it was during the build.
        table.CoinWaitHoldsBids = () => wait.IsHoldingBids;
    }

    /// <summary>The pause after a trick or a hand (a game option): a tap anywhere on the table goes on.</summary>
    private static void BuildPause(Widget main, game_cards table)
    {
        // An unpainted tap area from y 90 down to 1080. It leaves the top bar's 90 free, so Home,
        // Shop and Settings can still be reached during a pause.
        Widget pause = main.Add(new Widget("BTN_continue", new RectF(0, 90, 1920, 990)));
        pause.OnClick(table.BTN_continue_Click);
        Widget hint = pause.Add(Ui.Panel("hint", new RectF(660, 590, 600, 56), Ui.PanelBg, 28));
        // Without this the hint would catch taps that land on it, and they would not reach the
        // pause area beneath.
        hint.BlocksTaps = false;
        hint.Add(Ui.Text("label", new RectF(0, 0, 600, 56), "Tap, Enter or Space to go on", 30, bold: true, color: Ui.Cream));
        // Starts hidden, because while active it covers the table below the top bar and takes the
        // taps meant for the cards.
        pause.SetActive(false);
    }

    /// <summary>Asked before Home (or Escape) gives up a hand not yet scored, unless the player turned it off.</summary>
    private static void BuildConfirmLeave(Widget root, game_cards table)
    {
        Widget dim = Ui.Modal(root, "Panel_confirm_leave", 900, 380, out Widget box);
        box.Add(Ui.Text("Text_title", new RectF(40, 40, 820, 150), "Leave this hand? The 3-coin entry is not returned", 40, bold: true, wrap: true, color: Ui.Gold));
        box.Add(Ui.Button("BTN_confirm_leave", new RectF(130, 240, 300, 90), "Leave", Ui.ButtonRed, table.BTN_confirm_leave_Click, 36));
        // Staying changes nothing in the hand, so the button gets no table handler and only hides
        // the question. The handler is attached afterwards because it needs nothing but dim.
        Widget stay = box.Add(Ui.Button("BTN_confirm_stay", new RectF(470, 240, 300, 90), "Stay", Ui.ButtonGreen, null, 36));
        stay.OnClick(() => dim.SetActive(false));
        dim.SetActive(false);
    }

    /// <summary>The table counts down in server time, so it carries the clock ticker (one per process).</summary>
    private static void AddServerClock(Scene scene) => scene.AddController(new UpdateDateTimeNow());

    private static void BuildFxOverlay(Widget root)
    {
        // Item banners stack in the middle of the table; they take no taps, so play goes on beneath them.
        Widget fx = root.Add(new Widget("Canvas_main_img_FX", new RectF(0, 0, 1920, 1080)));
        // The left edge is fixed at 550 while the width comes from HelpItemTemplates, so a changed
        // BannerW moves the column's centre; at 820 it would be the screen's centre, 960.
        fx.Add(new Widget("pnl_main_img_FX", new RectF(550, 190, HelpItemTemplates.BannerW, 640))
        {
            Layout = new Layout { Kind = LayoutKind.Column, Spacing = 16 },
        });
    }

    /// <summary>
    /// The help items: an open button and the icons of the items in effect under the top bar, and the panel
    /// of item buttons above the table, clear of player 1's hand so a new deal can be seen at once. The
    /// table's way home is the back button that hands unused items back.
    /// </summary>
    private static void BuildHelpItems(Scene scene, Widget main)
    {
        // The name comes from the controller's own constant, so the two cannot drift apart. The
        // controller is bound to this host, and the open button, the icons and the panel are all
        // added beneath it.
        Widget host = main.Add(new Widget(game_play_help_items.HostName, new RectF(0, 0, 1920, 1080)));
        game_play_help_items items = scene.AddController(new game_play_help_items(), host);

        // Put together by hand because it holds a picture and a caption side by side. It starts at
        // 288, right after the "Last" button that ends at 276, and ends at 464, before the icons
        // at 478.
        Widget open = host.Add(new Widget("BTN_open_help_items", new RectF(288, 104, 176, 56))
        {
            Background = Ui.ButtonGold,
            CornerRadius = 28,
            Border = new Rgba(1, 1, 1, 0.25f),
        });
        open.Add(Ui.Image("icon", new RectF(8, 4, 48, 48), "items/cards_rnd"));
        open.Add(Ui.Text("label", new RectF(58, 0, 110, 56), "Items", 30, bold: true, shadow: true));
        open.OnClick(items.BTN_Show_help_items_Click);

        // The width is an exact fit for seven icons: 7 times 56 plus 6 gaps of 8 is 440. An eighth
        // entry below needs a wider row.
        Widget icons = host.Add(new Widget("pnl_status_icons", new RectF(478, 104, 440, 56))
        {
            Layout = new Layout { Kind = LayoutKind.Row, Spacing = 8, Align = LayoutAlign.Start },
        });
        // Each pair is the widget's name and its picture's key. The two do not follow from each
        // other: img_icon_FX_add_bid_win shows "items/add_bid_all_win", so both have to be given.
        foreach ((string name, string key) in new[]
        {
            ("img_set_double_x2_active", "double_x2"), ("img_icon_FX_img_stop_deduct", "stop_deduct"),
            ("img_icon_FX_shield_lose_3time", "shield_lose_3time"), ("img_icon_FX_stop_enemy", "stop_enemy"),
            ("img_icon_FX_add_bid_all", "add_bid_all"), ("img_icon_FX_zero_stop", "zero_stop"),
            ("img_icon_FX_add_bid_win", "add_bid_all_win"),
        })
        {
            Widget icon = icons.Add(new Widget(name, new RectF(0, 0, 56, 56))
            {
                Background = new Rgba(0, 0, 0, 0.5f),
                Border = Rgba.Hex("#5fd38d"),
                BorderWidth = 3,
                CornerRadius = 28,
            });
            icon.Add(Ui.Image("icon", new RectF(7, 7, 42, 42), "items/" + key));
            icon.SetActive(false);
        }

        // Wide enough to cover the bid panel, so the two never show through each other.
        const float w = 1400;
        // Centred from x 260 to 1660 and from y 172 to 692, around the bid panel's 420 to 1500 and
        // 250 to 580, and above player 1's cards at 738. The alpha of 1 makes the background
        // opaque, which the covering depends on.
        Widget panel = host.Add(Ui.Panel("pnl_help_items", new RectF((1920 - w) / 2, 172, w, 520), Ui.PanelBg.WithAlpha(1), 32));
panel.Border = Ui.Gold.WithAlpha(0.85f);
        panel.BorderWidth = 3;
        panel.CoversParticles = true;
        panel.Add(Ui.Text("Text_help_items_title", new RectF(0, 14, w, 54), "Help items", 40, bold: true, color: Ui.Gold));
        panel.Add(Ui.Button("BTN_close_help_items", new RectF(w - 160, 16, 136, 52), "Close", Ui.ButtonBlue, items.BTN_Close_help_items_Click, 28));
        // The grid is 1280 wide, and six gaps of 24 take 144 of it, so seven columns fit only
        // while ButtonW is at most 162.
        panel.Add(new Widget("pnl_items_help", new RectF(60, 80, w - 120, 382))
        {
            Layout = new Layout
            {
                Kind = LayoutKind.Grid,
                Columns = 7,
                CellW = HelpItemTemplates.ButtonW,
                CellH = HelpItemTemplates.ButtonH,
                Spacing = 24,
                LineSpacing = 14,
            },
        });
        // Sits between the grid, which ends at 462, and the panel's lower edge at 520, so a taller
        // grid would run into it.
        panel.Add(Ui.Text("Text_help_items_hint", new RectF(40, 468, w - 80, 38),
            "Card items deal new cards, so they work before you bid.", 24, color: Ui.Muted));

    }
}
