using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Autoplay;

[Collection(ProcessStateCollection.Name)]
public class HomeErrandsTests
{
    [Theory]
    [InlineData(45, 4)]
    [InlineData(235, 23)]
    public void At_home_the_automatic_player_collects_what_the_map_holds_looks_in_the_bag_and_plays(long score, int ready)
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent(Profile.StartupHost.Address), new HeadlessOptions { FirstScene = SceneNames.Start, StartImmediately = false });
        host.Start();
        Loading.Player_Total_Level_Score = score;
        host.Store.SetInt(StoreKeys.isfirstTime_select_level, 1);
        var granted = new List<(string Source, string Item, int Count)>();
        Economy.Changed = (source, item, count) => granted.Add((source, item, count));
        try
        {
            AutoPlayer player = AutoPlayer.Attach(host.Runtime, new AutoPlayerOptions { BagChance = 1, ShopChance = 0 });
            host.RunUntil(() => host.Scene.Name == SceneNames.Game, 30, "the table");

            Assert.Equal((ready, 1), (player.MapPrizesCollected, player.BagsOpened));
            Assert.Equal(ready, granted.Count(g => g.Source == EconomySources.map));
            Assert.Equal(Enumerable.Repeat(1, ready), Enumerable.Range(0, ready).Select(i => host.Store.GetInt(StoreKeys.round_iscollect_(1, i))));
            Assert.Equal(0, host.Store.GetInt(StoreKeys.round_iscollect_(1, ready)));
        }
        finally
        {
            Economy.StopListening();
        }
    }

    [Fact]
    public void A_bag_whose_close_button_takes_no_tap_at_first_is_closed_once_it_does()
    {
        using HeadlessHost host = HomeHost();
        AutoPlayer player = AutoPlayer.Attach(host.Runtime, new AutoPlayerOptions { BagChance = 1, ShopChance = 0, QuestChance = 0, ChallengeChance = 0, AdvertChance = 0, SettingsChance = 0 });

        // as in a window, where the opened bag's close button can refuse the first frames' taps: something lies
        // over it for half a second
        var cover = new PassingCover(host);
        player.Tapped += (_, meaning) =>
        {
            if (meaning == "open the bag")
            {
                // the right half of the screen, where the bag's close button will be (the bag button is on the left)
                cover.Lay(new RectF(960, 0, 960, 1080), 0.5);
            }
        };

        cover.RunUntilTheTable("the table after the bag");

        Assert.Equal(1, player.BagsOpened);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 1)]
    public void A_home_screen_under_a_passing_cover_is_played_from_once_the_cover_goes(double advertChance, int advertsWatched)
    {
        using HeadlessHost host = HomeHost();
        AutoPlayer player = AutoPlayer.Attach(host.Runtime, new AutoPlayerOptions
        {
            BagChance = 0, ShopChance = 0, QuestChance = 0, ChallengeChance = 0, AdvertChance = advertChance, SettingsChance = 0,
        });

        // as in a window, where the home screen's first frames can lie under a cover while its rewarded advert comes
        // in: the whole screen is covered for a while from the start, past the advert's arrival
        var cover = new PassingCover(host);
        cover.Lay(new RectF(0, 0, 1920, 1080), 3);

        cover.RunUntilTheTable("the table after the cover");

        Assert.Equal(advertsWatched, player.AdvertsWatched);
    }

    // the home screen of a player who has chosen a level before
    private static HeadlessHost HomeHost()
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(Profile.StartupHost.Address), new HeadlessOptions { FirstScene = SceneNames.Start, StartImmediately = false });
        host.Start();
        host.Store.SetInt(StoreKeys.isfirstTime_select_level, 1);
        return host;
    }

    /// <summary>Something over part of the screen that goes by itself; nothing else on the screen changes when it goes.</summary>
    private sealed class PassingCover(HeadlessHost host)
    {
        private Widget? _cover;
        private double _until;

        public void Lay(RectF area, double seconds)
        {
            _cover = host.Scene.Root.Add(new Widget("cover", area) { BlocksTaps = true });
            _until = host.Runtime.Time.UnscaledNow + seconds;
        }

        public void RunUntilTheTable(string what) =>
            host.RunUntil(() =>
            {
                if (_cover is not null && host.Runtime.Time.UnscaledNow >= _until)
                {
                    _cover.Destroy();
                    _cover = null;
                }

                return host.Scene.Name == SceneNames.Game;
            }, 30, what);
    }
}
