/*
 * Checks how the seat that leads first is drawn after the bid, and what that seat may or does
 * lead. The draw tests tap a bid button and then step the host's simulated clock, watching
 * CountRand_Start fall from 10 to 0 before StartRand is read. The suit tests skip the draw and
 * hand a made-up hand straight to Get_Start_gameFromCard14, which leaves its choice in
 * game_card_type.
 */
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class StartSeatTests
{
    [Fact]
    public void The_draw_shows_ten_seats_the_first_after_half_a_second_then_one_every_0_3_s()
    {
        using var t = new TableFixture();
        // Short frames keep the rounding of a timer to the next frame near 0.01 s, which the
        // narrow ranges below depend on.
        t.Host.FrameSeconds = 0.01f;
        t.Host.Tap(t.BidButton(3));
        double armed = t.Host.Now;
        var steps = new List<double>();
        int last = t.Table.CountRand_Start;
        Assert.Equal(10, last);
        // The condition doubles as a recorder: it notes the time whenever the count changes. Ten
        // changes at 0.5 s and then nine times 0.3 s end near 3.2 s, well inside the limit of 10.
        t.Host.RunUntil(() =>
        {
            if (t.Table.CountRand_Start != last)
            {
                steps.Add(t.Host.Now - armed);
                last = t.Table.CountRand_Start;
            }

            return last == 0;
        }, 10, "the end of the draw");

        Assert.Equal(10, steps.Count);
        Assert.InRange(steps[0], 0.49, 0.53);
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.InRange(steps[i] - steps[i - 1], 0.29, 0.32);
        }

        Assert.InRange(t.Table.StartRand, 1, 4);
        Assert.Equal(1, t.W("fm_start_rnd").TriggerCount("anim_" + t.Table.StartRand));
        Assert.Equal(t.Table.SeatName(t.Table.StartRand), t.W("Text_start_rand").PlainText);
        Assert.Equal(t.W("Text_Name_bar_player" + t.Table.StartRand).PlainText, t.W("Text_start_rand").PlainText);
    }

    [Fact]
    public void Startblue_ends_the_draw_at_once_with_seat_2_and_hands_over_1_9_s_later()
    {
        // The switch is set after the host has started but before its first frame, so it is
        // already on when the bid is tapped.
        using var t = new TableFixture(5, () => Loading.is_startblue = true);
        t.Host.FrameSeconds = 0.01f;
        t.Host.Tap(t.BidButton(2));
        t.Host.Step();
        Assert.Equal(0, t.Table.CountRand_Start);
        Assert.Equal(2, t.Table.StartRand);
        Assert.False(Loading.is_startblue);
        Assert.Equal(t.Table.SeatName(2), t.W("Text_start_rand").PlainText);
        Assert.True(t.Table.IsInvoking(t.Table.CancelRnd_Start));
        // The two runs bracket the 1.9 s delay: at about 1.85 s the animation has not been
        // triggered, at about 1.95 s it has, once.
        t.Host.RunFor(1.85f);
        Assert.Equal(0, t.W("fm_start_rnd").TriggerCount("anim_2"));
        t.Host.RunFor(0.1f);
        Assert.Equal(1, t.W("fm_start_rnd").TriggerCount("anim_2"));
        Assert.True(t.Table.IsInvoking(t.Table.Next_player2));
    }

    public static TheoryData<string[], string> Leads => new()
    {
        { ["dim14", "hrt14", "sp3"], "dim" },
        { ["hrt14", "clv14", "sp14"], "clv" },
        { ["hrt14", "dim4"], "hrt" },
    };

    /// <summary>
    /// The rows fix the order dim, clv, hrt among the side aces. The ace of spades in the second
    /// row does not count, and in the third the low dim4 does not draw the lead away from hrt14.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leads))]
    public void An_opponent_leads_the_suit_of_its_lowest_ranked_side_ace(string[] cards, string suit)
    {
        using var t = new TableFixture();
        t.Table.Get_Start_gameFromCard14(Hand(cards));
        Assert.Equal(suit, t.Table.game_card_type);
    }

    [Fact]
    public void An_opponent_with_only_the_ace_of_spades_leads_a_random_side_suit()
    {
        using var t = new TableFixture();
        var seen = new HashSet<string>();
        // If the three suits are equally likely, the chance that 60 draws miss one is far below
        // one in a billion. The hand holds only a diamond among the side suits, so the suit led
        // need not be one it has.
        for (int i = 0; i < 60; i++)
        {
            t.Table.Get_Start_gameFromCard14(Hand(["sp14", "sp3", "dim5", "joker_b"]));
            seen.Add(t.Table.game_card_type);
        }

        Assert.Equal(["clv", "dim", "hrt"], seen.Order());
    }

    [Fact]
    public void When_player_1_leads_spades_are_closed_while_another_suit_is_held()
    {
        // Who leads depends on the seed, so seeds are tried until player 1 leads with a spade in
        // hand; the others are skipped, and finding none fails the test.
        for (int seed = 1; seed < 200; seed++)
        {
            using var t = new TableFixture(seed);
            t.BidAndDraw(1);
            if (t.Table.StartRand != 1 || t.Table.list_player1_sp.Count == 0)
            {
                continue;
            }

            Assert.True(t.Table.Player1CanPlay);
            foreach (var card in t.W("panel_player1").Children)
            {
                bool spade = card.Name.StartsWith("sp", StringComparison.Ordinal);
                Assert.Equal(!spade, t.Table.IsPlayable(card));
            }

            return;
        }

        Assert.Fail("no seed let player 1 lead with a spade in hand");
    }

    /// <summary>
    /// Cards come out in reversed deck order, whatever the order of the codes, and a code that
    /// matches no card is dropped without an error.
    /// </summary>
    private static List<myListCards> Hand(string[] codes) =>
        Deck.Build().Where(c => codes.Contains(c.card_name)).Reverse().ToList();
}
