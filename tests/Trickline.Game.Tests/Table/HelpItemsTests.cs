/*
 * Covers the help items a player can spend at the table: the panel that lists them, what spending
 * does to stock and cards, when they are handed back, and the icons and banners that announce
 * them. An item's state lives in static fields of Loading whose names are built from its key, and
 * the small reflection helpers at the end read and write them. A typical test builds a table, sets
 * state, opens the panel, taps a button and compares those fields with the widgets. The banner
 * tests instead step the host in fine frames through Watch and compare times.
 */
using System.Reflection;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// counts, flags and the round number are static and shared by the process.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class HelpItemsTests
{
    /// <summary>
    /// The keys do three jobs: they give the panel's button order, the picture and widget names,
    /// and the field names in Loading. A key that differs from its field makes the reflection
    /// helpers throw.
    /// </summary>
    private static readonly string[] ButtonOrder =
    [
        "cards_rnd", "joker_red_black", "joker_red", "joker_black", "spade_3_card", "double_x2", "add_bid_all_win",
        "add_bid_all", "zero_stop", "stop_enemy", "stop_deduct", "shield_lose_3time", "startblue",
    ];

    /// <summary>
    /// The items that change player 1's cards by dealing again, and so can be bought only before
    /// the bid.
    /// </summary>
    private static readonly string[] HandItems = ["cards_rnd", "joker_red_black", "joker_red", "joker_black", "spade_3_card"];

    [Fact]
    public void The_item_list_holds_the_currencies_then_the_thirteen_items_with_their_counts()
    {
        using var t = new TableFixture();
        // Four different numbers, so that a count read from the wrong field cannot pass; they must
        // be set before the list is built.
        Loading.coins = 31;
        Loading.diamond = 4;
        Loading.spade_3_card = 9;
        Loading.startblue = 0;

        List<game_play_help_items.List_btn_help_items> list = game_play_help_items.Get_list_btn_help();

        Assert.Equal(["diamond", "coins", .. ButtonOrder], list.Select(e => e.item_type));
        // The list order is not the id order: spade_3_card has id 10 but stands at index 6, ahead
        // of ids 7 to 9.
        Assert.Equal([1, 2, 3, 4, 5, 6, 10, 7, 8, 9, 11, 12, 13, 14, 15], list.Select(e => e.id));
        Assert.Equal((4, 31, 9, 0), (list[0].item_count, list[1].item_count, list[6].item_count, list[14].item_count));
        Assert.All(list.Skip(2), e => Assert.Equal(Count(e.item_type), e.item_count));
        // Sort without a comparer uses the entries' own comparison, which must go by id:
        // spade_3_card moves from index 6 to index 9.
        list.Sort();
        Assert.Equal(Enumerable.Range(1, 15), list.Select(e => e.id));
    }

    [Fact]
    public void The_panel_opens_with_thirteen_tappable_buttons_clear_of_the_hand()
    {
        using var t = new TableFixture();
        Assert.False(t.W("pnl_help_items").ActiveSelf);
        Assert.Same(t.W(game_play_help_items.HostName).GetController<game_play_help_items>(), game_play_help_items.Of(t.Host.Scene));

        Open(t);

        IReadOnlyList<Widget> buttons = t.W("pnl_items_help").Children;
        Assert.Equal(ButtonOrder.Select(k => "btn_help_" + k), buttons.Select(b => b.Name));
        Assert.Equal(ButtonOrder.Select(k => "items/" + k), buttons.Select(b => b.Find("item_type")!.Picture));
        Assert.Equal(ButtonOrder.Select(k => Count(k).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            buttons.Select(b => b.Find("itme_count")!.PlainText));
        // WhyNotTappable gives null for a widget that can be tapped and otherwise the reason, so
        // null is the good result throughout these tests.
        Assert.All(buttons, b => Assert.Null(t.Host.WhyNotTappable(b)));
        Assert.All(buttons, b => Assert.False(b.Find("item_state")!.ActiveSelf));

        // With the panel open, player 1 still sees and reaches the new hand of a re-deal.
        Assert.All(t.W("panel_player1").Children, c => Assert.Null(t.Host.WhyNotTappable(c)));

        t.Host.Tap("BTN_close_help_items");
        Assert.False(t.W("pnl_help_items").ActiveSelf);
    }

    /// <summary>
    /// Each row holds the items in effect, the items with none left, and the buttons that must then
    /// be disabled. The pair joker_red_black blocks both single jokers as well, but one joker
    /// blocks only itself. New cards stay on sale while in effect, and stop only when the stock is
    /// empty.
    /// </summary>
    public static TheoryData<string[], string[], string[]> DisabledButtons => new()
    {
        { [], [], [] },
        { ["joker_red_black"], [], ["joker_red_black", "joker_red", "joker_black"] },
        { ["joker_red"], [], ["joker_red"] },
        { ["joker_black", "spade_3_card"], [], ["joker_black", "spade_3_card"] },
        { ["cards_rnd"], [], [] },
        { ["double_x2", "stop_enemy", "shield_lose_3time", "stop_deduct"], [], ["double_x2", "stop_enemy", "shield_lose_3time", "stop_deduct"] },
        { ["add_bid_all", "zero_stop", "add_bid_all_win", "startblue"], [], ["add_bid_all", "zero_stop", "add_bid_all_win", "startblue"] },
        { [], ["cards_rnd", "startblue", "joker_red"], ["cards_rnd", "startblue", "joker_red"] },
        { ["double_x2"], ["double_x2", "zero_stop"], ["double_x2", "zero_stop"] },
    };

    [Theory]
    [MemberData(nameof(DisabledButtons))]
    public void A_button_is_greyed_and_takes_no_tap_while_its_item_is_in_effect_or_none_is_left(string[] inEffect, string[] noneLeft, string[] disabled)
    {
        using var t = new TableFixture();
        // Flags and counts are written before the panel opens, so the buttons have to show them
        // from the start.
        foreach (string key in inEffect)
        {
            SetFlag(key, true);
        }

        foreach (string key in noneLeft)
        {
            SetCount(key, 0);
        }

        Open(t);

        foreach (string key in ButtonOrder)
        {
            Widget button = Button(t, key);
            Widget reason = button.Find("item_state")!;
            if (disabled.Contains(key))
            {
                Assert.Equal("it is not interactable", t.Host.WhyNotTappable(button));
                Assert.Equal(0.5f, button.Opacity);
                Assert.True(reason.ActiveSelf);
                // Being in effect outranks an empty stock. In the last row double_x2 is both and
                // reads "In play", while zero_stop is only used up and reads "None left".
                Assert.Equal(noneLeft.Contains(key) && !inEffect.Contains(key) ? "None left" : "In play", reason.PlainText);
            }
            else
            {
                Assert.Null(t.Host.WhyNotTappable(button));
                Assert.Equal(1f, button.Opacity);
                Assert.False(reason.ActiveSelf);
            }
        }
    }

    /// <summary>
    /// The array lists the jokers the new hand must hold, in hand order. An empty array is a check
    /// too: that deal must bring player 1 no joker.
    /// </summary>
    [Theory]
    [InlineData("joker_red", new[] { "joker_c" })]
    [InlineData("joker_black", new[] { "joker_b" })]
    [InlineData("joker_red_black", new[] { "joker_b", "joker_c" })]
    [InlineData("spade_3_card", new string[0])]
    [InlineData("cards_rnd", new string[0])]
    public void A_hand_item_is_spent_and_deals_again_at_once_without_counting_a_round(string key, string[] jokers)
    {
        using var t = new TableFixture(4);
        int round = Level.game_round_num;
        int count = Count(key);
        // The hand joined into one string serves as a snapshot, since the deal may change the list
        // itself.
        string hand = string.Join(",", t.Table.list_player1);
        Open(t);

        t.Host.Tap(Button(t, key));

        Assert.Equal(count - 1, Count(key));
        Assert.Equal(1, Uses(key));
        Assert.True(Flag(key));
        // Dealing again belongs to the same round; counting it would shorten the game by a round
        // for each item bought.
        Assert.Equal(round, Level.game_round_num);
        Assert.NotEqual(hand, string.Join(",", t.Table.list_player1));
        Assert.Equal(13, t.Table.list_player1.Count);
        Assert.Equal(jokers, t.Table.list_player1.Where(Deck.IsJoker).Select(c => c.card_name));
        Assert.True(t.W("Panel_main_bid").ActiveSelf);
        if (key == "spade_3_card")
        {
            Assert.True(Loading.is_spade_3_card_active);
            Assert.True(t.Table.list_player1_sp.Count >= 3);
        }

        // Only a new deal can be bought again while the last one is in play.
        Assert.Equal(key == "cards_rnd", t.Host.WhyNotTappable(Button(t, key)) is null);
    }

    [Fact]
    public void New_cards_can_be_bought_three_times_in_a_row_and_each_time_deals_again()
    {
        using var t = new TableFixture(9);
        Loading.cards_rnd = 3;
        Open(t);
        // Add returns false for a hand already in the set, and the first hand is in it from the
        // start, so each purchase must give cards unlike all the earlier ones.
        var hands = new HashSet<string> { string.Join(",", t.Table.list_player1) };

        for (int n = 1; n <= 3; n++)
        {
            t.Host.Tap(Button(t, "cards_rnd"));
            Assert.True(hands.Add(string.Join(",", t.Table.list_player1)));
            Assert.Equal(n, Loading.use_cards_rnd);
            // The stock runs 2, 1, 0 while the uses run 1, 2, 3; only the empty stock then
            // disables the button.
            Assert.Equal(3 - n, Loading.cards_rnd);
        }

        Assert.Equal("it is not interactable", t.Host.WhyNotTappable(Button(t, "cards_rnd")));
        Assert.Equal("0", Button(t, "cards_rnd").Find("itme_count")!.PlainText);
        Assert.Equal(1, Level.game_round_num);
    }

    [Theory]
    [InlineData("double_x2")]
    [InlineData("add_bid_all_win")]
    [InlineData("add_bid_all")]
    [InlineData("zero_stop")]
    [InlineData("stop_enemy")]
    [InlineData("stop_deduct")]
    [InlineData("shield_lose_3time")]
    [InlineData("startblue")]
    public void A_score_or_lead_item_is_spent_without_a_new_deal(string key)
    {
        using var t = new TableFixture(6);
        int count = Count(key);
        string hand = string.Join(",", t.Table.list_player1);
        Open(t);

        t.Host.Tap(Button(t, key));

        // Compares stock, uses and the in-effect flag as one tuple, so a failure shows all three
        // together.
        Assert.Equal((count - 1, 1, true), (Count(key), Uses(key), Flag(key)));
        Assert.Equal(hand, string.Join(",", t.Table.list_player1));
        Assert.Equal("In play", Button(t, key).Find("item_state")!.PlainText);
        Assert.Equal("it is not interactable", t.Host.WhyNotTappable(Button(t, key)));
    }

    [Fact]
    public void An_item_handed_back_by_a_high_bid_shows_its_count_and_can_be_spent_again()
    {
        using var t = new TableFixture();
        Open(t);
        t.Host.Tap(Button(t, "double_x2"));
        Assert.Equal("3", Button(t, "double_x2").Find("itme_count")!.PlainText);
        t.Host.Tap("BTN_close_help_items");

        // A bid of 8 hands double_x2 back: the stock goes from 4 to 3 on buying and returns to 4
        // here, while the use counter stays at 1 because it records purchases, not effects.
        t.Host.Tap(t.BidButton(8));
        t.Host.Step();

        Assert.False(Loading.is_double_x2);
        Assert.Equal(1, Loading.use_double_x2);
        Assert.Equal("4", Button(t, "double_x2").Find("itme_count")!.PlainText);
        Open(t);
        Assert.Null(t.Host.WhyNotTappable(Button(t, "double_x2")));
    }

    public static TheoryData<string> Phases => new() { "score count-up", "start-seat draw", "play", "after the last trick" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Hand_items_take_no_tap_and_are_not_spent_once_the_bid_is_past_or_the_score_counts(string phase)
    {
        using var t = new TableFixture(2);
        switch (phase)
        {
            case "score count-up":
                // Sets the count-up going by hand; the check after the step makes sure it has not
                // already run out, or the case would prove nothing.
                t.Table.ScoreTime = 4;
                t.Host.Step();
                Assert.True(t.Table.ScoreTime > 0);
                break;
            case "start-seat draw":
                t.Host.Tap(t.BidButton(3));
                Assert.True(t.Table.CountRand_Start > 0);
                break;
            case "play":
                t.BidAndDraw(3);
                break;
            default:
                // The last phase has no case label of its own, so any new phase added to the list
                // would fall in here and play a whole hand.
                WholeHandTests.PlayHand(t);
                Assert.Equal(14, t.Table.playGameCount);
                break;
        }

        Open(t);
        string hand = string.Join(",", t.Table.list_player1);
        foreach (string key in HandItems)
        {
            Widget button = Button(t, key);
            Assert.Equal("it is not interactable", t.Host.WhyNotTappable(button));
            Assert.Equal("Before a bid", button.Find("item_state")!.PlainText);
            int count = Count(key);
            // Calls the click handler directly, past the disabled button. The handler has to
            // refuse by itself, leaving count, flag and uses as they were.
            game_play_help_items.Of(t.Host.Scene)!.Player_Choice_Avatar_click(key, count);
            Assert.Equal((count, false, 0), (Count(key), Flag(key), Uses(key)));
        }

        Assert.Equal(hand, string.Join(",", t.Table.list_player1));
        // The block is for hand items only: stop_enemy can be bought in each of these phases.
        Assert.Null(t.Host.WhyNotTappable(Button(t, "stop_enemy")));
    }

    [Fact]
    public void Hand_items_come_back_to_the_panel_when_the_count_up_ends_before_the_bid()
    {
        using var t = new TableFixture();
        Open(t);
        t.Table.ScoreTime = 2;
        t.Host.Step();
        Assert.NotNull(t.Host.WhyNotTappable(Button(t, "joker_red")));

        t.Host.RunUntil(() => t.Table.ScoreTime <= 0, 5, "the end of the count-up");
        // One more step after the count-up lets the panel bring its buttons up to date before the
        // tap.
        t.Host.Step();

        t.Host.Tap(Button(t, "joker_red"));
        Assert.Contains(t.Table.list_player1, c => c.card_name == "joker_c");
    }

    [Theory]
    [InlineData("joker_red", true, false)]
    [InlineData("joker_black", true, false)]
    [InlineData("joker_red_black", true, false)]
    [InlineData("spade_3_card", true, false)]
    [InlineData("joker_red", false, false)]
    [InlineData("joker_black", false, false)]
    [InlineData("joker_red_black", false, false)]
    [InlineData("spade_3_card", false, false)]
    [InlineData("joker_red", true, true)]
    [InlineData("joker_red_black", true, true)]
    [InlineData("spade_3_card", true, true)]
    [InlineData("joker_black", false, true)]
    public void Going_back_hands_back_a_hand_item_whose_cards_were_dealt(string key, bool dealt, bool byEscape)
    {
        // Whether the item comes back depends on its cards having been dealt. With a stock of 5,
        // buying leaves 4 and going back restores 5; when only the flag and count are set by hand,
        // the stock stays at 4. Both flags are cleared either way.
        using var t = new TableFixture(3);
        int count = Count(key);
        if (dealt)
        {
            Open(t);
            t.Host.Tap(Button(t, key));
            Assert.True(Applied(key));
        }
        else
        {
            // Spent, but its cards never reached the hand.
            SetFlag(key, true);
            SetCount(key, count - 1);
        }

        // Read after the purchase, because going back may return the item but must not take the
        // use off the counter.
        int uses = Uses(key);
        Leave(t, byEscape);

        Assert.Equal(dealt ? count : count - 1, Count(key));
        Assert.False(Flag(key));
        Assert.False(Applied(key));
        Assert.Equal(uses, Uses(key));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Going_back_hands_back_unused_score_and_lead_items_and_keeps_the_rest_in_effect(bool byEscape)
    {
        using var t = new TableFixture(8);
        string[] givenBack = ["add_bid_all", "zero_stop", "startblue", "add_bid_all_win"];
        string[] kept = ["cards_rnd", "double_x2", "stop_enemy", "stop_deduct", "shield_lose_3time"];
        // The stock is noted before anything is bought, as the base for both groups: the same
        // number for items given back, one less for those kept.
        Dictionary<string, int> before = ButtonOrder.ToDictionary(k => k, Count);
        Open(t);
        foreach (string key in givenBack.Concat(kept))
        {
            t.Host.Tap(Button(t, key));
        }

        Leave(t, byEscape);

        // An item given back loses its flag, or the player would have both the stock and the
        // effect; its single use stays counted.
        Assert.All(givenBack, k => Assert.Equal((before[k], false, 1), (Count(k), Flag(k), Uses(k))));
        Assert.All(kept, k => Assert.Equal((before[k] - 1, true, 1), (Count(k), Flag(k), Uses(k))));
    }

    /// <summary>
    /// Pairs each icon's widget with its item key. The key cannot be worked out from the widget
    /// name: add_bid_win in one is add_bid_all_win in the other.
    /// </summary>
    public static TheoryData<string, string> StatusIcons => new()
    {
        { "img_set_double_x2_active", "double_x2" },
        { "img_icon_FX_img_stop_deduct", "stop_deduct" },
        { "img_icon_FX_shield_lose_3time", "shield_lose_3time" },
        { "img_icon_FX_stop_enemy", "stop_enemy" },
        { "img_icon_FX_add_bid_all", "add_bid_all" },
        { "img_icon_FX_zero_stop", "zero_stop" },
        { "img_icon_FX_add_bid_win", "add_bid_all_win" },
    };

    [Theory]
    [MemberData(nameof(StatusIcons))]
    public void A_status_icon_shows_exactly_while_its_item_is_in_effect(string icon, string key)
    {
        using var t = new TableFixture();
        Widget[] icons = StatusIcons.Select(row => t.W((string)row[0])).ToArray();
        Assert.All(icons, i => Assert.False(i.ActiveSelf));

        SetFlag(key, true);
        t.Host.Step();
        // All the icons are filtered, not just the expected one, so an icon wired to a second
        // item's flag would be caught.
        Assert.Equal([icon], icons.Where(i => i.ActiveInHierarchy).Select(i => i.Name));
        Assert.Equal("items/" + key, t.W(icon).Find("icon")!.Picture);

        SetFlag(key, false);
        t.Host.Step();
        Assert.All(icons, i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void Two_banners_queued_together_play_in_turn_a_second_later_for_1_05_s_each()
    {
        using var t = new TableFixture();
        // Frames of 0.01 s keep the measuring error well inside the 0.02 s tolerances used below.
        t.Host.FrameSeconds = 0.01f;
        double start = t.Host.Now;
        t.Table.Set_pnl_FX_img("add_bid_all");
        t.Table.Set_pnl_FX_img("zero_stop");
        Assert.Equal(["add_bid_all", "zero_stop"], t.Table.list_img_FX);

        List<Shown> shown = Watch(t, 4);

        Assert.Equal(["items/add_bid_all", "items/zero_stop"], shown.Select(s => s.Picture));
        // Queuing restarts a one-second wait, so the first banner is up from about 1.00 to 2.05 s
        // and the second from 2.05 to 3.10 s, both inside the four seconds watched.
        Assert.InRange(shown[0].From - start, 0.99, 1.02);
        Assert.InRange(shown[0].To - shown[0].From, 1.03, 1.07);
        Assert.InRange(shown[1].From - shown[0].To, -0.01, 0.01);
        Assert.InRange(shown[1].To - shown[1].From, 1.03, 1.07);
        // The canvas stays on after the last banner; only its children are removed, so an empty
        // container is the sign that playback is over.
        Assert.True(t.W("Canvas_main_img_FX").ActiveSelf);
        Assert.Empty(t.W("pnl_main_img_FX").Children);
    }

    [Fact]
    public void A_banner_shows_its_item_and_what_it_did()
    {
        using var t = new TableFixture();
        t.Table.Set_pnl_FX_img("stop_deduct");
        // At 1.1 s the first banner, up from about 1.00 to 2.05 s, is on screen.
        t.Host.RunFor(1.1f);

        Widget banner = Assert.Single(t.W("pnl_main_img_FX").Children);
        Assert.Equal("items/stop_deduct", banner.Find("FX_img_stop_deduct")!.Picture);
        Assert.Equal("Nothing is taken from your score", banner.Find("Text_FX")!.PlainText);

        // Play goes on beneath a banner: a bid button under it still takes the tap.
        Widget under = t.BidButtons.First(b => banner.WorldRect.Contains(b.WorldRect.X + (b.WorldRect.W / 2), b.WorldRect.Y + (b.WorldRect.H / 2)));
        // The point is the button's centre, which the banner's rectangle covers. Getting the
        // button back from the hit test shows that the banner lets input through.
        Assert.Same(under, t.Host.Runtime.HitTest(under.WorldRect.X + (under.WorldRect.W / 2), under.WorldRect.Y + (under.WorldRect.H / 2)));
    }

    [Fact]
    public void Queuing_a_banner_cancels_every_pending_step_of_the_table()
    {
        using var t = new TableFixture();
        t.Table.Invoke(t.Table.save_all, 3f);
        t.Table.Invoke(t.Table.Set_Names_Av, 3f);

        // Queuing clears the table's whole schedule and leaves only the banner's own start. A step
        // that has to survive must therefore be scheduled after the banner is queued.
        t.Table.Set_pnl_FX_img("stop_enemy");

        Assert.False(t.Table.IsInvoking(t.Table.save_all));
        Assert.False(t.Table.IsInvoking(t.Table.Set_Names_Av));
        Assert.True(t.Table.IsInvoking(t.Table.Show_pnl_FX_img));
    }

    [Fact]
    public void A_later_banner_plays_the_game_queue_again_from_the_first()
    {
        using var t = new TableFixture();
        t.Host.FrameSeconds = 0.01f;
        t.Table.Set_pnl_FX_img("startblue");
        Assert.Equal(["items/startblue"], Watch(t, 2.5f).Select(s => s.Picture));

        // Playing a banner does not take it off the queue, so the second playback begins with
        // startblue again before it reaches the new one.
        t.Table.Set_pnl_FX_img("stop_deduct");

        Assert.Equal(["items/startblue", "items/stop_deduct"], Watch(t, 4).Select(s => s.Picture));
    }

    [Fact]
    public void A_playback_goes_on_beside_a_second_one_when_a_banner_is_queued_meanwhile()
    {
        using var t = new TableFixture();
        t.Host.FrameSeconds = 0.01f;
        t.Table.Set_pnl_FX_img("double_x2");
        t.Host.RunFor(1.5f);
        t.Table.Set_pnl_FX_img("stop_enemy");

        // The first playback reaches the new banner at 2.05 s; the second starts over at 2.5 s.
        t.Host.RunFor(1.1f);
        // At 2.6 s two playbacks overlap: the first moved on to stop_enemy at 2.05 s and the
        // second began with double_x2 at 2.5 s. Children stand in order of creation, so the older
        // banner comes first.
        Assert.Equal(["items/stop_enemy", "items/double_x2"], t.W("pnl_main_img_FX").Children.Select(b => b.Find("FX_img_stop_deduct")!.Picture));
    }

    [Fact]
    public void The_next_deal_drops_the_banner_queue_and_what_it_showed()
    {
        using var t = new TableFixture();
        t.Table.Set_pnl_FX_img("add_bid_all");
        t.Table.Set_pnl_FX_img("zero_stop");
        t.Host.RunFor(1.2f);
        Assert.Single(t.W("pnl_main_img_FX").Children);

        t.Table.start_rand_cars();

        Assert.Empty(t.Table.list_img_FX);
        Assert.Empty(t.W("pnl_main_img_FX").Children);
        Assert.False(t.W("Canvas_main_img_FX").ActiveSelf);
        // Runs well past the one-second wait and both banner lengths, so a playback that outlived
        // the deal would show itself.
        t.Host.RunFor(3);
        Assert.Empty(t.W("pnl_main_img_FX").Children);
    }

    [Fact]
    public void Start_blue_bought_on_the_panel_ends_the_draw_and_shows_its_banner()
    {
        using var t = new TableFixture(5);
        t.Host.FrameSeconds = 0.01f;
        Open(t);
        t.Host.Tap(Button(t, "startblue"));
        t.Host.Tap("BTN_close_help_items");
        t.Host.Tap(t.BidButton(2));

        List<Shown> shown = Watch(t, 2.5f);

        // The bid was 2 and the draw must end on seat 2; the pending Next_player2 checked below
        // shows that play goes on from there after the banner.
        Assert.Equal(2, t.Table.StartRand);
        Assert.Equal(["items/startblue"], shown.Select(s => s.Picture));
        Assert.True(t.Table.IsInvoking(t.Table.Next_player2));
    }

    /// <summary>
    /// From and To are host times in seconds, taken at the end of the step in which the change was
    /// seen, so each is exact to one frame.
    /// </summary>
    private sealed record Shown(string Picture, double From, double To);

    /// <summary>Steps the host for a while and notes which banner was up, from when to when.</summary>
    private static List<Shown> Watch(TableFixture t, float seconds)
    {
        var shown = new List<Shown>();
        string? current = null;
        double since = 0;
        double end = t.Host.Now + seconds;
        while (t.Host.Now < end)
        {
            t.Host.Step();
            Widget container = t.W("pnl_main_img_FX");
            // The last child is the newest banner, which is the one noted when two playbacks
            // overlap. The picture widget has the same name whatever item it shows, so only its
            // picture tells banners apart.
            string? now = container.ActiveInHierarchy && container.Children.Count > 0
                ? container.Children[^1].Find("FX_img_stop_deduct")!.Picture
                : null;
            // An entry is written when the picture changes or goes away. A banner still up when
            // the time ends is left out, and two in a row with the same picture would count as
            // one, so callers watch long enough and queue different items.
            if (now != current)
            {
                if (current is not null)
                {
                    shown.Add(new Shown(current, since, t.Host.Now));
                }

                current = now;
                since = t.Host.Now;
            }
        }

        return shown;
    }

    private static void Open(TableFixture t) => t.Host.Tap("BTN_open_help_items");

    /// <summary>Leaves the table for the home screen by its Home button or by Escape, which must do the same.</summary>
    private static void Leave(TableFixture t, bool byEscape)
    {
        t.LeaveForHome(byEscape);
        Assert.Equal(Scenes.SceneNames.Start, t.Host.Scene.Name);
    }

    [Theory]
    [InlineData("joker_red", 4)]
    [InlineData("cards_rnd", 4)]
    [InlineData("joker_red", 7)]
    [InlineData("cards_rnd", 11)]
    public void Three_spades_are_dealt_by_every_deal_while_the_item_is_in_effect(string second, int seed)
    {
        using var t = new TableFixture(seed);
        Open(t);
        t.Host.Tap(Button(t, "spade_3_card"));
        Assert.True(t.Table.list_player1_sp.Count >= 3);

        // The second purchase deals over the first one's cards, so the three spades must come from
        // the flag still in effect and not from the earlier hand.
        t.Host.Tap(Button(t, second));

        Assert.True(t.Table.list_player1_sp.Count >= 3, $"player 1 holds {t.Table.list_player1_sp.Count} spades after the second deal");
        // Works both ways: the red joker must be there when it was bought, and must be absent
        // after plain new cards.
        Assert.Equal(second == "joker_red", t.Table.list_player1.Any(c => c.card_name == "joker_c"));
        Assert.Equal(13, t.Table.list_player1.Count);
        Assert.True(Loading.is_spade_3_card_active);
    }

    private static Widget Button(TableFixture t, string key) => t.W("btn_help_" + key);

    /// <summary>
    /// Finds public static fields only and throws on an unknown name, so a misspelt key fails at
    /// once with that name.
    /// </summary>
    private static FieldInfo Field(string name) =>
        typeof(Loading).GetField(name, BindingFlags.Public | BindingFlags.Static) ?? throw new ArgumentException(name);

    private static int Count(string key) => (int)Field(key).GetValue(null)!;

    private static void SetCount(string key, int n) => Field(key).SetValue(null, n);

    /// <summary>
    /// True from the purchase on, while the item is in effect, whether or not its cards have been
    /// dealt.
    /// </summary>
    private static bool Flag(string key) => (bool)Field("is_" + key).GetValue(null)!;

    private static void SetFlag(string key, bool on) => Field("is_" + key).SetValue(null, on);

    /// <summary>
    /// Counts purchases; giving an item back does not lower it.
    /// </summary>
    private static int Uses(string key) => (int)Field("use_" + key).GetValue(null)!;

    /// <summary>
    /// Tells whether the item's cards have reached the hand, unlike Flag, which is set by buying.
    /// It is asked here only for the jokers and the three spades.
    /// </summary>
    private static bool Applied(string key) => (bool)Field("is_" + key + "_active").GetValue(null)!;
}
