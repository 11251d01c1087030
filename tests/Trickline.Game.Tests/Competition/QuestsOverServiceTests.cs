using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Server;

namespace Trickline.Game.Tests.Competition;

/// <summary>
/// The quests against the real web service: what the game shows complete the service pays, what it shows
/// unfinished the service refuses, and a collected quest stays collected across a restart of both.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class QuestsOverServiceTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "trickline-quests-" + Guid.NewGuid().ToString("N"));

    // Day 30 offers sixteen quests, the most of any day.
    private readonly MovableClock _clock = new(new DateTime(2026, 11, 30, 10, 0, 0, DateTimeKind.Utc));
    private RunningServer? _server;

    public async Task InitializeAsync() => _server = await StartServer();

    public async Task DisposeAsync()
    {
        await _server!.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    private Task<RunningServer> StartServer() => GameServer.StartAsync(new ServerOptions
    {
        DataDirectory = Path.Combine(_root, "service"),
        DurableCommits = false,
        Clock = _clock,
    });

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(_server!.BaseAddress.ToString()), new HeadlessOptions
        {
            Transport = new HttpWebTransport(reachable: () => true),
            DataDirectory = Path.Combine(_root, "device"),
            FrameSeconds = 0.05f,
        });
        host.Until(() => host.Scene.Name == SceneNames.Start, "the home screen");
        return host;
    }

    /// <summary>Ten won games of a made bid of 8, each as the table posts it, with a few items used.</summary>
    private async Task PlayTenGames()
    {
        var transport = new HttpWebTransport(reachable: () => true);
        string url = _server!.BaseAddress + WebScripts.all_single_game_v7;
        for (int i = 0; i < 10; i++)
        {
            Loading.use_double_x2 = 2;
            Loading.use_add_bid_all = 2;
            Loading.use_spade_3_card = 5;
            Loading.use_startblue = 1;
            var result = new GameResult(level: 1, game_round_num: i + 1, game_score: 160, total_level_score: 160, joker_b: 1, joker_c: 1, win_loss: 1, bid: 8, bid_score: 9);
            WebResponse reply = await transport.PostFormAsync(url, result.ToForm().Fields, CancellationToken.None);
            Assert.Equal(200, reply.Status);
        }

        Loading.ClearItemCounters();
    }

    private static Widget Row(HeadlessHost host, int id) => host.Find("pnl_daily_quests_prize_collect").ChildNamed("pnl_daily_quests_" + id)!;

    /// <summary>
    /// The quests follow the service's day: past its midnight the clock's reply (at every visit home) brings the new
    /// day's records, the home screen's mark and an open quests screen are counted again, and what the day before
    /// completed or collected no longer shows.
    /// </summary>
    [Fact]
    public async Task Past_the_services_midnight_the_quests_are_the_new_days()
    {
        _clock.UtcNow = new DateTime(2026, 11, 30, 23, 50, 0, DateTimeKind.Utc);
        using (HeadlessHost first = Start())
        {
            await PlayTenGames();
        }

        using HeadlessHost host = Start();
        Assert.True(host.Find("Text_quests_ready").ActiveSelf, "ten wins leave quests to collect on day 30");
        host.Tap("BTN_GOTO_Daily_Quests");
        host.Until(() => host.Scene.Name == SceneNames.DailyQuests, "the quests");
        host.Tap(Row(host, 1).Find("pnl/btn_collect")!);
        host.Until(() => host.Find("Panel_get_priz").ActiveSelf, "quest 1 paid");
        host.Tap("BTN_close_get_priz");

        // Day 1 offers rows 1, 2, 10, 13 and 14; none is reached without a game.
        _clock.UtcNow = new DateTime(2026, 12, 1, 0, 5, 0, DateTimeKind.Utc);
        ServerClock.DateTimeNow_MySQL(host.Runtime);
        all_quests quests = host.Scene.FindController<all_quests>()!;
        host.Until(() => quests.list_all_quests.Count == 5, "the open quests screen built for day 1");
        Assert.Equal("2026-12-01", Loading.date_now);
        Assert.Equal([1, 2, 10, 13, 14], quests.list_all_quests.Select(q => q.id));
        Assert.All(quests.list_all_quests, q => Assert.Equal(0, q.isCompleted));
        Assert.Empty(Loading.list_daily_single_game);
        Assert.Empty(Loading.list_daily_prize_collectusers);
        Assert.False(Row(host, 1).Find("pnl/img_ok")!.ActiveSelf, "yesterday's collection reads as today's");

        host.Tap("BTN_GOTO_HOME");
        host.Until(() => host.Scene.Name == SceneNames.Start, "home");
        host.Until(() => host.Runtime.Web.InFlight == 0, "the clock's reply");
        Assert.False(host.Find("Text_quests_ready").ActiveSelf, "the mark counts the new day");
    }

    [Fact]
    public async Task What_the_game_counts_complete_the_service_pays_and_the_rest_it_refuses()
    {
        using (HeadlessHost first = Start())
        {
            await PlayTenGames();
        }

        int[] completed;
        using (HeadlessHost host = Start())
        {
            host.Tap("BTN_GOTO_Daily_Quests");
            host.Until(() => host.Scene.Name == SceneNames.DailyQuests, "the quests");
            all_quests quests = host.Scene.FindController<all_quests>()!;
            completed = [.. quests.list_all_quests.Where(q => q.isCompleted == 1).Select(q => q.id)];

            // Ten wins, 1600 points (1450 is reached, 2855 is not), 20 of two items, 50 of a third.
            Assert.Equal([1, 4, 8, 9, 11, 16], completed);
            foreach (int id in completed)
            {
                int coins = Loading.coins;
                host.Tap(Row(host, id).Find("pnl/btn_collect")!);
                host.Until(() => host.Find("Panel_get_priz").ActiveSelf, "quest " + id + " paid");
                Assert.True(Loading.coins > coins || id == 8, "quest " + id + " paid no coins");
                host.Tap("BTN_close_get_priz");
            }

            Assert.Equal(completed, Loading.list_daily_prize_collectusers.Select(c => c.list_id));
            host.Until(() => host.Runtime.Web.InFlight == 0, "the pushes");

            // Every quest the game shows unfinished, the service refuses from its own records.
            var transport = new HttpWebTransport(reachable: () => true);
            foreach (int id in quests.list_all_quests.Select(q => q.id).Except(completed))
            {
                var form = new WebForm().AddField("user_key", Loading.user_key).AddField("list_id", id);
                WebResponse refused = await transport.PostFormAsync(_server!.BaseAddress + WebScripts.add_daily_prize_collect_users_v3, form.Fields, CancellationToken.None);
                Assert.Equal(422, refused.Status);
            }
        }

        await _server!.DisposeAsync();
        _server = await StartServer();
        File.Delete(Path.Combine(_root, "device", "store.json"));
        using HeadlessHost again = Start();
        again.Tap("BTN_GOTO_Daily_Quests");
        again.Until(() => again.Scene.Name == SceneNames.DailyQuests, "the quests after both restarts");
        foreach (int id in completed)
        {
            Assert.True(Row(again, id).Find("pnl/img_ok")!.ActiveSelf, "quest " + id + " reads as collected");
        }
    }
}
