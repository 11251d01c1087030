/*
 * Checks how the card table treats a player who cannot pay its fee of 3 coins: it stores the end
 * of a 600-second wait, keeps the bids closed, counts down, and then grants 50 coins. Each test
 * opens the table through OpenTable, which sets the coins, the server time and perhaps a stored
 * end before the first scene loads. The test then reads the outcome from the static profile in
 * Loading, the host's store, the widgets and the posts sent. Time moves only when a test steps the
 * host, so every expected clock text follows from the times passed in.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Game.Tests.Profile;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// The coins and the server time live in static fields of Loading, so tests that set them must not
/// overlap. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class CoinWaitTests
{
    private const string Push = StartupHost.Push;
    /// <summary>
    /// Holds the end of the wait as a date text. Despite the 12 in the name, the waits seen here
    /// last 600 seconds: 10:00:00 gives 10:10:00.
    /// </summary>
    private const string EndKey = "datetime_wite_12Minutes";

    /// <summary>The card table opened with these coins and this server time (as the account load would leave them).</summary>
    private static HeadlessHost OpenTable(int coins, string serverTime, string? storedEnd = null, string? dataDirectory = null) =>
        StartupHost.Open(h =>
        {
            // These values have to be in place before the Game scene opens, because the table
            // decides between fee and wait as it opens. A null storedEnd leaves the key unset,
            // which is different from storing an empty text.
            Loading.coins = coins;
            Loading.DateTimeNow = serverTime;
            if (storedEnd is not null)
            {
                h.Store.SetString(EndKey, storedEnd);
            }
        }, firstScene: SceneNames.Game, dataDirectory: dataDirectory);

    private static bool Shown(HeadlessHost host, string name) => host.Find(name).ActiveInHierarchy;

    /// <summary>
    /// 3 is the smallest balance that pays: 3 - 3 = 0 still opens the bids, and no wait starts
    /// although nothing is left.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(200, 197)]
    public void With_3_coins_or_more_the_table_charges_its_fee_and_pushes_the_account(int coins, int left)
    {
        using HeadlessHost host = OpenTable(coins, "2024-05-01 10:00:00");

        Assert.Equal(left, Loading.coins);
        // Assert.Single also proves that the fee is pushed once, with the balance after the
        // charge: 200 coins are posted as 197.
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(host.Web.PostsTo(Push))["total_coins"]);
        Assert.True(Shown(host, "Panel_main_bid"));
        Assert.False(Shown(host, "Panel_Show_Pay_Coins"));
        Assert.False(host.Store.HasKey(EndKey));
    }

    [Fact]
    public void Closing_the_wait_panel_short_of_coins_goes_home_and_the_wait_resumes_on_return()
    {
        using HeadlessHost host = OpenTable(2, "2024-05-01 10:00:00");
        host.Tap("BTN_Close_Panel_Show_Pay_Coins");
        host.Step();
        Assert.Equal(SceneNames.Start, host.Scene.Name);
        host.Runtime.LoadScene(SceneNames.Game);
        host.Step();
        host.Step();
        Assert.True(Shown(host, "Panel_Show_Pay_Coins"));
        // The end is still the one from the first visit. Leaving and coming back neither restarts
        // the 600 seconds nor grants or charges coins.
        Assert.Equal("2024-05-01 10:10:00", host.Store.GetString(EndKey));
        Assert.Equal(2, Loading.coins);
    }

    [Fact]
    public void With_2_coins_a_600_second_wait_holds_the_bids_closed_and_then_grants_50_coins()
    {
        using HeadlessHost host = OpenTable(2, "2024-05-01 10:00:00");
        game_cards table = host.Scene.FindController<game_cards>()!;

        Assert.Equal(2, Loading.coins);
        Assert.Equal("2024-05-01 10:10:00", host.Store.GetString(EndKey));
        // One second is already off the clock when the table first shows: 600 - 1 = 599 seconds,
        // or 9 minutes 59.
        Assert.Equal("00:09:59", host.Find("Text_time_reminder").PlainText);
        Assert.True(Shown(host, "Panel_Show_Pay_Coins"));
        Assert.Empty(host.Web.PostsTo(Push));

        // The deal went ahead, yet the bids stay closed; so they do when the next game is dealt.
        Assert.Equal(13, table.list_player1.Count);
        Assert.False(Shown(host, "Panel_main_bid"));
        table.start_rand_cars();
        Assert.False(Shown(host, "Panel_main_bid"));

        host.Seconds(100);
        // About 499 seconds remain after 100 of the 599, near 00:08:19, so the pattern leaves some
        // room for where the ticks fall.
        Assert.Matches("^00:0[78]:[0-9]{2}$", host.Find("Text_time_reminder").PlainText);
        // 100 + 497 = 597 seconds is just short of the end and grants nothing; the 5 seconds that
        // follow carry the clock past 600.
        host.Seconds(497);
        Assert.Equal(2, Loading.coins);

        host.Seconds(5);
        // 2 + 50 = 52. The fee of 3 is not taken from the grant, and the single push carries the
        // same 52.
        Assert.Equal(52, Loading.coins);
        Assert.False(host.Store.HasKey(EndKey));
        Assert.False(Shown(host, "Panel_Show_Pay_Coins"));
        Assert.True(Shown(host, "Panel_main_bid"));
        Assert.Equal("52", Assert.Single(host.Web.PostsTo(Push))["total_coins"]);
        Assert.False(host.Scene.FindController<end_time_need_coins>()!.IsInvoking());
    }

    [Fact]
    public void A_restart_during_the_wait_resumes_it_from_the_stored_end()
    {
        string data = Path.Combine(Path.GetTempPath(), "trickline-coinwait-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner using closes the first host before the second opens on the same directory,
            // so the end can only come back from what was saved there.
            using (HeadlessHost first = OpenTable(2, "2024-05-01 10:00:00", dataDirectory: data))
            {
                Assert.Equal("2024-05-01 10:10:00", first.Store.GetString(EndKey));
            }

            using HeadlessHost again = OpenTable(2, "2024-05-01 10:04:00", dataDirectory: data);
            Assert.Equal("2024-05-01 10:10:00", again.Store.GetString(EndKey));
            // From 10:04:00 to 10:10:00 is 360 seconds, shown as 359 after the first tick. A fresh
            // wait would have shown 00:09:59.
            Assert.Equal("00:05:59", again.Find("Text_time_reminder").PlainText);
            Assert.True(Shown(again, "Panel_Show_Pay_Coins"));
            Assert.False(Shown(again, "Panel_main_bid"));
        }
        finally
        {
            // The second host is disposed at the end of the try block, before this runs, so the
            // directory is no longer in use by it.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The stored end lies 30 minutes before the server time, so the grant comes at once: 1 + 50 =
    /// 51, with the key removed and the bids open.
    /// </summary>
    [Fact]
    public void A_wait_that_ran_out_while_away_grants_its_coins_as_the_table_opens()
    {
        using HeadlessHost host = OpenTable(1, "2024-05-01 10:00:00", storedEnd: "2024-05-01 09:30:00");

        Assert.Equal(51, Loading.coins);
        Assert.False(host.Store.HasKey(EndKey));
        Assert.True(Shown(host, "Panel_main_bid"));
        Assert.False(Shown(host, "Panel_Show_Pay_Coins"));
    }

    /// <summary>
    /// The span is 3601 seconds, and the first tick makes it 3600. Its minutes and seconds both
    /// read 00, so a check that ignored the hours would end the wait here and grant the coins.
    /// </summary>
    [Fact]
    public void A_span_of_a_whole_hour_is_not_mistaken_for_the_end()
    {
        using HeadlessHost host = OpenTable(0, "2024-05-01 10:00:00", storedEnd: "2024-05-01 11:00:01");

        Assert.Equal("01:00:00", host.Find("Text_time_reminder").PlainText);
        Assert.Equal(0, Loading.coins);
        Assert.True(Shown(host, "Panel_Show_Pay_Coins"));
    }

    /// <summary>
    /// An empty or unreadable server time leaves nothing to count from. The 700 seconds run past a
    /// full wait of 600 to show that no coins come later either.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("the day after", null)]
    [InlineData("", "2024-05-01 10:10:00")]
    public void Without_the_server_time_no_countdown_runs_no_coins_come_and_the_bids_stay_closed(string serverTime, string? storedEnd)
    {
        using HeadlessHost host = OpenTable(0, serverTime, storedEnd);
        host.Seconds(700);

        Assert.Equal(0, Loading.coins);
        Assert.False(Shown(host, "Panel_Show_Pay_Coins"));
        Assert.False(Shown(host, "Panel_main_bid"));
        Assert.False(host.Scene.FindController<end_time_need_coins>()!.IsInvoking());
        // A missing key is compared as null, so this covers both cases: no end is written without
        // a server time, and one already stored stays as it was.
        Assert.Equal(storedEnd, host.Store.HasKey(EndKey) ? host.Store.GetString(EndKey) : null);
        Assert.Empty(host.Web.PostsTo(Push));
    }

    [Fact]
    public void A_stored_end_that_is_no_date_is_replaced_by_a_new_wait()
    {
        using HeadlessHost host = OpenTable(0, "2024-05-01 10:00:00", storedEnd: "garbage");

        Assert.Equal("2024-05-01 10:10:00", host.Store.GetString(EndKey));
        Assert.Equal("00:09:59", host.Find("Text_time_reminder").PlainText);
    }

    [Fact]
    public void A_game_result_that_leaves_no_coins_starts_a_wait_and_the_next_deal_keeps_the_bids_closed()
    {
        using HeadlessHost host = OpenTable(3, "2024-05-01 10:00:00");
        game_cards table = host.Scene.FindController<game_cards>()!;
        // The fee has taken all 3 coins, yet no wait began, since the balance was enough when the
        // table opened.
        Assert.Equal(0, Loading.coins);

        // What the result's reply does when the coins run out: a fresh wait, then the next deal.
        host.Store.DeleteKey(EndKey);
        // The check has to come before the deal: it starts the wait that start_rand_cars must then
        // respect by leaving the bids closed.
        table.CoinWaitCheck!();
        table.start_rand_cars();

        Assert.False(Shown(host, "Panel_main_bid"));
        Assert.True(Shown(host, "Panel_Show_Pay_Coins"));
        Assert.Equal("2024-05-01 10:10:00", host.Store.GetString(EndKey));
    }
}
