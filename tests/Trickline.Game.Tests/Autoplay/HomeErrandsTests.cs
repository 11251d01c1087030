using Trickline.Engine.Hosting;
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
}
