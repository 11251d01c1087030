using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>What both background choosers show: a page of pictures between two arrows, and the preview of one with its price.</summary>
public static class BackgroundPanels
{
    public const float GridW = (4 * BackgroundTemplates.RowW) + (3 * 28);
    public const float GridH = (2 * BackgroundTemplates.RowH) + 28;

    /// <summary>The grid ("pnl_backgrounds") at (x, y), with its arrows at its sides, the page line under it and the line an empty list shows.</summary>
    public static void BuildGrid(Widget parent, float x, float y, Action prev, Action next)
    {
        parent.Add(new Widget("pnl_backgrounds", new RectF(x, y, GridW, GridH))
        {
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 4, CellW = BackgroundTemplates.RowW, CellH = BackgroundTemplates.RowH, Spacing = 28, LineSpacing = 28, Align = LayoutAlign.Start },
        });
        parent.Add(Ui.Button("BTN_bg_prev", new RectF(x - 70, y + (GridH / 2) - 80, 60, 160), "<", Ui.ButtonGreen, prev, 52));
        parent.Add(Ui.Button("BTN_bg_next", new RectF(x + GridW + 10, y + (GridH / 2) - 80, 60, 160), ">", Ui.ButtonGreen, next, 52));
        parent.Add(Ui.Text("Text_bg_page", new RectF(x, y + GridH + 14, GridW, 44), "", 28, color: Ui.Muted));
        Widget none = parent.Add(Ui.Text("Text_no_backgrounds", new RectF(x, y + (GridH / 2) - 60, GridW, 120),
            "The backgrounds arrive with the home screen's pictures. Come back in a moment.", 34, color: Ui.Cream, wrap: true));
        none.SetActive(false);
    }

    /// <summary>The preview ("pnl_Image_bg"): the picture large, its price against the coins in hand, the buy button and the celebration.</summary>
    public static void BuildPreview(Scene scene, Action buy, Action toShop)
    {
        Widget panel = Ui.Modal(scene.Root, "pnl_Image_bg", 1320, 900, out Widget box);
        box.Rect = box.Rect with { Y = 30 };
        box.Add(Ui.Image("Image_bg", new RectF(100, 40, 1120, 630)));
        Widget chosen = box.Add(Ui.Text("Text_bg_chosen", new RectF(1000, 60, 200, 46), "In use", 28, bold: true, color: Ui.Ink));
        chosen.Background = Ui.Gold;
        chosen.CornerRadius = 23;
        box.Add(Ui.Text("Text_bg_price", new RectF(40, 690, 1240, 56), "", 36, color: Ui.Cream));
        var closer = scene.AddController(new SetActiveFalse_gameobject(), panel);
        box.Add(Ui.Button("BTN_close_preview", new RectF(190, 776, 280, 86), "Close", Ui.ButtonBlue, closer.Set_Active_False_gameobject));
        box.Add(Ui.Button("BTN_GOTO_trade_items_bg", new RectF(500, 776, 300, 86), "Get coins", Ui.ButtonBlue, toShop));
        box.Add(Ui.Button("BTN_buy_bg", new RectF(830, 776, 300, 86), "Buy: 10 coins", Ui.ButtonGold, buy));
        panel.SetActive(false);

        // on the screen, not the preview: a purchase closes the preview as the fireworks go up
        scene.Root.Add(new Widget("Particle_firework_win", new RectF(860, 380, 200, 200)));
    }
}
