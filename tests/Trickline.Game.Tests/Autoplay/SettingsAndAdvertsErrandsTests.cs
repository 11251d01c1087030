/*
 * Runs the automatic player in a headless game and checks what its errands leave behind. Each test
 * gets a host and an attached player from Home, whose options force one errand on or off, then
 * runs the host until the table scene opens. The results are read from the player's counters, the
 * static profile in Loading, the host's store and the economy notes gathered along the way.
 * Dispose releases the static listener and deletes the test's data directory.
 */
using System.Globalization;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform.Adverts;
using Trickline.Game.Autoplay;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Autoplay;

/// <summary>The automatic player's visits to the settings and its rewarded adverts, by taps and typing only.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SettingsAndAdvertsErrandsTests : IDisposable
{
    /// <summary>
    /// Economy changes in the order they happened, written by the callback that Home installs; a
    /// payment has a negative count.
    /// </summary>
    private readonly List<(string Source, string Item, int Count)> _notes = [];
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID keeps one test's saved state
    /// out of the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-errands-" + Guid.NewGuid().ToString("N"));

    public SettingsAndAdvertsErrandsTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        Economy.StopListening();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Bag, shop and quest chances are
    /// forced to 0 whatever the options say, so only the settings and advert chances are the
    /// caller's to choose.
    /// </summary>
    private (HeadlessHost Host, AutoPlayer Player) Home(AutoPlayerOptions options)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(Profile.StartupHost.Address), new HeadlessOptions
        {
            FirstScene = SceneNames.Start,
            StartImmediately = false,
            FastSteps = true,
            DataDirectory = _data,
            Clock = new FixedClock(new DateTimeOffset(2030, 1, 7, 12, 0, 0, TimeSpan.Zero)),
        });
        host.Start();
        host.Store.SetInt(StoreKeys.isfirstTime_select_level, 1);
        // Set after Start, so changes made while the host starts are not noted; the exact list in
        // the advert test depends on that.
        Economy.Changed = (source, item, count) => _notes.Add((source, item, count));
        AutoPlayer player = AutoPlayer.Attach(host.Runtime, options with { BagChance = 0, ShopChance = 0, QuestChance = 0 });
        return (host, player);
    }

    [Fact]
    public void At_the_settings_it_types_a_new_name_picks_a_free_avatar_and_style_goes_home_past_the_advert_and_plays()
    {
        (HeadlessHost host, AutoPlayer player) = Home(new AutoPlayerOptions { SettingsChance = 1, AdvertChance = 0, Seed = 3 });
        using (host)
        {
            host.RunUntil(() => host.Scene.Name == SceneNames.Game, 60, "the table after the settings");

            Assert.Equal(1, player.SettingsVisits);
            Assert.Matches("^Player [0-9]{4}$", Loading.user_name);
            Assert.Equal(Loading.user_name, host.Store.GetString(StoreKeys.user_name));
            Assert.InRange(Loading.user_avatar, 1, setting.LastFreeAvatar);
            // The range check alone would let avatar 1 pass; together the two accept only 2 up to
            // LastFreeAvatar.
            Assert.NotEqual(1, Loading.user_avatar);
            Assert.DoesNotContain(host.Store.GetInt(StoreKeys.StyleCards, 1), setting.CardStylePrices.Keys);

            // the first press of the process showed an interstitial over the home screen: it was closed
            Assert.Equal(0, Trickline.Game.Ads.AdmobAds_Interstitial.show_time_num);
            Assert.Equal(1, player.AdvertsClosed);
            Assert.DoesNotContain(_notes, n => n.Source is EconomySources.avatar or EconomySources.card_style);
        }
    }

    [Fact]
    public void At_home_it_watches_a_rewarded_advert_to_its_end_closes_it_and_the_coins_panel_and_plays()
    {
        (HeadlessHost host, AutoPlayer player) = Home(new AutoPlayerOptions { SettingsChance = 0, AdvertChance = 1 });
        using (host)
        {
            int coins = Loading.coins;
            host.RunUntil(() => host.Scene.Name == SceneNames.Game, 60, "the table after the advert");

            Assert.Equal((1, 1), (player.AdvertsWatched, player.AdvertsClosed));
            // Compared as a whole and in order: the 80 coins come before the table's fee of 3, and
            // any further change would fail the test.
            Assert.Equal([(EconomySources.advert, ItemKeys.coins, 80), (EconomySources.fee, ItemKeys.coins, -3)], _notes);
            Assert.Equal(coins + 80 - 3, Loading.coins);
        }
    }

    [Fact]
    public void Past_the_days_cap_it_finds_no_advert_to_watch_and_plays()
    {
        // Written before Home so that the host finds it in its data directory. The day must be the
        // FixedClock's date for the count, equal to the daily cap, to apply to today.
        File.WriteAllText(Path.Combine(_data, HouseAdvertising.StateFileName),
            "{\"day\":\"2030-01-07\",\"rewarded\":" + HouseAdvertising.DefaultRewardedPerDay.ToString(CultureInfo.InvariantCulture) + "}");
        (HeadlessHost host, AutoPlayer player) = Home(new AutoPlayerOptions { SettingsChance = 0, AdvertChance = 1 });
        using (host)
        {
            host.RunUntil(() => host.Scene.Name == SceneNames.Game, 60, "the table");

            Assert.Equal(0, player.AdvertsWatched);
            Assert.DoesNotContain(_notes, n => n.Source == EconomySources.advert);
        }
    }

    /// <summary>
    /// Holds the date still at noon. Timestamps and timers are not overridden and still come from
    /// TimeProvider itself.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// Keeps the local date at 2030-01-07 on a machine in any time zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
