/*
 * Drives the end-of-hand scoring on a headless card table. A test sets bids, tricks taken and the
 * static help-item switches on Loading by hand, calls CounTotal_PlayerScore directly instead of
 * playing cards, and then reads the table's fields, the level score and the store. Since Loading
 * is process-wide state, the switches must be set after the fixture is built and before scoring.
 * The class shares the test collection that keeps such tests from running at the same time.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class ScoringTests
{
    private static void SetItems(string items)
    {
        foreach (string item in items.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (item)
            {
                case "stop_deduct": Loading.is_stop_deduct = true; break;
                case "add_bid_all": Loading.is_add_bid_all = true; break;
                case "zero_stop": Loading.is_zero_stop = true; break;
                case "add_bid_all_win": Loading.is_add_bid_all_win = true; break;
                case "double_x2": Loading.is_double_x2 = true; break;
                // A misspelt item fails its row here instead of silently scoring without the item.
                default: throw new ArgumentException(item);
            }
        }
    }

    /// <summary>
    /// At ten points a trick, a made bid of 3 pays 30, and add_bid_all_win counts tricks instead of
    /// the bid, so 6 tricks on a bid of 2 give 60, or 120 with double_x2. A bid of 8 stays at 160
    /// with double_x2, and missing it costs 160 despite stop_deduct and add_bid_all. zero_stop
    /// stops a loss at 0: 20 - 40 ends at 0, while 60 - 40 leaves 20.
    /// </summary>
    [Theory]
    // bid, tricks, items, level score before, expected points (game_score), expected level score after
    [InlineData(3, 5, "", 0, 30, 30)]
    [InlineData(3, 2, "", 100, 30, 70)]
    [InlineData(3, 2, "stop_deduct", 100, 0, 100)]
    [InlineData(5, 4, "add_bid_all", 100, 50, 150)]
    [InlineData(4, 1, "zero_stop", 20, 40, 0)]
    [InlineData(4, 1, "zero_stop", 60, 40, 20)]
    [InlineData(2, 6, "add_bid_all_win double_x2", 0, 120, 120)]
    [InlineData(2, 6, "add_bid_all_win", 0, 60, 60)]
    [InlineData(6, 6, "double_x2", 0, 120, 120)]
    [InlineData(0, 3, "add_bid_all_win", 0, 30, 30)]
    [InlineData(0, 3, "", 10, 0, 10)]
    [InlineData(8, 8, "double_x2", 0, 160, 160)]
    [InlineData(8, 7, "stop_deduct add_bid_all", 200, 160, 40)]
    [InlineData(10, 10, "", -100, 500, 400)]
    [InlineData(10, 9, "", 200, 100, 100)]
    [InlineData(10, 9, "stop_deduct", 200, 0, 200)]
    [InlineData(7, 13, "", 0, 70, 70)]
    public void Player_1_scores_against_the_bid_with_the_items_that_change_it(int bid, int tricks, string items, long before, float points, long after)
    {
        using var t = new TableFixture(2);
        game_cards g = t.Table;
        SetItems(items);
        Loading.Player_Total_Level_Score = before;
        g.Player1_bid = bid;
        g.p1_bid_Score = tricks;
        g.CounTotal_PlayerScore();
        // game_score carries no sign: a missed bid of 3 also gives 30, and only the level score
        // shows that it was taken away.
        Assert.Equal(points, g.game_score);
        Assert.Equal(after, Loading.Player_Total_Level_Score);
        // An item can turn a miss into a gain (bid 5, 4 tricks, add_bid_all adds 50), yet win_loss
        // still reports the miss as 0.
        Assert.Equal(tricks >= bid ? 1 : 0, g.win_loss);
        Assert.Equal((float)after, t.Host.Store.GetFloat(StoreKeys.Player_Total_Level_Score, -1));
        Assert.False(Loading.is_add_bid_all || Loading.is_add_bid_all_win || Loading.is_double_x2 || Loading.is_zero_stop);
    }

    /// <summary>
    /// Opponents have a scale of their own: 8 pays 160, but a made 10 pays 100 where player 1 gets
    /// 500. Extra tricks earn nothing, so 12 tricks on a bid of 9 give 90.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 100)]
    [InlineData(8, 9, 160)]
    [InlineData(4, 3, -40)]
    [InlineData(0, 0, 0)]
    [InlineData(9, 12, 90)]
    public void Opponents_gain_their_bid_or_lose_it(int bid, int tricks, float change)
    {
        using var t = new TableFixture(2);
        game_cards g = t.Table;
        g.Player2_bid = bid;
        g.p2_bid_Score = tricks;
        g.Total_Score_Player2 = 50;
        g.CounTotal_PlayerScore();
        Assert.Equal(50 + change, g.Total_Score_Player2);
        Assert.Equal(50 + change, t.Host.Store.GetFloat(StoreKeys.Total_Score_Player2));
    }

    [Fact]
    public void Stop_enemy_denies_the_leading_opponent_its_gain()
    {
        using var t = new TableFixture(2);
        game_cards g = t.Table;
        Loading.is_stop_enemy = true;
        (g.Total_Score_Player2, g.Total_Score_Player3, g.Total_Score_Player4) = (300, 250, 100);
        (g.Player2_bid, g.Player3_bid, g.Player4_bid) = (3, 4, 2);
        (g.p2_bid_Score, g.p3_bid_Score, g.p4_bid_Score) = (3, 5, 2);
        // All three opponents make their bids. Player 2 leads with 300 and stays there instead of
        // reaching 330, while 250 + 40 and 100 + 20 are paid as usual; the switch is then used up.
        g.CounTotal_PlayerScore();
        Assert.Equal((300f, 290f, 120f), (g.Total_Score_Player2, g.Total_Score_Player3, g.Total_Score_Player4));
        Assert.False(Loading.is_stop_enemy);
    }

    [Fact]
    public void The_emoji_cycle_over_made_bids_whatever_misses_come_between()
    {
        using var t = new TableFixture(2);
        game_cards g = t.Table;
        var shown = new List<string>();
        foreach (bool made in new[] { true, false, true, true, false, true })
        {
            g.Player1_bid = 2;
            g.p1_bid_Score = made ? 3 : 0;
            g.CounTotal_PlayerScore();
            // Single throws unless exactly one emoji is active, so this also proves that the
            // previous one was hidden.
            shown.Add(TableNames.Emoji.Single(e => t.W(e).ActiveSelf));
            // Scoring leaves timed follow-up work behind; dropping it and zeroing ScoreTime lets
            // the next round score on the same table, which must keep its place in the cycle.
            g.CancelInvoke();
            g.ScoreTime = 0;
        }

        Assert.Equal(["emoji_partying", "emoji_crying", "emoji_sunglass", "emoji_grinning", "emoji_spiral", "emoji_partying"], shown);
    }
}
