/*
 * Plays one daily challenge through a real GameServer over HTTP, from entry to payout. A movable
 * clock drives the server, and the test starts the game three times on the same device directory:
 * to enter and play, to collect after midnight, and to find nothing left to collect.
 * InitializeAsync must have started the server before Start can use its address.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Server;

namespace Trickline.Game.Tests.Competition;

/// <summary>A daily challenge against the real service: listed with its countdown, entered for its fees, played, and its place paid once after the end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ChallengesOverServiceTests : IAsyncLifetime
{
    /// <summary>
    /// Holds the service's data and the device's data side by side; the device part outlives each
    /// host, so every start is the same player.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "trickline-challenges-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// 20:00 UTC, four hours before the daily challenge ends at midnight.
    /// </summary>
    private readonly MovableClock _clock = new(new DateTime(2026, 12, 28, 20, 0, 0, DateTimeKind.Utc));
    private RunningServer? _server;

    /// <summary>
    /// The UTC setting makes the service's day turn at the same midnight as the clock set by the
    /// test.
    /// </summary>
    public async Task InitializeAsync() => _server = await GameServer.StartAsync(new ServerOptions
    {
        DataDirectory = Path.Combine(_root, "service"),
        DurableCommits = false,
        Clock = _clock,
        Settings = new ServerSettings { TimeZone = "UTC" },
    });

    /// <summary>
    /// The server stops first, as it works in the directory deleted next.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server!.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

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

    /// <summary>
    /// Waits for the list, then for all requests in flight, because the prize check is separate
    /// from the list; the last step lets its reply take effect.
    /// </summary>
    private static void OpenChallenges(HeadlessHost host)
    {
        host.Tap("BTN_GOTO_challenge");
        host.Until(() => host.Scene.Name == SceneNames.Challenge && !host.Find("Panel_watting").ActiveSelf, "the challenge list");
        host.Until(() => host.Runtime.Web.InFlight == 0, "the prize check");
        host.Step();
    }

    [Fact]
    public async Task A_daily_challenge_is_entered_for_its_fees_played_and_its_place_paid_once_after_its_end()
    {
        using (HeadlessHost host = Start())
        {
            OpenChallenges(host);
            Widget row = host.Find("pnl_challenge_list").Children.Single(r => r.Find("text_title")!.PlainText == "Daily Challenge");
            // Runs past the first countdown tick, so the four hours read 00 days, 03 hours and 59
            // minutes.
            host.RunFor(1.5f);
            Assert.Equal(("00", "03", "59"), (row.Find("panl_DateTime/pnl_Day/txt_day")!.PlainText, row.Find("panl_DateTime/pnl_Hours/txt_Hour")!.PlainText, row.Find("panl_DateTime/pnl_Minute/txt_Minute")!.PlainText));

            int coins = Loading.coins, diamonds = Loading.diamond;
            host.Tap(row.Find("btn_collect")!);
            host.Until(() => host.Scene.Name == SceneNames.Game, "the table, entered");
            // Entering costs 60 coins and 1 diamond, and the table takes its own fee on top.
            Assert.Equal((coins - 60 - end_time_need_coins.GameFee, diamonds - 1), (Loading.coins, Loading.diamond));
            Assert.Equal(("daily-2026-12-28", "Daily Challenge"), (challenges.Challenge_key_selected, host.Find("text_challenge_Title").PlainText));
            Assert.True(host.Find("pnl_show_challeng_title").ActiveSelf);

            // A won game, posted as the table posts it, counts for the challenge.
            var result = new GameResult(level: 1, game_round_num: 1, game_score: 160, total_level_score: 160, joker_b: 0, joker_c: 0, win_loss: 1, bid: 8, bid_score: 8);
            // The result goes straight to the service instead of being played out at the table;
            // the form comes from GameResult, so its fields are those the game itself sends.
            WebResponse reply = await new HttpWebTransport(reachable: () => true).PostFormAsync(_server!.BaseAddress + WebScripts.all_single_game_v7, result.ToForm().Fields, CancellationToken.None);
            Assert.Contains("\"challenge_end\":0", reply.Body, StringComparison.Ordinal);
            // Lets the table's own posts finish before the host is disposed.
            host.Until(() => host.Runtime.Web.InFlight == 0, "the table's posts");
        }

        // Five minutes past midnight, so the challenge is over when the next host starts.
        _clock.UtcNow = new DateTime(2026, 12, 29, 0, 5, 0, DateTimeKind.Utc);
        int before;
        using (HeadlessHost host = Start())
        {
            // Read before the list opens, because opening it pays the prize of 300 coins.
            before = Loading.coins;
            OpenChallenges(host);
            Assert.True(host.Find("ShowPanel_challenge_Rewards").ActiveSelf);
            Assert.Equal("sprite/cup_g", host.Find("img_cup").Picture);
            Assert.Equal(before + 300, Loading.coins);
            host.Tap("BTN_Set_Show_Rewards");
            // The new balance must reach the service before this host closes, as the last visit
            // compares against it.
            host.Until(() => host.Runtime.Web.InFlight == 0, "the push");
            before = Loading.coins;
        }

        using HeadlessHost again = Start();
        OpenChallenges(again);
        Assert.False(again.Find("ShowPanel_challenge_Rewards").ActiveSelf);
        // The place was paid on the visit before, so the third visit neither shows it nor adds
        // coins.
        Assert.Equal(before, Loading.coins);
    }
}
