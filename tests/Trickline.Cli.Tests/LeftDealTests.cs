using Trickline.Cli.Simulation;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform.Adverts;
using Trickline.Game;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Cli.Tests;

/// <summary>
/// A deal left for the home screen before its bid is no game: the recorder drops it, and the game after the visit
/// is checked against the last one played. A game left after its bid is still a game abandoned.
/// </summary>
[Collection(SimulationCollection.Name)]
public class LeftDealTests
{
    [Theory]
    [InlineData("at the bid", false)]
    [InlineData("after a re-deal by an item", false)]
    [InlineData("while a coin wait holds the bids", false)]
    [InlineData("after the bid", true)]
    [InlineData("with cards in the first trick", true)]
    public void Player_1_going_home_from_a_deal_leaves_a_game_only_once_it_was_bid_on(string when, bool abandoned)
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions
        {
            FirstScene = SceneNames.Game,
            Seed = 3,
            FastSteps = true,
            StartImmediately = false,
        });
        host.Start();
        if (when == "while a coin wait holds the bids")
        {
            Loading.coins = 0;
            Loading.DateTimeNow = "2030-01-07 06:00:00";
        }

        var recorder = new GameRecorder(host.Runtime);
        void Until(Func<bool> done, string what) => host.RunUntil(() =>
        {
            recorder.Observe();
            return done();
        }, 60, what);
        void Tap(string name)
        {
            host.Tap(name);
            recorder.Observe();
        }

        game_cards table = null!;
        Until(() => (table = host.Scene.FindController<game_cards>()!) is { IsStarted: true } && recorder.Current is not null, "the deal");
        switch (when)
        {
            case "after a re-deal by an item":
                Tap("BTN_open_help_items");
                Tap("btn_help_cards_rnd");
                Tap("BTN_close_help_items");
                break;
            case "after the bid":
                Tap("btn_bid_3");
                break;
            case "with cards in the first trick":
                Tap("btn_bid_3");
                Until(() => table.List_4CarsfinalPlay.Count > 0, "an opponent's lead");
                break;
        }

        Tap(when == "while a coin wait holds the bids" ? "BTN_Close_Panel_Show_Pay_Coins" : "BTN_GOTO_HOME");
        if (host.Scene.FindByName("Panel_confirm_leave") is { ActiveSelf: true })
        {
            Tap("BTN_confirm_leave");
        }

        Until(() => host.Scene.Name == SceneNames.Start, "the home screen");

        Assert.Null(recorder.Current);
        if (abandoned)
        {
            GameRecord left = Assert.Single(recorder.Finished);
            Assert.Equal(GameOutcomes.Abandoned, left.Outcome);
            Assert.Equal(0, recorder.LeftBeforeBid);
            Assert.Contains("left before it was scored", Assert.Single(GameChecks.Check(recorder.Finished)), StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(recorder.Finished);
            Assert.Equal(1, recorder.LeftBeforeBid);
        }
    }

    [Fact]
    public async Task After_a_visit_home_from_a_fresh_deal_the_next_game_starts_from_the_scores_the_last_one_left()
    {
        var clock = new SimulationClock();
        SimulatedService service = await SimulatedService.StartAsync(TransportKind.Direct, null, clock);
        var host = new HeadlessHost(TricklineGame.CreateContent(service.BaseAddress), new HeadlessOptions
        {
            Seed = 6,
            Transport = service.Transport,
            FastSteps = true,
            WaitForReplies = true,
            StartImmediately = false,
        });
        try
        {
            clock.Follow(() => host.Runtime.Time.UnscaledNow);
            host.Start();
            EconomyRecorder economy = EconomyRecorder.Listen(host.Runtime.Ads as HouseAdvertising);
            // The test takes the player home itself, from a deal of its choosing.
            var options = new AutoPlayerOptions { Seed = 6, ItemChance = 0, HomeVisitChance = 0, ShopChance = 0 };
            AutoPlayer player = AutoPlayer.Attach(host.Runtime, options);
            var recorder = new GameRecorder(host.Runtime);
            recorder.GameFinished += economy.TakeInto;
            void Until(Func<bool> done, string what) => host.RunUntil(() =>
            {
                recorder.Observe();
                return done();
            }, 3600, what);

            // The first game is played up to its scoring; then the player stops, and the result's reply deals the next.
            Until(() => host.Scene.Name == SceneNames.Start, "the home screen");
            economy.TakeBaseline();
            Until(() => recorder.Current is { Scored: true }, "the first game scored");
            player.Destroy();
            Until(() => recorder.Finished.Count == 1 && host.Find("Panel_main_bid").ActiveInHierarchy, "the next deal");

            // From that fresh deal the player goes home, and a player comes back from there to play the next game.
            host.Tap("BTN_GOTO_HOME");
            host.Tap("BTN_confirm_leave");
            Until(() => host.Scene.Name == SceneNames.Start, "the home screen again");
            AutoPlayer.Attach(host.Runtime, options with { Seed = 7 });
            Until(() => recorder.Finished.Count == 2, "the game after the visit");

            GameRecord first = recorder.Finished[0], second = recorder.Finished[1];
            Assert.Equal(1, recorder.LeftBeforeBid);
            Assert.Equal(GameOutcomes.Continues, first.Outcome);
            Assert.NotEqual(new long[4], first.ScoresAfter);
            Assert.Equal(first.ScoresAfter, second.ScoresBefore);
            Assert.Empty(GameChecks.Check(recorder.Finished));

            // The fee of the table's second opening is noted in the game after the visit, and every count adds up.
            Assert.Single(first.Economy, c => c.Source == EconomySources.fee);
            Assert.Single(second.Economy, c => c.Source == EconomySources.fee);
            Assert.Empty(EconomyChecks.Check(recorder.Finished));

            // the left deal posted no result
            Assert.Equal(2, await service.ResultsStoredAsync(Loading.user_key));
        }
        finally
        {
            Economy.StopListening();
            host.Dispose();
            await service.DisposeAsync();
        }
    }
}
