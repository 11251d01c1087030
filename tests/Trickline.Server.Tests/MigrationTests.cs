/*
 * Writes a database in the first schema, starts the current service on it and checks what the
 * migration kept. InitializeAsync seeds three accounts and six results and then opens the same
 * file through ServiceHost, so every test begins with a migrated database of its own. The tests
 * then post and read through the scripts and count rows directly. Their expected numbers come from
 * the seeded rows, so changing a row there means checking each test.
 */
using System.Text.Json;
using Trickline.Server.Domain;
using Trickline.Server.Scripts;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>A database written by the first schema, opened by this server: its accounts, results, result ids and
/// board places go on as they were.</summary>
public sealed class MigrationTests : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";
    private const string Today = "2024-05-01";

    private readonly (string Key, string Device) alice = (Credentials.NewAccountKey(), Forms.NewDeviceId());
    private readonly (string Key, string Device) bob = (Credentials.NewAccountKey(), Forms.NewDeviceId());
    private readonly (string Key, string Device) mallory = (Credentials.NewAccountKey(), Forms.NewDeviceId());
    private ServiceHost host = null!;

    public async Task InitializeAsync()
    {
        var data = Directory.CreateTempSubdirectory("trickline-migration-").FullName;
        // The old database must be closed before the service opens the file, hence the block.
        using (var old = new FirstSchemaDatabase(Path.Combine(data, "trickline-server.db")))
        {
            var a = old.AddAccount(alice.Key, alice.Device, "alice");
            var b = old.AddAccount(bob.Key, bob.Device, "bob");
            var m = old.AddAccount(mallory.Key, mallory.Device, "mallory");
            // This row is from the day before, so it counts in the all-time figures but not in
            // today's list. The ids leave gaps, and later queries use them as seq.
            old.AddResult(id: 5, a, "2024-04-30", "old-0", gameScore: 30, level: 1, levelScore: 10);
            old.AddResult(id: 7, a, Today, "old-1", gameScore: 40, level: 2, levelScore: 50);
            // the same id from another account is another result
            old.AddResult(id: 8, b, Today, "old-1", gameScore: 80, level: 2, levelScore: 50);
            old.AddResult(id: 9, a, Today, null, gameScore: 60, level: 1, levelScore: 20);
            // stored before the service checked results: a level score no game leaves, and a score no bid of 3 makes
            old.AddResult(id: 10, m, Today, null, gameScore: 30, level: 2, levelScore: 1_000_000_000);
            old.AddResult(id: 11, m, Today, null, gameScore: 500, level: 1, levelScore: 500);
        }
        // The clock stands at ten in the morning of the day named by Today, so rows with that date
        // belong to the current day.
        host = await ServiceHost.StartAsync(new DateTime(2024, 5, 1, 10, 0, 0), dataDirectory: data);
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public void The_file_is_at_the_newest_schema()
    {
        // The file's user_version must equal the number of migration steps, which shows that all
        // of them were applied.
        Assert.Equal(Schema.Steps.Length, host.Count("PRAGMA user_version"));
        Assert.Equal(0, host.Count("SELECT COUNT(*) FROM sqlite_master WHERE name LIKE '%_v2'"));
    }

    [Theory]
    [InlineData("old-1")]
    [InlineData("old-0")] // posted on an earlier day
    public async Task A_result_id_stored_before_the_migration_is_still_stored_once(string resultId)
    {
        // The form differs from the stored row: its score is 30, for a bid of 3. If the repeated
        // id were taken as new, a third score would show in the list and a seventh row in the
        // table.
        var reply = await host.PostJsonAsync(Result, Forms.Result(alice.Key, alice.Device, resultId: resultId));

        Assert.Contains("addsuccessfully", reply.GetProperty("success").GetString());
        // Alice's scores today are 40 and 60; her 30 belongs to the day before, even when the id
        // posted is that row's.
        Assert.Equal([40, 60], GameScores(reply));
        Assert.Equal(6, host.Count("SELECT COUNT(*) FROM results"));
    }

    [Fact]
    public async Task New_results_follow_the_old_ones_in_the_day_list()
    {
        // A made bid of 7 with 7 tricks scores 70, which is told apart easily from the old 40 and
        // 60.
        var reply = await host.PostJsonAsync(Result,
            Forms.Result(alice.Key, alice.Device, resultId: "new-1").Scored(70, winLoss: 1));
        var load = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(alice.Key, alice.Device));

        Assert.Equal([40, 60, 70], GameScores(reply));
        Assert.Equal([40, 60, 70], GameScores(load));
        Assert.All(reply.GetProperty(ResultJson.ListName).EnumerateArray(),
            r => Assert.Equal(Today, r.GetProperty("date_row").GetString()));
    }

    [Fact]
    public async Task The_boards_keep_who_reached_a_score_first()
    {
        // bob equals alice's score in as many rounds, later: she keeps the first place
        await host.PostJsonAsync(Result, Forms.Result(bob.Key, bob.Device, level: 2, round: 1, levelScore: 50, resultId: "new-b"));

        var top = await host.PostJsonAsync("get_top_10_levels_v3.php", new() { ["user_key"] = alice.Key });
        var daily = await host.PostJsonAsync("get_daily_top_30_levels_v3.php", new() { ["user_key"] = alice.Key, ["level"] = "2" });

        // Alice reached 50 on level 2 with row 7 and bob with row 8, so the order must come from
        // the older row, both on the all-time board and on the daily one.
        Assert.Equal(["alice", "bob"], top.GetProperty("arr_lv2").EnumerateArray().Select(e => e.GetProperty("user_name").GetString()));
        Assert.Equal(["alice", "bob"], daily.GetProperty("arr_daily").EnumerateArray().Select(e => e.GetProperty("user_name").GetString()));
    }

    [Fact]
    public async Task Results_the_table_cannot_have_scored_are_kept_but_take_no_place()
    {
        var top = await host.PostJsonAsync("get_top_10_levels_v3.php", new() { ["user_key"] = alice.Key });
        var daily = await host.PostJsonAsync("get_daily_top_30_levels_v3.php", new() { ["user_key"] = alice.Key, ["level"] = "1" });

        // Mallory's 500 on level 1 and 1,000,000,000 on level 2 would lead both boards if they
        // counted.
        Assert.Equal(["alice"], top.GetProperty("arr_lv1").EnumerateArray().Select(e => e.GetProperty("user_name").GetString()));
        Assert.Equal(["alice", "bob"], top.GetProperty("arr_lv2").EnumerateArray().Select(e => e.GetProperty("user_name").GetString()));
        Assert.Equal(["alice"], daily.GetProperty("arr_daily").EnumerateArray().Select(e => e.GetProperty("user_name").GetString()));
        // The two rows must survive in results while neither best table refers to them.
        Assert.Equal(2, host.Count("SELECT COUNT(*) FROM results WHERE seq IN (10, 11)"));
        Assert.Equal(0, host.Count("SELECT COUNT(*) FROM level_best WHERE reached_id IN (10, 11)")
            + host.Count("SELECT COUNT(*) FROM daily_best WHERE reached_id IN (10, 11)"));
    }

    [Fact]
    public async Task The_statistics_count_the_old_results()
    {
        var stats = await host.PostJsonAsync("get_user_full_play_info_v3.php", new() { ["user_key"] = alice.Key });

        var totals = stats.GetProperty("arr_all")[0];
        // Alice has rows 5, 7 and 9, which makes three rounds, and rows 5 and 9 are on level 1.
        // The one from the day before counts here.
        Assert.Equal(3, totals.GetProperty("total_game_round_num").GetInt32());
        Assert.Equal(2, totals.GetProperty("level_1").GetInt32());
    }

    /// <summary>
    /// Keeps the order of the reply, so the comparisons above check the order of the list as well
    /// as its content.
    /// </summary>
    private static int[] GameScores(JsonElement envelope) =>
        [.. envelope.GetProperty(ResultJson.ListName).EnumerateArray().Select(r => r.GetProperty("game_score").GetInt32())];
}
