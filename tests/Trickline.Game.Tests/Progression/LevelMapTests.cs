/*
 * Checks the level map: how a chapter's fifty slots are drawn and stored, when a slot opens, how
 * it pays, and what happens to leftovers when the chapter changes. Most tests start the home scene
 * through Home, whose callback puts profile values and stored slots in place before the first
 * frame, because the map controller acts on them in that frame. Prizes and collected flags live in
 * the host's store, while the score, chapter and item counts are static fields of Loading. The
 * draw itself is tested without a host, through static methods that take a random source.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Progression;

[Collection(ProcessStateCollection.Name)]
public sealed class LevelMapTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, since xUnit makes a new instance for each test. Hosts
    /// started one after the other in the same test share it, so the second one sees what the first
    /// one stored.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-map-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, because some tests never start a host.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>The home screen on this test's device; <paramref name="before"/> runs before its first frame.</summary>
    private HeadlessHost Home(Action<HeadlessHost>? before = null)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(Profile.StartupHost.Address), new HeadlessOptions { FirstScene = SceneNames.Start, DataDirectory = _data, StartImmediately = false });
        host.Start();
        // The order matters: the callback needs the started host for its store, and the controller
        // must find the values when the first frame runs.
        before?.Invoke(host);
        host.Step();
        return host;
    }

    private static start_index_levels Map(HeadlessHost host) => host.Scene.FindController<start_index_levels>()!;

    /// <summary>
    /// The rows are direct children in slot order, so the child index is the slot number. It works
    /// only after the map has been opened, as the rows do not exist before.
    /// </summary>
    private static Widget Row(HeadlessHost host, int slot) => host.Find("pnl_index_start_levels").Children[slot];

    /// <summary>Stores a drawn chapter: the given prizes by slot, every other slot without a prize.</summary>
    private static void StoreChapter(HeadlessHost host, int chapter, params (int Slot, string Key, int Count, bool Collected)[] slots)
    {
        // The chapter number together with the "key" mark makes the controller take this chapter
        // as already drawn, so it keeps these slots and does not draw its own.
        host.Store.SetInt(StoreKeys.chapter_num, chapter);
        host.Store.SetString(StoreKeys.list_rand_chapter, "key");
        foreach ((int slot, string key, int count, bool collected) in slots)
        {
            host.Store.SetString(StoreKeys.round_item_type_(chapter, slot), key);
            host.Store.SetInt(StoreKeys.round_item_count_(chapter, slot), count);
            // The flag is written only for a collected slot; an absent flag counts as not
            // collected.
            if (collected)
            {
                host.Store.SetInt(StoreKeys.round_iscollect_(chapter, slot), 1);
            }
        }
    }

    [Fact]
    public void A_new_device_draws_and_stores_fifty_prizes_and_shows_no_award()
    {
        using HeadlessHost host = Home();
        Assert.False(host.Find("Panel_rand_priz").ActiveSelf);
        Assert.Equal("key", host.Store.GetString(StoreKeys.list_rand_chapter));
        Assert.Equal(1, host.Store.GetInt(StoreKeys.chapter_num, 1));
        start_index_levels map = Map(host);
        // Slot ids start at 0, while the marks below start at 10: slot 0 has mark 10 and slot 49
        // has mark 500.
        Assert.Equal(Enumerable.Range(0, 50), map.list_index_priz.Select(p => p.id));
        foreach (start_index_levels.List_index_prize p in map.list_index_priz)
        {
            Assert.Equal((10 * (p.id + 1), 1), (p.round_num, p.chapter));
            Assert.Contains(p.item_type, ItemKeys.All);
            Assert.InRange(p.item_count, 1, 4);
            // The list in memory and the store must agree slot by slot, since the next start reads
            // the prizes from the store.
            Assert.Equal((p.item_type, p.item_count), (host.Store.GetString(StoreKeys.round_item_type_(1, p.id)), host.Store.GetInt(StoreKeys.round_item_count_(1, p.id))));
        }

        // The rows are made when the map opens.
        Assert.Empty(host.Find("pnl_index_start_levels").Children);
        host.Tap("BTN_Open_map");
        Assert.Equal(50, host.Find("pnl_index_start_levels").Children.Count);
        // The line joins a row to the following one, so the last row has none.
        Assert.False(Row(host, 49).Find("img_line")!.ActiveSelf);
        Assert.True(Row(host, 48).Find("img_line")!.ActiveSelf);
        Assert.True(Row(host, 0).Find("pnl")!.Rect.X < Row(host, 1).Find("pnl")!.Rect.X, "even slots on the left of the path, odd ones on the right");
        Assert.Equal("Chapter 1\n Score 500", Row(host, 49).Find("pnl/text_level")!.PlainText);
    }

    [Fact]
    public void A_slot_draws_a_prize_at_the_first_weight_that_passes_and_the_weight_does_not_choose_it()
    {
        List<start_index_levels.List_index_prize> weights = start_index_levels.WeightTable();

        // "diamond" (weight 3) can never pass; "zero_stop" (4, the third) passes at 0.005; the kind is the draw's 7th, "joker_black".
        var random = new ScriptedRandom([7, 2], [0.005f, 0.5f, 0.005f]);
        Assert.Equal(("joker_black", 2, true), start_index_levels.DrawSlotPrize(random, weights));
        // The kind is asked for first, from 1 to 15 as the upper bound is exclusive, and the count
        // second, 1 or 2 for this kind. A changed order would hand the scripted 7 to the wrong
        // question.
        Assert.Equal([(1, 16), (1, 3)], random.RangesAsked);

        // Nothing passes: a few coins.
        var none = new ScriptedRandom([4], Enumerable.Repeat(0.5f, 15));
        // Fifteen reals, one for each weight. The scripted queue throws if the draw asks for a
        // sixteenth, so this also limits the draw to one pass over the table.
        Assert.Equal(("coins", 4, false), start_index_levels.DrawSlotPrize(none, weights));
        Assert.Equal([(1, 5)], none.RangesAsked);
    }

    [Fact]
    public void About_fourteen_slots_in_a_hundred_draw_a_prize_of_any_kind()
    {
        // A fixed seed keeps the sample the same on each run, so the tolerance below cannot fail
        // by chance from one run to the next.
        var random = new SeededRandom(20261226);
        List<start_index_levels.List_index_prize> weights = start_index_levels.WeightTable();
        const int slots = 40_000;
        var kinds = new Dictionary<string, int>();
        int drawn = 0;
        for (int i = 0; i < slots; i++)
        {
            (string key, _, bool passed) = start_index_levels.DrawSlotPrize(random, weights);
            if (passed)
            {
                drawn++;
                kinds[key] = kinds.GetValueOrDefault(key) + 1;
            }
        }

        // One minus the chance that no weight passes: 0.99 to the fourth is about 0.9606, times
        // 0.97 and 0.92 gives about 0.857, so about 0.143 of the slots draw a prize. Over 40,000
        // slots that is roughly 5,700 prizes.
        double expected = 1 - (Math.Pow(0.99, 4) * 0.97 * 0.92);
        Assert.InRange(drawn / (double)slots, expected - 0.01, expected + 0.01);
        Assert.Equal(15, kinds.Count);
        // The weight of "diamond" can never pass, but the kind is drawn apart from the weight that
        // passed, so diamonds still come up.
        Assert.True(kinds["diamond"] > 0);
    }

    [Theory]
    [InlineData("coins", 1, 4)]
    [InlineData("startblue", 1, 4)]
    [InlineData("cards_rnd", 1, 2)]
    [InlineData("spade_3_card", 1, 2)]
    [InlineData("joker_black", 1, 2)]
    [InlineData("diamond", 1, 1)]
    [InlineData("stop_enemy", 1, 1)]
    [InlineData("no such kind", 1, 1)]
    public void A_prize_count_ranges_by_kind(string key, int least, int most)
    {
        var random = new SeededRandom(5);
        // 400 draws reduced to their distinct values must equal the whole range, which checks that
        // both ends are reached as well as that nothing falls outside. A kind without a range of
        // its own gets 1.
        int[] counts = Enumerable.Range(0, 400).Select(_ => start_index_levels.Get_rnd_prize_count(random, key)).Distinct().Order().ToArray();
        Assert.Equal(Enumerable.Range(least, most - least + 1), counts);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(0, false)]
    public void A_slot_opens_only_once_the_level_score_is_above_its_mark(long score, bool open)
    {
        using HeadlessHost host = Home(_ => Loading.Player_Total_Level_Score = score);
        Assert.Equal(open, host.Find("Text_map_ready").ActiveSelf);
        host.Tap("BTN_Open_map");
        Widget row = Row(host, 0);
        Assert.Equal((open, open ? 1f : start_index_levels.LockedRowOpacity), (row.Find("pnl")!.Interactable, row.Opacity));
        // Slot 1 has mark 20 and stays locked for each score tried here.
        Assert.False(Row(host, 1).Find("pnl")!.Interactable);
    }

    [Fact]
    public void Collecting_a_slot_pays_once_greys_it_for_good_and_pushes_the_account()
    {
        // A score of 45 opens slots 0 to 3, with marks 10 to 40. Only slots 2 and 3 hold a stored
        // prize, so two are ready to collect.
        using (HeadlessHost host = Home(h =>
        {
            Loading.Player_Total_Level_Score = 45;
            StoreChapter(h, 1, (3, "joker_red", 1, false), (2, "coins", 3, false));
        }))
        {
            host.Tap("BTN_Open_map");
            Assert.Equal("2", host.Find("Text_map_ready").PlainText);
            int redBefore = Loading.joker_red;
            // Counted from here, so that a push made while the home screen opened does not disturb
            // the check.
            int pushes = host.Web.PostsTo(Profile.StartupHost.Push).Count;
            host.Tap(Row(host, 3).Find("pnl")!);

            Assert.Equal(redBefore + 1, Loading.joker_red);
            // The key is spelled out instead of built, which pins its stored form as chapter and
            // then slot. Devices that already hold such keys depend on it.
            Assert.Equal(1, host.Store.GetInt("round_iscollect_1_3"));
            Assert.Equal(("Sapphire", "1", "items/joker_red"), (host.Find("Text_Title").PlainText, host.Find("Text_Diamond_Trad_in_count").PlainText, host.Find("img_item_preview").Picture));
            Assert.Equal(pushes + 1, host.Web.PostsTo(Profile.StartupHost.Push).Count);
            Assert.Equal((false, start_index_levels.LockedRowOpacity), (Row(host, 3).Find("pnl")!.Interactable, Row(host, 3).Opacity));

            // A second tap that reaches the handler before the rows are rebuilt pays nothing.
            Map(host).BTN_Selecet_click(3);
            Assert.Equal(redBefore + 1, Loading.joker_red);

            // A slot without a prize, or still locked, pays nothing either.
            Map(host).BTN_Selecet_click(7);
            Map(host).BTN_Selecet_click(4);
            // One push in all since the count was taken: it covers the second tap on slot 3 as
            // well as the two slots just tried.
            Assert.Equal(pushes + 1, host.Web.PostsTo(Profile.StartupHost.Push).Count);
        }

        using HeadlessHost again = Home(_ => Loading.Player_Total_Level_Score = 45);
        again.Tap("BTN_Open_map");
        Assert.Equal(start_index_levels.LockedRowOpacity, Row(again, 3).Opacity);
        // Slot 2 was ready but never tapped, so it must not be greyed along with slot 3.
        Assert.Equal(1f, Row(again, 2).Opacity);
    }

    [Fact]
    public void A_new_chapter_grants_the_old_chapters_leftovers_summed_by_kind_then_draws_afresh()
    {
        using HeadlessHost host = Home(h =>
        {
            // The profile says chapter 2 while the store still holds chapter 1; this difference is
            // what starts the award.
            Loading.chapter = 2;
            // Coins add up over slots 0, 2 and 5 to 2 + 1 + 4 = 7. The collected joker, the
            // unknown kind "x" and the count of zero give no tile.
            StoreChapter(h, 1,
                (0, "coins", 2, false), (1, "stop_enemy", 1, false), (2, "coins", 1, false), (3, "joker_red", 1, true),
                (4, "x", 5, false), (5, "coins", 4, false), (6, "cards_rnd", 0, false));

            // A flag left over from the last time chapter 2 came round.
            h.Store.SetInt(StoreKeys.round_iscollect_(2, 0), 1);
            Loading.Player_Total_Level_Score = 11;
        });

        Assert.True(host.Find("Panel_rand_priz").ActiveSelf);
        Assert.Equal(
            new[] { ("items/coins", "7"), ("items/stop_enemy", "1") },
            host.Find("pnl_item_pirze_con").Children.Select(t => (t.Find("img_prize")!.Picture ?? "", t.Find("itme_count")!.PlainText)));
        // 200 coins at the start plus 7, and 2 "stop_enemy" plus 1.
        Assert.Equal((207, 3), (Loading.coins, Loading.stop_enemy));
        // Both kinds go out in one push, after the leftovers have been summed.
        Assert.Single(host.Web.PostsTo(Profile.StartupHost.Push));

        // Uncollected prizes are gone from the store; the collected slot's keys stay.
        Assert.False(host.Store.HasKey(StoreKeys.round_item_type_(1, 0)));
        Assert.False(host.Store.HasKey(StoreKeys.round_item_type_(1, 5)));
        Assert.True(host.Store.HasKey(StoreKeys.round_item_type_(1, 3)));
        Assert.Equal(2, host.Store.GetInt(StoreKeys.chapter_num));

        start_index_levels map = Map(host);
        Assert.Equal(50, map.list_index_priz.Count);
        Assert.All(map.list_index_priz, p => Assert.Equal(2, p.chapter));
        // The score of 11 is just above the mark of slot 0, so the slot is collectable only if the
        // flag left in the store was cleared by the new draw.
        Assert.True(map.IsCollectable(0));
        // The award panel is closed before the map button is tapped.
        host.Tap("BTN_close_rand_priz");
        host.Tap("BTN_Open_map");
        Assert.Equal(1f, Row(host, 0).Opacity);
    }

    [Fact]
    public void A_new_chapter_whose_old_slots_were_all_collected_shows_no_award()
    {
        using HeadlessHost host = Home(h =>
        {
            Loading.chapter = 3;
            StoreChapter(h, 2, (0, "coins", 2, true), (1, "diamond", 1, true));
        });
        Assert.False(host.Find("Panel_rand_priz").ActiveSelf);
        Assert.Empty(host.Web.PostsTo(Profile.StartupHost.Push));
        // The balances a fresh profile starts with, unchanged.
        Assert.Equal((200, 20), (Loading.coins, Loading.diamond));
    }

    [Fact]
    public void The_map_opens_on_the_page_where_the_player_stands_and_turns_its_pages()
    {
        using HeadlessHost host = Home(_ => Loading.Player_Total_Level_Score = 235);
        start_index_levels map = Map(host);
        for (int slot = 0; slot < 22; slot++)
        {
            // Marks the first 22 slots as collected after the first frame but before the map
            // opens, leaving slot 22 as the one open slot still to collect.
            host.Store.SetInt(StoreKeys.round_iscollect_(1, slot), 1);
        }

        host.Tap("BTN_Open_map");
        Assert.True(host.Find("Panel_map").ActiveSelf);
        Assert.Equal(2, map.Page);
        // Pages hold ten rows and count from 0, so slot 22 is on page 2 with rows 20 to 29. The
        // rows of other pages still exist but are inactive.
        Assert.Equal(Enumerable.Range(20, 10), Enumerable.Range(0, 50).Where(i => Row(host, i).ActiveSelf));
        Assert.True(Row(host, 22).Find("pnl")!.Interactable);
        host.Tap("BTN_map_prev");
        host.Tap("BTN_map_prev");
        Assert.Equal(0, map.Page);
        // On page 0 there is nothing before, so the button is switched off.
        Assert.False(host.Find("BTN_map_prev").Interactable);
        host.Press(GameKey.Escape);
        Assert.False(host.Find("Panel_map").ActiveSelf);
    }
}
