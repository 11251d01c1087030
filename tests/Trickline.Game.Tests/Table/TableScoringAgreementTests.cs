using System.Globalization;
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Table;
using ServerScoring = Trickline.Server.Domain.TableScoring;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// The table's scoring and the web service's written-out copy of it (what it believes a result can be) are the same:
/// every game the table scores, with every combination of the help items that change a score, is one the service
/// accepts, and every result the service accepts is one the table scores for some combination of them.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class TableScoringAgreementTests
{
    private static readonly string[] ScoreItems = ["stop_deduct", "add_bid_all", "zero_stop", "add_bid_all_win", "double_x2"];

    // below the target (the highest a level score is before a game), at 0, and far below it
    private static readonly long[] LevelScoresBefore = [ServerScoring.LevelTarget - ServerScoring.ScoreStep, 0, -1230];

    public static TheoryData<int> Bids => [.. game_cards.Bids];

    [Fact]
    public void Both_know_the_same_bids_and_the_same_level_target()
    {
        Assert.Equal(game_cards.Bids, ServerScoring.Bids);
        using var t = new TableFixture(3);
        Assert.Equal(ServerScoring.LevelTarget, t.Table.TotalGet_Priz);
    }

    [Theory]
    [MemberData(nameof(Bids))]
    public void Every_game_the_table_scores_is_accepted_and_every_accepted_score_is_one_the_table_gives(int bid)
    {
        using var t = new TableFixture(5);
        game_cards g = t.Table;
        var scored = new HashSet<(int Tricks, int Score)>();
        long highest = long.MinValue;
        for (int tricks = 0; tricks <= ServerScoring.Tricks; tricks++)
        {
            for (int items = 0; items < 1 << ScoreItems.Length; items++)
            {
                foreach (long before in LevelScoresBefore)
                {
                    Loading.ClearItemSwitches();
                    for (int i = 0; i < ScoreItems.Length; i++)
                    {
                        if ((items & (1 << i)) != 0)
                        {
                            SetItem(ScoreItems[i]);
                        }
                    }

                    Loading.Player_Total_Level_Score = before;
                    g.Player1_bid = bid;
                    g.p1_bid_Score = tricks;
                    g.CounTotal_PlayerScore();
                    GameResult r = g.LastResult!;

                    Assert.True(ServerScoring.Problem(r.bid, r.bid_score, r.win_loss, r.game_score, r.total_level_score, r.game_round_num) is null,
                        $"the service refuses what the table scored: bid {bid}, tricks {tricks}, items {items:b5}, level score {before}: "
                        + ServerScoring.Problem(r.bid, r.bid_score, r.win_loss, r.game_score, r.total_level_score, r.game_round_num));
                    scored.Add((tricks, (int)r.game_score));
                    highest = Math.Max(highest, r.total_level_score);
                }
            }
        }

        var accepted = (from tricks in Enumerable.Range(0, ServerScoring.Tricks + 1)
                        from score in Enumerable.Range(0, ServerScoring.BestGame + 1)
                        where ServerScoring.CanScore(bid, tricks, score)
                        select (tricks, score)).ToHashSet();
        Assert.Equal(accepted.Order(), scored.Order());
        Assert.True(highest <= ServerScoring.HighestLevelScore);
        if (bid == 10)
        {
            // the best game from the last level score below the target is the highest the service accepts
            Assert.Equal(ServerScoring.HighestLevelScore, highest);
        }
    }

    [Theory]
    [InlineData(3, 3, 2, 7)]    // the last game made its bid; the stuck one had taken more tricks than it bid
    [InlineData(8, 8, 4, 0)]    // the last game's 160 is posted again, for a bid of 4 and no trick
    public void The_post_of_a_game_the_stuck_red_Joker_ended_is_accepted(int lastBid, int lastTricks, int bid, int tricks)
    {
        using var t = new TableFixture(9, () => Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/");
        t.Host.Web.Reply(ResultOutbox.Script, """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""");
        game_cards g = t.Table;
        g.CancelInvoke();
        g.Player1_bid = lastBid;
        g.p1_bid_Score = lastTricks;
        g.CounTotal_PlayerScore();
        int round = Level.game_round_num;
        Loading.is_joker_red = true;
        g.save_all();
        t.Host.RunUntil(() => Level.game_round_num == round + 1, 3, "the next deal");

        // the next game: player 1 wins the 12th trick holding the red Joker alone
        g.Player1_bid = bid;
        g.p1_bid_Score = tricks;
        g.playGameCount = 13;
        g.player_win = 1;
        g.ClearAll_cardsPlayed();
        Assert.True(t.W("Panel_final_joker_stuck").ActiveSelf);
        t.Host.Tap("BTN_Reset_level");
        t.Host.RunUntil(() => t.Host.Web.PostsTo(ResultOutbox.Script).Count == 2, 3, "the stuck game's post");

        PostedForm posted = t.Host.Web.PostsTo(ResultOutbox.Script)[^1];
        Assert.Equal("0", posted["game_round_num"]);
        Assert.Null(ServerScoring.Problem(Int(posted["bid"]), Int(posted["bid_score"]), Int(posted["win_loss"]),
            double.Parse(posted["game_score"], CultureInfo.InvariantCulture), Int(posted["total_level_score"]), Int(posted["game_round_num"])));
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static void SetItem(string item)
    {
        switch (item)
        {
            case "stop_deduct": Loading.is_stop_deduct = true; break;
            case "add_bid_all": Loading.is_add_bid_all = true; break;
            case "zero_stop": Loading.is_zero_stop = true; break;
            case "add_bid_all_win": Loading.is_add_bid_all_win = true; break;
            case "double_x2": Loading.is_double_x2 = true; break;
            default: throw new ArgumentException(item);
        }
    }
}
