/*
 * Checks what the player sees of the turn and of the hand while the table runs. The first test
 * plays a whole hand and compares rings, pointers, card lift and tint with SeatToPlay and
 * IsPlayable each time the host evaluates its condition. The other two stop the table's timers and
 * build the position by hand, in the order trick, card states, Player1CanPlay, one frame, so that
 * a tap on a closed card can be studied.
 */
using Trickline.Engine.Widgets;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>Whose turn it is shows at every moment, and every card of player 1's hand reads, playable or not.</summary>
[Collection(ProcessStateCollection.Name)]
public class TurnAndHandTests
{
    /// <summary>
    /// The Jokers' panel is separate, so both panels are needed to see the whole hand.
    /// </summary>
    private static IEnumerable<Widget> HandCards(TableFixture t) =>
        t.W("panel_player1").Children.Concat(t.W("panel_player1_joker").Children);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void The_seat_to_play_is_marked_through_a_whole_hand_and_the_mark_moves_with_every_play(int seed)
    {
        using var t = new TableFixture(seed);
        game_cards g = t.Table;
        t.BidAndDraw(3);
        int lastCards = -1;
        int lastMarked = -1;
        int moves = 0;
        // This condition both checks the screen and plays: the assertions come first and the tap
        // last, so the result of a tap is judged at the next evaluation.
        t.Host.RunUntil(() =>
        {
            int seat = g.SeatToPlay;
            for (int s = 1; s <= 4; s++)
            {
                Assert.Equal(s == seat, t.W("turn_ring_player" + s).ActiveSelf);
                Assert.Equal(s == seat, t.W("turn_pointer_player" + s).ActiveSelf);
            }

            Assert.Equal(seat == 1, t.W("Text_your_turn").ActiveSelf);
            foreach (Widget card in HandCards(t))
            {
                // Raised exactly while player 1 may play it: never a hint left over from another move.
                Assert.Equal(seat == 1 && g.IsPlayable(card) ? game_cards.PlayableLift : 0f, card.LiftY);
                // For other cards this means tinted exactly when it is player 1's turn and the
                // card is closed. For joker_b the right side is false, so it must be playable
                // whenever seat 1 is to play.
                Assert.Equal(seat == 1 && !g.IsPlayable(card), card.Tint != Rgba.White && card.Name != "joker_b");
                Assert.Equal(1f, card.Opacity);
            }

            int cards = g.List_4CarsfinalPlay.Count;
            // Only a trick with one to three cards has a known next seat, the neighbour of the
            // last player (4 is followed by 1). After the fourth card the winner leads, so the
            // rule no longer holds.
            if (cards != lastCards && cards is > 0 and < 4 && seat != 0)
            {
                // The seat after the one that just played is marked next.
                Assert.Equal((g.List_4CarsfinalPlay[^1].player_nm % 4) + 1, seat);
            }

            // Seat 0 means nobody is marked; it is not counted as a move, but it is remembered, so
            // a seat marked again after it counts as a new one.
            if (seat != lastMarked && seat != 0)
            {
                moves++;
            }

            lastCards = cards;
            lastMarked = seat;
            if (seat == 1 && HandTimelineTests.PlayableCards(t).FirstOrDefault() is { } card2)
            {
                t.Host.Tap(card2);
            }

            return g.CountPlayedCards == 0 && g.IsInvoking(g.CounTotal_PlayerScore);
        }, 120, "a whole hand");

        // Four plays in a trick give at least three moves of the mark, so 13 tricks give at least
        // 39. The step to the next trick is left out, as the winner may be the seat that played
        // last.
        Assert.True(moves >= 13 * 3, $"the mark moved {moves} times");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Unplayable_cards_are_opaque_and_tinted_and_a_tap_on_one_shakes_it_and_says_why_once(int seed)
    {
        for (int s = seed; s < seed + 40; s++)
        {
            using var t = new TableFixture(s);
            game_cards g = t.Table;
            // The test needs a heart to follow suit with and another card to be refused, so hands
            // with no hearts or only hearts are skipped.
            if (g.list_player1_hrt.Count == 0 || g.list_player1_hrt.Count == 13)
            {
                continue;
            }

            t.BidAndDraw(3);
            // Without this a scheduled opponent's play could change the trick that is built by
            // hand next.
            g.CancelInvoke();
            g.List_4CarsfinalPlay.Clear();
            // Seat 4 has led a heart, which makes seat 1 the next to play and closes its other
            // suits.
            g.List_4CarsfinalPlay.Add(new myListFinale4Cards(30, "hrt5", "hrt", "hrt5", 4));
            g.game_card_type = "hrt";
            g.CardsPlayer1_setActive();
            g.Player1CanPlay = true;
            t.Host.Step();

            Widget[] hand = [.. t.W("panel_player1").Children];
            Assert.All(hand, c => Assert.Equal(1f, c.WorldOpacity));
            Assert.Single(hand.Select(c => c.Scale).Distinct());
            Widget closed = hand.First(c => !c.Name.StartsWith("hrt", StringComparison.Ordinal));
            Assert.False(g.IsPlayable(closed));
            Assert.NotEqual(Rgba.White, closed.Tint);
            Assert.Equal(Rgba.White, hand.First(c => c.Name.StartsWith("hrt", StringComparison.Ordinal)).Tint);
            // A closed card still takes taps as far as the host is concerned; the refusal comes
            // from the table, which is how it can shake and explain.
            Assert.Null(t.Host.WhyNotTappable(closed));

            int shakes = closed.TriggerCount("shake");
            t.Host.Tap(closed);
            t.Host.Tap(closed);

            Assert.False(closed.IsDestroyed);
            Assert.Single(g.List_4CarsfinalPlay);
            Assert.True(g.Player1CanPlay);
            // Both taps shake the card, counted from the value before them, while the message
            // widget checked below exists only once.
            Assert.Equal(shakes + 2, closed.TriggerCount("shake"));
            Assert.Equal("Follow suit: hearts", t.W("Text_card_refused").PlainText);
            Assert.True(t.W("Text_card_refused").ActiveInHierarchy);
            Assert.Single(t.Host.Scene.Root.Descendants(), w => w.Name == "Text_card_refused");
            t.Host.RunFor(2.5f);
            Assert.False(t.W("Text_card_refused").ActiveSelf);
            return;
        }

        Assert.Fail("no seed dealt player 1 a mixed hand with hearts");
    }

    [Fact]
    public void A_closed_spade_at_the_lead_says_spades_cannot_be_led_yet()
    {
        for (int seed = 1; seed < 60; seed++)
        {
            using var t = new TableFixture(seed);
            game_cards g = t.Table;
            // Closing spades shows only when player 1 has both a spade and something else to lead.
            if (g.list_player1_sp.Count == 0 || g.list_player1_sp.Count == 13)
            {
                continue;
            }

            t.BidAndDraw(3);
            g.CancelInvoke();
            // An empty trick makes this a lead, so the refusal must speak of leading spades and
            // not of following suit.
            g.List_4CarsfinalPlay.Clear();
            g.CardsPlayer1_CloseSP();
            g.Player1CanPlay = true;
            t.Host.Step();
            Widget spade = t.W("panel_player1").Children.First(c => c.Name.StartsWith("sp", StringComparison.Ordinal));
            t.Host.Tap(spade);

            Assert.False(spade.IsDestroyed);
            Assert.Equal("Spades can't be led yet", t.W("Text_card_refused").PlainText);
            return;
        }

        Assert.Fail("no seed dealt player 1 spades and another suit");
    }
}
