/*
 * Checks the push that sends the player's whole account to the web service: its fields, the effect
 * of each reply, and the order of pushes that overlap. Most tests open the card table, whose fee
 * sends a first push that stays unanswered until the test answers it. A push waits while an
 * earlier one is on its way, so a test must settle the fee before it can see another go out.
 * Loading holds the account in static fields, so these tests do not run in parallel with others.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using static Trickline.Game.Tests.Profile.StartupHost;

namespace Trickline.Game.Tests.Profile;

[Collection(ProcessStateCollection.Name)]
public class AccountPushTests
{
    /// <summary>
    /// The comparison covers names and order, so a field added, dropped or moved in the push must
    /// be changed here as well.
    /// </summary>
    private static readonly string[] PushFields =
    [
        "user_key", "user_avatar", "user_name", "email", "diamond", "total_coins", "total_score", "total_level_score",
        "password", "level", "game_round_num", "user_rank", "remove_ads", "deviceid", "device_type", "diamond_bid_open",
        "double_x2", "zero_stop", "joker_red_black", "joker_red", "joker_black", "spade_3_card", "stop_enemy",
        "stop_deduct", "add_bid_all", "shield_lose_3time", "cards_rnd", "startblue", "chapter", "add_bid_all_win",
    ];

    /// <summary>The card table, whose fee is charged with an account push as it opens.</summary>
    private static HeadlessHost OpenTable() => Open(h =>
    {
        // The key is set in both places: the push takes it from Loading, and the tests on closing
        // an account look for it in the store.
        h.Store.SetString("user_key", "k-1");
        Loading.user_key = "k-1";
    }, firstScene: SceneNames.Game);

    [Fact]
    public void The_push_sends_the_whole_account_with_every_item_count()
    {
        using HeadlessHost host = OpenTable();
        // Settles the fee's push; until then the one made below would be held back.
        Assert.Single(host.Web.PostsTo(Push)).Answer("successfully");
        Loading.joker_red = 17;
        Loading.chapter = 4;
        game_cards table = host.Scene.FindController<game_cards>()!;
        Loading.UpdateAll_UserData_MySQL(table);

        PostedForm push = host.Web.PostsTo(Push)[^1];
        Assert.Equal(PushFields, push.Fields.Keys);
        // joker_red and chapter show the values just set. The coins are the balance after the
        // table's fee.
        Assert.Equal(("k-1", "197", "17", "4", "10"), (push["user_key"], push["total_coins"], push["joker_red"], push["chapter"], push["cards_rnd"]));
    }

    /// <summary>
    /// The words may stand anywhere in the reply, as in "this user delete d", but their case
    /// matters, and a reply with status 500 is ignored even when its text matches.
    /// </summary>
    [Theory]
    [InlineData("user delete", 200, true)]
    [InlineData("  this user delete d  ", 200, true)]
    [InlineData("block", 200, true)]
    [InlineData("saved", 200, false)]
    [InlineData("User Delete", 200, false)]
    [InlineData("  \n ", 200, false)]
    [InlineData("user delete", 500, false)]
    public void A_push_replied_deleted_or_blocked_closes_the_account_any_other_reply_changes_nothing(string reply, int status, bool closed)
    {
        using HeadlessHost host = OpenTable();
        PostedForm fee = Assert.Single(host.Web.PostsTo(Push));
        int coins = Loading.coins;

        fee.Answer(reply, status);
        host.Step();

        Assert.Equal(closed, host.Runtime.QuitRequested);
        // Closing an account also removes its key from the device store; otherwise the key stays.
        Assert.Equal(closed ? 0 : 1, host.Store.HasKey("user_key") ? 1 : 0);
        Assert.Equal(coins, Loading.coins);
    }

    [Fact]
    public void Two_pushes_in_the_same_second_are_both_sent_with_their_own_values()
    {
        using HeadlessHost host = OpenTable();
        game_cards table = host.Scene.FindController<game_cards>()!;
        // Answers the pushes still to come. The fee is already on its way, so the next line
        // answers it by hand.
        host.Web.Reply(Push, "successfully");
        Assert.Single(host.Web.PostsTo(Push)).Answer("successfully");
        int before = host.Web.PostsTo(Push).Count;

        Loading.coins = 40;
        Loading.UpdateAll_UserData_MySQL(table);
        Loading.coins = 41;
        Loading.double_x2 = 9;
        Loading.UpdateAll_UserData_MySQL(table);

        IReadOnlyList<PostedForm> pushes = host.Web.PostsTo(Push);
        Assert.Equal(before + 2, pushes.Count);
        // Each form must keep the values from the moment of its own call: 40 coins and the
        // untouched 4 first, then 41 and 9.
        Assert.Equal(("40", "4"), (pushes[^2]["total_coins"], pushes[^2]["double_x2"]));
        Assert.Equal(("41", "9"), (pushes[^1]["total_coins"], pushes[^1]["double_x2"]));
    }

    [Fact]
    public void A_push_reply_that_arrives_after_its_screen_was_left_is_not_applied()
    {
        using HeadlessHost host = OpenTable();
        PostedForm fee = Assert.Single(host.Web.PostsTo(Push));
        // Loading the same scene again still counts as leaving it, because the screen that sent
        // the push is replaced.
        host.Runtime.LoadScene(SceneNames.Game);
        host.Step();

        fee.Answer("user delete");
        // Leaves time for the late reply to be handled, so the checks below do not pass merely by
        // coming too early.
        host.Seconds(2);

        Assert.False(host.Runtime.QuitRequested);
        Assert.Equal("k-1", host.Store.GetString("user_key"));
    }

    /// <summary>
    /// The table's push is slow; the player leaves for the settings and renames. The service stores each push as it
    /// answers it, whole: the newer account must be stored last, and the table's late reply is still dropped.
    /// </summary>
    [Theory]
    [InlineData("successfully", 200)]
    [InlineData("user delete", 200)]
    [InlineData("", 500)]
    [InlineData(null, 0)]
    public void A_push_made_while_a_slow_one_is_on_the_way_goes_out_after_it_so_the_service_keeps_the_newer_account(string? lateReply, int status)
    {
        using HeadlessHost host = OpenTable();
        PostedForm fee = Assert.Single(host.Web.PostsTo(Push));
        var stored = new List<string>();
        // Plays the service for the later pushes, storing each name as it answers. The fee was
        // posted earlier and stays open.
        host.Web.Handler = post =>
        {
            stored.Add(post["user_name"]);
            return new WebResponse(200, "successfully");
        };

        host.Runtime.LoadScene(SceneNames.Setting);
        host.Step();
        host.Tap("BTN_Name");
        ((TextField)host.Find("inputMyName")).Value = "";
        host.Type("Quitter");
        host.Tap("BTN_myName_OK");
        // Only the fee has gone out. The push from opening the settings and the one from the
        // rename are both waiting for it.
        Assert.Single(host.Web.PostsTo(Push));

        // Only a successful reply means that the service stored the old account, and it does so
        // before the waiting pushes arrive.
        if (lateReply == "successfully")
        {
            stored.Add(fee["user_name"]);
        }

        // A null reply stands for a request that fails with no answer at all, so the status of
        // that row is not used.
        if (lateReply is null)
        {
            fee.Fail("timed out");
        }
        else
        {
            fee.Answer(lateReply, status);
        }

        host.Seconds(1);
        IReadOnlyList<PostedForm> pushes = host.Web.PostsTo(Push);
        // The fee, the opening of the settings and the rename, in that order. A failed or dropped
        // reply must still let the next push go, or the queue would stay stuck.
        Assert.Equal(3, pushes.Count);
        Assert.Equal("Quitter", pushes[^1]["user_name"]);
        Assert.Equal("Quitter", stored[^1]);
        Assert.False(host.Runtime.QuitRequested);
        Assert.Equal(0, host.Runtime.Web.InFlight);
    }

    [Fact]
    public void No_push_goes_to_an_unusable_address()
    {
        using HeadlessHost host = Open(firstScene: SceneNames.Game, address: "http://trickline.test/app2/");
        // Plain http to this host is refused, so no request is started and null comes back. The
        // table's own fee push is held to the same rule, as Posts is empty altogether.
        Assert.Null(Loading.UpdateAll_UserData_MySQL(host.Scene.FindController<game_cards>()!));
        Assert.Empty(host.Web.Posts);
    }
}
