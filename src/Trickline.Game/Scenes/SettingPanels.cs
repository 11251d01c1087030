/*
 * Builds the settings screen's modals, all hidden at first, and binds their buttons to the setting
 * controller passed in. Two private helpers do the shared work: Frame makes a large panel with its
 * own close button, while Ask makes a smaller question and hands its closer back for the caller to
 * wire. Both centre their box in the room above the banner. The avatar and card-style methods each
 * build a pair, a grid to choose from and an unlock question. Texts that depend on the player or
 * on the choice made start empty.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Home;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>
/// The settings screen's frames and panels: the avatar grid and its unlock panel, the name, the card styles and their
/// unlock panel, the deletion, and the home background's chooser. Each sits above the banner's row.
/// </summary>
public static class SettingPanels
{
    /// <summary>The top of the banner's row: frames end above it.</summary>
    private const float Above = 960;

    /// <summary>
    /// The price text in BuildAvatarFrame spells out this same colour in its markup, so the two
    /// must be changed together.
    /// </summary>
    private static readonly Rgba Gem = Rgba.Hex("#8fd3ff");

    /// <summary>A dimmed frame centred in the room above the banner, with its title and a close button at the top right.</summary>
    private static Widget Frame(Scene scene, string name, float width, float height, string title, out Widget box, string closeName)
    {
        Widget panel = Ui.Modal(scene.Root, name, width, height, out box);
        // Centres the box between 0 and Above but keeps it at least 20 from the top. A height of
        // 900 gives 30; the lower limit takes over once the height passes 920, and the box then
        // reaches further down towards the banner.
        box.Rect = box.Rect with { Y = Math.Max(20, (Above - height) / 2) };
        // The title ends at width - 290 and the close button starts at width - 250, so a gap of 40
        // remains at any width.
        box.Add(Ui.Text("Text_title", new RectF(40, 20, width - 330, 76), title, 52, bold: true, color: Ui.Gold, align: HorizontalAlign.Left, shadow: true));
        SetActiveFalse_gameobject closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button(closeName, new RectF(width - 250, 24, 210, 72), "Close", Ui.ButtonBlue, closer.Set_Active_False_gameobject, 32));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A dimmed panel asking for a choice, centred above the banner (no close button of its own).</summary>
    private static Widget Ask(Scene scene, string name, float width, float height, string title, out Widget box, out SetActiveFalse_gameobject closer)
    {
        Widget panel = Ui.Modal(scene.Root, name, width, height, out box);
        // The same centring as in Frame: a height of 520 gives a top of 220, and 760 gives 100.
        box.Rect = box.Rect with { Y = Math.Max(20, (Above - height) / 2) };
        box.Add(Ui.Text("Text_title", new RectF(0, 26, width, 72), title, 50, bold: true, color: Ui.Gold, shadow: true));
        // The closer is handed out instead of being given a button here, because each question
        // places and words its own way out: "Not now", "Cancel" or "Keep my account".
        closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        panel.SetActive(false);
        return panel;
    }

    public static void BuildAvatarFrame(Scene scene, setting settings)
    {
        // Ten columns with nine gaps make 1526, and four rows with three gaps make 602, so a page
        // shows 40 avatars. Centred in 1720 the grid runs from 97 to 1623, only 7 clear of the
        // arrows on either side, and it ends at 762, above the page text at 790.
        const float gridW = (10 * 140) + (9 * 14);
        const float gridH = (4 * 140) + (3 * 14);
        Frame(scene, "Panel_frameAvatar", 1720, 900, "Choose your avatar", out Widget box, "BTN_close_frameAvatar");
        box.Add(Ui.Text("Text_hint", new RectF(40, 96, 1300, 44), "A gem marks an avatar that costs 2 " + setting.DiamondsName + ", once.", 30, color: Ui.Muted, align: HorizontalAlign.Left));
        box.Add(new Widget("Panel_avatar", new RectF((1720 - gridW) / 2, 160, gridW, gridH))
        {
            // These columns, cells and gaps repeat the numbers in gridW and gridH; changing one
            // side alone would put the grid off centre or let it overflow.
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 10, CellW = 140, CellH = 140, Spacing = 14, LineSpacing = 14, Align = LayoutAlign.Start },
        });
        box.Add(Ui.Button("BTN_avatar_prev", new RectF(20, 380, 70, 160), "<", Ui.ButtonGreen, settings.BTN_avatar_prev, 56));
        box.Add(Ui.Button("BTN_avatar_next", new RectF(1630, 380, 70, 160), ">", Ui.ButtonGreen, settings.BTN_avatar_next, 56));
        box.Add(Ui.Text("Text_avatar_page", new RectF(0, 790, 1720, 50), "", 30, color: Ui.Muted));

        Ask(scene, "Panel_unlock_DimAv", 800, 720, "Unlock this avatar", out Widget ask, out SetActiveFalse_gameobject closer);
        // A gold circle of 220 lies under a round preview of 200 that is inset by 10, which leaves
        // a visible ring 10 wide.
        ask.Add(new Widget("ring", new RectF(290, 110, 220, 220)) { Background = Ui.Gold, CornerRadius = 110 });
        ask.Add(new Widget("img_dimav_preview", new RectF(300, 120, 200, 200)) { CornerRadius = 100 });
        Widget price = ask.Add(Ui.Text("Text_dimav_price", new RectF(40, 350, 720, 56), "", 36, bold: true, color: Ui.Cream));
        // The price is the same for each avatar that costs gems, so it is written once here. The
        // line below it starts empty because what the player has can change.
        price.Text = "Yours for <color=#8fd3ff>" + setting.AvatarPrice.ToString(CultureInfo.InvariantCulture) + "</color> " + setting.DiamondsName + ", once";
        ask.Add(Ui.Text("Text_dimav_have", new RectF(40, 414, 720, 46), "", 30, color: Ui.Muted));
        ask.Add(Ui.Button("BTN_confirm_open_DimAv", new RectF(250, 490, 300, 86), "Unlock", Ui.ButtonGold, settings.BTN_Confirm_DimAV_OK_Click));
        ask.Add(Ui.Button("BTN_close_unlock_DimAv", new RectF(80, 600, 300, 80), "Not now", Ui.ButtonBlue, closer.Set_Active_False_gameobject, 30));
        ask.Add(Ui.Button("BTN_trade_for_avatar", new RectF(420, 600, 300, 80), "Get more", Ui.ButtonBlue, settings.BTN_GOTO_Trade_items, 30));
    }

    public static void BuildNameFrame(Scene scene, setting settings)
    {
        Ask(scene, "Panel_frameMyName", 1040, 520, "Your name", out Widget box, out SetActiveFalse_gameobject closer);
        var field = box.Add(new TextField("inputMyName", new RectF(120, 130, 800, 96))
        {
            MaxLength = setting.NameMaxLength,
            Placeholder = "Type your name",
            Background = new Rgba(0, 0, 0, 0.45f),
            Border = Ui.Gold.WithAlpha(0.7f),
            BorderWidth = 3,
            CornerRadius = 22,
            TextStyle = new TextStyle { Size = 44, Bold = true, Color = Ui.Cream },
        });
        // Submitting the field and tapping Save run the same handler, so a check on the name
        // belongs in that handler and not in either widget.
        field.Submitted += settings.BTN_myName_OK_Click;
        box.Add(Ui.Text("Text_name_hint", new RectF(60, 244, 920, 46), "Up to 64 characters. An empty name shows as \"" + setting.DefaultName + "\".", 28, color: Ui.Muted));
        // Cancel runs only the closer and does not reach the setting controller, so nothing is
        // saved on this way out.
        box.Add(Ui.Button("BTN_close_frameMyName", new RectF(200, 340, 300, 86), "Cancel", Ui.ButtonBlue, closer.Set_Active_False_gameobject));
        box.Add(Ui.Button("BTN_myName_OK", new RectF(540, 340, 300, 86), "Save", Ui.ButtonGreen, settings.BTN_myName_OK_Click));
    }

    public static void BuildCardStyleFrame(Scene scene, setting settings)
    {
        // Five tiles of 260 and four gaps of 30 fill the grid's 1420 exactly, and two rows need
        // 684 of its 690. Ten styles fit; an eleventh would start a row below the frame's room.
        const float tileW = 260, tileH = 330;
        Frame(scene, "Panel_cards_Style", 1520, 900, "Card style", out Widget box, "BTN_close_cards_Style");
        box.Add(Ui.Text("Text_hint", new RectF(40, 96, 1200, 44), "The cards at the table take the style you choose. A gem marks one that costs " + setting.DiamondsName + ", once.", 28, color: Ui.Muted, align: HorizontalAlign.Left));
        Widget grid = box.Add(new Widget("pnl_card_styles", new RectF(50, 160, 1420, 690))
        {
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 5, CellW = tileW, CellH = tileH, Spacing = 30, LineSpacing = 24, Align = LayoutAlign.Center },
        });
        // Styles are numbered from 1, and that number is the key for the name, the picture and the
        // price alike, so the loop includes CardStyleCount itself.
        for (int n = 1; n <= setting.CardStyleCount; n++)
        {
            // The number becomes part of widget names and of the picture's path, so it is
            // formatted independently of the player's language. Style 3 gives "BTN_Cards_type_3"
            // and "sprite/btn_cards3".
            string number = n.ToString(CultureInfo.InvariantCulture);
            var tile = new Widget("BTN_Cards_type_" + number, new RectF(0, 0, tileW, tileH))
            {
                Background = Rgba.Hex("#16242b").WithAlpha(0.96f),
                Border = new Rgba(1, 1, 1, 0.2f),
                BorderWidth = 4,
                CornerRadius = 24,
            };
            tile.Add(Ui.Image("img_style", new RectF(10, 16, 240, 173), "sprite/btn_cards" + number));
            tile.Add(Ui.Text("txt_style_name", new RectF(0, 196, tileW, 46), setting.CardStyleName(n), 30, bold: true, color: Ui.Cream));
            // A style without an entry in the price table gets no badge.
            if (setting.CardStylePrices.TryGetValue(n, out int price))
            {
                // The badge carries the style number in its name, so a single one can be found
                // among the tiles, which the repeated names inside it do not allow. It is centred
                // in the tile, with 55 on either side of its 150.
                Widget badge = tile.Add(new Widget("img_dim_need" + number, new RectF(55, 254, 150, 58)) { Background = Rgba.Hex("#0b1418"), Border = Gem, BorderWidth = 2, CornerRadius = 29 });
                badge.Add(Ui.Image("icon", new RectF(8, 7, 44, 44), "items/diamond"));
                badge.Add(Ui.Text("txt_price", new RectF(56, 0, 86, 58), price.ToString(CultureInfo.InvariantCulture), 34, bold: true, color: Gem, align: HorizontalAlign.Left));
            }

            // A for loop has one variable shared by all its passes. Without this copy each tile
            // would report the value n holds after the loop, CardStyleCount + 1, instead of its
            // own style.
            int style = n;
            tile.OnClick(() => settings.BTN_Cards_type_Click(style));
            grid.Add(tile);
        }

        // One question serves all the styles, so its picture and message are left blank until a
        // style has been chosen.
        Ask(scene, "Panel_unlock_card_style", 860, 760, "Unlock this style", out Widget ask, out SetActiveFalse_gameobject closer);
        ask.Add(Ui.Image("img_card_style_preview", new RectF(250, 100, 360, 260)));
        ask.Add(Ui.Text("text_msg_card_style_preview", new RectF(30, 380, 800, 56), "", 34, bold: true, color: Ui.Cream));
        ask.Add(Ui.Text("Text_card_style_have", new RectF(30, 444, 800, 46), "", 30, color: Ui.Muted));
        ask.Add(Ui.Button("BTN_confirm_unlock_card_style", new RectF(280, 520, 300, 86), "Unlock", Ui.ButtonGold, settings.BTN_Unlock_cards_style_Click));
        ask.Add(Ui.Button("BTN_close_unlock_card_style", new RectF(100, 640, 300, 80), "Not now", Ui.ButtonBlue, closer.Set_Active_False_gameobject, 30));
        ask.Add(Ui.Button("BTN_trade_for_card_style", new RectF(460, 640, 300, 80), "Get more", Ui.ButtonBlue, settings.BTN_GOTO_Trade_items, 30));
    }

    public static void BuildDeletePanel(Scene scene, setting settings)
    {
        Ask(scene, "ShowPanel_Delete_account", 1100, 760, "Delete your account?", out Widget box, out SetActiveFalse_gameobject closer);
        box.Add(Ui.Text("Text_delete_warning", new RectF(70, 110, 960, 150),
            "Your name, coins, items, results and places on the boards are removed from the game's service for good. The game then starts again as a new player.",
            30, color: Ui.Cream, wrap: true));
        box.Add(Ui.Text("txt_code", new RectF(40, 290, 1020, 56), "", 32, bold: true, color: Ui.Cream));
        // Add gives back the field it was handed, still typed as a TextField, so Submitted can be
        // hooked in the same statement.
        box.Add(new TextField("InputField_Del_num", new RectF(350, 370, 400, 100))
        {
            MaxLength = 12,
            Placeholder = "0000",
            Background = new Rgba(0, 0, 0, 0.45f),
            Border = Ui.ButtonRed.WithAlpha(0.9f),
            BorderWidth = 3,
            CornerRadius = 22,
            TextStyle = new TextStyle { Size = 56, Bold = true, Color = Ui.Cream },
        }).Submitted += settings.BTN_Delete_Account_Click;
        box.Add(Ui.Button("BTN_close_delete_account", new RectF(150, 540, 380, 90), "Keep my account", Ui.ButtonBlue, closer.Set_Active_False_gameobject));
        // This button and submitting the field lead to the same handler, and nothing here compares
        // the entry with the code. The confirmation therefore rests on the handler alone.
        box.Add(Ui.Button("BTN_delete", new RectF(570, 540, 380, 90), "Delete for good", Ui.ButtonRed, settings.BTN_Delete_Account_Click));
    }

    /// <summary>The home background's chooser: it loads its pictures when it first opens, and goes back by opening the settings again.</summary>
    public static void BuildBackgroundFrame(Scene scene, setting settings)
    {
        // Frame is not used because the way back here goes through the chooser and not through a
        // plain closer. The fixed top of 30 equals what Frame would compute for a height of 900.
        Widget panel = Ui.Modal(scene.Root, "Panel_frame_background", 1840, 900, out Widget box);
        box.Rect = box.Rect with { Y = 30 };
        // The chooser is attached to this panel and not to the scene as a whole, and it is created
        // before the buttons that take its methods.
        online_bg_addressables chooser = scene.AddController(new online_bg_addressables(), panel);
        box.Add(Ui.Text("Text_title", new RectF(40, 20, 1200, 76), "Home background", 52, bold: true, color: Ui.Gold, align: HorizontalAlign.Left, shadow: true));
        box.Add(Ui.Text("Text_hint", new RectF(40, 96, 1300, 44), "Tap a picture to see it large. It becomes your home screen's background for 10 coins.", 28, color: Ui.Muted, align: HorizontalAlign.Left));
        box.Add(Ui.Button("BTN_Info", new RectF(1380, 24, 180, 72), "Info", Ui.ButtonBlue, chooser.BTN_Info_Click, 32));
        box.Add(Ui.Button("BTN_GOTO_Setting", new RectF(1590, 24, 210, 72), "Back", Ui.ButtonBlue, chooser.BTN_GOTO_Setting, 32));
        BackgroundPanels.BuildGrid(box, (1840 - BackgroundPanels.GridW) / 2, 190, chooser.BTN_bg_prev, chooser.BTN_bg_next);
        // The preview is built on the scene and not inside this box, so it is a panel of its own.
        // Picking a picture goes to the chooser, while the trip to the trade screen goes to the
        // settings controller.
        BackgroundPanels.BuildPreview(scene, chooser.RawImg_selected_bg_Click, settings.BTN_GOTO_Trade_items);
        panel.SetActive(false);
    }
}
