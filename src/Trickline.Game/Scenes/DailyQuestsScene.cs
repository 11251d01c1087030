/*
 * Builds the daily quests screen in one pass: it registers a single all_quests controller on the
 * scene, then adds the background, the top row of buttons and texts, the quest grid and the prize
 * panel to the scene's root. Clicks go straight to that controller's methods. The grid and the
 * prize row get only a layout here and no children, so they stay blank until something fills them
 * by name.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Templates;

namespace Trickline.Game.Scenes;

/// <summary>The daily quests: the day's goals in two columns, each with its progress, its prizes and its collect button.</summary>
public static class DailyQuestsScene
{
    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;
        // Registered before the widgets, because the buttons below bind to methods of this very
        // instance.
        all_quests quests = scene.AddController(new all_quests());
        root.Add(Ui.Image("Image_background", new RectF(0, 0, 1920, 1080), "bg/bg2"));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.5f) });
        root.Add(Ui.Button("BTN_GOTO_HOME", new RectF(30, 30, 160, 70), "Back", Ui.ButtonBlue, quests.BTN_GOTO_HOME, 32));
        root.Add(Ui.Text("Text_title", new RectF(460, 24, 1000, 80), "Daily quests", 60, bold: true, color: Ui.Gold, shadow: true));
        root.Add(Ui.Button("BTN_info", new RectF(1730, 30, 160, 70), "Info", Ui.ButtonGreen, quests.BTN_info, 32));
        root.Add(Ui.Text("Text_hint", new RectF(360, 104, 1200, 40), "Goals count today's games. Each quest pays once a day.", 28, color: Ui.Muted));

        // The cell size comes from QuestTemplates but the panel's width is fixed: two cells and
        // the gap of 20 fit in 1800 only while RowW is at most 890.
        root.Add(new Widget("pnl_daily_quests_prize_collect", new RectF(60, 160, 1800, 900))
        {
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 2, CellW = QuestTemplates.RowW, CellH = QuestTemplates.RowH, Spacing = 20, LineSpacing = 8, Align = LayoutAlign.Center },
        });
        Widget none = root.Add(Ui.Text("Text_no_quests", new RectF(360, 480, 1200, 80), "The day's quests appear once the game knows the server's date.", 36, color: Ui.Cream));
        none.SetActive(false);

        Widget panel = Ui.Modal(root, "Panel_get_priz", 1100, 520, out Widget box);
        box.Add(Ui.Text("Text_get_priz_title", new RectF(40, 30, 1020, 80), "Quest complete!", 54, bold: true, color: Ui.Gold, shadow: true));
        box.Add(new Widget("pnl_item_pirze_con", new RectF(40, 140, 1020, 180)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 30 } });
        box.Add(Ui.Text("Text_get_priz_hint", new RectF(40, 330, 1020, 50), "Added to your bag.", 30, color: Ui.Cream));
        box.Add(Ui.Button("BTN_close_get_priz", new RectF(400, 400, 300, 90), "Great!", Ui.ButtonGold, quests.BTN_close_priz, 38));
        // Hides the prize panel through the outer widget that Ui.Modal returns, which takes box
        // and its contents with it.
        panel.SetActive(false);
    }
}
