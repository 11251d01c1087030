/*
 * Exercises the daily quests screen on a headless host with a scripted web service. Quests fills
 * the static Loading fields with a date and the day's games, and the first Step brings up the
 * screen from them. Row finds a quest's widget by its id, a tap on its button posts the
 * collection, and Reply builds the service's answer. The tests follow that path from choosing and
 * counting quests to paying, refusing and late answers, and read the results from the widgets, the
 * posts and the Loading fields.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using static Trickline.Game.Tests.Profile.StartupHost;

namespace Trickline.Game.Tests.Competition;

/// <summary>
/// Loading is static and shared by all tests in the process. xUnit runs the classes of one
/// collection one after another, so they do not overwrite each other's fields.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class QuestTests
{
    private const string Collect = "add_daily_prize_collect_users_v3.php";

    /// <summary>A day's game with every counted field set from one number, so each counter's field can be told apart.</summary>
    private static List_Daily_user_single_game Game(int win = 0, int score = 0, int jokerB = 0, int jokerC = 0, int items = 0) => new(
        diamond: 0, total_coins: 0, level: 1, game_round_num: 1, datetime: 0, date_row: 0, game_score: score, deviceid: 0,
        device_type: 3, total_level_score: 0, diamond_bid_open: 0, joker_b: jokerB, joker_c: jokerC, win_loss: win, bid: 3,
        bid_score: 3, cards_rnd: items * 1, double_x2: items * 2, zero_stop: 99, joker_red_black: items * 3, joker_red: 99,
        joker_black: 99, spade_3_card: items * 4, stop_enemy: 99, stop_deduct: items * 5, add_bid_all: items * 6,
        shield_lose_3time: 99, startblue: items * 7, add_bid_all_win: 99);

    /// <summary>The quests screen on a server date, over the day's games given.</summary>
    private static HeadlessHost Quests(string date, IEnumerable<List_Daily_user_single_game>? games = null, Action<HeadlessHost>? before = null)
    {
        // The host is not started at once, so the fields below can be filled between Start and the
        // first Step. The before action runs last and can therefore replace any of them, or
        // prepare the store and the web replies.
        var host = new HeadlessHost(TricklineGame.CreateContent(Address), new HeadlessOptions { FirstScene = SceneNames.DailyQuests, StartImmediately = false });
        host.Start();
        Loading.user_key = "k-quests";
        Loading.date_now = date;
        Loading.list_daily_single_game = [.. games ?? []];
        before?.Invoke(host);
        host.Step();
        return host;
    }

    /// <summary>
    /// Each game adds one win, so n is also the total of wins: Wins(26) reaches the goal of 26 in
    /// quest 14 exactly.
    /// </summary>
    private static IEnumerable<List_Daily_user_single_game> Wins(int n) => Enumerable.Range(0, n).Select(_ => Game(win: 1, score: 40));

    private static Widget Row(HeadlessHost host, int id) => host.Find("pnl_daily_quests_prize_collect").ChildNamed("pnl_daily_quests_" + id)!;

    /// <summary>
    /// Record ids count up from 7 while list_id carries the quest, so the two cannot be mistaken
    /// for each other: Reply(14) gives a record with id 7 and list_id 14.
    /// </summary>
    private static string Reply(params int[] collected) =>
        "[{\"success\":\"addsuccessfully\",\"daily_prize_collect_users\":[" +
        string.Join(",", collected.Select((q, i) => $"{{\"id\":{i + 7},\"list_id\":{q},\"iscollect\":1,\"creat_datetime\":\"2026-12-26 10:00:00\"}}")) + "]}]";

    /// <summary>
    /// The ids are expected in table order, both from the table and as rows on the screen. Day 35
    /// is in no month, yet it has quests here, so the day is taken as a plain number and not
    /// checked against the calendar.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 10, 13, 14 })]
    [InlineData(30, new[] { 1, 2, 3, 4, 7, 8, 9, 10, 11, 13, 14, 15, 16, 17, 18, 19 })]
    [InlineData(28, new[] { 1, 2, 3, 4, 5, 6, 7, 10, 12, 13, 14, 16 })]
    [InlineData(12, new[] { 1, 2, 3, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 19 })]
    [InlineData(35, new[] { 1, 2, 5, 10, 13, 14, 18 })]
    public void The_day_of_the_month_chooses_the_quests(int day, int[] ids)
    {
        Assert.Equal(ids, QuestTable.On(day).Select(q => q.Id));
        using HeadlessHost host = Quests("2026-01-" + day.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(ids.Select(id => "pnl_daily_quests_" + id), host.Find("pnl_daily_quests_prize_collect").Children.Select(r => r.Name));
    }

    /// <summary>
    /// Each sum is written as first game plus second game. With items 1 and 2, a field filled with
    /// items * 4 gives 4 + 8 = 12, so reading a neighbouring field gives a different sum. Fields
    /// set to 99 must not be read: the joker_red counter takes joker_c, which gives 1, and not the
    /// joker_red field, which would give 198. An unknown counter name gives 0.
    /// </summary>
    [Theory]
    [InlineData("sum_win", 1 + 1)]
    [InlineData("sum_game_score", 30 + 45)]
    [InlineData("joker_red", 1)]
    [InlineData("joker_black", 2)]
    [InlineData("cards_rnd", 1 + 2)]
    [InlineData("double_x2", 2 + 4)]
    [InlineData("joker_red_black", 3 + 6)]
    [InlineData("spade_3_card", 4 + 8)]
    [InlineData("stop_deduct", 5 + 10)]
    [InlineData("add_bid_all", 6 + 12)]
    [InlineData("startblue", 7 + 14)]
    [InlineData("no such counter", 0)]
    public void A_counter_sums_its_field_over_the_days_games(string task, int sum)
    {
        // No host is started in this test, so the static state is reset directly before the list
        // is filled.
        ProcessState.ResetAll();
        Loading.list_daily_single_game = [Game(win: 1, score: 30, jokerC: 1, jokerB: 1, items: 1), Game(win: 1, score: 45, jokerB: 1, items: 2)];
        Assert.Equal(sum, all_quests.Check_list_daily_single_game(task));
        Loading.list_daily_single_game = [];
        Assert.Equal(0, all_quests.Check_list_daily_single_game(task));
    }

    [Fact]
    public void With_no_games_every_bar_is_empty_and_nothing_can_be_collected_and_the_first_visit_explains()
    {
        using HeadlessHost host = Quests("2026-12-01");
        foreach (Widget row in host.Find("pnl_daily_quests_prize_collect").Children)
        {
            // The fill must be exactly 0 for a count of 0, although the bar's scale starts at a
            // count of 1.
            Assert.Equal(0f, row.Find("img_fill_bg/img_fill")!.Fill);
            Assert.StartsWith("0/", row.Find("img_fill_bg/text_fill")!.PlainText, StringComparison.Ordinal);
            Assert.False(row.Find("pnl/btn_collect")!.Interactable);
            Assert.False(row.Find("pnl/img_ok")!.ActiveSelf);
        }

        // Assert.Single also proves that the explanation is the only toast of a first visit.
        Assert.Equal(all_quests.InfoText, Assert.Single(host.Toasts).Text);
        Assert.Equal(30f, host.Toasts[0].Seconds);

        using HeadlessHost again = Quests("2026-12-01", before: h => h.Store.SetString("show_info_all_quests", "show_info_all_quests"));
        // The stored key alone marks the explanation as seen. It is written before the first Step,
        // so the screen already finds it.
        Assert.Empty(again.Toasts);
    }

    [Fact]
    public void A_count_past_the_goal_reads_as_it_is_on_a_full_bar()
    {
        using HeadlessHost host = Quests("2026-12-01", Wins(30));
        // The text keeps the real count, 30 of 26, while the fill stops at 1.
        Assert.Equal(("30/26", 1f), (Row(host, 14).Find("img_fill_bg/text_fill")!.PlainText, Row(host, 14).Find("img_fill_bg/img_fill")!.Fill));
        Assert.Equal("30/58", Row(host, 2).Find("img_fill_bg/text_fill")!.PlainText);
        // The fill runs from a count of 1 to the goal, not from 0: (30 - 1) / (58 - 1) is about
        // 0.509, while 30 / 58 would be about 0.517. The tolerance of 0.001 is narrow enough to
        // tell them apart.
        Assert.InRange(Row(host, 2).Find("img_fill_bg/img_fill")!.Fill, 29f / 57 - 0.001f, 29f / 57 + 0.001f);
        Assert.False(Row(host, 2).Find("pnl/btn_collect")!.Interactable);
        Assert.True(Row(host, 14).Find("pnl/btn_collect")!.Interactable);
    }

    [Fact]
    public void A_quest_pays_its_prizes_once_when_the_service_says_it_is_recorded()
    {
        using HeadlessHost host = Quests("2026-12-01", Wins(26));
        // Balances are compared with this snapshot, so the test does not depend on the starting
        // amounts.
        int[] before = [Loading.coins, Loading.cards_rnd, Loading.startblue, Loading.spade_3_card];
        host.Tap(Row(host, 14).Find("pnl/btn_collect")!);

        // The done mark at once, the prizes only with the service's yes.
        PostedForm post = Assert.Single(host.Web.PostsTo(Collect));
        // The post stays open until Answer is called, which lets the state between the tap and the
        // reply be checked.
        Assert.Equal(("k-quests", "14"), (post["user_key"], post["list_id"]));
        Assert.True(Row(host, 14).Find("pnl/img_ok")!.ActiveSelf);
        Assert.Equal(before, new[] { Loading.coins, Loading.cards_rnd, Loading.startblue, Loading.spade_3_card });
        Assert.Empty(host.Web.PostsTo(Push));

        post.Answer(Reply(14));
        host.Step();
        host.Step();
        // Quest 14 has four prizes: 12 coins, 8 cards_rnd, 3 startblue and 2 spade_3_card. Exactly
        // one push follows, and the prize panel shows one tile for each of them.
        Assert.Equal(new[] { before[0] + 12, before[1] + 8, before[2] + 3, before[3] + 2 }, new[] { Loading.coins, Loading.cards_rnd, Loading.startblue, Loading.spade_3_card });
        Assert.Single(host.Web.PostsTo(Push));
        Assert.True(host.Find("Panel_get_priz").ActiveSelf);
        Assert.Equal(4, host.Find("pnl_item_pirze_con").Children.Count);
        var record = Assert.Single(Loading.list_daily_prize_collectusers);
        // The record kept is the one the service sent, with its id of 7, and not one made up on
        // the device.
        Assert.Equal((7, 14), (record.id, record.list_id));
        Assert.True(Row(host, 14).Find("pnl/img_ok")!.ActiveSelf);
        // Once the collection is recorded the button is hidden altogether, not just made unusable.
        Assert.False(Row(host, 14).Find("pnl/btn_collect")!.ActiveSelf);
    }

    /// <summary>
    /// Both the status and the body must say yes: an error status, a 200 without the expected
    /// success text and an empty 200 all count as refusals.
    /// </summary>
    [Theory]
    [InlineData("goal not met", 422)]
    [InlineData("", 500)]
    [InlineData("[{\"success\":\"no\"}]", 200)]
    [InlineData("", 200)]
    public void A_refused_or_failed_collection_pays_nothing_and_leaves_the_quest_to_collect(string body, int status)
    {
        using HeadlessHost host = Quests("2026-12-01", Wins(10), h => h.Web.Reply(Collect, body, status));
        int coins = Loading.coins;
        host.Tap(Row(host, 1).Find("pnl/btn_collect")!);
        host.Step();
        host.Step();

        Assert.Equal(coins, Loading.coins);
        Assert.Empty(host.Web.PostsTo(Push));
        Assert.Empty(Loading.list_daily_prize_collectusers);
        // The last toast is read because the first visit has already shown the explanation.
        Assert.Equal(all_quests.RefusedText, host.Toasts[^1].Text);
        // The done mark is set at the tap, so a refusal has to take it back and make the button
        // usable again.
        Assert.False(Row(host, 1).Find("pnl/img_ok")!.ActiveSelf);
        Assert.True(Row(host, 1).Find("pnl/btn_collect")!.Interactable);
    }

    [Fact]
    public void A_second_tap_before_the_answer_pays_nothing_and_an_answer_after_leaving_still_pays()
    {
        using HeadlessHost host = Quests("2026-12-01", Wins(10));
        Widget button = Row(host, 1).Find("pnl/btn_collect")!;
        host.Tap(button);
        // Calling the handler directly goes round the button's own state, so the handler itself
        // must ignore a quest whose answer is still awaited.
        host.Scene.FindController<all_quests>()!.BTN_select_card_click(1, "sum_win_1");
        PostedForm post = Assert.Single(host.Web.PostsTo(Collect));

        int coins = Loading.coins;
        host.Tap("BTN_GOTO_HOME");
        host.Step();
        Assert.Equal(SceneNames.Start, host.Scene.Name);
        // The quests screen is gone by now. The payment must not depend on its widgets, and quest
        // 1 still adds its 10 coins and sends one push.
        post.Answer(Reply(1));
        host.Step();
        host.Step();
        Assert.Equal(coins + 10, Loading.coins);
        Assert.Single(host.Web.PostsTo(Push));
    }

    [Fact]
    public void Rows_nine_and_eleven_each_pay_their_own_prizes_once()
    {
        // One game with items 3 is enough to complete both quest 9 and quest 11. The handler
        // answers each post with the list_id it was sent.
        List_Daily_user_single_game[] games = [Game(items: 3)];
        using HeadlessHost host = Quests("2026-12-30", games, h => h.Web.Handler = p => new WebResponse(200, Reply(int.Parse(p["list_id"], System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(2, Row(host, 9).Find("pnl_prize")!.Children.Count);
        Assert.Equal(2, Row(host, 11).Find("pnl_prize")!.Children.Count);
        int coins = Loading.coins, deduct = Loading.stop_deduct;

        host.Tap(Row(host, 9).Find("pnl/btn_collect")!);
        host.Step();
        host.Step();
        Assert.Equal((coins + 14, deduct + 5), (Loading.coins, Loading.stop_deduct));
        host.Tap("BTN_close_get_priz");
        host.Tap(Row(host, 11).Find("pnl/btn_collect")!);
        host.Step();
        host.Step();
        // Both rows pay 14 coins and 5 stop_deduct, so the totals after the second are exactly
        // double: 28 and 10. Paying a row twice, or skipping the second as already paid, would
        // break this.
        Assert.Equal((coins + 28, deduct + 10), (Loading.coins, Loading.stop_deduct));
    }

    /// <summary>
    /// An empty date, a date without its third part and a day that is not a number all leave the
    /// list empty. The screen then shows its no-quests text and no first-visit explanation.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2026-12")]
    [InlineData("2026-12-xx")]
    public void A_server_date_without_a_day_shows_no_quests(string date)
    {
        using HeadlessHost host = Quests(date);
        Assert.Empty(host.Find("pnl_daily_quests_prize_collect").Children);
        Assert.True(host.Find("Text_no_quests").ActiveSelf);
        Assert.Empty(host.Toasts);
    }

    [Fact]
    public void A_collected_quest_that_is_not_completed_shows_neither_mark_nor_button()
    {
        using HeadlessHost host = Quests("2026-12-01", Wins(3), h =>
            Loading.list_daily_prize_collectusers = [new List_daily_prize_collect_users(4, 1, 1, "2026-12-01 09:00:00")]);
        // Three wins do not complete quest 1. The record alone is not enough for the done mark,
        // because completion is counted from the day's games.
        Assert.False(Row(host, 1).Find("pnl/img_ok")!.ActiveSelf);
        Assert.False(Row(host, 1).Find("pnl/btn_collect")!.Interactable);
    }
}
