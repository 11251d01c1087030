/*
 * Builds the how-to-play screen and runs its tabs. Build adds three controllers, then three pages
 * that share one rectangle, and tab buttons whose handlers call InformationScreen.ShowPage; the
 * item and statistics tabs also ask their own controller to fill the page. ShowPage finds pages
 * and tabs by name, so the names in Build and in the Pages table must agree, and Build has to
 * finish before Start picks the first page. The long texts are display copy only and do not drive
 * the game's rules.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Progression;

namespace Trickline.Game.Scenes;

/// <summary>
/// How to play: the rules, the Jokers and the help items for a new player, and the player's statistics.
/// Three pages behind tabs; the statistics page asks the web service each time it opens.
/// </summary>
public static class InformationScene
{
    /// <summary>
    /// Ten points a trick is the general case, so a made bid of 4 gives 40. The bids in brackets
    /// are exceptions: 8 gives 160 instead of 80, and 10 gives 500 instead of 100.
    /// </summary>
    private const string Rules =
        "<color=#f4c95d>The game</color>\n" +
        "Four players, thirteen tricks. Each game opens with a bid: how many tricks you expect to take. " +
        "Follow the suit that was led if you can; spades are trumps and beat every other suit. You may not lead " +
        "a spade while you hold another suit.\n\n" +
        "<color=#f4c95d>Scoring</color>\n" +
        "Make your bid and you score ten points a trick you bid (a bid of 8 scores 160, a bid of 10 scores 500). " +
        "Miss it and the bid is taken off. The first to 500 points wins the level; if an opponent gets there first, " +
        "the level starts again.";

    /// <summary>
    /// The turning point is between the third and fourth trick: up to there either Joker wins,
    /// afterwards only the red one does by itself. This is text alone, so a change to the Joker
    /// rules must be repeated here.
    /// </summary>
    private const string Jokers =
        "<color=#f4c95d>The two Jokers</color>\n" +
        "The deck has no two of diamonds and no two of hearts; in their place are a <color=#9aa4b1>black</color> and a " +
        "<color=#ff6b6b>red</color> Joker, above every other card.\n\n" +
        "In the first three tricks either Joker wins the trick, and the red one beats the black one. From the fourth " +
        "trick on only the red Joker wins by itself: a black Joker played then is the highest card but the suit that was " +
        "led decides (unless spades were led).\n\n" +
        "You are dealt a Joker only through a help item. Keep a lone black Joker past the third trick and it loses its " +
        "power. Keep a lone red Joker until the last trick and it is stuck: the level starts again.";

    private const string Keys =
        "<color=#f4c95d>Keys</color>\n" +
        "Enter: play (on the level chooser, the arrows pick the level). At the table: 0–8 bid, T bids 10; " +
        "Left and Right pick a card, Enter or Space plays it; L shows the last trick; Escape goes back; " +
        "M turns the sound off and on anywhere.";

    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Ui.FeltDark;
        // The controllers come before the widgets because the button handlers below capture them.
        var screen = scene.AddController(new InformationScreen());
        var catalogue = scene.AddController(new items_help_info());
        var statistics = scene.AddController(new pnl_statistics());

        root.Add(Ui.Image("Image_background", new RectF(0, 0, 1920, 1080), "bg/bg1"));
        root.Add(new Widget("shade", new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.45f) });
        root.Add(Ui.Button("BTN_GOTO_HOME", new RectF(30, 30, 160, 70), "Back", Ui.ButtonBlue, screen.BTN_GOTO_HOME, 32));
        root.Add(Ui.Text("Text_title", new RectF(460, 24, 1000, 80), "How to play", 60, bold: true, color: Ui.Gold, shadow: true));

        // The row layout places the tabs, which is why their own rectangles start at 0, 0. Three
        // tabs of 260 and two gaps of 24 take 828 of the 1200, leaving room for a fourth.
        Widget tabs = root.Add(new Widget("tabs", new RectF(360, 120, 1200, 80)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 24 } });
        tabs.Add(Ui.Button("BTN_tab_rules", new RectF(0, 0, 260, 72), "Rules", Ui.ButtonBlue, () => screen.ShowPage("page_rules"), 32));
        // The page is switched on before its list is asked for, and the list is asked for again on
        // each tap.
        tabs.Add(Ui.Button("BTN_tab_items", new RectF(0, 0, 260, 72), "Help items", Ui.ButtonBlue, () =>
        {
            screen.ShowPage("Panel_item_help_info");
            catalogue.Show_list();
        }, 32));
        tabs.Add(Ui.Button("BTN_tab_statistics", new RectF(0, 0, 260, 72), "Statistics", Ui.ButtonBlue, () =>
        {
            screen.ShowPage("Panel_statistics");
            statistics.Show_Panel_statistics();
        }, 32));

        // All three pages have this same rectangle and lie over one another, so exactly one should
        // be active at a time.
        Widget rules = root.Add(Ui.Panel("page_rules", new RectF(120, 230, 1680, 800), Ui.PanelBg, 32));
        rules.Add(Text("Text_rules", new RectF(40, 30, 780, 740), Rules));
        rules.Add(Text("Text_jokers", new RectF(860, 30, 780, 520), Jokers));
        rules.Add(Text("Text_keys", new RectF(860, 560, 780, 220), Keys));

        Widget items = root.Add(Ui.Panel("Panel_item_help_info", new RectF(120, 230, 1680, 800), Ui.PanelBg, 32));
        // Three cells of 540 and two gaps of 10 fill the 1640 exactly. Five rows need 758 of the
        // 760, so fifteen entries fit and a sixteenth would run over.
        items.Add(new Widget("pnl_item_help_info_con", new RectF(20, 20, 1640, 760))
        {
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 3, CellW = 540, CellH = 150, Spacing = 10, LineSpacing = 2, Align = LayoutAlign.Start },
        });

        Widget stats = root.Add(Ui.Panel("Panel_statistics", new RectF(120, 230, 1680, 800), Ui.PanelBg, 32));
        // Four columns take 1630 of the 1640. Twelve rows need 742 and a thirteenth would need
        // 804, so the grid holds 48 cells.
        stats.Add(new Widget("pnl_statistics_con", new RectF(20, 20, 1640, 760))
        {
            Layout = new Layout { Kind = LayoutKind.Grid, Columns = 4, CellW = 400, CellH = 60, Spacing = 10, LineSpacing = 2, Align = LayoutAlign.Start },
        });
        // Added after the grid in the same panel, so that the message lies over the cells.
        Widget loading = stats.Add(Ui.Panel("Panel_loading", new RectF(540, 320, 600, 120), new Rgba(0, 0, 0, 0.6f), 28));
        loading.Add(Ui.Text("text", new RectF(0, 0, 600, 120), "Loading your statistics…", 36, color: Ui.Cream));
    }

    private static Widget Text(string name, RectF rect, string text)
    {
        Widget w = Ui.Text(name, rect, text, 30, wrap: true, color: Ui.Cream, align: HorizontalAlign.Left);
        // The copied style changes only the vertical alignment, so long text starts at the top
        // edge of its box.
        w.TextStyle = w.TextStyle with { VerticalAlign = VerticalAlign.Top };
        return w;
    }
}

/// <summary>The information screen's own controller: its pages and the way back.</summary>
public sealed class InformationScreen : Controller
{
    /// <summary>
    /// A page missing from this table would never be hidden or lit. A name that matches no widget
    /// makes the lookup in ShowPage return null and the call on it throw.
    /// </summary>
    private static readonly (string Page, string Tab)[] Pages =
        [("page_rules", "BTN_tab_rules"), ("Panel_item_help_info", "BTN_tab_items"), ("Panel_statistics", "BTN_tab_statistics")];

    /// <summary>
    /// Build leaves all three pages active, so this call is what reduces them to one.
    /// </summary>
    public override void Start() => ShowPage("page_rules");

    /// <summary>Shows one page; its tab is lit.</summary>
    public void ShowPage(string page)
    {
        // Each pass sets both states, so no earlier page has to be remembered. For
        // "Panel_statistics" the first two pages go off with blue tabs and the third comes on with
        // a gold one. An unknown name would hide all three.
        foreach ((string p, string tab) in Pages)
        {
            Scene!.FindByName(p)!.SetActive(p == page);
            Scene.FindByName(tab)!.Background = p == page ? Ui.ButtonGold : Ui.ButtonBlue;
        }
    }

    public void BTN_GOTO_HOME() => Runtime.LoadScene(SceneNames.Start);

    public override bool OnKey(GameKey key)
    {
        // Only Escape is claimed by returning true; for other keys false reports that this screen
        // did not use them.
        if (key != GameKey.Escape)
        {
            return false;
        }

        BTN_GOTO_HOME();
        return true;
    }
}
