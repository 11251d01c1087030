/*
 * Plays complete hands on the headless table, tapping for player 1 while the opponents move on the
 * host's clock. PlayHand bids, lets the draw finish, and then collects a copy of each completed
 * trick until the hand ends. LegalCards supplies the card to tap for it and for the counter test,
 * which runs its own loop because it must look at the counter at each evaluation.
 */
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class WholeHandTests
{
    /// <summary>Plays a hand as a player would: taps the first card that takes a tap, until 13 tricks are done.</summary>
    internal static List<List<myListFinale4Cards>> PlayHand(TableFixture t, int bid = 3)
    {
        var tricks = new List<List<myListFinale4Cards>>();
        game_cards g = t.Table;
        t.BidAndDraw(bid);
        int lastCount = 0;
        t.Host.RunUntil(() =>
        {
            // Four cards stay on the table for a while, so a trick is recorded only when the count
            // changes to 4.
            if (g.List_4CarsfinalPlay.Count == 4 && lastCount != 4)
            {
                // The table empties and reuses this list for the next trick, so the cards are
                // copied out now.
                tricks.Add([.. g.List_4CarsfinalPlay]);
            }

            lastCount = g.List_4CarsfinalPlay.Count;
            if (g.Player1CanPlay)
            {
                Widget? card = LegalCards(t).FirstOrDefault();
                if (card is not null)
                {
                    t.Host.Tap(card);
                    // The tap has changed the table, so whether the hand is over is left to the
                    // next evaluation.
                    return false;
                }
            }

            // The hand ends with 13 tricks recorded and the last one cleared, or as soon as the
            // stuck-Joker panel shows. In that second case fewer than 13 tricks can be returned,
            // so callers must check the count.
            return tricks.Count == 13 && g.List_4CarsfinalPlay.Count == 0 || t.W("Panel_final_joker_stuck").ActiveSelf;
        }, 120, "13 tricks");
        return tricks;
    }

    /// <summary>
    /// Both conditions are needed: a card that may not be played can still take a tap, and tapping
    /// it would only be refused.
    /// </summary>
    internal static IEnumerable<Widget> LegalCards(TableFixture t) =>
        t.W("panel_player1").Children.Concat(t.W("panel_player1_joker").Children)
            .Where(c => t.Host.WhyNotTappable(c) is null && t.Table.IsPlayable(c));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_whole_hand_plays_out_with_player_1_taps_alone(int seed)
    {
        using var t = new TableFixture(seed);
        List<List<myListFinale4Cards>> tricks = PlayHand(t);
        game_cards g = t.Table;
        Assert.Equal(13, tricks.Count);
        // 13 tricks of four different cards use up all 52, so no card was lost or played twice.
        Assert.Equal(52, tricks.SelectMany(x => x).Select(c => c.card_name).Distinct().Count());
        Assert.All(tricks, trick => Assert.Equal([1, 2, 3, 4], trick.Select(c => c.player_nm).Order()));
        Assert.Equal(13, g.p1_bid_Score + g.p2_bid_Score + g.p3_bid_Score + g.p4_bid_Score);
        // The counter moves on after the last trick as well, so it ends one above 13.
        Assert.Equal(14, g.playGameCount);
        Assert.Empty(t.W("panel_player1").Children);
        Assert.Empty(t.W("panel_player2").Children);

        // Each later trick is led by the winner of the one before.
        for (int i = 1; i < tricks.Count; i++)
        {
            (int winner, _) = game_cards.TrickWinner(tricks[i - 1], i, false);
            // tricks[i - 1] is trick number i, counted from 1, and the number matters because the
            // black Joker's strength depends on it.
            Assert.Equal(winner, tricks[i][0].player_nm);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_trick_counter_runs_1_to_13_and_moves_on_when_the_trick_is_collected(int seed)
    {
        using var t = new TableFixture(seed, () => Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/");
        t.Host.Web.Reply(ResultOutbox.Script, """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""");
        game_cards g = t.Table;
        t.BidAndDraw(3);
        int collected = 0;
        int lastCount = 0;
        var shown = new List<int>();
        t.Host.RunUntil(() =>
        {
            int count = g.List_4CarsfinalPlay.Count;
            // A fall from 4 to 0 is the moment of collection; the counter may not move while the
            // four cards still lie there.
            if (lastCount == 4 && count == 0)
            {
                collected++;
            }

            lastCount = count;
            int counter = int.Parse(t.W("Text_playGameCount").PlainText, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(counter, 1, 13);
            // The text stops at 13: after the last collection 13 + 1 is cut back to 13.
            Assert.Equal(Math.Min(13, collected + 1), counter);
            if (shown.Count == 0 || shown[^1] != counter)
            {
                shown.Add(counter);
            }

            if (g.Player1CanPlay && LegalCards(t).FirstOrDefault() is { } card)
            {
                t.Host.Tap(card);
            }

            // Waiting for the count-up to run out and save_all to be scheduled keeps the counter
            // under check after the last trick too.
            return collected == 13 && g.ScoreTime <= 0 && g.IsInvoking(g.save_all);
        }, 120, "the hand and its count-up");

        Assert.Equal(Enumerable.Range(1, 13), shown);
        Assert.Equal($"{g.p1_bid_Score}/{g.Player1_bid}", t.W("TXTp1_score").PlainText);
    }
}
