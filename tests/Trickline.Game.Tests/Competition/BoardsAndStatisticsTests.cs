/*
 * Checks the level leaderboard, the statistics tab and the item catalogue. The two screen tests go
 * through Open, which starts a scene with scripted web replies and hands back a host whose first
 * reply is already shown; they then tap and read the widgets. The catalogue test needs no host and
 * calls the static items_help_info directly.
 */
using System.Text;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Competition;

[Collection(ProcessStateCollection.Name)]
public class BoardsAndStatisticsTests
{
    /// <summary>
    /// The static address and user key and the scripted replies are set after Start but before the
    /// first Step, so the scene's request finds them in place. The two steps let the reply arrive
    /// and be shown before the test looks. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Open(string scene, Action<ScriptedWebTransport> replies)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = scene, StartImmediately = false });
        host.Start();
        Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/";
        Loading.user_key = "me";
        replies(host.Web);
        host.Step();
        host.Step();
        return host;
    }

    [Fact]
    public void A_level_with_twelve_entries_numbers_them_and_marks_the_places()
    {
        // Only level 2 gets entries, which leaves level 1, the board shown first, empty.
        var sb = new StringBuilder("[{\"arr_lv2\":[");
        for (int i = 0; i < 12; i++)
        {
            // Scores fall from 900 by one per entry, so the order sent is also the ranking. Entry
            // 4 carries the key that Open gave the player and is therefore the player's own. In
            // the $$ string single braces are JSON and double ones are filled in.
            sb.Append(i > 0 ? "," : "").Append($$"""{"user_name":"P{{i}}","user_key":"{{(i == 4 ? "me" : "pub" + i)}}","user_avatar":{{i + 1}},"tot_score":{{900 - i}},"round":{{i}}}""");
        }

        sb.Append("]}]");
        using HeadlessHost host = Open(SceneNames.Top10Scores, web => web.Reply(top_10_score.Script, sb.ToString()));
        Assert.False(host.Find("Panel_watting").ActiveSelf);
        Assert.Empty(host.Find("container_top_10").Children);

        // Level 1 has nobody: the board says so, and says what it ranks.
        Assert.True(host.Find("Text_empty").ActiveInHierarchy);
        Assert.Equal("No scores yet", host.Find("Text_empty").PlainText);
        Assert.Contains("best level score", host.Find("Text_ranks").PlainText, StringComparison.Ordinal);
        host.Tap("btn_select_level_2");
        Assert.False(host.Find("Text_empty").ActiveSelf);
        IReadOnlyList<Widget> rows = host.Find("container_top_10").Children;
        Assert.Equal(12, rows.Count);
        Assert.Equal("12", rows[11].Find("img_nm/Text_nm")!.PlainText);
        // Places 1 to 3 get cups, 4 and 5 the medal, and the rest medal2, places 11 and 12
        // included.
        Assert.Equal(["sprite/cup_g", "sprite/cup_s", "sprite/cup_p", "sprite/medal", "sprite/medal"], rows.Take(5).Select(r => r.Find("img_cup")!.Picture));
        Assert.All(rows.Skip(5), r => Assert.Equal("sprite/medal2", r.Find("img_cup")!.Picture));
        Assert.Equal(LeaderboardEntry.OwnEntryTint, rows[4].Tint);
        // The neighbouring row stays white, so the tint is not spread over the whole board.
        Assert.Equal(Rgba.White, rows[3].Tint);
        Assert.Equal("Top 10 Level <color=#00ff99>2</color>", host.Find("Text_Top_10").Text);
        // Row 4 holds the entry with 900 - 4 = 896 points.
        Assert.Equal("Score: 896", rows[4].Find("panel/Text_score")!.PlainText);
    }

    [Fact]
    public void Statistics_show_46_rows_with_the_latest_values_on_every_opening()
    {
        // The round count is sent as a quoted string and the other values as numbers, so both
        // forms have to be read.
        string Reply(int won) => $$"""[{"arr_all":[{"total_game_round_num":"12","games_won":{{won}},"bid_10":4,"cards_rnd":2}]}]""";
        using HeadlessHost host = Open(SceneNames.Information, web => web.ReplyOnce(pnl_statistics.Script, Reply(5)));
        // The one-time reply with 5 wins serves the first opening; later requests get 6, which
        // shows whether the panel asks again.
        host.Web.Reply(pnl_statistics.Script, Reply(6));
        host.Tap("BTN_tab_statistics");
        host.Step();
        IReadOnlyList<Widget> rows = host.Find("pnl_statistics_con").Children;
        Assert.Equal(46, rows.Count);
        Assert.Equal(("Total Playe", "12"), (rows[0].Find("pnl/title")!.PlainText, rows[0].Find("pnl/num")!.PlainText));
        Assert.Equal(("Games Won", "5"), (rows[1].Find("pnl/title")!.PlainText, rows[1].Find("pnl/num")!.PlainText));
        Assert.Equal(("bid Lv.10", "4"), (rows[32].Find("pnl/title")!.PlainText, rows[32].Find("pnl/num")!.PlainText));
        Assert.Equal(("Used", "items/cards_rnd", "2"), (rows[33].Find("pnl/title")!.PlainText, rows[33].Find("pnl/icon")!.Picture, rows[33].Find("pnl/num")!.PlainText));
        // The reply has no value for this row, and a missing value reads as 0.
        Assert.Equal("0", rows[45].Find("pnl/num")!.PlainText);
        Assert.False(rows[0].Find("pnl/icon")!.ActiveSelf);

        // Leaving the tab and coming back opens the panel a second time. The rows must be
        // replaced, not added to: still 46, not 92, with the new value 6.
        host.Tap("BTN_tab_rules");
        host.Tap("BTN_tab_statistics");
        host.Step();
        rows = host.Find("pnl_statistics_con").Children;
        Assert.Equal(46, rows.Count);
        Assert.Equal("6", rows[1].Find("pnl/num")!.PlainText);
    }

    [Fact]
    public void The_item_catalogue_has_15_kinds_and_looks_titles_up_exactly()
    {
        // Filled twice on purpose: a second call must leave 15 kinds, not 30.
        items_help_info.Set_list_info();
        items_help_info.Set_list_info();
        Assert.Equal(15, items_help_info.list_info.Count);
        Assert.Equal("Arcane", items_help_info.Get_Title_item("joker_black"));
        Assert.Equal("Gold", items_help_info.Get_Title_item("coins"));
        // The lookup goes by item key, not by title: coins gives Gold, while gold is no key and
        // gives an empty string.
        Assert.Equal("", items_help_info.Get_Title_item("gold"));
        // Both sides are sorted, so the order does not matter but a missing, extra or doubled key
        // fails.
        Assert.Equal(ItemKeys.All.Order(), items_help_info.list_info.Select(r => r.item_type).Order());
    }
}
