/*
 * Posts game results to a running service and checks the acknowledgement, the account's list of
 * games for the day, the daily board and the rows stored. xUnit makes a new instance of the class
 * for each test case, so InitializeAsync gives each its own service and database. The clock starts
 * at 23:59:58 on 31 January, two seconds before both the day and the month change, and a test that
 * needs midnight advances host.Clock itself.
 */
using System.Text.Json;

namespace Trickline.Server.Tests;

public sealed class ResultTests : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";

    /// <summary>
    /// The names are compared as a sequence, so their order counts as well as their presence. The
    /// item keys are spliced in at the end, and a key added to Forms.ItemKeys is therefore expected
    /// in the reply too.
    /// </summary>
    private static readonly string[] RecordFields =
    [
        "diamond", "total_coins", "level", "game_round_num", "datetime", "date_row", "game_score", "deviceid",
        "device_type", "total_level_score", "diamond_bid_open", "joker_b", "joker_c", "win_loss", "bid", "bid_score",
        .. Forms.ItemKeys,
    ];

    /// <summary>
    /// xUnit awaits InitializeAsync before it runs the test body, so the field is set by the time a
    /// test reads it.
    /// </summary>
    private ServiceHost host = null!;

    public async Task InitializeAsync() => host = await ServiceHost.StartAsync(new DateTime(2024, 1, 31, 23, 59, 58));

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public async Task A_result_is_acknowledged_with_the_accounts_games_of_the_day()
    {
        var (key, device) = await host.NewAccountAsync();
        var (otherKey, otherDevice) = await host.NewAccountAsync();
        // A result of another account on the same day. The list below must hold two games and not
        // three, which shows that it is limited to the account that posts.
        await host.PostJsonAsync(Result, Forms.Result(otherKey, otherDevice));
        await host.PostJsonAsync(Result, Forms.Result(key, device, level: 2, bid: 4, tricks: 5).With("game_score", "40"));

        var reply = await host.PostJsonAsync(Result, Forms.Result(key, device, level: 2, bid: 8, tricks: 9)
            .With("game_score", "160").With("double_x2", "1"));

        Assert.Contains("addsuccessfully", reply.GetProperty("success").GetString());
        Assert.Equal(0, reply.GetProperty("challenge_end").GetInt32());
        var games = reply.GetProperty("list_daily_user_single_game").EnumerateArray().ToList();
        Assert.Equal(2, games.Count);
        Assert.All(games, g => Assert.Equal(RecordFields, g.EnumerateObject().Select(p => p.Name)));
        // The list runs in order of arrival: index 0 is the game with score 40, and index 1 is the
        // one just posted, with score 160 and bid 8.
        Assert.Equal(160, games[1].GetProperty("game_score").GetInt32());
        Assert.Equal(8, games[1].GetProperty("bid").GetInt32());
        Assert.Equal(1, games[1].GetProperty("double_x2").GetInt32());
        Assert.Equal("2024-01-31", games[1].GetProperty("date_row").GetString());
    }

    [Fact]
    public async Task A_result_posted_again_with_its_result_id_is_stored_once()
    {
        var (key, device) = await host.NewAccountAsync();

        var first = await host.PostJsonAsync(Result, Forms.Result(key, device, resultId: "game-1"));
        // The retry repeats both the account and the result id. It is acknowledged like the first
        // post, so a client that lost the reply can send again, but the day's list stays at one
        // game.
        var retried = await host.PostJsonAsync(Result, Forms.Result(key, device, resultId: "game-1"));
        var next = await host.PostJsonAsync(Result, Forms.Result(key, device, resultId: "game-2"));

        Assert.Contains("addsuccessfully", first.GetProperty("success").GetString());
        Assert.Contains("addsuccessfully", retried.GetProperty("success").GetString());
        Assert.Equal(1, retried.GetProperty("list_daily_user_single_game").GetArrayLength());
        Assert.Equal(2, next.GetProperty("list_daily_user_single_game").GetArrayLength());
        // Three posts were made and two rows remain, because game-1 was sent twice.
        Assert.Equal(2, host.Count("SELECT COUNT(*) FROM results"));
    }

    [Fact]
    public async Task The_same_result_id_from_two_accounts_is_two_results()
    {
        var (a, deviceA) = await host.NewAccountAsync();
        var (b, deviceB) = await host.NewAccountAsync();

        await host.PostJsonAsync(Result, Forms.Result(a, deviceA, resultId: "1"));
        await host.PostJsonAsync(Result, Forms.Result(b, deviceB, resultId: "1"));

        // A result id is unique within its account only. Were it matched across accounts, the
        // second player's game would be lost as a retry of the first's.
        Assert.Equal(2, host.Count("SELECT COUNT(*) FROM results"));
    }

    [Fact]
    public async Task Results_without_a_result_id_are_each_stored()
    {
        var (key, device) = await host.NewAccountAsync();

        await host.PostJsonAsync(Result, Forms.Result(key, device));
        // The form has the same content as the one before. With no result id to mark it as a
        // retry, it counts as another game.
        var second = await host.PostJsonAsync(Result, Forms.Result(key, device));

        Assert.Equal(2, second.GetProperty("list_daily_user_single_game").GetArrayLength());
    }

    [Fact]
    public async Task The_day_lists_start_empty_when_the_servers_day_changes()
    {
        var (key, device) = await host.NewAccountAsync();
        await host.PostJsonAsync(Result, Forms.Result(key, device, level: 3, levelScore: 70));
        var daily = new Dictionary<string, string> { ["user_key"] = key, ["level"] = "3" };
        // The first second leads to 23:59:59, still the old day. The second one, further down,
        // leads to exactly 00:00:00 on 1 February, so both sides of the boundary are tested.
        host.Clock.Advance(TimeSpan.FromSeconds(1));

        var lastSecond = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(key, device));
        // The board is read just before midnight and again just after it, so one kept from the old
        // day would show up as a remaining entry.
        var dailyLastSecond = await host.PostJsonAsync("get_daily_top_30_levels_v3.php", daily);
        host.Clock.Advance(TimeSpan.FromSeconds(1));
        var nextDay = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(key, device));
        var dailyNextDay = await host.PostJsonAsync("get_daily_top_30_levels_v3.php", daily);
        var reply = await host.PostJsonAsync(Result, Forms.Result(key, device, level: 3, levelScore: 20));
        var dailyAfterResult = await host.PostJsonAsync("get_daily_top_30_levels_v3.php", daily);

        Assert.Equal("2024-01-31 23:59:59", lastSecond.GetProperty("DateTimeNow").GetString());
        Assert.Equal(1, lastSecond.GetProperty("list_daily_user_single_game").GetArrayLength());
        Assert.Equal(1, dailyLastSecond.GetProperty("arr_daily").GetArrayLength());
        Assert.Equal("2024-02-01", nextDay.GetProperty("date_today").GetString());
        Assert.Equal("2024-02-01 00:00:00", nextDay.GetProperty("DateTimeNow").GetString());
        Assert.Equal(0, nextDay.GetProperty("list_daily_user_single_game").GetArrayLength());
        Assert.Equal(0, dailyNextDay.GetProperty("arr_daily").GetArrayLength());
        // Assert.Single fails unless there is exactly one element, and returns it. Yesterday's
        // game, with level score 70, must be gone from the list.
        var onlyNew = Assert.Single(reply.GetProperty("list_daily_user_single_game").EnumerateArray());
        Assert.Equal(20, onlyNew.GetProperty("total_level_score").GetInt32());
        // the new day's place is the new day's score, though lower than the day before's
        Assert.Equal("20", Assert.Single(dailyAfterResult.GetProperty("arr_daily").EnumerateArray()).GetProperty("tot_score").GetString());
    }

    /// <summary>
    /// Of the three keys only summer-cup sets challenge_end to 1. The empty key and the two-letter
    /// key are answered with 0, like a game played outside a challenge. The result is acknowledged
    /// in all three cases.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("ab", 0)]
    [InlineData("summer-cup", 1)]
    public async Task A_game_played_for_a_key_that_names_no_challenge_is_told_the_challenge_is_over(string challengeKey, int challengeEnd)
    {
        var (key, device) = await host.NewAccountAsync();

        var reply = await host.PostJsonAsync(Result, Forms.Result(key, device).With("Challenge_key_selected", challengeKey));

        Assert.Equal(challengeEnd, reply.GetProperty("challenge_end").GetInt32());
        Assert.Contains("addsuccessfully", reply.GetProperty("success").GetString());
    }

    [Fact]
    public async Task The_clock_script_answers_the_servers_now()
    {
        var (status, text) = await host.PostAsync("get_date_time_now.php", []);

        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        // The reply is a JSON array whose first element carries the fields. The time equals the
        // starting time of the clock, so it comes from the service's clock and not from the
        // machine's.
        using var json = JsonDocument.Parse(text);
        Assert.Equal("2024-01-31 23:59:58", json.RootElement[0].GetProperty("DateTimeNow").GetString());
    }
}
