/*
 * Checks how the deck is built and dealt to the four seats, what the card items change in player
 * 1's hand, and when a deal counts as a new round. TableFixture opens a table whose first deal is
 * already made, with a seed that repeats the same shuffle and a callback that sets items in
 * Loading beforehand. Tests then deal again with start_rand_cars, which counts a round, or
 * BTN_Start_rand_cards, which does not. They compare the hands, the suit lists and the card
 * widgets, which must agree with one another.
 */
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class DealTests
{
    [Fact]
    public void The_deck_has_52_cards_numbered_by_suit_and_rank_without_the_red_twos()
    {
        // Numbers run 13 to a suit in the order dim, clv, hrt, sp, with rank 2 first: dim3 is 2,
        // clv2 is 14, hrt3 is 28 and sp14 is 52. The missing red twos leave gaps at 1 and 27, and
        // the jokers take 53 and 54, so 54 - 2 = 52 cards remain.
        List<myListCards> deck = Deck.Build();
        Assert.Equal(52, deck.Count);
        Assert.Equal(52, deck.Select(c => c.card_nm).Distinct().Count());
        Assert.DoesNotContain(deck, c => c.card_name is "dim2" or "hrt2");
        Assert.DoesNotContain(deck, c => c.card_nm is 1 or 27);
        Assert.All(deck, c => Assert.Equal(c.card_path, c.card_name));
        Assert.Equal(("dim3", 2), (deck[0].card_name, deck[0].card_nm));
        // List positions fall behind the numbers because of the gaps: 12 dim cards fill 0 to 11,
        // so clv2 stands at 12 with number 14.
        Assert.Equal(("clv2", 14), (deck[12].card_name, deck[12].card_nm));
        Assert.Equal(("hrt3", 28), (deck[25].card_name, deck[25].card_nm));
        Assert.Equal(("sp14", 52), (deck[49].card_name, deck[49].card_nm));
        Assert.Equal(("joker_b", 53, "joker_b"), (deck[50].card_name, deck[50].card_nm, deck[50].card_type));
        Assert.Equal(("joker_c", 54, "joker_c"), (deck[51].card_name, deck[51].card_nm, deck[51].card_type));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_plain_deal_gives_every_seat_13_sorted_cards_and_both_jokers_to_the_opponents(int seed)
    {
        using var t = new TableFixture(seed);
        game_cards g = t.Table;
        var all = new List<myListCards>();
        for (int seat = 1; seat <= 4; seat++)
        {
            List<myListCards> hand = g.Hand(seat);
            Assert.Equal(13, hand.Count);
            // The whole hand is kept in rising card number, unlike the suit lists, which keep the
            // order of the deal.
            Assert.Equal(hand.OrderBy(c => c.card_nm).Select(c => c.card_nm), hand.Select(c => c.card_nm));
            int inSuits = new[] { "dim", "clv", "hrt", "sp" }.Sum(s => g.SuitList(seat, s).Count);
            // Jokers belong to no suit list, so a hand with one joker has 12 cards across its four
            // lists.
            Assert.Equal(hand.Count(c => !Deck.IsJoker(c)), inSuits);
            foreach (string suit in new[] { "dim", "clv", "hrt", "sp" })
            {
                Assert.All(g.SuitList(seat, suit), c => Assert.Equal(suit, c.card_type));
            }

            all.AddRange(hand);
        }

        Assert.Empty(g.List_AllCards);
        // 52 different names over four hands of 13 mean that no card was dealt twice or left out.
        Assert.Equal(52, all.Select(c => c.card_name).Distinct().Count());
        Assert.DoesNotContain(g.list_player1, Deck.IsJoker);
        Assert.Equal(0, g.joker_b + g.joker_c);
        Assert.False(t.W("panel_player1_joker").ActiveSelf);
        Assert.Equal(13, t.W("panel_player1").Children.Count);
        // The other three seats together hold 3 x 13 = 39 card widgets.
        Assert.Equal(39, t.W("panel_player2").Children.Count + t.W("panel_player3").Children.Count + t.W("panel_player4").Children.Count);
    }

    [Fact]
    public void Every_deal_deals_the_whole_deck_again_from_a_new_list()
    {
        using var t = new TableFixture(3);
        game_cards g = t.Table;
        var decks = new List<List<myListCards>>();
        for (int deal = 0; deal < 3; deal++)
        {
            // The fixture has already made the first deal, so only the later rounds of the loop
            // deal again.
            if (deal > 0)
            {
                g.start_rand_cars();
            }

            // The automatic player and the game's log notice a new deal by a new list.
            Assert.DoesNotContain(decks, d => ReferenceEquals(d, g.List_AllCards));
            // Keeping the earlier lists lets the next pass compare by reference. Comparing
            // contents would show nothing, since each list is empty after its deal.
            decks.Add(g.List_AllCards);
            Assert.Empty(g.List_AllCards);
            List<string> dealt = [.. Enumerable.Range(1, 4).SelectMany(seat => g.Hand(seat)).Select(c => c.card_name)];
            Assert.Equal(Deck.Build().Select(c => c.card_name).Order(), dealt.Order());
        }
    }

    [Fact]
    public void Suit_lists_keep_the_order_cards_were_dealt_in()
    {
        // Some seed deals a seat two cards of a suit out of order; the suit list keeps deal order.
        for (int seed = 1; seed < 40; seed++)
        {
            using var t = new TableFixture(seed);
            List<myListCards> spades = t.Table.SuitList(2, "sp");
            if (spades.Select(c => c.card_nm).SequenceEqual(spades.Select(c => c.card_nm).Order()))
            {
                continue;
            }

            // The same spades read from the sorted hand are in rising order, which shows that
            // sorting the hand leaves the suit list alone.
            Assert.Equal(spades.Select(c => c.card_nm).Order(), t.Table.list_player2.Where(c => c.card_type == "sp").Select(c => c.card_nm));
            return;
        }

        Assert.Fail("no seed dealt a suit out of order");
    }

    [Fact]
    public void Both_jokers_item_gives_player_1_both_jokers_and_11_other_cards()
    {
        using var t = new TableFixture(7, () => Loading.is_joker_red_black = true);
        game_cards g = t.Table;
        Assert.Equal(13, g.list_player1.Count);
        Assert.Equal(["joker_b", "joker_c"], g.list_player1.Where(Deck.IsJoker).Select(c => c.card_name));
        Assert.True(g.isPlayer_1_Has2Joker);
        Assert.True(g.isPlayer_1_HasJoker_c);
        Assert.True(Loading.is_joker_red_black_active);
        // One of each joker is counted for player 1; without the item both counts are 0.
        Assert.Equal((1, 1), (g.joker_b, g.joker_c));
        Widget holder = t.W("panel_player1_joker");
        Assert.True(holder.ActiveSelf);
        Assert.Equal(["joker_b", "joker_c"], holder.Children.Select(c => c.Name));
        // The two jokers sit in a panel of their own, so the hand's panel shows 13 - 2 = 11 cards.
        Assert.Equal(11, t.W("panel_player1").Children.Count);
    }

    [Fact]
    public void Three_spades_and_the_red_joker_items_together_still_make_13_cards()
    {
        using var t = new TableFixture(3, () =>
        {
            Loading.is_spade_3_card = true;
            Loading.is_joker_red = true;
        });
        game_cards g = t.Table;
        // The items choose which cards fill the 13 places and add none on top. The red joker takes
        // one place and at least three spades take others, and the black joker must stay out of
        // this hand.
        Assert.Equal(13, g.list_player1.Count);
        Assert.Contains(g.list_player1, c => c.card_name == "joker_c");
        Assert.DoesNotContain(g.list_player1, c => c.card_name == "joker_b");
        Assert.True(g.list_player1_sp.Count >= 3);
        Assert.True(Loading.is_spade_3_card_active);
        Assert.True(Loading.is_joker_red_active);
        Assert.False(g.isPlayer_1_Has2Joker);
    }

    [Fact]
    public void A_deal_counts_a_round_and_a_re_deal_does_not_and_is_refused_during_a_count_up()
    {
        using var t = new TableFixture();
        int round = Level.game_round_num;
        Assert.Equal(1, round);
        string firstHand = string.Join(",", t.Table.list_player1);

        // This deals new cards within the same round, so the count stays at 1 while the hand
        // changes.
        t.Table.BTN_Start_rand_cards();
        Assert.Equal(round, Level.game_round_num);
        Assert.NotEqual(firstHand, string.Join(",", t.Table.list_player1));
        // Cards of the earlier deal can still be among the children until the host steps, so
        // destroyed ones are not counted.
        Assert.Equal(13, t.W("panel_player1").Children.Count(c => !c.IsDestroyed));

        t.Table.start_rand_cars();
        Assert.Equal(round + 1, Level.game_round_num);

        // A ScoreTime above 0 stands for a count-up in progress. The request is then ignored and
        // the hand must stay exactly as it was.
        t.Table.ScoreTime = 12;
        string before = string.Join(",", t.Table.list_player1);
        t.Table.BTN_Start_rand_cards();
        Assert.Equal(before, string.Join(",", t.Table.list_player1));
    }

    [Fact]
    public void Cards_from_the_previous_deal_are_gone_from_the_table()
    {
        using var t = new TableFixture();
        t.Table.BTN_Start_rand_cards();
        // The step lets the removed cards leave the scene. Without old cards the tag finds exactly
        // one deal, 52.
        t.Host.Step();
        Assert.Equal(52, t.Host.Scene.FindAllWithTag(TableNames.CardTag).Count);
        Assert.All(t.W("panel_player1").Children, c => Assert.Contains(t.Table.list_player1, h => h.card_name == c.Name));
    }
}
