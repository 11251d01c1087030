/*
 * Checks what the table tells the player about the course of a game: who took a trick, the last
 * trick on request, the summary of a hand and the final scores of a level. Table opens a seeded
 * fixture and prepares the server's reply to a result, which the move to the next deal or home
 * depends on. The first test plays a whole hand and checks it frame by frame. The others write
 * bids, tricks and totals straight into the table and start the scoring with
 * CounTotal_PlayerScore.
 */
using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>Who took each trick, the last trick on demand, the hand's summary and the level's final scores.</summary>
[Collection(ProcessStateCollection.Name)]
public class FollowTheGameTests
{
    private const string Stored = """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""";

    private static TableFixture Table(int seed)
    {
        var t = new TableFixture(seed, () => Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/");
        t.Host.Web.Reply(ResultOutbox.Script, Stored);
        return t;
    }

    /// <summary>
    /// Label s belongs to seat s; at most one of the four may show at a time.
    /// </summary>
    private static Widget[] WinnerLabels(TableFixture t) => [.. Enumerable.Range(1, 4).Select(s => t.W("Text_trick_winner" + s))];

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Each_trick_names_its_taker_and_the_last_trick_shows_on_the_button_and_the_key_L(int seed)
    {
        using TableFixture t = Table(seed);
        game_cards g = t.Table;
        // Before any trick is taken the panel opens with its "none" text, and the key L closes
        // what the button opened.
        t.Host.Tap("BTN_last_trick");
        Assert.True(t.W("Text_last_trick_none").ActiveInHierarchy);
        t.Host.Press(GameKey.L);
        Assert.False(t.W("Panel_last_trick").ActiveSelf);

        t.BidAndDraw(3);
        // Holds a copy of the trick on the table until it is cleared; null means that the next
        // full trick has not been seen yet.
        List<myListFinale4Cards>? full = null;
        int checkedTricks = 0;
        // The condition runs again and again as the host advances, so it serves as the player too:
        // it checks the trick, taps a card when it is player 1's turn, and says when the hand is
        // over.
        t.Host.RunUntil(() =>
        {
            // Four cards alone are not enough: the winner must be set and the pending check done.
            // The null test makes sure that each trick is caught once, though it lies there for
            // many frames.
            if (g.List_4CarsfinalPlay.Count == 4 && g.player_win != 0 && full is null && !g.IsInvoking(g.Check_4CarsfinalPlay))
            {
                // The cards are copied because the table empties this list when the trick is
                // cleared, and they are needed afterwards.
                full = [.. g.List_4CarsfinalPlay];
                int winner = g.player_win;
                Widget label = WinnerLabels(t).Single(l => l.ActiveSelf);
                Assert.Equal(winner == 1 ? "You take it" : g.SeatName(winner) + " takes it", label.PlainText);
                Assert.Equal("Text_trick_winner" + winner, label.Name);
            }

            if (full is not null && g.List_4CarsfinalPlay.Count == 0)
            {
                Assert.All(WinnerLabels(t), l => Assert.False(l.ActiveSelf));
                Assert.Equal(full.Select(c => (c.card_name, c.player_nm)), g.LastTrick.Select(c => (c.card_name, c.player_nm)));
                // The panel is opened for every fourth trick, counting from the first: 1, 5, 9 and
                // 13. The count rises for every trick, whether or not the panel is opened.
                if (checkedTricks++ % 4 == 0)
                {
                    t.Host.Press(GameKey.L);
                    Assert.True(t.W("Panel_last_trick").ActiveSelf);
                    Assert.False(t.W("Text_last_trick_none").ActiveSelf);
                    for (int i = 0; i < 4; i++)
                    {
                        Assert.EndsWith(full[i].card_path, t.W("last_trick_card" + (i + 1)).Picture);
                        Assert.Equal(g.SeatName(full[i].player_nm), t.W("last_trick_name" + (i + 1)).PlainText);
                    }

                    // player_win still names the taker after the cards are gone, until the next
                    // trick is decided.
                    int taker = g.player_win;
                    Assert.Equal(taker == 1 ? "You took it" : g.SeatName(taker) + " took it", t.W("Text_last_trick_winner").PlainText);
                    t.Host.Tap("BTN_close_last_trick");
                    Assert.False(t.W("Panel_last_trick").ActiveSelf);
                }

                full = null;
            }

            if (g.Player1CanPlay && HandTimelineTests.PlayableCards(t).FirstOrDefault() is { } card)
            {
                t.Host.Tap(card);
            }

            // A hand is over once the count-up runs or the call that leads to it is waiting.
            return g.ScoreTime > 0 || g.IsInvoking(g.Set_animationoff);
        }, 120, "the hand");

        // 13 cards a seat make 13 tricks, so a trick missed by the checks above would show here.
        Assert.Equal(13, checkedTricks);
    }

    [Theory]
    [InlineData(2, 3, 4)]
    [InlineData(5, 4, 2)]
    public void The_count_up_shows_each_seats_bid_tricks_and_points_of_the_hand(int seed, int bid, int tricks)
    {
        using TableFixture t = Table(seed);
        game_cards g = t.Table;
        // Stops the calls still waiting from the deal, which could change the bids and tricks set
        // below.
        g.CancelInvoke();
        g.Player1_bid = bid;
        g.p1_bid_Score = tricks;
        (g.Player2_bid, g.Player3_bid, g.Player4_bid) = (2, 5, 1);
        (g.p2_bid_Score, g.p3_bid_Score, g.p4_bid_Score) = (3, 4, 2);
        // A total of 40 from earlier hands must not leak into the summary: seat 3 shows the hand's
        // -50, not the new total of -10.
        g.Total_Score_Player3 = 40;
        g.CounTotal_PlayerScore();
        t.Host.Step();

        Assert.True(t.W("Panel_hand_summary").ActiveInHierarchy);
        // Points are ten times the bid, gained or lost whole, and extra tricks add nothing. A bid
        // of 3 with 4 tricks gives +30, and a bid of 4 with 2 tricks gives -40.
        string[] points = [tricks >= bid ? "+" + (bid * 10) : "-" + (bid * 10), "+20", "-50", "+10"];
        for (int seat = 1; seat <= 4; seat++)
        {
            string s = seat.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(g.SeatName(seat), t.W("summary_name" + s).PlainText);
            Assert.Equal(g.Bid(seat).ToString(CultureInfo.InvariantCulture), t.W("summary_bid" + s).PlainText);
            Assert.Equal(g.TricksWon(seat).ToString(CultureInfo.InvariantCulture), t.W("summary_tricks" + s).PlainText);
            Assert.Equal(points[seat - 1], t.W("summary_points" + s).PlainText);
        }

        int round = Level.game_round_num;
        t.Host.RunUntil(() => Level.game_round_num == round + 1, 10, "the next deal");
        Assert.False(t.W("Panel_hand_summary").ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_end_shows_the_four_final_scores_and_the_winner_and_its_home_button_goes_home_after_the_post(bool won)
    {
        using TableFixture t = Table(2);
        game_cards g = t.Table;
        // Player 1's total is kept in Loading, the other three on the table itself.
        Loading.Player_Total_Level_Score = won ? 480 : 120;
        g.Total_Score_Player2 = 300;
        g.Total_Score_Player3 = won ? 200 : 490;
        g.Total_Score_Player4 = -30;
        g.CancelInvoke();
        (g.Player1_bid, g.p1_bid_Score) = (3, 3);
        (g.Player2_bid, g.Player3_bid, g.Player4_bid) = (0, won ? 0 : 2, 0);
        (g.p2_bid_Score, g.p3_bid_Score, g.p4_bid_Score) = (0, won ? 0 : 2, 0);
        g.CounTotal_PlayerScore();
        t.Host.RunUntil(() => t.W("Panel_final_win").ActiveSelf, 10, "the level's end");

        // Won: player 1 has 480 + 30 = 510. Lost: player 1 has 120 + 30 = 150, while seat 3 has
        // 490 + 20 = 510 and takes the level.
        string[] expected = won ? ["510", "300", "200", "-30"] : ["150", "300", "510", "-30"];
        Assert.Equal(expected, Enumerable.Range(1, 4).Select(s => t.W("final_score" + s).PlainText));
        Assert.Equal(Enumerable.Range(1, 4).Select(g.SeatName), Enumerable.Range(1, 4).Select(s => t.W("final_name" + s).PlainText));
        Assert.Equal(won ? "You win the level!" : g.SeatName(3) + " wins the level", t.W("Text_level_winner").PlainText);
        // Null means that there is no reason against a tap, so the button can really be reached
        // and is not only visible.
        Assert.Null(t.Host.WhyNotTappable(t.W("BTN_final_home")));

        // The buttons shown sit centred on the panel.
        Widget[] shown = [.. t.W("final_buttons").Children.Where(b => b.ActiveSelf)];
        // The gap left of the first button and the gap right of the last may differ by at most 1,
        // whatever number of buttons is shown.
        float left = shown[0].WorldRect.X - t.W("Panel_final_win/box").WorldRect.X;
        float right = t.W("Panel_final_win/box").WorldRect.Right - shown[^1].WorldRect.Right;
        Assert.InRange(left - right, -1f, 1f);

        int level = Level.level_num;
        t.Host.Tap("BTN_final_home");
        t.Host.RunUntil(() => t.Host.Scene.Name == SceneNames.Start, 5, "the home screen");
        // The result is posted exactly once before the home screen comes. The level rises by 1
        // only for a win, while the level's score returns to 0 either way.
        Assert.Single(t.Host.Web.PostsTo(ResultOutbox.Script));
        Assert.Equal(won ? level + 1 : level, Level.level_num);
        Assert.Equal(0, Loading.Player_Total_Level_Score);
    }
}
