/*
 * Checks the item catalogue, both as static lookups by key and as the bag on the home screen that
 * draws from it. The lookup test calls the static methods with no host at all, while the other two
 * build the home scene through Home and must step it once before they look for controllers or
 * widgets. Item counts live in static fields of Loading, so the bag test sets them before it opens
 * the bag and reads them back through HelpItemFields.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Progression;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because Loading and
/// items_help_info.list_info are static and shared by the whole process.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class CatalogueTests
{
    /// <summary>
    /// Returns a started host that has not run a frame yet. The caller owns and disposes it, and
    /// decides when the first Step happens.
    /// </summary>
    private static HeadlessHost Home()
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Start, StartImmediately = false });
        host.Start();
        return host;
    }

    [Theory]
    [InlineData("joker_black", "Arcane")]
    [InlineData("coins", "Gold")]
    [InlineData("diamond", "Astral Essence")]
    [InlineData("startblue", "Start Blue")]
    [InlineData("gold", "")]
    [InlineData("Coins", "")]
    [InlineData("", "")]
    public void A_title_is_found_by_its_exact_key_even_before_any_catalogue_has_started(string key, string title)
    {
        ProcessState.ResetAll();
        Assert.Equal(title, items_help_info.Get_Title_item(key));
        // For an unknown key the title is empty, and the description must then not even begin with
        // an empty coloured heading.
        Assert.Equal(title.Length > 0, items_help_info.Get_Text_info_item(key).StartsWith("<color=#ffcc00>" + title + "</color>\n ", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_the_catalogue_again_leaves_fifteen_records()
    {
        using HeadlessHost host = Home();
        host.Step();
        // Runs the controller's Start a second time by hand. Ids of exactly 1 to 15 show that the
        // static list is refilled and not appended to, which would give thirty.
        host.Scene.FindController<items_help_info>()!.Start();
        Assert.Equal(Enumerable.Range(1, 15), items_help_info.list_info.Select(r => r.id));
        Assert.Equal(ItemKeys.All.Order(StringComparer.Ordinal), items_help_info.list_info.Select(r => r.item_type).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_bag_lists_every_kind_with_its_count_and_a_tap_shows_what_it_does_without_changing_a_count()
    {
        using HeadlessHost host = Home();
        host.Step();
        Loading.joker_red = 0;
        Loading.startblue = 7;
        Assert.False(host.Find("pnl_bag").ActiveSelf);

        host.Tap("BTN_Show_Bag");
        var buttons = host.Find("pnl_help_items_con").Children;
        Assert.Equal(
            new[] { "diamond", "coins", "cards_rnd", "joker_red_black", "joker_red", "joker_black", "spade_3_card", "double_x2",
             "add_bid_all_win", "add_bid_all", "zero_stop", "stop_enemy", "stop_deduct", "shield_lose_3time", "startblue" },
            buttons.Select(b => b.Find("item_type")!.Picture!["items/".Length..]));
        Assert.Equal("7", buttons[^1].Find("itme_count")!.PlainText);
        // Only the kind with a count of zero is dimmed, yet it can still be tapped below.
        Assert.Equal(new[] { ("btn_bag_joker_red", 0.75f) }, buttons.Where(b => b.Opacity != 1f).Select(b => (b.Name, b.Opacity)));

        int[] before = ItemKeys.All.Select(k => HelpItemFields.Count(k)).ToArray();
        host.Tap("btn_bag_joker_red");
        Assert.Equal(("Sapphire", "items/joker_red", 20f), (host.Toasts[^1].Title, host.Toasts[^1].Icon, host.Toasts[^1].Seconds));
        Assert.Equal(items_help_info.Get_Text_info_item("joker_red"), host.Toasts[^1].Text);
        Assert.Equal(before, ItemKeys.All.Select(k => HelpItemFields.Count(k)));
    }
}
