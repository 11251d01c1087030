/*
 * Drives the start-up on the headless host with scripted replies and checks what the game posts,
 * what it keeps and which screen it ends on. Each test goes through Open, whose callback must set
 * the store and replies beforehand, because the first frame already sends the load. The reply is
 * applied in a following frame, and the home screen comes once the loading page has had its 2
 * seconds. Results are read from the device store and from the static members of Loading and
 * Level, which outlive a host, so these tests must not run beside others that touch them.
 */
using System.Text.Json.Nodes;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using static Trickline.Game.Tests.Profile.StartupHost;

namespace Trickline.Game.Tests.Profile;

[Collection(ProcessStateCollection.Name)]
public class StartupTests
{
    /// <summary>
    /// The order counts: the posted form must have its keys in this order, and the expected values
    /// of a first start are listed in the same one. A field added to the form needs a place in
    /// both.
    /// </summary>
    private static readonly string[] AccountFields =
    [
        "user_key", "user_avatar", "user_name", "email", "diamond", "total_coins", "total_score", "total_level_score",
        "password", "level", "game_round_num", "user_rank", "remove_ads", "deviceid", "device_type", "diamond_bid_open",
    ];

    [Fact]
    public void First_start_with_an_empty_store_asks_for_a_new_account_and_keeps_the_key_it_gets()
    {
        using HeadlessHost host = Open(h => h.Web.Reply(Load, AccountReply.Text(AccountReply.User("new-key"), 8)));

        PostedForm load = Assert.Single(host.Web.PostsTo(Load));
        Assert.Equal(Address + Load, load.Url);
        Assert.Equal(AccountFields, load.Fields.Keys);
        // What an empty store sends, lined up with AccountFields: an empty key, avatar 1, 20
        // diamonds, 200 coins and level 1.
        Assert.Equal(
            ["", "1", "user name", "email", "20", "200", "0", "0", "", "1", "0", "0", "0", host.Runtime.Device.DeviceId, "3", "0"],
            AccountFields.Select(f => load[f]));
        // Absent avatars become 2, 3 and 4, whereas a stored 0 is replaced by a drawn one.
        Assert.Equal((2, 3, 4), (host.Store.GetInt("p2_av_"), host.Store.GetInt("p3_av_"), host.Store.GetInt("p4_av_")));

        host.RunUntil(() => host.Scene.Name == SceneNames.Start, 2, "the home screen");
        Assert.Equal("new-key", host.Store.GetString("user_key"));
        Assert.Equal("new-key", Loading.user_key);
        // The store keeps both scores as floats, while Loading holds them as whole numbers.
        Assert.Equal((120, 33, 4000f, 250f), (host.Store.GetInt("Player_Total_Coins"), host.Store.GetInt("Player_Total_Diamond"),
            host.Store.GetFloat("Player_Total_Score"), host.Store.GetFloat("Player_Total_Level_Score")));
        Assert.Equal(("Ada", "ada@mail.test", "player", 7, 2, 1), (host.Store.GetString("user_name"), host.Store.GetString("email"),
            host.Store.GetString("user_type"), host.Store.GetInt("user_avatar"), host.Store.GetInt("user_rank"), host.Store.GetInt("remove_ads")));
        Assert.Equal((3, 5), (host.Store.GetInt("level_num"), host.Store.GetInt("game_round_num")));
    }

    [Fact]
    public void A_load_reply_fills_the_profile_the_level_the_day_lists_and_the_server_dates()
    {
        using HeadlessHost host = Open(h => h.Web.Reply(Load, AccountReply.Text(AccountReply.User("k-9"), 8)));

        // The reply's frame; the table that follows has not charged its fee yet.
        host.Step();

        Assert.Equal((120, 4000L, 250L, 33, 1, 2), (Loading.coins, Loading.Player_Total_Score, Loading.Player_Total_Level_Score, Loading.diamond, Loading.remove_ads, Loading.user_rank));
        // The thirteen counts all differ, so two item fields swapped in the mapping would show up
        // here.
        Assert.Equal(
            [6, 7, 1, 3, 4, 5, 8, 9, 10, 11, 12, 13, 14],
            new[]
            {
                Loading.double_x2, Loading.zero_stop, Loading.joker_red_black, Loading.joker_red, Loading.joker_black, Loading.spade_3_card,
                Loading.stop_enemy, Loading.stop_deduct, Loading.add_bid_all, Loading.shield_lose_3time, Loading.cards_rnd, Loading.startblue, Loading.add_bid_all_win,
            });
        Assert.Equal((2, 7, 3, 5), (Loading.chapter, Loading.user_avatar, Level.level_num, Level.game_round_num));
        Assert.Equal(("2024-01-01 08:00:00", "2024-04-30 21:00:00"), (Loading.reg_datetime, Loading.update_datetime));
        // The two full date texts are the day and the time joined by a space, and date_now is the
        // day alone.
        Assert.Equal(("2024-05-01", "10:00:00", "Welcome to the table", "2024-05-01 10:00:00", "2024-05-01 10:00:00", "2024-05-01"),
            (Loading.date_today, Loading.time_now, Loading.TXT_file_info, Loading.datetime_def, Loading.DateTimeNow, Loading.date_now));
        var prize = Assert.Single(Loading.list_daily_prize_collectusers);
        Assert.Equal((4, 2, 1, "2024-05-01 09:00:00"), (prize.id, prize.list_id, prize.iscollect, prize.creat_datetime));
        var game = Assert.Single(Loading.list_daily_single_game);
        Assert.Equal((3, 42, 4, 1, 0), (game.level, game.game_score, game.bid, game.win_loss, game.diamond));
    }

    [Fact]
    public void A_second_start_sends_the_stored_account_and_keeps_its_key()
    {
        using HeadlessHost host = Open(h =>
        {
            // These values differ from the first-start defaults, such as 200 coins and level 1, so
            // a match in the form can only come from the store.
            h.Store.SetString("user_key", "k-7");
            h.Store.SetInt("Player_Total_Coins", 77);
            h.Store.SetString("user_name", "Bo");
            h.Store.SetInt("level_num", 6);
            h.Store.SetInt("game_round_num", 4);
            h.Store.SetFloat("Player_Total_Score", 1234);
            h.Web.Reply(Load, AccountReply.Text(AccountReply.User("k-7"), 8));
        });

        PostedForm load = Assert.Single(host.Web.PostsTo(Load));
        // The score is stored as a float but must go out as "1234", without a decimal part.
        Assert.Equal(("k-7", "77", "Bo", "6", "4", "1234"), (load["user_key"], load["total_coins"], load["user_name"], load["level"], load["game_round_num"], load["total_score"]));
        host.RunUntil(() => host.Scene.Name == SceneNames.Start, 2, "the home screen");
        Assert.Equal("k-7", host.Store.GetString("user_key"));
    }

    [Fact]
    public void A_reply_without_a_key_never_wipes_the_key_this_device_holds()
    {
        JsonObject user = AccountReply.User();
        user.Remove("user_key");
        using HeadlessHost host = Open(h =>
        {
            h.Store.SetString("user_key", "k-7");
            h.Web.Reply(Load, AccountReply.Text(user, 8));
        });
        host.Step();

        // Both copies matter: the static one serves the running game, and the stored one is what
        // the next start sends to name its account.
        Assert.Equal("k-7", Loading.user_key);
        Assert.Equal("k-7", host.Store.GetString("user_key"));
    }

    /// <summary>
    /// The argument is the lowest version the service accepts. This build passes at 8 and is
    /// stopped at 9, so an equal number is enough.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    [InlineData(3, false)]
    public void The_version_gate_moves_on_or_freezes_on_the_update_panel(int lowestAccepted, bool updateNeeded)
    {
        using HeadlessHost host = Open(h => h.Web.Reply(Load, AccountReply.Text(AccountReply.User(), lowestAccepted)));
        // Three seconds cover the reply's frame and the 2 seconds of the loading page, so a build
        // that passes has reached home by now.
        host.Seconds(3);

        if (updateNeeded)
        {
            Assert.Equal(SceneNames.Loading, host.Scene.Name);
            Assert.True(host.Find("AppVersionNumber_Panel").ActiveInHierarchy);
            Assert.False(host.Find("Loading_Start").ActiveSelf);
            // Game time stands still behind the update panel, yet its two buttons must still
            // answer taps.
            Assert.Equal(0f, host.Runtime.Time.TimeScale);
            host.Tap("BTN_update");
            Assert.Equal([Loading.StorePageUrl], host.OpenedUrls);
            host.Tap("BTN_exit");
            Assert.True(host.Runtime.QuitRequested);
        }
        else
        {
            Assert.Equal(SceneNames.Start, host.Scene.Name);
            Assert.Equal(1f, host.Runtime.Time.TimeScale);
        }
    }

    /// <summary>
    /// The type blocks when it contains "block" in lower case: "user blocked by admin" does,
    /// "Block" does not.
    /// </summary>
    [Theory]
    [InlineData("block", true)]
    [InlineData("user blocked by admin", true)]
    [InlineData("Block", false)]
    [InlineData("player", false)]
    public void A_blocked_account_empties_the_store_and_quits(string userType, bool blocked)
    {
        JsonObject user = AccountReply.User();
        user["user_type"] = userType;
        using HeadlessHost host = Open(h =>
        {
            h.Store.SetString("user_key", "k-1");
            // A setting outside the account, which shows whether the whole store was emptied or
            // only the account's keys.
            h.Store.SetInt("StyleCards", 3);
            h.Web.Reply(Load, AccountReply.Text(user, 8));
        });
        host.Step();
        host.Seconds(2);

        Assert.Equal(blocked, host.Runtime.QuitRequested);
        if (blocked)
        {
            Assert.Equal(0, host.Store.Count);
            Assert.Equal(SceneNames.Loading, host.Scene.Name);
        }
        else
        {
            Assert.Equal(3, host.Store.GetInt("StyleCards"));
            Assert.Equal(SceneNames.Start, host.Scene.Name);
        }
    }

    [Theory]
    [InlineData("", 200)]
    [InlineData("  \n\t  ", 200)]
    [InlineData("<html>Service unavailable</html>", 200)]
    [InlineData("{\"ArrUserData\":[]}", 200)]
    [InlineData("[]", 200)]
    [InlineData("[7]", 200)]
    [InlineData("VALID", 503)]
    public void A_load_without_a_usable_reply_says_the_service_could_not_be_reached_and_offers_a_retry(string reply, int status)
    {
        // "VALID" stands for a well-formed account reply, which cannot be written as an attribute
        // argument. Sent with status 503, it shows that a good body does not make up for a failed
        // status.
        string body = reply == "VALID" ? AccountReply.Text(AccountReply.User(), 8) : reply;
        using HeadlessHost host = Open(h => h.Web.ReplyOnce(Load, body, status));
        // Ten seconds would hold two more turns of the 4-second repetition, at 4 and 8, so a
        // single post proves that it stopped.
        host.Seconds(10);

        // The repetition stopped with the first completed load; the player is told and can try again.
        Assert.Single(host.Web.PostsTo(Load));
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
        Assert.True(host.Find("Panel_Need_Internet_connecation").ActiveInHierarchy);
        Assert.Equal("could not reach the game service", host.Find("Text_connection").PlainText);
        Assert.False(host.Find("Loading_Start").ActiveSelf);
        // The failed load leaves the defaults of an empty store: 200 coins and no key.
        Assert.Equal((200, ""), (Loading.coins, Loading.user_key));

        // The reply is set before the tap because the retry sends at once; the second post is
        // counted without a step in between.
        host.Web.Reply(Load, AccountReply.Text(AccountReply.User("k-2"), 8));
        host.Tap("BTN_retry");
        Assert.Equal(2, host.Web.PostsTo(Load).Count);
        host.RunUntil(() => host.Scene.Name == SceneNames.Start, 2, "the home screen after the retry");
        Assert.Equal("k-2", Loading.user_key);
    }

    [Fact]
    public void An_envelope_without_its_members_reads_as_empty_lists_zeros_and_empty_texts()
    {
        // An entry left in the static list beforehand, so that the empty list below shows it was
        // cleared and not merely never filled.
        Loading.list_daily_single_game.Add(new Trickline.Game.Competition.List_Daily_user_single_game(
            1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1));
        using HeadlessHost host = Open(h => h.Web.Reply(Load, "[{\"ArrUserData\":[{\"user_key\":\"k-3\",\"total_coins\":5}]}]"));
        host.Step();

        Assert.Equal(("k-3", 5, 0, 0, ""), (Loading.user_key, Loading.coins, Loading.diamond, Loading.chapter, Loading.user_name));
        Assert.Empty(Loading.list_daily_single_game);
        Assert.Empty(Loading.list_daily_prize_collectusers);
        Assert.Equal(("", ""), (Loading.DateTimeNow, Loading.TXT_file_info));

        // No version numbers: the gate lets this build through, once the loading page has had its 2 s; the home
        // screen's level map makes the absent chapter chapter 1.
        host.Seconds(2);
        Assert.Equal(SceneNames.Start, host.Scene.Name);
        Assert.Equal(1, Loading.chapter);
    }

    [Fact]
    public void Numbers_sent_as_text_read_as_numbers_and_a_text_that_is_no_number_as_zero()
    {
        // Covers the ways a number may arrive as text: 9000000000 is beyond the int range, "many"
        // is no number, " 4 " has spaces around it, and 12.75 loses its fraction and reads as 12.
        const string reply = """
            [{"ArrUserData":[{"user_key":"k-4","total_coins":"57","total_score":"9000000000","diamond":"many",
              "level":" 4 ","user_avatar":"12","chapter":"3"}],
              "list_daily_user_single_game":[{"game_score":"12.75","level":"2"}],
              "AppVersionNumber_Android":"8"}]
            """;
        using HeadlessHost host = Open(h => h.Web.Reply(Load, reply));
        host.Step();

        Assert.Equal((57, 9_000_000_000L, 0, 4, 12, 3), (Loading.coins, Loading.Player_Total_Score, Loading.diamond, Level.level_num, Loading.user_avatar, Loading.chapter));
        var game = Assert.Single(Loading.list_daily_single_game);
        Assert.Equal((12, 2), (game.game_score, game.level));
        host.Seconds(2);
        Assert.Equal(SceneNames.Start, host.Scene.Name);
    }

    [Fact]
    public void A_load_reply_that_arrives_after_its_screen_was_left_is_not_applied()
    {
        using HeadlessHost host = Open();
        // No reply was scripted, so the load stays open and the test can answer it when it likes.
        PostedForm load = Assert.Single(host.Web.PostsTo(Load));
        host.Runtime.LoadScene(SceneNames.Game);
        host.Step();
        host.Step();
        // The 200 coins of an empty store less the table's fee of 3. Were the late reply applied,
        // its 120 coins would show instead.
        Assert.Equal(197, Loading.coins);

        load.Answer(AccountReply.Text(AccountReply.User("late-key"), 8));
        host.Seconds(2);

        Assert.Equal(197, Loading.coins);
        Assert.Equal("", Loading.user_key);
        Assert.False(host.Store.HasKey("user_key"));
    }

    [Fact]
    public void The_load_goes_out_every_4_seconds_skipping_turns_without_network_until_one_answers()
    {
        using HeadlessHost host = Open();
        Assert.True(host.Find("Loading_Start").ActiveInHierarchy);
        float fillBefore = host.Find("bar_loading_fill").Fill;
        // Loads go out at 0, 4 and 8 seconds, which makes three by second 9.
        host.Seconds(9);
        Assert.Equal(3, host.Web.PostsTo(Load).Count);
        Assert.NotEqual(fillBefore, host.Find("bar_loading_fill").Fill);

        // Seconds 9 to 13 hold the turn at 12, which is skipped and not made up later: by second
        // 17 only the turn at 16 has added a post, making four.
        host.Web.IsNetworkReachable = false;
        host.Seconds(4);
        Assert.Equal(3, host.Web.PostsTo(Load).Count);

        host.Web.IsNetworkReachable = true;
        host.Seconds(4);
        Assert.Equal(4, host.Web.PostsTo(Load).Count);

        // The second load answers first; the rest may still be in flight, but nothing more is sent.
        host.Web.PostsTo(Load)[1].Answer(AccountReply.Text(AccountReply.User("k-5"), 9));
        // The lowest accepted version of 9 keeps the game on the loading page, so the count below
        // shows that the repetition was stopped and did not just end with its scene.
        host.Step();
        Assert.False(host.Find("Loading_Start").ActiveSelf);
        // The update panel stopped time; with time running again the repetition is still gone.
        host.Runtime.Time.TimeScale = 1;
        // Twelve seconds would hold three more turns.
        host.Seconds(12);
        Assert.Equal(4, host.Web.PostsTo(Load).Count);
    }

    [Fact]
    public void Without_network_the_panel_says_so_nothing_is_sent_and_the_retry_starts_the_load()
    {
        using HeadlessHost host = Open(h => h.Web.IsNetworkReachable = false);
        // Long enough for the turns at 4 and 8 seconds, which must stay silent too.
        host.Seconds(10);

        Assert.Empty(host.Web.Posts);
        Assert.True(host.Find("Panel_Need_Internet_connecation").ActiveInHierarchy);
        Assert.Equal("No internet connection", host.Find("Text_connection").PlainText);
        Assert.False(host.Find("Loading_Start").ActiveSelf);

        // A retry checks the network again before sending, so while it is still down the panel
        // stays and nothing goes out.
        host.Tap("BTN_retry");
        Assert.Empty(host.Web.Posts);
        Assert.True(host.Find("Panel_Need_Internet_connecation").ActiveInHierarchy);

        host.Web.IsNetworkReachable = true;
        host.Tap("BTN_retry");
        // The tap itself sends the load; no frame is stepped in between.
        Assert.Single(host.Web.PostsTo(Load));
        Assert.True(host.Find("Loading_Start").ActiveInHierarchy);
        Assert.False(host.Find("Panel_Need_Internet_connecation").ActiveSelf);
    }

    /// <summary>
    /// One address is empty, one is plain http to another machine, and one is https without the
    /// app2/ path that the accepted address has.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://trickline.test/app2/")]
    [InlineData("https://trickline.test/")]
    public void An_unusable_base_address_sends_nothing_and_shows_the_service_problem(string address)
    {
        using HeadlessHost host = Open(address: address);
        host.Seconds(5);

        Assert.Empty(host.Web.Posts);
        Assert.True(host.Find("Panel_Need_Internet_connecation").ActiveInHierarchy);
        Assert.Equal("could not reach the game service", host.Find("Text_connection").PlainText);
        // The reason is taken from WebServiceAddress.Problem, so this test follows its wording;
        // the plain http test pins a part of that text.
        Assert.Equal($"The address {address} is refused: {WebServiceAddress.Problem(address)}", host.Find("Text_connection_hint").PlainText);
    }

    [Fact]
    public void A_plain_http_address_off_this_machine_is_refused_with_its_reason_under_a_capitalised_title()
    {
        using HeadlessHost host = Open(address: "http://192.0.2.7:5080/app2/");
        host.Seconds(2);

        Assert.Equal("Connection problem", host.Find("Text_connection_title").PlainText);
        Assert.Contains("plain http:// is only allowed for a game service on this machine", host.Find("Text_connection_hint").PlainText, StringComparison.Ordinal);

        // The page's Joker picture is shown inside the dialog, not beside it over the dimmed page.
        Widget joker = host.Find("Panel_Need_Internet_connecation/box/img_joker");
        // Only the start of the name is checked, which leaves open which of the Joker pictures is
        // shown.
        Assert.StartsWith("bg/joker_", joker.Picture, StringComparison.Ordinal);
        Assert.False(host.Find("joker_bg").ActiveInHierarchy);

        host.Tap("BTN_retry");
        // Whether or not the panel is back after the retry, exactly one of the two is visible: the
        // page's own picture or the dialog.
        Assert.True(host.Find("joker_bg").ActiveInHierarchy == !host.Find("Panel_Need_Internet_connecation").ActiveInHierarchy);
    }

    [Fact]
    public void A_stored_avatar_of_0_is_drawn_from_the_start_up_pool_and_others_stay()
    {
        using HeadlessHost host = Open(h =>
        {
            // A stored 0 is not the same as a missing key, which would give this seat avatar 2.
            h.Store.SetInt("p2_av_", 0);
            h.Store.SetInt("p3_av_", 3);
            h.Store.SetInt("p4_av_", 4);
            h.Store.SetInt("user_avatar", 1);
        });

        // The avatar is drawn, so only its range can be checked; both ends, 1 and 262, are
        // allowed.
        Assert.InRange(host.Store.GetInt("p2_av_"), 1, 262);
        // Stored values other than 0 must come through the start-up unchanged.
        Assert.Equal((1, 3, 4), (host.Store.GetInt("user_avatar"), host.Store.GetInt("p3_av_"), host.Store.GetInt("p4_av_")));
        Assert.StartsWith("bg/joker_", host.Find("joker_bg").Picture);
    }
}
