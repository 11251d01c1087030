/*
 * Checks the shop: its bundle table and prices, what each picked kind shows, when a bundle trades,
 * and how the automatic player behaves there. Nearly all tests go through ShopFixture, which opens
 * the shop scene with a scripted web service and notes each change in the economy record. Balances
 * are static fields of Loading and are set in the fixture's callback, before the first frame dims
 * the bundles by them. A trade is then checked from several sides: the balances, the notes, the
 * pushes sent and the panel shown.
 */
using System.Globalization;
using Trickline.Art;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform;
using Trickline.Engine.Widgets;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Progression;

/// <summary>
/// These tests change the static balances in Loading and the static Economy.Changed hook, so they
/// must not run beside other tests that use them.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class TradeTests
{
    /// <summary>
    /// The kinds in the order of the item buttons on screen. It differs from the order of the
    /// bundle table, so the two lists cannot stand in for each other.
    /// </summary>
    private static readonly string[] KindOrder =
    [
        "diamond", "coins", "cards_rnd", "joker_red_black", "joker_red", "joker_black", "spade_3_card", "double_x2",
        "add_bid_all_win", "add_bid_all", "zero_stop", "stop_enemy", "stop_deduct", "shield_lose_3time", "startblue",
    ];

    /// <summary>
    /// The same fifteen kinds in the order in which the bundle table is filled.
    /// </summary>
    private static readonly string[] TableOrder =
    [
        "coins", "diamond", "cards_rnd", "add_bid_all", "add_bid_all_win", "double_x2", "joker_red_black", "joker_red",
        "joker_black", "spade_3_card", "startblue", "stop_enemy", "stop_deduct", "zero_stop", "shield_lose_3time",
    ];

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_bundle_table_holds_five_bundles_of_each_kind_numbered_in_order()
    {
        using var shop = new ShopFixture();
        List<trade_coins_to_items.List_Trade_Items> table = shop.Shop.list_trade_item;

        Assert.Equal(75, table.Count);
        Assert.Equal(TableOrder, table.Select(b => b.item_type).Distinct());
        // Ids run from 1 to 5 and start again for each kind, so a bundle is found by its kind and
        // id together.
        Assert.Equal(TableOrder.SelectMany(_ => Enumerable.Range(1, 5)), table.Select(b => b.id));
        Assert.Equal(TableOrder.SelectMany(k => Enumerable.Repeat(k, 5)), table.Select(b => b.item_type));

        // Filling the table again must replace it; appending would leave 150 entries.
        shop.Shop.Set_list_Trade();
        Assert.Equal(75, shop.Shop.list_trade_item.Count);
    }

    [Theory]
    [InlineData("coins", 1, 70, 5, 6)]
    [InlineData("coins", 5, 1215, 49, 65)]
    [InlineData("diamond", 1, 5, 137, 182)]
    [InlineData("diamond", 5, 49, 2403, 3204)]
    [InlineData("cards_rnd", 4, 325, 1435, 1913)]
    [InlineData("add_bid_all", 5, 52, 2794, 3725)]
    [InlineData("joker_black", 1, 5, 47, 62)]
    [InlineData("spade_3_card", 2, 16, 61, 81)]
    [InlineData("zero_stop", 3, 16, 242, 322)]
    [InlineData("shield_lose_3time", 1, 1, 28, 37)]
    [InlineData("shield_lose_3time", 5, 5, 283, 377)]
    public void A_bundle_gives_its_count_for_its_base_price_and_a_third_more(string key, int id, int count, int basePrice, int price)
    {
        using var shop = new ShopFixture();
        // Assert.Single also checks that kind and id name exactly one bundle.
        trade_coins_to_items.List_Trade_Items bundle = Assert.Single(shop.Shop.list_trade_item, b => b.item_type == key && b.id == id);

        // The price is the base plus a third, rounded down: 5 gives 6.67 and so 6, 137 gives
        // 182.67 and so 182, and 2403 gives exactly 3204.
        Assert.Equal((count, basePrice, price), (bundle.item_count, bundle.coins_count, bundle.Price));
    }

    [Fact]
    public void The_shop_opens_on_diamonds_with_the_fifteen_kinds_and_their_counts()
    {
        using var shop = new ShopFixture(() =>
        {
            Loading.diamond = 7;
            Loading.coins = 600;
            Loading.stop_enemy = 0;
        });

        IReadOnlyList<Widget> buttons = shop.W("pnl_help_items_con").Children;
        Assert.Equal(KindOrder.Select(k => trade_coins_to_items.ItemButtonPrefix + k), buttons.Select(b => b.Name));
        Assert.Equal(KindOrder.Select(k => "items/" + k), buttons.Select(b => b.Find("item_type")!.Picture));
        Assert.Equal(KindOrder.Select(k => N(HelpItemFields.Count(k))), buttons.Select(b => b.Find("itme_count")!.PlainText));
        Assert.Equal(0.75f, shop.ItemButton("stop_enemy").Opacity);
        Assert.All(buttons.Where(b => b.Name != "btn_help_stop_enemy"), b => Assert.Equal(1f, b.Opacity));
        // Dimming is only a hint: the kind with a count of zero can still be picked, so that the
        // player can buy it.
        Assert.All(buttons, b => Assert.Null(shop.Host.WhyNotTappable(b)));

        Assert.Equal("diamond", shop.Shop.item_type_selected);
        Assert.Equal(7, shop.Shop.item_count_selected);
        Assert.Equal("Astral Essence", shop.W("Text_Title_name_item").PlainText);
        Assert.Equal(("items/diamond", "items/diamond"), (shop.W("img_top_preview").Picture, shop.W("img_item_preview").Picture));
        Assert.Equal(("600", "7", "items/diamond"), (shop.W("Text_Total_Coins").PlainText, shop.W("Text_Total_diamond").PlainText, shop.W("Image_diamond").Picture));
        Assert.False(shop.W("Panel_trade_done").ActiveSelf);
        Assert.False(shop.W("Panel_not_enough_coins").ActiveSelf);
        Assert.False(shop.W("Panel_not_enough_diamonds").ActiveSelf);

        IReadOnlyList<Widget> frames = shop.W("container").Children;
        Assert.Equal(["182", "522", "1205", "1874", "3204"], frames.Select(f => f.Find("pnl/img_coins/txt_coins")!.PlainText));
        Assert.Equal(["5", "9", "14", "23", "49"], frames.Select(f => f.Find("pnl/img_item/txt_item_count")!.PlainText));
        Assert.All(frames, f => Assert.Equal(("items/coins", "items/diamond"), (f.Find("pnl/img_coins")!.Picture, f.Find("pnl/img_item")!.Picture)));
        // 600 coins cover the prices 182 and 522 but not 1205, so the last three bundles are
        // dimmed.
        Assert.Equal([1f, 1f, 0.65f, 0.65f, 0.65f], frames.Select(f => f.Opacity));
        // Bundles that cannot be paid stay tappable, because the tap is what brings up the panel
        // saying what is missing.
        Assert.All(frames, f => Assert.Null(shop.Host.WhyNotTappable(f)));
    }

    [Theory]
    [InlineData("coins", "Gold", "items/diamond", "diamond", "items/diamond")]
    [InlineData("diamond", "Astral Essence", "items/coins", "diamond", "items/diamond")]
    [InlineData("joker_red", "Sapphire", "items/coins", "joker_red", "items/joker_red")]
    [InlineData("startblue", "Start Blue", "items/coins", "startblue", "items/startblue")]
    public void Picking_a_kind_shows_its_title_its_bundles_and_the_balance_it_is_paid_or_counted_in(
        string key, string title, string priceIcon, string balanceKey, string balanceIcon)
    {
        using var shop = new ShopFixture(() =>
        {
            Loading.diamond = 12;
            Loading.joker_red = 3;
            Loading.startblue = 8;
        });

        shop.Host.Tap(shop.ItemButton(key));
        // The balance texts are refreshed by the next frame, not by the tap itself.
        shop.Host.Step();

        Assert.Equal((key, HelpItemFields.Count(key)), (shop.Shop.item_type_selected, shop.Shop.item_count_selected));
        Assert.Equal(title, shop.W("Text_Title_name_item").PlainText);
        Assert.Equal("items/" + key, shop.W("img_top_preview").Picture);
        Assert.Equal("items/" + key, shop.W("img_item_preview").Picture);
        IReadOnlyList<Widget> frames = shop.W("container").Children;
        Assert.Equal(5, frames.Count);
        // Coins are paid for with diamonds and each other kind with coins, so the price icon
        // changes with the kind.
        Assert.All(frames, f => Assert.Equal(priceIcon, f.Find("pnl/img_coins")!.Picture));
        Assert.All(frames, f => Assert.Equal("items/" + key, f.Find("pnl/img_item")!.Picture));
        Assert.Equal(balanceIcon, shop.W("Image_diamond").Picture);
        // The second balance shows diamonds when coins are picked, since they pay for them, and
        // otherwise the count of the picked kind.
        Assert.Equal(N(HelpItemFields.Count(balanceKey)), shop.W("Text_Total_diamond").PlainText);
    }

    /// <summary>
    /// A tap on a bundle: it trades when the balance it is paid from covers the price, and then every change is
    /// noted; otherwise the matching panel comes up and nothing changes.
    /// </summary>
    [Theory]
    [InlineData("coins", 1, 200, 6, 1f, "Panel_trade_done", 270, 0, 270)]
    [InlineData("coins", 1, 200, 5, 0.65f, "Panel_not_enough_diamonds", 200, 5, 200)]
    [InlineData("joker_black", 1, 62, 20, 1f, "Panel_trade_done", 0, 20, 7)]
    [InlineData("joker_black", 1, 61, 20, 0.65f, "Panel_not_enough_coins", 61, 20, 2)]
    [InlineData("diamond", 5, 3204, 0, 1f, "Panel_trade_done", 0, 49, 49)]
    [InlineData("diamond", 5, 3203, 0, 0.65f, "Panel_not_enough_coins", 3203, 0, 0)]
    [InlineData("shield_lose_3time", 5, 400, 0, 1f, "Panel_trade_done", 23, 0, 7)]
    public void A_bundle_trades_only_when_its_price_can_be_paid(
        string key, int bundle, int coins, int diamonds, float opacity, string panel, int coinsAfter, int diamondsAfter, int kindAfter)
    {
        // The cases sit on both sides of a price. For "coins" bundle 1 costs 6 diamonds: with 6 it
        // leaves 0 and brings 200 + 70 = 270 coins, with 5 nothing moves. For "joker_black" the
        // edge is 62 coins, and "shield_lose_3time" bundle 5 leaves 400 - 377 = 23.
        using var shop = new ShopFixture(() => (Loading.coins, Loading.diamond) = (coins, diamonds));
        shop.Host.Tap(shop.ItemButton(key));
        Widget frame = shop.Frame(bundle);
        // Checked before the tap: the dimming must already agree with what the tap will do.
        Assert.Equal(opacity, frame.Opacity);
        // Taken after the shop has opened, so the comparison with the notes covers the tap alone.
        Dictionary<string, int> before = KindOrder.ToDictionary(k => k, k => HelpItemFields.Count(k));

        shop.Host.Tap(frame);

        Assert.Equal((coinsAfter, diamondsAfter, kindAfter), (Loading.coins, Loading.diamond, HelpItemFields.Count(key)));
        // Names the panels that are open, so the check also fails if a second one is open beside
        // the expected one.
        Assert.Equal([panel], new[] { "Panel_trade_done", "Panel_not_enough_coins", "Panel_not_enough_diamonds" }.Where(p => shop.W(p).ActiveSelf));

        // The economy record accounts for every change, and for nothing else.
        Assert.All(shop.Notes, n => Assert.Equal(EconomySources.trade, n.Source));
        // For each kind the noted amounts must add up to its real change. A kind that did not move
        // must sum to zero.
        Assert.All(KindOrder, k => Assert.Equal(HelpItemFields.Count(k) - before[k], shop.Notes.Where(n => n.Item == k).Sum(n => n.Count)));
        // A trade makes one note for what is paid and one for what is received.
        Assert.Equal(panel == "Panel_trade_done" ? 2 : 0, shop.Notes.Count);
    }

    [Fact]
    public void A_trade_shows_what_was_received_and_the_counts_follow_on_the_buttons_and_the_balances()
    {
        using var shop = new ShopFixture(() => Loading.coins = 300);
        shop.Host.Tap(shop.ItemButton("joker_black"));
        // Copied to an array, so that the same widgets can be compared after the trade.
        Widget[] frames = [.. shop.W("container").Children];
        Assert.Equal(1f, frames[2].Opacity);

        shop.Host.Tap(shop.Frame(2));

        Assert.Equal("11", shop.W("Text_Diamond_Trad_in_count").PlainText);
        Assert.Equal("items/joker_black", shop.W("img_item_preview").Picture);
        // 2 owned at the start plus the 11 of bundle 2; the 300 coins fall by its price of 122 to
        // 178.
        Assert.Equal("13", shop.ItemButton("joker_black").Find("itme_count")!.PlainText);
        Assert.Equal("178", shop.ItemButton("coins").Find("itme_count")!.PlainText);
        // The item buttons are already right after the tap, but the two balance texts need one
        // more frame.
        shop.Host.Step();
        Assert.Equal(("178", "13"), (shop.W("Text_Total_Coins").PlainText, shop.W("Text_Total_diamond").PlainText));

        // The frames are the same ones, now dimmed where the rest of the coins no longer reach.
        Assert.Equal(frames, shop.W("container").Children);
        // The remaining 178 coins still cover bundle 2 at 122, but no longer bundle 3, which was
        // bright at 300.
        Assert.Equal([1f, 1f, 0.65f, 0.65f, 0.65f], frames.Select(f => f.Opacity));
        shop.Host.Tap("BTN_close_trade_done");
        Assert.False(shop.W("Panel_trade_done").ActiveSelf);
    }

    [Theory]
    [InlineData(124, 2, 0)]
    [InlineData(123, 1, 61)]
    public void Two_quick_taps_on_a_bundle_trade_twice_only_if_both_can_be_paid(int coins, int trades, int coinsAfter)
    {
        // Bundle 1 costs 62. With 124 coins both taps are paid and nothing is left; with 123 the
        // first leaves 61, one short for the second.
        using var shop = new ShopFixture(() => Loading.coins = coins);
        shop.Host.Tap(shop.ItemButton("joker_black"));
        int pushes = shop.Pushes;

        Widget frame = shop.Frame(1);
        // Both taps are queued before a frame runs, so the second is handled without a redraw in
        // between. The price must be checked against the balance at that moment and not against
        // the look of the frame.
        shop.Host.Runtime.QueueTap(frame);
        shop.Host.Runtime.QueueTap(frame);
        shop.Host.Step();

        // 2 owned at the start and 5 more for each trade.
        Assert.Equal((coinsAfter, 2 + (5 * trades)), (Loading.coins, Loading.joker_black));
        Assert.Equal(trades, shop.Pushes - pushes);
        Assert.Equal(trades < 2, shop.W("Panel_not_enough_coins").ActiveSelf);
        Assert.Equal(2 * trades, shop.Notes.Count);
    }

    [Fact]
    public void A_trade_pushes_the_account_with_the_new_balances_and_a_refused_one_sends_nothing()
    {
        using var shop = new ShopFixture(() => (Loading.coins, Loading.diamond) = (100, 3));
        // Pushes are compared with this number, so one sent while the shop opened would not count.
        int pushes = shop.Pushes;

        // Costs more than the 3 diamonds set above, so it is refused.
        shop.Buy("coins", 2);
        Assert.Equal(pushes, shop.Pushes);

        // Closes the panel the refusal brought up, so that the next taps reach the shop.
        shop.Host.Press(GameKey.Escape);
        shop.Buy("spade_3_card", 1);

        PostedForm push = Assert.Single(shop.Host.Web.PostsTo(ShopFixture.Push).Skip(pushes));
        // The form carries the balances after the trade: 100 coins less the price of 42, and the
        // diamonds untouched by the refused tap.
        Assert.Equal(("58", "3", "9"), (push["total_coins"], push["diamond"], push["spade_3_card"]));
    }

    [Theory]
    [InlineData(5, 10, "gold")]
    [InlineData(5, 10, "")]
    [InlineData(-5, 10, "joker_red")]
    [InlineData(5, -10, "joker_red")]
    public void A_trade_that_names_no_bundle_changes_nothing(int dim, int coin, string item_type)
    {
        using var shop = new ShopFixture();
        int pushes = shop.Pushes;
        Dictionary<string, int> before = KindOrder.ToDictionary(k => k, k => HelpItemFields.Count(k));

        // Calls the handler directly to hand it values that match no entry of the bundle table: an
        // unknown or empty kind, or a known kind with a negative number.
        shop.Shop.BTN_Selecet_click(dim, coin, item_type);
        shop.Host.Step();

        Assert.Equal(before, KindOrder.ToDictionary(k => k, k => HelpItemFields.Count(k)));
        Assert.False(shop.W("Panel_trade_done").ActiveSelf);
        Assert.Equal(pushes, shop.Pushes);
        // No note either, so a refused call leaves no trace in the economy record.
        Assert.Empty(shop.Notes);
    }

    [Fact]
    public void The_info_button_shows_the_picked_kinds_description_with_its_picture_and_title()
    {
        using var shop = new ShopFixture();
        shop.Host.Tap(shop.ItemButton("joker_black"));

        shop.Host.Tap("BTN_Info");

        // The newest toast, as earlier ones may still be in the list.
        ToastMessage toast = shop.Host.Toasts[^1];
        Assert.Equal(items_help_info.Get_Text_info_item("joker_black"), toast.Text);
        Assert.Equal((30f, "items/joker_black", "Arcane"), (toast.Seconds, toast.Icon, toast.Title));
    }

    [Theory]
    [InlineData("coins", 1, "diamonds", "This bundle costs 6 diamonds and you have 2.", "diamond")]
    [InlineData("cards_rnd", 5, "coins", "This bundle costs 2482 coins and you have 50.", "coins")]
    public void A_not_enough_panel_says_what_is_missing_and_leads_to_the_bundles_that_bring_more(
        string key, int bundle, string currency, string message, string leadsTo)
    {
        // Both balances are below the bundles tried: 2 diamonds against a price of 6, and 50 coins
        // against 2482.
        using var shop = new ShopFixture(() => (Loading.coins, Loading.diamond) = (50, 2));
        shop.Buy(key, bundle);
        // The panel, its text and its button all end in the currency's name, so one test body
        // serves both cases.
        string panel = "Panel_not_enough_" + currency;
        Assert.True(shop.W(panel).ActiveSelf);
        Assert.Equal(message, shop.W("Text_not_enough_" + currency).PlainText);

        shop.Host.Tap("BTN_trade_for_" + currency);

        Assert.False(shop.W(panel).ActiveSelf);
        // Missing diamonds lead to the diamond bundles, and missing coins to the coin bundles,
        // which are paid for with diamonds.
        Assert.Equal(leadsTo, shop.Shop.item_type_selected);
        // The bundles on screen must follow the new selection, not just the stored key.
        Assert.Equal("items/" + leadsTo, shop.Frame(1).Find("pnl/img_item")!.Picture);
    }

    [Fact]
    public void Escape_closes_an_open_panel_first_then_goes_home()
    {
        // Too few for any "joker_red" bundle tried here, so the tap opens a panel for Escape to
        // close.
        using var shop = new ShopFixture(() => Loading.coins = 10);
        shop.Buy("joker_red", 1);
        Assert.True(shop.W("Panel_not_enough_coins").ActiveSelf);

        shop.Host.Press(GameKey.Escape);
        shop.Host.Step();
        Assert.False(shop.W("Panel_not_enough_coins").ActiveSelf);
        // The first Escape was used up by the panel and must not also leave the scene.
        Assert.Equal(SceneNames.TradeItems, shop.Host.Scene.Name);

        shop.Host.Press(GameKey.Escape);
        // The change of scene shows after the next frame.
        shop.Host.Step();
        Assert.Equal(SceneNames.Start, shop.Host.Scene.Name);
    }

    [Fact]
    public void The_back_button_goes_home_and_the_tables_shop_button_opens_the_shop()
    {
        // The block ends the shop's host and its economy listener before the table's host is
        // started.
        using (var shop = new ShopFixture())
        {
            shop.Host.Tap("BTN_GOTO_HOME");
            shop.Host.Step();
            Assert.Equal(SceneNames.Start, shop.Host.Scene.Name);
        }

        using var table = new Table.TableFixture();
        table.Host.Tap("BTN_GOTO_Trade_items");
        table.Host.Step();
        Assert.Equal(SceneNames.TradeItems, table.Host.Scene.Name);
        // Coming from the table, the shop opens on diamonds as it does by itself.
        Assert.Equal("Astral Essence", table.Host.Find("Text_Title_name_item").PlainText);
    }

    [Fact]
    public void Every_picture_the_shop_shows_is_in_the_art_pack()
    {
        using var shop = new ShopFixture();
        // Gathers the missing names over all kinds, so that a failure lists them together in a
        // steady order instead of stopping at the first.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string key in KindOrder)
        {
            // Each kind is picked in turn, because the titles, previews and bundles change their
            // pictures with it.
            shop.Host.Tap(shop.ItemButton(key));
            foreach (Widget w in shop.Host.Scene.Root.Descendants())
            {
                // Widgets with no picture, null or empty, are passed over.
                if (w.Picture is { Length: > 0 } picture && !ArtNames.Contains(picture))
                {
                    missing.Add(picture);
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_steady_frame_of_the_shop_allocates_nothing()
    {
        // Balances past the few hundred whose texts the runtime keeps made, so a text made afresh would show.
        using var shop = new ShopFixture(() => (Loading.coins, Loading.joker_red) = (123456, 4321));
        shop.Host.Tap(shop.ItemButton("joker_red"));
        // Lets the work caused by the tap finish, so that only frames in which nothing changes are
        // measured.
        for (int i = 0; i < 5; i++)
        {
            shop.Host.Step();
        }

        // Counts bytes for this thread alone, so allocations by other threads do not disturb the
        // result. The frames below run on this thread through Step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            shop.Host.Step();
        }

        // Exactly zero, so even one small text or iterator made in any of the thirty frames fails
        // the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(5000, 20, 1, 1)]
    [InlineData(5000, 20, 2, 1)]
    [InlineData(5000, 20, 3, 1)]
    [InlineData(5000, 6, 4, 1)]
    [InlineData(400, 6, 5, 1)]
    [InlineData(36, 5, 6, 0)]
    public void The_automatic_player_buys_at_most_one_bundle_above_its_coin_reserve_and_goes_home(int coins, int diamonds, int seed, int trades)
    {
        // In the last case 36 coins and 5 diamonds are each one short of the 37 coins and 6
        // diamonds that two of the small bundles cost, and no trade is expected.
        using var shop = new ShopFixture(() => (Loading.coins, Loading.diamond) = (coins, diamonds));
        int pushes = shop.Pushes;
        var taps = new List<string>();
        // The seed fixes the player's choices, so each case plays the same way on each run.
        AutoPlayer player = AutoPlayer.Attach(shop.Host.Runtime, new AutoPlayerOptions { Seed = seed });
        player.Tapped += (_, meaning) => taps.Add(meaning);

        shop.Host.RunUntil(() => shop.Host.Scene.Name == SceneNames.Start, 10, "the automatic player to leave the shop");

        Assert.Equal(trades, player.ShopTrades);
        // Two notes for each trade, as with a purchase by hand, so the player's own count agrees
        // with the economy record.
        Assert.Equal(2 * trades, shop.Notes.Count);
        Assert.Equal(trades, shop.Pushes - pushes);
        // The message lists the taps, which shows what the player bought when the reserve is
        // broken.
        Assert.True(Loading.coins >= AutoPlayer.ShopCoinReserve, $"{Loading.coins} coins left after {string.Join(", ", taps)}");
        Assert.StartsWith("look at ", taps[0], StringComparison.Ordinal);
        Assert.Equal("leave the shop", taps[^1]);
        // Without a trade the visit is two taps, looking at a kind and leaving; a trade adds two
        // more.
        Assert.Equal(trades == 1 ? 4 : 2, taps.Count);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void The_automatic_player_keeps_its_coin_reserve_even_with_a_bundle_it_could_pay_in_front_of_it(int seed)
    {
        // 66 coins would pay for a bundle of 62 or 37 but leave only 4 or 29. With no diamonds,
        // coins cannot be bought either.
        using var shop = new ShopFixture(() => (Loading.coins, Loading.diamond) = (66, 0));
        AutoPlayer player = AutoPlayer.Attach(shop.Host.Runtime, new AutoPlayerOptions { Seed = seed });
        int payable = 0;
        player.Tapped += (_, meaning) =>
        {
            if (meaning == "leave the shop")
            {
                // Counted at the moment of the leaving tap, while the bundles can still be found;
                // afterwards the scene is gone. Full opacity marks a bundle that can be paid.
                payable = shop.W("container").Children.Count(f => f.Opacity >= 1f);
            }
        };

        shop.Host.RunUntil(() => shop.Host.Scene.Name == SceneNames.Start, 10, "the automatic player to leave the shop");

        // Without this check the test could pass for the wrong reason, with nothing payable on
        // offer and so nothing to resist.
        Assert.True(payable > 0, "the kind it looked at had no bundle it could pay");
        Assert.Equal((0, 66), (player.ShopTrades, Loading.coins));
        Assert.Empty(shop.Notes);
    }
}
