/*
 * Checks what happens between the end of a hand and the next deal: scoring, the result post, its
 * reply, and winning or losing a level. Table() builds a fixture whose web replies are canned, and
 * ScoreGame() sets a bid and tricks and runs the count-up. Other tests call
 * All_single_game_MySQL() to go straight to the post. Progress lives in static fields of Loading
 * and Level, so tests set these after the fixture exists and take the round number before acting,
 * then wait for it to rise by one.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class LevelFlowTests
{
    /// <summary>
    /// A reply that counts as stored and carries one game, with its score written as a string.
    /// Tests that see exactly one game scoring 30 in the day's list are reading this entry.
    /// </summary>
    private const string Stored = """[{"success":"addsuccessfully","list_daily_user_single_game":[{"game_score":"30","level":2,"bid":3}],"challenge_end":0}]""";

    /// <summary>
    /// The stored reply stands for every post unless a test replaces or clears it. A reply queued
    /// with ReplyOnce is used up before the standing one.
    /// </summary>
    private static TableFixture Table(int seed = 2)
    {
        var t = new TableFixture(seed, () => Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/");
        t.Host.Web.Reply(ResultOutbox.Script, Stored);
        return t;
    }

    /// <summary>Scores a game with these bids and tricks and lets the count-up and level check run.</summary>
    private static void ScoreGame(TableFixture t, int bid, int tricks)
    {
        game_cards g = t.Table;
        // Pending turns and delayed calls are dropped first, so the dealt hand cannot play on and
        // change the bid or tricks being scored.
        g.CancelInvoke();
        g.Player1_bid = bid;
        g.p1_bid_Score = tricks;
        g.CounTotal_PlayerScore();
        // Returns when the count-up reaches zero. What the level check decided can be read at
        // once, while a result post may still be only scheduled.
        t.Host.RunUntil(() => g.ScoreTime <= 0, 60, "the count-up");
    }

    [Fact]
    public void A_scored_game_counts_up_posts_its_result_and_the_reply_deals_the_next_game()
    {
        using TableFixture t = Table();
        game_cards g = t.Table;
        Loading.coins = 10;
        int round = Level.game_round_num;
        ScoreGame(t, 3, 4);
        // The label shows tricks before bid. Bid 3 with 4 tricks scores 30, ten for each trick
        // bid, and the extra trick adds nothing to the posted score.
        Assert.Equal("4/3", t.W("TXTp1_score").PlainText);
        Assert.True(g.IsInvoking(g.save_all));
        t.Host.RunUntil(() => t.Host.Web.PostsTo(ResultOutbox.Script).Count == 1, 3, "the result post");
        PostedForm post = t.Host.Web.PostsTo(ResultOutbox.Script)[0];
        Assert.Equal(("3", "4", "1", "30", "30"), (post["bid"], post["bid_score"], post["win_loss"], post["game_score"], post["round_score"]));
        Assert.Equal(round.ToString(System.Globalization.CultureInfo.InvariantCulture), post["game_round_num"]);
        Assert.Equal(32, post["result_id"].Length);

        t.Host.RunUntil(() => Level.game_round_num == round + 1, 3, "the next deal");
        // The new deal costs one coin, 10 to 9, and the day's list now holds the single game from
        // the reply.
        Assert.Equal(9, Loading.coins);
        Assert.Single(Loading.list_daily_single_game);
        Assert.Equal(30, Loading.list_daily_single_game[0].game_score);
        Assert.True(t.W("Panel_main_bid").ActiveSelf);
        Assert.Equal(0, Loading.use_cards_rnd);
    }

    [Fact]
    public void Player_1_reaching_500_wins_the_level_and_the_next_level_button_moves_on()
    {
        using TableFixture t = Table();
        game_cards g = t.Table;
        // 470 plus 30 for a made bid of 3 is exactly 500, which is enough to win. Player 2 already
        // stands higher at 510, so this also shows that player 1's win is decided first.
        Loading.Player_Total_Level_Score = 470;
        Loading.Player_Total_Score = 1000;
        Loading.diamond_bid_open = 3;
        g.Total_Score_Player2 = 510;
        int chapter = Loading.chapter;
        string oldName = Level.p2_name;
        ScoreGame(t, 3, 3);
        Assert.True(t.W("Panel_final_win").ActiveSelf);
        Assert.Equal(chapter + 1, Loading.chapter);
        Assert.Equal("Next Level", t.W("TextBTN_Next_level").PlainText);
        // No save is scheduled after a win: play waits on the panel until the button is tapped.
        Assert.False(g.IsInvoking(g.save_all));

        t.Host.Tap("BTN_Next_level");
        Assert.Equal(2, Level.level_num);
        // The level's 500 points move into the overall total, 1000 + 500 = 1500, and the level
        // score starts again from 0.
        Assert.Equal(1500, Loading.Player_Total_Score);
        Assert.Equal(0, Loading.Player_Total_Level_Score);
        Assert.Equal(0, Loading.diamond_bid_open);
        Assert.NotEqual(oldName, Level.p2_name);
        Assert.Equal(Level.p2_name, t.W("Text_Name_player2").PlainText);

        // The post reports the game that won the level, not the restarted one.
        PostedForm post = t.Host.Web.PostsTo(ResultOutbox.Script)[^1];
        Assert.Equal(("1", "500"), (post["level"], post["total_level_score"]));
        // The round number restarts with the level, so its first deal is round 1 rather than one
        // more than before.
        t.Host.RunUntil(() => Level.game_round_num == 1, 3, "the next deal");
        Assert.Equal("bg/bg2", t.W("Image_bg").Picture);
        Assert.Equal(Level.p3_name, t.W("Text_Name_bar_player3").PlainText);
    }

    [Fact]
    public void An_opponent_at_500_loses_the_level_unless_the_shield_holds_it()
    {
        using (TableFixture t = Table())
        {
            // Seat 3 goes from 480 to 510 with a made bid of 3, while player 1 reaches only 480 +
            // 10 = 490. Only the opponent passes 500, so the level is lost.
            t.Table.Total_Score_Player3 = 480;
            t.Table.Player3_bid = 3;
            t.Table.p3_bid_Score = 3;
            Loading.Player_Total_Level_Score = 480;
            ScoreGame(t, 1, 1);
            Assert.True(t.W("Panel_final_win").ActiveSelf);
            Assert.Equal("You Lost", t.W("Text_Congrats").PlainText);
            Assert.Equal("Restart Level", t.W("TextBTN_Next_level").PlainText);
            Assert.Equal(0, Loading.Player_Total_Level_Score);
            Assert.Equal(0, Level.game_round_num);
        }

        using (TableFixture t = Table())
        {
            // The shield is set after the fixture is built and is spent by this one loss. Seat 3
            // keeps its 510 points, yet the round goes on to a next deal instead of a restart.
            Loading.is_shield_lose_3time = true;
            t.Table.Total_Score_Player3 = 480;
            t.Table.Player3_bid = 3;
            t.Table.p3_bid_Score = 3;
            ScoreGame(t, 1, 1);
            Assert.False(t.W("Panel_final_win").ActiveSelf);
            Assert.False(Loading.is_shield_lose_3time);
            int round = Level.game_round_num;
            t.Host.RunUntil(() => Level.game_round_num == round + 1, 5, "the next deal after the shield");
            Assert.Equal(510f, t.Table.Total_Score_Player3);
        }
    }

    /// <summary>
    /// A made 10 is worth 500, not 100. From -100 the level score becomes 400 and play goes on;
    /// from 0 it becomes 500 and wins.
    /// </summary>
    [Theory]
    [InlineData(-100, false)]
    [InlineData(0, true)]
    public void A_made_bid_of_10_is_scored_like_any_game_without_a_count_up(long before, bool wins)
    {
        using TableFixture t = Table();
        game_cards g = t.Table;
        Loading.Player_Total_Level_Score = before;
        int chapter = Loading.chapter;
        g.CancelInvoke();
        g.Player1_bid = 10;
        g.p1_bid_Score = 10;
        g.CounTotal_PlayerScore();
        t.Host.Step();
        // A single step is enough here because ScoreTime is already 0, which is why this test does
        // not wait as ScoreGame does.
        Assert.Equal(0, g.ScoreTime);
        Assert.Equal(before + 500, Loading.Player_Total_Level_Score);
        Assert.Equal(wins, t.W("Panel_final_win").ActiveSelf);
        Assert.Equal(wins ? chapter + 1 : chapter, Loading.chapter);
        // A save is pending exactly when the level goes on. After a win the next step belongs to
        // the button.
        Assert.Equal(!wins, g.IsInvoking(g.save_all));
    }

    [Fact]
    public void After_level_10_the_next_level_button_starts_level_1_and_keeps_the_total()
    {
        using TableFixture t = Table();
        Level.level_num = 10;
        // 490 + 20 = 510 wins the last level. The level number wraps to 1 and the overall total
        // stays at 700, whereas a win on level 1 adds its points.
        Loading.Player_Total_Level_Score = 490;
        Loading.Player_Total_Score = 700;
        ScoreGame(t, 2, 2);
        t.Host.Tap("BTN_Next_level");
        Assert.Equal(1, Level.level_num);
        Assert.Equal(700, Loading.Player_Total_Score);
    }

    [Fact]
    public void A_failing_result_post_is_sent_again_with_the_same_id_until_stored()
    {
        using TableFixture t = Table();
        t.Host.Web.ClearReplies();
        // Two kinds of failure come before success: an error status, and a reply that arrives but
        // is not JSON. Each leads to another post, making three.
        t.Host.Web.ReplyOnce(ResultOutbox.Script, "", 503);
        t.Host.Web.ReplyOnce(ResultOutbox.Script, "<html>oops</html>");
        t.Host.Web.Reply(ResultOutbox.Script, Stored);
        int round = Level.game_round_num;
        t.Table.Player1_bid = 0;
        t.Table.CounTotal_PlayerScore();
        t.Host.RunUntil(() => Level.game_round_num == round + 1, 30, "the next deal");
        IReadOnlyList<PostedForm> posts = t.Host.Web.PostsTo(ResultOutbox.Script);
        Assert.Equal(3, posts.Count);
        // All three posts carry one result_id, so a repeat can be told from a new game.
        Assert.Single(posts.Select(p => p["result_id"]).Distinct());
        Assert.Contains(t.Host.Toasts, m => m.Text.Contains("sent again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_result_held_back_as_too_many_is_sent_again_later_not_given_up()
    {
        using TableFixture t = Table();
        t.Host.Web.ClearReplies();
        // Status 429 counts as a delay and not a refusal: the same result goes out until the third
        // post is stored, and the player sees no message that it was not accepted.
        t.Host.Web.ReplyOnce(ResultOutbox.Script, "too many results from this account", 429);
        t.Host.Web.ReplyOnce(ResultOutbox.Script, "too many results from this account", 429);
        t.Host.Web.Reply(ResultOutbox.Script, Stored);
        int round = Level.game_round_num;
        t.Table.All_single_game_MySQL();
        t.Host.RunUntil(() => Level.game_round_num == round + 1, 30, "the next deal");
        IReadOnlyList<PostedForm> posts = t.Host.Web.PostsTo(ResultOutbox.Script);
        Assert.Equal(3, posts.Count);
        Assert.Single(posts.Select(p => p["result_id"]).Distinct());
        Assert.DoesNotContain(t.Host.Toasts, m => m.Text.Contains("did not accept", StringComparison.Ordinal));
        Assert.Single(Loading.list_daily_single_game);
    }

    [Fact]
    public void A_refused_result_is_not_sent_again_and_the_next_game_is_dealt()
    {
        using TableFixture t = Table();
        // This replaces the standing reply, so a second post would be refused as well. A 400 is
        // final, and the next game is dealt without the result being stored.
        t.Host.Web.Reply(ResultOutbox.Script, "bad bid", 400);
        int round = Level.game_round_num;
        t.Table.All_single_game_MySQL();
        t.Host.RunUntil(() => Level.game_round_num == round + 1, 5, "the next deal");
        // Twenty more seconds of play time give a late retry the chance to show itself before the
        // posts are counted.
        t.Host.RunFor(20);
        Assert.Single(t.Host.Web.PostsTo(ResultOutbox.Script));
    }

    [Fact]
    public void The_last_coin_spent_starts_the_coin_wait_check()
    {
        using TableFixture t = Table();
        int checks = 0;
        // The check is swapped for a counter, so the test sees that it runs once when the coins go
        // from 1 to 0. The stored wait time is put in beforehand to show that it is removed.
        t.Table.CoinWaitCheck = () => checks++;
        Loading.coins = 1;
        t.Host.Store.SetString(StoreKeys.datetime_wite_12Minutes, "2024-01-01 00:00:00");
        t.Table.All_single_game_MySQL();
        t.Host.RunUntil(() => Loading.coins == 0, 5, "the coin spent");
        Assert.Equal(1, checks);
        Assert.False(t.Host.Store.HasKey(StoreKeys.datetime_wite_12Minutes));
    }

    [Fact]
    public void A_stored_result_refills_the_days_games_from_its_reply_and_leaves_them_when_not_added()
    {
        using TableFixture t = Table();
        // The fields come in mixed JSON types on purpose. Numeric strings are read as numbers,
        // -12.7 is cut to -12, true becomes 1, a date text gives 0 and a missing bid gives 0.
        t.Host.Web.ReplyOnce(ResultOutbox.Script, """[{"success":"addsuccessfully","challenge_end":0,"list_daily_user_single_game":[""" +
            """{"diamond":3,"level":2,"datetime":"2026-12-23 06:00:00","game_score":"30","bid":4,"double_x2":1},""" +
            """{"game_score":-12.7,"win_loss":true,"stop_enemy":"2","startblue":1}],"note":"né"}]""");
        t.Table.All_single_game_MySQL();
        t.Host.RunUntil(() => Loading.list_daily_single_game.Count == 2, 5, "the day's games");
        Trickline.Game.Competition.List_Daily_user_single_game first = Loading.list_daily_single_game[0], second = Loading.list_daily_single_game[1];
        Assert.Equal((3, 2, 0, 30, 4, 1), (first.diamond, first.level, first.datetime, first.game_score, first.bid, first.double_x2));
        Assert.Equal((-12, 1, 2, 1, 0), (second.game_score, second.win_loss, second.stop_enemy, second.startblue, second.bid));

        // This reply has an empty list but is not marked as added, so the two games from before
        // must stay.
        t.Host.Web.ReplyOnce(ResultOutbox.Script, """[{"success":"not added","list_daily_user_single_game":[]}]""");
        // The count is taken before the second call, so the wait ends on the new post and not on
        // the first one. The extra second then lets its reply be handled.
        int posts = t.Host.Web.PostsTo(ResultOutbox.Script).Count;
        t.Table.All_single_game_MySQL();
        t.Host.RunUntil(() => t.Host.Web.PostsTo(ResultOutbox.Script).Count > posts, 5, "the second post");
        t.Host.RunFor(1f);
        Assert.Equal(2, Loading.list_daily_single_game.Count);
    }

    [Fact]
    public void A_blocked_account_wipes_the_store_and_quits()
    {
        using TableFixture t = Table();
        t.Host.Web.Reply(ResultOutbox.Script, """[{"success":"block"}]""");
        // A key is stored first so that the wipe has something to remove.
        t.Host.Store.SetString(StoreKeys.user_key, "abc");
        t.Table.All_single_game_MySQL();
        t.Host.RunUntil(() => t.Host.Runtime.QuitRequested, 5, "the quit");
        Assert.False(t.Host.Store.HasKey(StoreKeys.user_key));
    }
}
