/*
 * Builds the top-10 screen with empty containers for the level buttons and the ranked entries, and
 * a board that starts in its loading state. The one controller, top_10_score, supplies the way
 * home and the fixed texts; rows are not created here, so the container names must stay findable.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;

namespace Trickline.Game.Scenes;

/// <summary>The top-10 screen: a level selector along the top and that level's best players below.</summary>
public static class Top10Scene
{
    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;
        top_10_score board = scene.AddController(new top_10_score());
        root.Add(Ui.Image("Image_background", new RectF(0, 0, 1920, 1080), "bg/bg3"));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.45f) });
        root.Add(Ui.Button("BTN_GOTO_HOME", new RectF(30, 30, 160, 70), "Back", Ui.ButtonBlue, board.BTN_GOTO_HOME, 32));
        root.Add(Ui.Text("Text_Top_10", new RectF(460, 10, 1000, 80), "Top 10", 56, bold: true, color: Ui.Gold, shadow: true));
        root.Add(Ui.Text("Text_ranks", new RectF(360, 82, 1200, 40), top_10_score.RanksText, 28, color: Ui.Cream, shadow: true));

        // Wider than the screen on purpose. Scaled about its centre at 960, the 2300 units are
        // drawn 1725 wide, from 97.5 to 1822.5, and the height shrinks from 200 to 150, ending at
        // 295, just above the board at 300.
        root.Add(new Widget("Panel_container_select_level", new RectF(-190, 120, 2300, 200))
        {
            Scale = 0.75f,
            Layout = new Layout { Kind = LayoutKind.Row, Spacing = 16 },
        });

        // The entry container's 500 height is drawn as 700, from 30 to 730 in this 760-high panel.
        // Its fixed X of 300 centres it only while LeaderboardEntry.Width is 500.
        Widget panel = root.Add(Ui.Panel("panel_board", new RectF(410, 300, 1100, 760), Ui.PanelBg, 32));

        // Entry rows are drawn 1.4 times their size here: the container is scaled about its centre.
        panel.Add(new Widget("container_top_10", new RectF(300, 130, LeaderboardEntry.Width, 500))
        {
            Scale = 1.4f,
            Layout = new Layout { Kind = LayoutKind.Column, Spacing = 4, Align = LayoutAlign.Start },
        });
        // Add returns the added child, so this hides the text and not the panel. It shares its
        // place with the loading notice below, which starts visible.
        panel.Add(Ui.Text("Text_empty", new RectF(0, 330, 1100, 80), top_10_score.EmptyText, 40, color: Ui.Muted)).SetActive(false);
        Widget waiting = panel.Add(Ui.Panel("Panel_watting", new RectF(250, 300, 600, 120), new Rgba(0, 0, 0, 0.6f), 28));
        waiting.Add(Ui.Text("text", new RectF(0, 0, 600, 120), "Loading the best players…", 36, color: Ui.Cream));
    }
}
