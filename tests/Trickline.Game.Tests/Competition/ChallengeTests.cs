/*
 * Tests the challenge screen against scripted replies: its rows and filters, countdown, entry with
 * fees, entrants panel and prizes. Nearly every test builds a list reply with ChallengeReplies,
 * opens it through Screen, then taps or calls the controller and reads widgets, posted forms and
 * static state. The selected challenge and the balances live in static members of challenges and
 * Loading, so tests set them in Screen's callback or read them before acting. EntrantFill and
 * TitleAndPlace are pure and are called without a host.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using static Trickline.Game.Tests.Competition.ChallengeReplies;
using static Trickline.Game.Tests.Profile.StartupHost;

namespace Trickline.Game.Tests.Competition;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the selection
/// and the balances are static.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class ChallengeTests
{
    /// <summary>
    /// Shares its name with the imported ChallengeReplies.List. A string cannot be invoked, so
    /// List(...) still binds to the builder, while plain List is this script name.
    /// </summary>
    private const string List = "get_challenges.php";
    private const string Register = "reg_in_challenge.php";
    private const string RewardsScript = "get_challenge_rewards.php";
    /// <summary>
    /// Screen makes this the player's key; a challenge or entrant carrying it counts as the
    /// player's own.
    /// </summary>
    private const string Me = "k-me";

    /// <summary>The challenge screen with these challenges and entrants; the rewards script answers with none unless told.</summary>
    private static HeadlessHost Screen(string listReply, Action<HeadlessHost>? before = null)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(Address), new HeadlessOptions { FirstScene = SceneNames.Challenge, StartImmediately = false });
        host.Start();
        Loading.user_key = Me;
        host.Web.Reply(List, listReply);
        host.Web.Reply(RewardsScript, "[{\"All_Challenge\":[]}]");
        // the service stores every push: the next one goes out only when the one before is answered
        host.Web.Reply(Push, "successfully");
        // Runs after the default replies and before the first step, so a test can replace a reply
        // or set balances and still have the scene see them.
        before?.Invoke(host);
        // The steps carry the scene through its requests and replies; callers then find the rows
        // built and any prizes paid.
        host.Step();
        host.Step();
        host.Step();
        return host;
    }

    private static Widget Rows(HeadlessHost host) => host.Find("pnl_challenge_list");

    /// <summary>
    /// Rows are named after the challenge's ID, so they are found whatever their order in the list.
    /// </summary>
    private static Widget Row(HeadlessHost host, int id) => Rows(host).ChildNamed("challenge" + id)!;

    /// <summary>
    /// One challenge for each state the filters tell apart: running or ended, entered or not, with
    /// or without entrants.
    /// </summary>
    private static readonly Challenge[] Four =
    [
        new(1, "running-entered", UserKey: Me), new(2, "ended-entrants", Ended: true), new(3, "ended-empty", Ended: true), new(4, "running-open"),
        new(5, "ended-entered", Ended: true, UserKey: Me),
    ];

    /// <summary>
    /// Challenges 3 and 4 have no entrants here. For the ended challenge 3 that means no filter
    /// lists it.
    /// </summary>
    private static readonly Entrant[] FourEntrants =
        [new("running-entered", Me, "me", 40), new("ended-entrants", "p1", "Ann", 90), new("ended-entered", Me, "me", 10)];

    /// <summary>
    /// Order 1 lists everything, running before ended; 2 only ended ones, 3 running ones the player
    /// has entered, and 4 running ones still open to the player.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "challenge1:pnl_challenge_details", "challenge4:pnl_challenge_details", "challenge2:pnl_challenge_winners", "challenge5:pnl_challenge_winners" })]
    [InlineData(2, new[] { "challenge2:pnl_challenge_winners", "challenge5:pnl_challenge_winners" })]
    [InlineData(3, new[] { "challenge1:pnl_challenge_details" })]
    [InlineData(4, new[] { "challenge4:pnl_challenge_details" })]
    public void A_filter_lists_running_challenges_as_details_and_ended_ones_with_entrants_as_winners(int order, string[] rows)
    {
        using HeadlessHost host = Screen(List(Four, FourEntrants));
        host.Scene.FindController<challenges>()!.Set_Orders(order);
        // Only a details row has the panl_DateTime countdown, so its absence identifies a winners
        // row.
        Assert.Equal(rows, Rows(host).Children.Select(r => r.Name + ":" + (r.ChildNamed("panl_DateTime") is null ? "pnl_challenge_winners" : "pnl_challenge_details")));
    }

    /// <summary>
    /// With a limit of 10, one entrant is the empty end and ten the full one, and 12 stays at 1. A
    /// limit of 1 or 0 leaves no span to divide by, so the bar is 0 with nobody in and 1 with
    /// anyone.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f)]
    [InlineData(1, 10, 0f)]
    [InlineData(10, 10, 1f)]
    [InlineData(12, 10, 1f)]
    [InlineData(0, 1, 0f)]
    [InlineData(1, 1, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 0, 1f)]
    public void The_entrant_bar_runs_from_one_entrant_to_the_limit_and_a_limit_of_one_or_less_is_full_once_anyone_entered(int entrants, int limit, float fill) =>
        Assert.Equal(fill, challenges.EntrantFill(entrants, limit));

    [Fact]
    public void A_challenge_without_entrants_shows_an_empty_bar_and_no_entrant_button()
    {
        using HeadlessHost host = Screen(List([new(4, "open")], []));
        Widget row = Row(host, 4);
        Assert.Equal((0f, "0/10"), (row.Find("img_fill_bg/img_fill")!.Fill, row.Find("img_fill_bg/text_fill")!.PlainText));
        Assert.False(row.Find("BTN_users")!.Interactable);
        // The fees are the defaults of the Challenge record, 2 diamonds and 100 coins.
        Assert.Equal(("Need: 2", "Need: 100"), (row.Find("pnl_need/pnl_need_diamond/txt")!.PlainText, row.Find("pnl_need/pnl_need_coins/txt")!.PlainText));
    }

    [Fact]
    public void A_countdown_counts_to_its_end_marks_it_ended_and_then_reads_closed()
    {
        using HeadlessHost host = Screen(List([new(7, "soon", Now: "2026-12-26 12:00:00", End: "2026-12-26 12:00:03")], []));
        Widget row = Row(host, 7);
        // Finds the widget anew on each call, so every tick reads the current text.
        string Seconds() => row.Find("panl_DateTime/pnl_Second/txt_Second")!.PlainText;
        var seen = new List<string>();
        for (int tick = 1; tick <= 5; tick++)
        {
            host.RunFor(1);
            seen.Add(Seconds() + (row.Find("btn_collect/txt")!.PlainText == "Closed" ? " closed" : ""));
        }

        // Three seconds are left at the start, so ticks one to three read 02, 01 and 00. The
        // fourth still reads 00 without Closed, and only the fifth shows the button closed.
        Assert.Equal(["02", "01", "00", "00", "00 closed"], seen);
        Assert.False(row.Find("btn_collect")!.Interactable);
    }

    /// <summary>
    /// Each case is read one second after opening: 123 days and 10 seconds becomes 123 days and 09,
    /// and 5:00:01 becomes 05 hours and 00. Three digits of days are not cut. A time that cannot be
    /// parsed leaves the texts empty.
    /// </summary>
    [Theory]
    [InlineData("2026-12-26 12:00:00", "2027-04-28 12:00:10", "123", "00", "09")]
    [InlineData("2026-12-26 12:00:00", "2026-12-26 17:00:01", "00", "05", "00")]
    [InlineData("not a time", "2026-12-26 17:00:01", "", "", "")]
    public void The_time_left_is_written_in_two_digits_at_least(string now, string end, string days, string hours, string seconds)
    {
        using HeadlessHost host = Screen(List([new(8, "later", Now: now, End: end)], []));
        host.RunFor(1);
        Widget row = Row(host, 8);
        Assert.Equal((days, hours, seconds), (row.Find("panl_DateTime/pnl_Day/txt_day")!.PlainText, row.Find("panl_DateTime/pnl_Hours/txt_Hour")!.PlainText, row.Find("panl_DateTime/pnl_Second/txt_Second")!.PlainText));
    }

    /// <summary>
    /// The title is cut at the comma for every kind, but daily and weekly ones get no place. The
    /// place keeps the space after the comma, as in " France". Without a comma, a challenge of
    /// another kind repeats its whole title as the place.
    /// </summary>
    [Theory]
    [InlineData("Paris, France", "Weekly city", "Paris", "")]
    [InlineData("Paris, France", "City", "Paris", " France")]
    [InlineData("Daily duel", "Daily", "Daily duel", "")]
    [InlineData("Marathon", "Special", "Marathon", "Marathon")]
    public void A_title_with_a_comma_carries_a_place_line_except_for_daily_and_weekly_challenges(string title, string kind, string shownTitle, string place) =>
        Assert.Equal((shownTitle, place), challenges.TitleAndPlace(title, kind));

    [Fact]
    public void An_ended_challenge_with_five_entrants_shows_its_first_three_and_is_1220_high()
    {
        // Scores run from 99 down to 95, so P1, P2 and P3 are the three best.
        Entrant[] five = [.. Enumerable.Range(1, 5).Select(i => new Entrant("done", "p" + i, "P" + i, 100 - i))];
        using HeadlessHost host = Screen(List([new(9, "done", Ended: true)], five));
        Widget row = Row(host, 9);
        Assert.Equal(1220, row.Rect.H);
        Assert.Equal(["P1", "P2", "P3"], row.Find("pnl_winners")!.Children.Select(e => e.Find("img_av/Text_name")!.PlainText));
        Assert.Equal(["sprite/cup_g", "sprite/cup_s", "sprite/cup_p"], row.Find("pnl_winners")!.Children.Select(e => e.Find("img_cup")!.Picture));
    }

    [Fact]
    public void Without_the_fee_a_new_challenge_cannot_be_entered_but_one_entered_can_be_continued()
    {
        using HeadlessHost host = Screen(List([new(1, "mine", UserKey: Me), new(2, "other", Price: 500)], [new("mine", Me, "me", 40)]), _ => Loading.coins = 50);
        // With 50 coins neither the 100 of the first challenge nor the 500 of the second can be
        // paid; the first stays open because its fee is already behind the player.
        Widget mine = Row(host, 1).Find("btn_collect")!, other = Row(host, 2).Find("btn_collect")!;
        Assert.False(other.Interactable);
        Assert.True(mine.Interactable);
        Assert.Equal(("Continue Playing", challenges.ContinueColor), (mine.Find("txt")!.PlainText, mine.Background!.Value));
        Assert.False(Row(host, 1).Find("pnl_need")!.ActiveSelf);

        host.Tap(mine);
        host.Step();
        // No challenge fee: only the table's own.
        Assert.Equal((SceneNames.Game, "mine", 40, 50 - end_time_need_coins.GameFee), (host.Scene.Name, challenges.Challenge_key_selected, challenges.challenge_Score_selected, Loading.coins));
        // The table shows the title without its place, Paris from "Paris, France", and starts from
        // the 40 points of the player's entry.
        Assert.True(host.Find("pnl_show_challeng_title").ActiveSelf);
        Assert.Equal(("Paris", "40"), (host.Find("text_challenge_Title").PlainText, host.Find("text_challenge_Score").PlainText));
    }

    /// <summary>
    /// The fees are 100 coins and 2 diamonds. The cases leave diamonds short, both short, and coins
    /// short, and each shortage shows its own panel.
    /// </summary>
    [Theory]
    [InlineData(500, 1, false, true)]
    [InlineData(50, 1, true, true)]
    [InlineData(50, 5, true, false)]
    public void Fees_short_at_the_entry_button_show_what_is_short_send_nothing_and_keep_the_previous_selection(int coins, int diamonds, bool coinsShort, bool diamondsShort)
    {
        using HeadlessHost host = Screen(List([new(2, "dear", Price: 100, Diamonds: 2)], []), _ =>
        {
            Loading.coins = coins;
            Loading.diamond = diamonds;
            challenges.Challenge_key_selected = "before";
        });
        // Called directly because the row's button cannot be tapped while coins are short; the
        // handler has to check the fees by itself.
        host.Scene.FindController<challenges>()!.ButtonClicked_Reg("banner_1", "dear", "Dear", 100, 2);
        Assert.Equal((coinsShort, diamondsShort), (host.Find("ShowPanel_Pay_Coins").ActiveSelf, host.Find("ShowPanel_Pay_Diamond").ActiveSelf));
        Assert.Empty(host.Web.PostsTo(Register));
        Assert.Equal("before", challenges.Challenge_key_selected);
    }

    /// <summary>
    /// The row's own button and the one in the prize panel must lead to the same single entry.
    /// </summary>
    [Theory]
    [InlineData("BTN_list")]
    [InlineData("BTN_prize_panel")]
    public void An_entry_the_service_accepts_takes_both_fees_once_pushes_and_opens_the_table(string through)
    {
        using HeadlessHost host = Screen(List([new(3, "open", Price: 100, Diamonds: 2)], []), h => h.Web.Reply(Register, "entered successfully"));
        // Read before the tap, since the fees are taken as soon as the yes is handled.
        int coins = Loading.coins, diamonds = Loading.diamond;
        if (through == "BTN_list")
        {
            host.Tap(Row(host, 3).Find("btn_collect")!);
        }
        else
        {
            host.Tap(Row(host, 3).Find("BTN_prize")!);
            host.Tap("BTN_Reg_in_challenge");
        }

        host.Step();
        host.Step();
        PostedForm post = Assert.Single(host.Web.PostsTo(Register));
        // The MoneyPrize field carries the entry price of 100 here, not the pot of 1001.
        Assert.Equal((Me, "open", "100"), (post["user_key"], post["Challenge_key"], post["MoneyPrize"]));
        // The entry's push carries both fees taken; the table's own fee follows with its push as the table opens.
        Assert.Equal((SceneNames.Game, "open"), (host.Scene.Name, challenges.Challenge_key_selected));
        Assert.Equal((coins - 100 - end_time_need_coins.GameFee, diamonds - 2), (Loading.coins, Loading.diamond));
        // Checks the order as well as the amounts: the first push already has both entry fees off,
        // and the second differs only by the table's fee.
        Assert.Equal(
            [(coins - 100, diamonds - 2), (coins - 100 - end_time_need_coins.GameFee, diamonds - 2)],
            host.Web.PostsTo(Push).Select(p => (int.Parse(p["total_coins"], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p["diamond"], System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// A status of 200 is not enough: an empty or unknown text counts as a refusal just as the 409
    /// does.
    /// </summary>
    [Theory]
    [InlineData("refused: the challenge is full", 409)]
    [InlineData("", 200)]
    [InlineData("no", 200)]
    public void A_refused_entry_takes_nothing_and_puts_the_previous_selection_back(string reply, int status)
    {
        using HeadlessHost host = Screen(List([new(3, "open")], []), h =>
        {
            h.Web.Reply(Register, reply, status);
            // A marker value: tapping selects the new challenge for the request, and a refusal has
            // to bring this one back.
            challenges.Challenge_key_selected = "before";
        });
        int coins = Loading.coins;
        host.Tap(Row(host, 3).Find("btn_collect")!);
        host.Step();
        host.Step();
        Assert.Equal((coins, "before", SceneNames.Challenge), (Loading.coins, challenges.Challenge_key_selected, host.Scene.Name));
        Assert.False(host.Find("Panel_watting").ActiveSelf);
        Assert.Equal(challenges.RefusedText, host.Toasts[^1].Text);
    }

    [Fact]
    public void An_entry_without_an_answer_lets_the_player_go_after_30_seconds_and_a_late_yes_still_counts_without_opening_the_table()
    {
        using HeadlessHost host = Screen(List([new(3, "open")], []));
        int coins = Loading.coins;
        host.Tap(Row(host, 3).Find("btn_collect")!);
        // No reply is scripted for the entry, so the form stays unanswered until the test answers
        // it by hand.
        PostedForm post = Assert.Single(host.Web.PostsTo(Register));
        // 29 seconds is just inside the wait and the further 2 pass its limit, so both sides of
        // the 30 are seen.
        host.RunFor(29);
        Assert.True(host.Find("Panel_watting").ActiveSelf);
        host.RunFor(2);
        Assert.False(host.Find("Panel_watting").ActiveSelf);
        Assert.Equal(challenges.NoAnswerText, host.Toasts[^1].Text);

        host.Tap("BTN_GOTO_HOME");
        host.Step();
        // The answer arrives when the challenge screen is already gone. The entry fee is still
        // taken and the challenge selected, but the player stays at home and pays no table fee.
        post.Answer("successfully");
        host.Step();
        host.Step();
        Assert.Equal((SceneNames.Start, "open", coins - 100), (host.Scene.Name, challenges.Challenge_key_selected, Loading.coins));
    }

    [Fact]
    public void The_entrants_panel_numbers_every_entrant_with_its_medal_and_tints_the_players_own()
    {
        // Entrant 7 is the player. Scores fall from 199 to 188, so each number is also the place.
        Entrant[] twelve = [.. Enumerable.Range(1, 12).Select(i => new Entrant("big", i == 7 ? Me : "p" + i, "P" + i, 200 - i))];
        using HeadlessHost host = Screen(List([new(4, "big")], twelve));
        host.Tap(Row(host, 4).Find("BTN_users")!);
        var entries = host.Find("Panel_container_challenge_user").Children;
        // Places 1 to 3 get cups, 4 and 5 medal, 6 to 10 medal2, and from 11 on medal3.
        Assert.Equal(
            ["sprite/cup_g", "sprite/cup_s", "sprite/cup_p", "sprite/medal", "sprite/medal", "sprite/medal2", "sprite/medal2", "sprite/medal2", "sprite/medal2", "sprite/medal2", "sprite/medal3", "sprite/medal3"],
            entries.Select(e => e.Find("img_cup")!.Picture));
        // Collects the place of each tinted entry, so a second tinted one would fail as well.
        Assert.Equal([7], entries.Select((e, i) => (e, i)).Where(p => p.e.Tint == challenges.OwnEntryTint).Select(p => p.i + 1));
        Assert.Equal("Score: <color=#ccff99>199</color>", entries[0].Find("panel/Text_score")!.Text);
    }

    [Fact]
    public void The_prize_panel_shares_the_pot_50_30_20_and_shows_each_places_items_and_the_instant_prizes()
    {
        using HeadlessHost host = Screen(List([new(4, "pot", Pot: 1001)], []));
        host.Tap(Row(host, 4).Find("BTN_prize")!);
        string Share(int place) => host.Find("pnl_Challenge_Rewards_" + place).Find("pnl_prize/item_prize_1/itme_count")!.PlainText;
        // 1001 splits into 500.5, 300.3 and 200.2; the fractions are not shown, and the three
        // shares add up to 1000.
        Assert.Equal(("500", "300", "200"), (Share(1), Share(2), Share(3)));
        Assert.Equal("items/joker_red", host.Find("pnl_Challenge_Rewards_1").Find("pnl_prize/item_prize_2/img_prize")!.Picture);
        // The third instant prize is the 5 diamonds that ChallengeReplies.List writes for 1500.
        Assert.Equal("5", host.Find("pnl_Challenge_Instant_Prizes").Find("pnl_prize/item_prize_3/itme_count")!.PlainText);
    }

    [Fact]
    public void Places_won_are_paid_all_at_once_when_they_arrive_and_shown_one_at_a_time()
    {
        using HeadlessHost host = Screen(List([], []), h => h.Web.Reply(RewardsScript, Rewards((2, "Paris, France", 300, "joker_red", 2), (0, "Daily duel", 50, "diamond", 1))));
        // The player begins with 2 red jokers and wins 2, so the balance is 4 before any prize is
        // dismissed.
        Assert.Equal(2, Loading.joker_red - 2);
        // One push covers both places won, as they are paid together.
        Assert.Single(host.Web.PostsTo(Push));
        Assert.True(host.Find("ShowPanel_challenge_Rewards").ActiveSelf);
        Assert.Equal("sprite/cup_s", host.Find("img_cup").Picture);
        Assert.Equal("300", host.Find("pnl_Challenge_Rewards").Find("pnl_prize/item_prize_1/itme_count")!.PlainText);
        // Read after the payment: dismissing the prizes must not change the coins again.
        int coins = Loading.coins;

        host.Tap("BTN_Set_Show_Rewards");
        // The second prize has place 0 and shows the gold cup.
        Assert.Equal(("sprite/cup_g", "Daily duel", coins), (host.Find("img_cup").Picture, host.Find("text_title_instant_prizes").PlainText, Loading.coins));
        host.Tap("BTN_Set_Show_Rewards");
        Assert.False(host.Find("ShowPanel_challenge_Rewards").ActiveSelf);
        Assert.Single(host.Web.PostsTo(Push));
    }
}
