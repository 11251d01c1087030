/*
 * Checks buying a home screen background, both on its own screen and in the frame inside the
 * settings. The Chooser helper opens a scene with a given number of coins and a filled background
 * list; a test then taps a row, which opens a preview, and buys from there. The results are read
 * from the static coin count, the store, the rows and the changes Economy reports. Further tests
 * follow the purchase to the home screen and through a new account load.
 */
using Trickline.Art;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Tests.Profile;

namespace Trickline.Game.Tests.Assets;

/// <summary>The background choosers: the pictures, the price, the purchase and what the home screen then shows.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BackgroundTests : IDisposable
{
    private readonly List<(string Source, string Item, int Count)> _notes = [];

    /// <summary>
    /// Economy's hooks are static, so they are cleared after each test to keep later ones from
    /// reporting into this instance.
    /// </summary>
    public void Dispose() => Economy.StopListening();

    private HeadlessHost Chooser(int coins = 200, string scene = SceneNames.OnlineBackground, ListedCatalogue? catalogue = null)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(StartupHost.Address), new HeadlessOptions
        {
            FirstScene = scene,
            StartImmediately = false,
            Assets = catalogue,
        });
        host.Start();
        // Coins and list are set after Start, so starting cannot overwrite them, and before the
        // first Step, so the first frame already sees them.
        Loading.coins = coins;
        bg_index_addressables.list_all_index_bg = [.. ArtNames.NamesOf(ArtNames.Backgrounds)];
        Economy.Changed = (source, item, count) => _notes.Add((source, item, count));
        host.Step();
        return host;
    }

    /// <summary>
    /// Rows are named by a prefix and the picture, so a background is found by name whatever page
    /// it is on.
    /// </summary>
    private static Widget Row(HeadlessHost host, string picture) => host.Find(onlin_background.RowPrefix + picture);

    /// <summary>
    /// All the backgrounds get a row at once and paging only switches rows on and off, so the
    /// children list is the full catalogue while eight are active. With nothing bought, bg_index_45
    /// counts as the one in use.
    /// </summary>
    [Fact]
    public void Every_background_is_a_row_eight_a_page_opened_on_the_page_of_the_one_in_use()
    {
        using HeadlessHost host = Chooser();
        IReadOnlyList<Widget> rows = host.Find("pnl_backgrounds").Children;

        Assert.Equal(ArtNames.NamesOf(ArtNames.Backgrounds), rows.Select(r => r.Find("img_bg")!.Picture));
        Assert.Equal(8, rows.Count(r => r.ActiveSelf));
        Assert.True(Row(host, "bg_index_45").ActiveSelf);
        Assert.True(Row(host, "bg_index_45").Find("img_selected")!.ActiveSelf);
        Assert.Single(rows, r => r.Find("img_selected")!.ActiveSelf);
        Assert.Equal("Page 1 of 2", host.Find("Text_bg_page").PlainText);
        Assert.False(host.Find("pnl_Image_bg").ActiveSelf);
    }

    /// <summary>
    /// The price is 10 but a player must hold more than that: 10 coins buy nothing, 11 leave 1.
    /// </summary>
    [Theory]
    [InlineData(10, false, 10)]
    [InlineData(11, true, 1)]
    [InlineData(200, true, 190)]
    public void A_background_takes_more_than_10_coins_and_costs_10(int coins, bool bought, int left)
    {
        using HeadlessHost host = Chooser(coins);
        host.Tap(Row(host, "bg_index_41"));
        Assert.True(host.Find("pnl_Image_bg").ActiveInHierarchy);
        Assert.Equal("bg_index_41", host.Find("Image_bg").Picture);
        Assert.Equal(bought, host.Find("BTN_buy_bg").Interactable);

        // Calls the purchase directly instead of tapping, since the button is disabled at 10
        // coins: the method itself must refuse as well.
        host.Scene.FindController<onlin_background>()!.Img_selected_bg_Click();
        host.Step();

        Assert.Equal(left, Loading.coins);
        Assert.Equal(bought ? "bg_index_41" : "", host.Store.GetString(StoreKeys.bg_index_background));
        Assert.Equal(bought ? [(EconomySources.background, ItemKeys.coins, -10)] : [], _notes);
        // A purchase closes the preview, a refused one leaves it open.
        Assert.Equal(!bought, host.Find("pnl_Image_bg").ActiveSelf);
        Assert.Equal(bought ? 1 : 0, host.Find("Particle_firework_win").BurstSerial);
        Assert.Equal(bought, Row(host, "bg_index_41").Find("img_selected")!.ActiveSelf);

        // the purchase itself sends nothing: the coins travel with the next push or result
        Assert.Empty(host.Web.PostsTo(StartupHost.Push));
    }

    [Fact]
    public void The_background_in_use_costs_10_all_the_same_and_the_home_screen_shows_the_one_bought()
    {
        using HeadlessHost host = Chooser();
        // This one is already in use, and buying it again still takes 200 down to 190.
        host.Tap(Row(host, "bg_index_45"));
        Assert.True(host.Find("Text_bg_chosen").ActiveSelf);
        host.Tap("BTN_buy_bg");
        Assert.Equal(190, Loading.coins);

        host.Tap(Row(host, "bg_index_43"));
        host.Tap("BTN_buy_bg");
        host.Tap("BTN_GOTO_HOME");
        host.Step();

        Assert.Equal(SceneNames.Start, host.Scene.Name);
        Assert.Equal("bg_index_43", host.Find("bg").Picture);
    }

    /// <summary>
    /// The coins come from the account and the background from the local store. The purchase leaves
    /// 140 here, but no push told the service, so its 150 wins on loading while the chosen picture
    /// stays.
    /// </summary>
    [Fact]
    public void The_next_account_load_gives_back_coins_spent_on_a_background_that_nothing_pushed_and_the_background_stays()
    {
        using HeadlessHost host = Chooser(coins: 150);
        host.Tap(Row(host, "bg_index_41"));
        host.Tap("BTN_buy_bg");
        Assert.Equal(140, Loading.coins);

        // the service still holds the 150 coins of before the purchase
        var account = AccountReply.User("k-bg");
        account["total_coins"] = 150;
        host.Web.Reply(StartupHost.Load, AccountReply.Text(account, 8));
        host.Runtime.LoadScene(SceneNames.Loading);
        // Waits until the loading scene has taken in the reply and moved on by itself, for 5
        // seconds at most.
        host.RunUntil(() => host.Scene.Name == SceneNames.Start, 5, "the home screen after a new start");

        Assert.Equal(150, Loading.coins);
        Assert.Equal("bg_index_41", host.Find("bg").Picture);
    }

    [Fact]
    public void Info_says_what_a_background_costs_for_30_seconds()
    {
        using HeadlessHost host = Chooser();
        host.Tap("BTN_Info");

        Assert.Equal(("Spice up your homepage with these stunning images! Each image costs 10 coins.", 30f), (host.Toasts[^1].Text, host.Toasts[^1].Seconds));
    }

    [Fact]
    public void An_empty_background_list_gives_an_empty_chooser_that_says_why()
    {
        // Built by hand because the Chooser helper would fill the list.
        var host = new HeadlessHost(TricklineGame.CreateContent(StartupHost.Address), new HeadlessOptions { FirstScene = SceneNames.OnlineBackground });
        using (host)
        {
            host.Step();
            Assert.Empty(host.Find("pnl_backgrounds").Children);
            Assert.True(host.Find("Text_no_backgrounds").ActiveSelf);
            // With no rows the label still counts one page, not "1 of 0".
            Assert.Equal("Page 1 of 1", host.Find("Text_bg_page").PlainText);
        }
    }

    [Fact]
    public void The_settings_chooser_loads_the_background_group_itself_when_its_frame_opens_and_sells_the_same_way()
    {
        // Only three names, fewer than the helper puts in the list, so the rows show whether they
        // came from this load.
        var catalogue = new ListedCatalogue(new Dictionary<string, IReadOnlyList<string>> { ["bg"] = ["bg_index_40", "bg_index_41", "bg_index_42"] });
        using HeadlessHost host = Chooser(coins: 50, scene: SceneNames.Setting, catalogue: catalogue);
        // Opening the settings loads nothing; the group is asked for only when the frame opens.
        Assert.Empty(catalogue.Loads);

        host.Tap("BTN_Open_frame_background");
        host.Step();

        Assert.Equal("bg", Assert.Single(catalogue.Loads).Group);
        Assert.Equal(["bg_index_40", "bg_index_41", "bg_index_42"], host.Find("pnl_backgrounds").Children.Select(r => r.Find("img_bg")!.Picture));
        host.Tap(Row(host, "bg_index_42"));
        host.Tap("BTN_buy_bg");
        Assert.Equal((40, "bg_index_42"), (Loading.coins, host.Store.GetString(StoreKeys.bg_index_background)));
        Assert.Equal([(EconomySources.background, ItemKeys.coins, -10)], _notes);

        host.Tap("BTN_GOTO_Setting");
        host.Step();
        Assert.Equal(SceneNames.Setting, host.Scene.Name);
        Assert.False(host.Find("Panel_frame_background").ActiveSelf);
        // Going back loads the settings anew with the frame shut, and the group loaded for the
        // frame must be given back by then.
        Assert.True(catalogue.Loads[0].IsReleased);
    }
}
