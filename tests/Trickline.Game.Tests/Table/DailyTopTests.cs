/*
 * Checks the panel with the day's best scores at the card table, from the server's reply to the
 * rows, marks and texts shown. Table builds a fixture with a known player key and date, and Entry
 * writes one player's record as JSON. A test sets the web reply first, then calls
 * Get_get_daily_top_30_levels and lets frames pass before it reads the widgets, as the list is
 * handled only once the host runs on. The last two tests check the mark for a place directly,
 * without a table.
 */
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class DailyTopTests
{
    /// <summary>
    /// The score is sent as text, which lets a test tell "0" from "00".
    /// </summary>
    private static string Entry(string key, string name, string avatar, string score, string round = "3") =>
        $$"""{"user_key":"{{key}}","user_name":"{{name}}","user_avatar":"{{avatar}}","tot_score":"{{score}}","round":"{{round}}"}""";

    /// <summary>
    /// user_key decides which row counts as the player's own, and date_today is the text shown in
    /// Text_Date. Both are set in the fixture's setup callback.
    /// </summary>
    private static TableFixture Table()
    {
        var t = new TableFixture(2, () =>
        {
            Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/";
            Loading.user_key = "me";
            Loading.date_today = "2024-05-01";
        });
        return t;
    }

    [Fact]
    public void The_panel_opens_by_itself_once_per_visit_and_the_button_opens_it_again()
    {
        using TableFixture t = Table();
        // Four entries give three rows: Zed with the score "0" is left out, while Ann with "00"
        // stays and moves up to place 3. Only the exact text "0" is dropped here.
        string list = $$"""[{"arr_daily":[{{Entry("x", "<color=#ff0000>Eve</color>", "0", "120")}},{{Entry("me", "Me", "7", "90")}},{{Entry("y", "Zed", "8", "0")}},{{Entry("z", "Ann", "9", "00")}}]}]""";
        t.Host.Web.Reply(game_cards.DailyTopScript, list);
        // The button stays disabled until a list has arrived.
        Assert.False(t.W("BTN_show_daily").Interactable);

        t.Table.Get_get_daily_top_30_levels();
        t.Host.Step();
        Assert.True(t.W("Panel_daily").ActiveSelf);
        Assert.True(t.W("BTN_show_daily").Interactable);
        Assert.Equal("2024-05-01", t.W("Text_Date").PlainText);
        IReadOnlyList<Widget> rows = t.W("Panel_container_daily_top_30").Children;
        Assert.Equal(3, rows.Count);
        Assert.Equal(["1", "2", "3"], rows.Select(r => r.Find("img_nm/Text_nm")!.PlainText));
        // The colour tags come through as plain characters, so a player's name cannot style the
        // text.
        Assert.Equal("<color=#ff0000>Eve</color>", rows[0].Find("img_av/Text_name")!.PlainText);
        // Avatar "0" is shown as avatar_1.
        Assert.Equal("avatar_1", rows[0].Find("img_av")!.Picture);
        Assert.Equal("sprite/cup_g", rows[0].Find("img_cup")!.Picture);
        Assert.Equal("sprite/cup_s", rows[1].Find("img_cup")!.Picture);
        // Only the row whose user_key is the player's own, "me", differs from white among the two
        // compared.
        Assert.NotEqual(Rgba.White, rows[1].Tint);
        Assert.Equal(Rgba.White, rows[0].Tint);
        Assert.Equal("Ann", rows[2].Find("img_av/Text_name")!.PlainText);

        // A second list in the same visit must not reopen a panel that was closed; from then on
        // the button is the way in.
        t.W("Panel_daily").SetActive(false);
        t.Table.Get_get_daily_top_30_levels();
        t.Host.Step();
        Assert.False(t.W("Panel_daily").ActiveSelf);

        t.Host.Tap("BTN_show_daily");
        t.Host.Step();
        Assert.True(t.W("Panel_daily").ActiveSelf);
    }

    [Fact]
    public void A_single_entry_is_a_list_of_one()
    {
        using TableFixture t = Table();
        t.Host.Web.Reply(game_cards.DailyTopScript, $$"""[{"arr_daily":[{{Entry("me", "Me", "7", "90")}}]}]""");
        t.Table.Get_get_daily_top_30_levels();
        t.Host.RunFor(0.1f);
        Assert.True(t.W("BTN_show_daily").Interactable);
        Assert.True(t.W("Panel_daily").ActiveSelf);
        Assert.Single(t.W("Panel_container_daily_top_30").Children);
        Assert.False(t.W("Text_empty_daily").ActiveSelf);
    }

    /// <summary>
    /// An empty list and a list whose one player scored "0" end the same way: no rows, and no panel
    /// opening by itself. The button is still enabled, so the player can open the panel and read
    /// why it is empty.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[{\"user_key\":\"x\",\"user_name\":\"Eve\",\"user_avatar\":\"1\",\"tot_score\":\"0\",\"round\":\"1\"}]")]
    public void With_nobody_on_today_s_list_the_button_shows_no_games_today_yet(string entries)
    {
        using TableFixture t = Table();
        t.Host.Web.Reply(game_cards.DailyTopScript, $$"""[{"arr_daily":{{entries}}}]""");
        t.Table.Get_get_daily_top_30_levels();
        t.Host.RunFor(0.1f);
        Assert.False(t.W("Panel_daily").ActiveSelf);
        Assert.True(t.W("BTN_show_daily").Interactable);

        t.Host.Tap("BTN_show_daily");
        t.Host.RunFor(0.1f);
        Assert.True(t.W("Panel_daily").ActiveSelf);
        Assert.Empty(t.W("Panel_container_daily_top_30").Children);
        Assert.True(t.W("Text_empty_daily").ActiveInHierarchy);
        Assert.Equal("No games today yet", t.W("Text_empty_daily").PlainText);
        Assert.Contains("at level " + Level.level_num.ToString(System.Globalization.CultureInfo.InvariantCulture) + " today", t.W("Text_ranks").PlainText, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases show the mark at chosen places; 10 and 11 sit on either side of the step from
    /// medal2 to medal3.
    /// </summary>
    [Theory]
    [InlineData(1, "sprite/cup_g")]
    [InlineData(3, "sprite/cup_p")]
    [InlineData(5, "sprite/medal")]
    [InlineData(10, "sprite/medal2")]
    [InlineData(11, "sprite/medal3")]
    public void Daily_places_get_their_marks(int place, string mark) =>
        Assert.Equal(mark, Trickline.Game.Competition.LeaderboardEntry.PlaceMark(place, daily: true));

    /// <summary>
    /// The daily flag matters only past place 10 in these cases: 11 gives medal3 on the daily list,
    /// while 12 on the other screen stays at medal2.
    /// </summary>
    [Fact]
    public void Places_above_10_on_the_top_10_screen_keep_the_second_medal() =>
        Assert.Equal("sprite/medal2", Trickline.Game.Competition.LeaderboardEntry.PlaceMark(12, daily: false));
}
