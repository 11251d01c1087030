/*
 * Checks the bidding panel of the card table: which bids a level locks, how diamonds open them,
 * what the buttons show, how an opponent bids and what a bid sets off. Level and diamonds live in
 * static members of Level and Loading, and Add_Panel_main_bid draws the buttons from them. Tests
 * therefore set those values first, then call it, and then read or tap the buttons.
 */
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the static state of Level and
/// Loading requires.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class BiddingTests
{
    // o = open, n = openable (next lock), x = out of reach; one letter per bid 0,1,...,8,10.
    [Theory]
    [InlineData(1, 0, "oooooooooo")]
    [InlineData(2, 0, "nooooooooo")]
    [InlineData(5, 0, "xxxnoooooo")]
    [InlineData(5, 2, "xnoooooooo")]
    [InlineData(10, 0, "xxxxxxxxno")]
    [InlineData(10, 9, "oooooooooo")]
    public void Locked_bids_by_level_show_their_three_states(int level, int opened, string states)
    {
        // Bids below level - 1 are locked and open from the highest down. At level 5 these are 0
        // to 3: with none opened, 3 is next and 0 to 2 are out of reach; with two opened, 3 and 2
        // are free and 1 is next.
        using var t = new TableFixture(1, () =>
        {
            Level.level_num = level;
            Loading.diamond_bid_open = opened;
        });

        // The level is restored from the store at the table's start; set it there too.
        Level.level_num = level;
        t.Table.Add_Panel_main_bid();
        for (int i = 0; i < 10; i++)
        {
            Widget button = t.BidButtons[i];
            string state = states[i].ToString();
            bool locked = button.Find("lock")!.ActiveSelf;
            // An open button must pass all four checks; for the other two states only the lock is
            // checked here and the rest below.
            Assert.True(state == "o" ? !locked && button.Interactable && button.Opacity == 1f : locked, $"bid {game_cards.Bids[i]} should be {state}");
            if (state == "x")
            {
                Assert.False(button.Interactable);
                Assert.Equal(0.5f, button.Tint.R);
            }

            if (state == "n")
            {
                Assert.True(button.Interactable);
                Assert.Equal(0.6f, button.Opacity);
                // The price is the distance below level - 1: at level 5, bid 3 costs 4 - 3 = 1
                // diamond.
                Assert.Equal(((level - 1) - game_cards.Bids[i]).ToString(System.Globalization.CultureInfo.InvariantCulture), button.Find("txt2")!.PlainText);
            }
        }
    }

    [Fact]
    public void Locks_open_one_price_at_a_time_and_cost_their_price_in_diamonds()
    {
        using var t = new TableFixture();
        Level.level_num = 5;
        Loading.diamond = 3;
        Loading.diamond_bid_open = 0;
        t.Table.Add_Panel_main_bid();

        // Tapping the next lock buys it: bid 3 costs 1 of the 3 diamonds, then bid 2 costs the
        // remaining 2.
        t.Host.Tap(t.BidButton(3));
        Assert.Equal((1, 2), (Loading.diamond_bid_open, Loading.diamond));
        t.Host.Tap(t.BidButton(2));
        Assert.Equal((2, 0), (Loading.diamond_bid_open, Loading.diamond));
        Assert.False(t.BidButton(3).Find("lock")!.ActiveSelf);
        Assert.False(t.BidButton(2).Find("lock")!.ActiveSelf);

        // Bid 1 would cost 3 with none left, so nothing changes but a message.
        t.Host.Tap(t.BidButton(1));
        Assert.Equal((2, 0), (Loading.diamond_bid_open, Loading.diamond));
        Assert.True(t.BidButton(1).Find("lock")!.ActiveSelf);
        Assert.Contains(t.Host.Toasts, m => m.Text.Contains("diamonds", StringComparison.Ordinal));
        // Bid 0 stays out of reach while bid 1 is locked, and tapping a button that is not
        // interactable throws.
        Assert.Throws<InvalidOperationException>(() => t.Host.Tap(t.BidButton(0)));
    }

    [Fact]
    public void Buttons_kept_from_a_deal_full_of_locks_open_again_when_the_level_goes_back()
    {
        using var t = new TableFixture();
        Level.level_num = 10;
        Loading.diamond_bid_open = 0;
        t.Table.Add_Panel_main_bid();
        Assert.False(t.BidButton(3).Interactable);

        // The same buttons are drawn again, so every trace of a lock has to be reset: tint,
        // opacity, icon and number.
        Level.level_num = 1;
        t.Table.Add_Panel_main_bid();
        Assert.All(t.BidButtons, b => Assert.True(
            b.Interactable && b.Opacity == 1f && b.Tint == Rgba.White && !b.Find("lock")!.ActiveSelf && b.Find("txt")!.ActiveSelf,
            $"{b.Name} is still locked"));
        // This text holds the price on the next lock and the points on an open bid.
        Assert.Equal("30+", t.BidButton(3).Find("txt2")!.PlainText);
        t.Host.Tap(t.BidButton(3));
        Assert.Equal(3, t.Table.Player1_bid);
        Assert.Equal(0, Loading.diamond_bid_open);
    }

    [Fact]
    public void Bid_buttons_show_their_numbers_and_points()
    {
        using var t = new TableFixture();
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8", "10"], t.BidButtons.Select(b => b.Find("txt")!.PlainText));
        // Ten points per bid up to 7, then 20 each for 8 and 50 each for 10; a bid of 0 has no
        // plus.
        Assert.Equal(["0", "10+", "20+", "30+", "40+", "50+", "60+", "70+", "160+", "500+"], t.BidButtons.Select(b => b.Find("txt2")!.PlainText));
    }

    [Fact]
    public void The_example_opponent_bids_five_for_three_honours_a_short_suit_and_a_void()
    {
        using var t = new TableFixture();
        game_cards g = t.Table;
        string[] hand = ["sp14", "sp13", "sp2", "sp5", "sp9", "joker_c", "dim7", "hrt3", "hrt4", "hrt6", "hrt8", "hrt10", "hrt11"];
        // The dealt hand is held twice, as a whole and by suit, so both must be emptied before the
        // example goes in.
        g.list_player2.Clear();
        foreach (string suit in new[] { "dim", "clv", "hrt", "sp" })
        {
            g.SuitList(2, suit).Clear();
        }

        foreach (myListCards card in Deck.Build().Where(c => hand.Contains(c.card_name)))
        {
            g.list_player2.Add(card);
            // A joker belongs to no suit list. The hand then has five spades, one diamond, six
            // hearts and no club besides the joker.
            if (!Deck.IsJoker(card))
            {
                g.SuitList(2, card.card_type).Add(card);
            }
        }

        Assert.Equal(5, g.OpponentBid(2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    public void A_bid_button_bids_its_own_bid_deals_after_the_first(int bid)
    {
        using var t = new TableFixture(4);
        // Two more deals reuse the panel; each button must still stand for its own bid, including
        // 10, which sits at index 9.
        t.Table.start_rand_cars();
        t.Table.start_rand_cars();
        t.Host.Step();
        Assert.Equal(game_cards.BidPoints(bid), t.BidButton(bid).Find("txt2")!.Text);
        t.Host.Tap(t.BidButton(bid));
        Assert.Equal(bid, t.Table.Player1_bid);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(8, true)]
    [InlineData(7, false)]
    public void The_high_bids_give_back_score_items(int bid, bool givenBack)
    {
        // Both items are armed before the bid. Bids of 8 and 10 disarm them and return one of
        // each, 0 to 1 and 4 to 5, while 7 leaves them in use.
        using var t = new TableFixture(2, () =>
        {
            Loading.is_double_x2 = true;
            Loading.is_zero_stop = true;
            Loading.is_stop_enemy = true;
            Loading.double_x2 = 0;
            Loading.zero_stop = 4;
        });
        t.Host.Tap(t.BidButton(bid));
        Assert.Equal(!givenBack, Loading.is_double_x2);
        Assert.Equal(!givenBack, Loading.is_zero_stop);
        Assert.Equal(givenBack ? 1 : 0, Loading.double_x2);
        Assert.Equal(givenBack ? 5 : 4, Loading.zero_stop);
        // The third armed item is not given back at any of these bids.
        Assert.True(Loading.is_stop_enemy);
        Assert.Equal(0, Loading.use_double_x2);
        Assert.Equal(bid, t.Table.Player1_bid);
    }

    [Fact]
    public void With_both_jokers_the_draw_waits_for_the_panel_button()
    {
        using var t = new TableFixture(4, () => Loading.is_joker_red_black = true);
        t.Host.Tap(t.BidButton(4));
        Assert.True(t.W("Panel_Have2_joker").ActiveSelf);
        Assert.Contains(t.Host.Sounds, s => s.ClipPath == "sound/winf");
        // Two game seconds pass without the draw starting, so it is the button and not a timer
        // that releases it.
        t.Host.RunFor(2f);
        Assert.Equal(0, t.Table.CountRand_Start);
        t.Host.Tap("BTN_Panel_Have2_Joker");
        Assert.False(t.W("Panel_Have2_joker").ActiveSelf);
        Assert.True(t.Table.CountRand_Start > 0);
    }
}
