/*
 * Runs the game against a real server in the same process to check that item counts survive the
 * way out and back. One long test collects a map prize, buys in the shop, moves the clock on a day
 * for the gift, then deletes the device's store and compares the counts after a new start. Each
 * granting step is followed by a wait until no web request is in flight, so that the service has
 * answered before the test goes on. The server and the device each keep a folder under one root,
 * which outlives the separate hosts.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Server;

namespace Trickline.Game.Tests.Progression;

/// <summary>What the level map, the gift of the day and the shop grant reaches the real web service and comes back.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServiceKeepsCountsTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "trickline-counts-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The server reads its date from this clock, so a test can move to the next day without
    /// waiting.
    /// </summary>
    private readonly MovableClock _clock = new(new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc));
    private RunningServer? _server;

    /// <summary>
    /// xUnit awaits this before the test body, so the server's address is known by the time Start
    /// needs it.
    /// </summary>
    public async Task InitializeAsync() => _server = await GameServer.StartAsync(new ServerOptions
    {
        DataDirectory = Path.Combine(_root, "service"),
        DurableCommits = false,
        Clock = _clock,
    });

    public async Task DisposeAsync()
    {
        // The server goes first, because its data folder lies under the root that is deleted next.
        await _server!.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    private HeadlessHost Start()
    {
        // Each call uses the same device folder and server, so a later host continues as the same
        // player. The real transport replaces the scripted web service of the other tests.
        var host = new HeadlessHost(TricklineGame.CreateContent(_server!.BaseAddress.ToString()), new HeadlessOptions
        {
            Transport = new HttpWebTransport(reachable: () => true),
            DataDirectory = Path.Combine(_root, "device"),
            FrameSeconds = 0.05f,
        });
        // The game begins at its normal first scene and reaches home only after its start-up, so
        // callers get a host whose home screen is already there.
        host.Until(() => host.Scene.Name == SceneNames.Start, "the home screen");
        return host;
    }

    private static int[] Counts() => ItemKeys.All.Select(k => HelpItemFields.Count(k)).ToArray();

    [Fact]
    public void Counts_from_the_map_the_shop_and_the_gift_are_what_the_next_account_load_brings_back()
    {
        using (HeadlessHost host = Start())
        {
            // Enough for slot 0, whose mark is 10. Each slot of a fresh draw holds at least some
            // coins, so the tap below has something to pay.
            Loading.Player_Total_Level_Score = 45;
            host.Tap("BTN_Open_map");
            int[] before = Counts();
            host.Tap(host.Find("pnl_index_start_levels").Children[0].Find("pnl")!);
            Assert.NotEqual(before, Counts());
            // The host must keep running until the push is answered; the next push and the next
            // start build on what the service holds.
            host.Until(() => host.Runtime.Web.InFlight == 0, "the map's push");

            // The shop: five "joker_black" for 62 coins.
            host.Tap("BTN_close_map_prize");
            host.Tap("BTN_Close_map");
            host.Tap("BTN_GOTO_trade_items");
            host.Until(() => host.Scene.Name == SceneNames.TradeItems, "the shop");
            int blackBefore = Loading.joker_black;
            host.Tap("btn_help_joker_black");
            host.Tap("item_trade_frame_1");
            Assert.Equal(blackBefore + 5, Loading.joker_black);
            host.Until(() => host.Runtime.Web.InFlight == 0, "the trade's push");
        }

        // Gives the service a new date, which makes a gift due at the next opening.
        _clock.UtcNow += TimeSpan.FromDays(1);
        int[] left;
        using (HeadlessHost host = Start())
        {
            int[] before = Counts();
            host.Until(() => host.Find("Panel_rand_priz").ActiveSelf, "the gift of the next day");
            Assert.NotEqual(before, Counts());
            host.Until(() => host.Runtime.Web.InFlight == 0, "the gift's push");
            left = Counts();
        }

        // A new install on the same device: nothing on the device, everything from the account load.
        File.Delete(Path.Combine(_root, "device", "store.json"));
        using HeadlessHost again = Start();
        // Start returns at the home screen, so the account load must have filled the counts by
        // then.
        Assert.Equal(left, Counts());
    }
}
