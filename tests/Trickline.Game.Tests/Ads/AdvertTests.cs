/*
 * Drives the game's advert controllers through whole scenes on a headless host, with the engine's
 * house adverts standing behind them. A test opens a scene, steps a few frames so that adverts can
 * load, then presses buttons and looks for the advert in the host's overlay, which lies outside
 * the scene. Coin changes and rewards are caught through static hooks on Economy, which are set
 * while opening and cleared on disposal. Interstitial state is static too, so the tests share one
 * process-state collection.
 */
using System.Globalization;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Widgets;
using Trickline.Game.Ads;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Tests.Profile;

namespace Trickline.Game.Tests.Ads;

/// <summary>The game's advertising controllers over the house adverts: the presses that show an interstitial, the rewarded coins, the banner's row.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AdvertTests : IDisposable
{
    /// <summary>
    /// Holds what Economy.Changed reported since Open hooked it up; an empty list means that no
    /// coin or item change was announced.
    /// </summary>
    private readonly List<(string Source, string Item, int Count)> _notes = [];
    private int _rewardsTold;

    /// <summary>
    /// The hooks are static and capture this instance, so left in place they would go on writing
    /// into a finished test's fields.
    /// </summary>
    public void Dispose() => Economy.StopListening();

    /// <summary>
    /// The order matters: the hooks go in after Start, so changes made while starting are not
    /// noted, and before the first Step, so those of the first frame are.
    /// </summary>
    private HeadlessHost Open(string scene, string? dataDirectory = null, TimeProvider? clock = null)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(StartupHost.Address), new HeadlessOptions
        {
            FirstScene = scene,
            StartImmediately = false,
            FastSteps = true,
            Clock = clock,
            DataDirectory = dataDirectory,
        });
        host.Start();
        Economy.Changed = (source, item, count) => _notes.Add((source, item, count));
        Economy.AdvertRewarded = () => _rewardsTold++;
        host.Step();
        return host;
    }

    /// <summary>
    /// Gives null while no full-screen advert is up, which is how the tests tell shown from not
    /// shown.
    /// </summary>
    private static Widget? Advert(HeadlessHost host) => host.Runtime.Overlay.FindDescendant(HouseAdvertViews.FullScreenName);

    private static void CloseAdvert(HeadlessHost host) => host.Tap(Advert(host)!.FindDescendant(HouseAdvertViews.CloseButton)!);

    /// <summary>A few frames: the service's readiness, then the load it brought.</summary>
    private static void Settle(HeadlessHost host)
    {
        for (int i = 0; i < 3; i++)
        {
            host.Step();
        }
    }

    /// <summary>
    /// The counter traced: press 1 shows the advert and leaves 0, presses 2 to 6 raise it from 1 to
    /// 5, press 7 leaves it at 5 while an advert is asked for, and press 8 shows that advert and
    /// sets it back to 0.
    /// </summary>
    [Fact]
    public void The_first_press_shows_a_loaded_interstitial_the_next_five_only_count_and_the_seventh_asks_for_one_the_eighth_shows()
    {
        using HeadlessHost host = Open(SceneNames.Setting);
        Settle(host);
        var presses = host.Scene.FindController<AdmobAds_Interstitial>()!;
        var shown = new List<int>();
        for (int press = 1; press <= 8; press++)
        {
            presses.BTN_Show_interstitial();
            host.Step();
            if (Advert(host) is not null)
            {
                shown.Add(press);
                // Closed before the next press, so an advert seen later is a new one and not this
                // one still standing.
                CloseAdvert(host);
            }

            Assert.Equal(press switch { 1 => 0, <= 6 => press - 1, 7 => 5, _ => 0 }, AdmobAds_Interstitial.show_time_num);
        }

        Assert.Equal([1, 8], shown);
    }

    [Fact]
    public void A_press_before_an_interstitial_has_loaded_asks_for_one_and_the_next_press_shows_it()
    {
        using HeadlessHost host = Open(SceneNames.Setting);
        var presses = host.Scene.FindController<AdmobAds_Interstitial>()!;
        // The field is static and may already hold an advert, which the first press would then
        // show.
        AdmobAds_Interstitial._interstitialAd = null;
        presses.BTN_Show_interstitial();
        host.Step();
        Assert.Null(Advert(host));
        // The same value as after the seventh press in the test above: the counter stays at its
        // limit, so the very next press may show an advert.
        Assert.Equal(5, AdmobAds_Interstitial.show_time_num);

        // Gives the advert just asked for a frame to arrive before the second press.
        host.Step();
        presses.BTN_Show_interstitial();
        host.Step();
        Assert.NotNull(Advert(host));
    }

    [Theory]
    [InlineData(SceneNames.Setting)]
    [InlineData(SceneNames.OnlineBackground)]
    public void The_back_button_is_a_press_and_its_interstitial_covers_the_home_screen(string scene)
    {
        using HeadlessHost host = Open(scene);
        Settle(host);
        host.Tap("BTN_GOTO_HOME");
        host.Step();

        Assert.Equal(SceneNames.Start, host.Scene.Name);
        Assert.NotNull(Advert(host));
        // A non-null answer is the reason why a tap would not get through; here the advert lies
        // over the home screen's button, and closing it must clear the reason.
        Assert.NotNull(host.WhyNotTappable(host.Find("BTN_GOTO_Game")));
        CloseAdvert(host);
        Assert.Null(host.WhyNotTappable(host.Find("BTN_GOTO_Game")));
    }

    [Fact]
    public void A_rewarded_advert_watched_to_its_end_turns_5_coins_into_85_once_saved_and_pushed()
    {
        using HeadlessHost host = Open(SceneNames.Start);
        Loading.coins = 5;
        Assert.False(host.Find("btn_show_ads").Interactable);
        Settle(host);
        Assert.True(host.Find("btn_show_ads").Interactable);
        // Opening the scene may have pushed already, so the reward's single push is counted from
        // here.
        int pushes = host.Web.PostsTo(StartupHost.Push).Count;

        host.Tap("btn_show_ads");
        Assert.NotNull(Advert(host));
        // Runs one second past the reward time with the advert still open: the payment comes from
        // watching to the end, not from closing.
        host.RunFor(HouseAdvertising.DefaultRewardSeconds + 1);

        // the house adverts name their own reward: the game pays 80 coins whatever it is
        Assert.Equal(85, Loading.coins);
        // A second store is opened on the file itself, which proves that the 85 was written to
        // disk and is not only held in memory.
        Assert.Equal(85, new Trickline.Engine.Store.JsonFileStore(Path.Combine(host.DataDirectory, "store.json"), host.Runtime.Log).GetInt(StoreKeys.Player_Total_Coins));
        Assert.Equal([(EconomySources.advert, ItemKeys.coins, 80)], _notes);
        Assert.Equal(1, _rewardsTold);
        Assert.Equal("85", host.Web.PostsTo(StartupHost.Push)[^1]["total_coins"]);
        Assert.Equal(pushes + 1, host.Web.PostsTo(StartupHost.Push).Count);
        Assert.True(host.Find("Panel_reward_ads").ActiveSelf);
        Assert.Equal(("80", Admob_Rewarded.RewardMessage), (host.Find("Text_reward_count").PlainText, host.Find("Text_msg").PlainText));
        Assert.True(host.Find("txt_coins").ActiveSelf);

        // Closing after the reward must not pay again, and by then the next advert has to be
        // loaded.
        CloseAdvert(host);
        host.RunFor(10);
        Assert.Equal(85, Loading.coins);
        Assert.Equal(1, _rewardsTold);
        Settle(host);
        Assert.NotNull(host.Scene.FindController<Admob_Rewarded>()!._rewardedAd);
    }

    [Fact]
    public void A_rewarded_advert_closed_before_its_end_pays_nothing_and_the_next_one_loads()
    {
        using HeadlessHost host = Open(SceneNames.Start);
        Settle(host);
        int coins = Loading.coins;
        host.Tap("btn_show_ads");
        // Two seconds end before the reward is due, so closing now gives up the coins.
        host.RunFor(2);

        CloseAdvert(host);
        host.RunFor(10);

        Assert.Equal(coins, Loading.coins);
        Assert.Empty(_notes);
        Assert.False(host.Find("Panel_reward_ads").ActiveSelf);
        Assert.NotNull(host.Scene.FindController<Admob_Rewarded>()!._rewardedAd);
    }

    [Fact]
    public void Past_the_days_cap_no_rewarded_advert_loads_and_the_watch_button_does_nothing()
    {
        // Set to the same day as the state file below, so the count in it belongs to today
        // whatever the machine's date is.
        var clock = new FixedClock(new DateTimeOffset(2030, 1, 7, 12, 0, 0, TimeSpan.Zero));
        string data = Path.Combine(Path.GetTempPath(), "trickline-adverts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Written before the host opens, so the service starts with the day's rewarded adverts
        // already used up.
        File.WriteAllText(Path.Combine(data, HouseAdvertising.StateFileName),
            "{\"day\":\"2030-01-07\",\"rewarded\":" + HouseAdvertising.DefaultRewardedPerDay.ToString(CultureInfo.InvariantCulture) + "}");
        using HeadlessHost host = Open(SceneNames.Start, data, clock);
        Settle(host);
        int coins = Loading.coins;

        host.Tap("btn_show_ads");
        host.RunFor(10);

        Assert.Null(Advert(host));
        Assert.Equal(coins, Loading.coins);
        Assert.Null(host.Scene.FindController<Admob_Rewarded>()!._rewardedAd);
        // The host has to let go of its files before the directory is deleted; the using then
        // disposes it a second time at the end of the method.
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// A scene and the taps that open one of its panels, so the banner's row is checked against the
    /// buttons of that panel as well.
    /// </summary>
    public static TheoryData<string, string[]> BannerScreens => new()
    {
        { SceneNames.Setting, [] },
        { SceneNames.Setting, ["BTN_Avatar"] },
        { SceneNames.Setting, ["BTN_Name"] },
        { SceneNames.Setting, ["BTN_Change_style"] },
        { SceneNames.Setting, ["BTN_Change_style", "BTN_Cards_type_5"] },
        { SceneNames.Setting, ["BTN_Reset"] },
        { SceneNames.OnlineBackground, [] },
        { SceneNames.OnlineBackground, ["pnl_img_bacground_bg_index_41"] },
    };

    [Theory]
    [MemberData(nameof(BannerScreens))]
    public void A_screen_with_a_banner_keeps_every_button_out_of_its_row(string scene, string[] taps)
    {
        using HeadlessHost host = Open(scene);

        // the backgrounds screen shows its rows (and their preview) only with the background list in
        FillBackgroundList();
        // Open has already built the scene without the list, so it is loaded again to be built
        // with it.
        host.Runtime.LoadScene(scene);
        Settle(host);
        foreach (string tap in taps)
        {
            host.Tap(tap);
        }

        Widget banner = host.Runtime.Overlay.FindDescendant(HouseAdvertViews.BannerName)!;
        Assert.True(banner.ActiveInHierarchy);
        RectF strip = banner.WorldRect;
        // Collects the names of the tappable widgets under the banner, so a failure says which
        // buttons are in the way.
        var under = host.Scene.Root.Descendants()
            .Where(w => w.IsTappable && Overlaps(w.WorldRect, strip))
            .Select(w => w.ToString())
            .ToList();
        Assert.Empty(under);
    }

    [Fact]
    public void The_banner_goes_with_its_screen()
    {
        using HeadlessHost host = Open(SceneNames.Setting);
        Settle(host);
        Assert.NotNull(host.Runtime.Overlay.FindDescendant(HouseAdvertViews.BannerName));

        host.Runtime.LoadScene(SceneNames.Start);
        Settle(host);

        Assert.Null(host.Runtime.Overlay.FindDescendant(HouseAdvertViews.BannerName));
    }

    /// <summary>
    /// Fills the static list straight from the art names, so no picture group has to be loaded
    /// first.
    /// </summary>
    private static void FillBackgroundList() =>
        Trickline.Game.Assets.bg_index_addressables.list_all_index_bg = [.. Trickline.Art.ArtNames.NamesOf(Trickline.Art.ArtNames.Backgrounds)];

    /// <summary>
    /// The comparisons are strict, so touching edges do not count: a button that ends at 100 and a
    /// banner that starts at 100 are apart.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// The local zone is fixed to UTC as well, so noon on the 7th is the 7th on a machine in any
    /// time zone.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
