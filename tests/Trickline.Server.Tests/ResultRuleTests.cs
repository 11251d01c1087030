using System.Net;

namespace Trickline.Server.Tests;

/// <summary>What the service no longer believes of a result: a combination the table's scoring cannot produce is refused
/// with nothing stored or ranked; every combination it can produce is stored as before.</summary>
public sealed class ResultRuleTests : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";
    private ServiceHost host = null!;
    private (string Key, string Device) player;

    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync();
        player = await host.NewAccountAsync();
        // a place on every board to be outranked, and a day list to be added to
        await host.PostJsonAsync(Result, Forms.Result(player.Key, player.Device, level: 10, levelScore: 300));
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    // bid, tricks, win_loss, game_score, total_level_score, game_round_num
    public static TheoryData<int, int, int, string, long, int> Impossible => new()
    {
        { 10, 0, 1, "500", 1_000_000_000, 3 },   // the cheat: bid 10, no trick, "won", a billion
        { 3, 4, 1, "30", 1_000_000_000, 3 },     // an honest game with a level score no level reaches
        { 10, 10, 1, "500", 1_000, 3 },          // above the best game from the last score below the target
        { 3, 4, 1, "30", 995, 3 },               // level scores move by whole tens
        { 9, 9, 1, "90", 90, 3 },                // there is no bid of 9
        { 3, 4, 1, "35", 40, 3 },                // scores are whole tens
        { 3, 4, 1, "70.5", 40, 3 },
        { 3, 4, 1, "100", 100, 3 },              // bid 3 and 4 tricks make 30, 60, 40 or 80
        { 3, 2, 1, "30", 30, 3 },                // "won" with fewer tricks than the bid
        { 3, 4, 0, "30", -30, 3 },               // "lost" with the bid made
        { 8, 5, 0, "80", -80, 3 },               // a missed 8 is always 160
        { 10, 11, 1, "1000", 500, 3 },           // a made 10 is always 500
        { 5, 2, 0, "100", -100, 3 },             // a missed bid costs its ten a bid or nothing
        { 0, 13, 1, "270", 270, 3 },             // 13 tricks doubled are 260 at most
        { 2, 7, 0, "35", 0, 0 },                 // the stuck red Joker's post carries a score of the table
        { 2, 13, 0, "30", 0, 0 },                // ... and fewer than 13 tricks
    };

    public static TheoryData<int, int, int, string, long, int> Possible => new()
    {
        { 10, 10, 1, "500", 990, 3 },            // the highest level score a game leaves
        { 10, 9, 0, "100", -100, 3 },
        { 10, 9, 0, "0", 200, 3 },               // stop_deduct
        { 8, 3, 0, "160", -160, 3 },
        { 8, 13, 1, "160", 160, 3 },
        { 3, 2, 0, "0", 0, 3 },                  // stop_deduct, or zero_stop's floor
        { 5, 2, 0, "50", 150, 3 },               // add_bid_all adds the missed bid
        { 2, 6, 1, "120", 120, 3 },              // add_bid_all_win and double_x2
        { 6, 6, 1, "120", 120, 3 },              // double_x2
        { 0, 0, 1, "0", 0, 3 },
        { 0, 13, 1, "260", 260, 3 },
        { 4, 1, 0, "40", -5_000, 40 },           // a level score has no floor
        { 2, 7, 0, "30", 0, 0 },                 // a game the stuck red Joker ended: the last game's score, level 0
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public async Task A_result_the_table_cannot_score_is_refused_and_nothing_is_stored_or_ranked(
        int bid, int tricks, int winLoss, string gameScore, long levelScore, int round)
    {
        var before = host.Snapshot();

        var (status, text) = await host.PostAsync(Result, Form(bid, tricks, winLoss, gameScore, levelScore, round));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.DoesNotContain("addsuccessfully", text);
        Assert.Equal(before, host.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Possible))]
    public async Task A_result_the_table_can_score_is_stored(int bid, int tricks, int winLoss, string gameScore, long levelScore, int round)
    {
        var reply = await host.PostJsonAsync(Result, Form(bid, tricks, winLoss, gameScore, levelScore, round));

        Assert.Contains("addsuccessfully", reply.GetProperty("success").GetString());
        Assert.Equal(2, reply.GetProperty("list_daily_user_single_game").GetArrayLength());
    }

    [Fact]
    public async Task Ten_accounts_posting_impossible_scores_take_no_place_on_the_boards()
    {
        for (var i = 0; i < 10; i++)
        {
            var cheat = await host.NewAccountAsync("cheat");
            await host.PostAsync(Result, Forms.Result(cheat.Key, cheat.Device, level: 10, bid: 10, tricks: 0, levelScore: 1_000_000_000));
        }

        var top = await host.PostJsonAsync("get_top_10_levels_v3.php", new() { ["user_key"] = player.Key });
        var daily = await host.PostJsonAsync("get_daily_top_30_levels_v3.php", new() { ["user_key"] = player.Key, ["level"] = "10" });

        Assert.Equal([300L], top.GetProperty("arr_lv10").EnumerateArray().Select(e => e.GetProperty("tot_score").GetInt64()));
        Assert.Equal(["300"], daily.GetProperty("arr_daily").EnumerateArray().Select(e => e.GetProperty("tot_score").GetString()));
    }

    private Dictionary<string, string> Form(int bid, int tricks, int winLoss, string gameScore, long levelScore, int round) =>
        Forms.Result(player.Key, player.Device, level: 10, round: round, levelScore: levelScore, bid: bid, tricks: tricks, winLoss: winLoss)
            .With("game_score", gameScore).With("round_score", gameScore);
}
