/*
 * Posts results for several accounts and checks the level boards and the daily board built from
 * them: the order, the number of places, the JSON type of the members, and whose key is shown. A
 * user key gives access to its account, so a board shows the asking player's own key and only a
 * public id for the others. One test takes such an id from a board and tries to push and load with
 * it. Another blocks a player through Program.Main after the result is in.
 */
using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>
/// The expected places count on boards that hold nothing but the test's own results, so each test
/// starts its own host and no results may be added in InitializeAsync.
/// </summary>
public abstract class BoardTests(StoreBackend backend) : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";

    private ServiceHost host = null!;

    public async Task InitializeAsync() => host = await ServiceHost.StartAsync(backend: backend);

    public async Task DisposeAsync() => await host.DisposeAsync();

    [SkippableFact]
    public async Task The_boards_show_the_requesters_own_key_and_nobody_elses()
    {
        var players = new List<(string Key, string Device)>();
        for (var i = 0; i < 4; i++)
        {
            var player = await host.NewAccountAsync($"player {i}");
            players.Add(player);
            // The scores are 100, 110, 120 and 130, so the last player made stands first.
            await host.PostJsonAsync(Result, Forms.Result(player.Key, player.Device, level: 2, levelScore: 100 + (i * 10)));
        }
        // Player 1 ends up third of four, with other players both above and below, so their keys
        // are checked on either side of the asker's own.
        var me = players[1];

        var top = await PostTextAsync("get_top_10_levels_v3.php", new() { ["user_key"] = me.Key });
        var daily = await PostTextAsync("get_daily_top_30_levels_v3.php", new() { ["user_key"] = me.Key, ["level"] = "2" });

        // The whole reply text is searched, so a foreign key would be found in any member and not
        // just in user_key.
        foreach (var reply in new[] { top, daily })
        {
            Assert.Contains(me.Key, reply);
            Assert.All(players.Where(p => p != me), p => Assert.DoesNotContain(p.Key, reply));
        }
        using var json = JsonDocument.Parse(top);
        // The raw reply is an array whose first element holds the boards, hence the index 0 before
        // arr_lv2.
        var level2 = json.RootElement[0].GetProperty("arr_lv2").EnumerateArray().ToList();
        Assert.Equal(["player 3", "player 2", "player 1", "player 0"], level2.Select(e => e.GetProperty("user_name").GetString()));
        Assert.Equal(me.Key, level2[2].GetProperty("user_key").GetString());
        // Index 2 is the asker's own entry. The others must show a public id: a "p" and 16
        // lower-case hex digits.
        Assert.All(level2.Where((_, i) => i != 2), e => Assert.Matches("^p[0-9a-f]{16}$", e.GetProperty("user_key").GetString()));
    }

    [SkippableFact]
    public async Task A_public_id_opens_nothing()
    {
        var owner = await host.NewAccountAsync();
        var viewer = await host.NewAccountAsync();
        await host.PostJsonAsync(Result, Forms.Result(owner.Key, owner.Device, levelScore: 90));
        var board = await host.PostJsonAsync("get_top_10_levels_v3.php", new() { ["user_key"] = viewer.Key });
        var publicId = board.GetProperty("arr_lv1")[0].GetProperty("user_key").GetString()!;

        var push = await host.PostAsync("update_all_user_data_v2.php", Forms.Push(publicId, viewer.Device));
        // The device is a new one, so the load cannot find an account by device. It need not be
        // refused, but the key it returns must not be the owner's.
        var load = await host.LoadAsync(publicId, Forms.NewDeviceId());

        Assert.Equal(System.Net.HttpStatusCode.BadRequest, push.Status);
        Assert.NotEqual(owner.Key, load.GetProperty("user_key").GetString());
    }

    [SkippableFact]
    public async Task A_level_board_ranks_each_players_best_by_score_then_fewer_rounds_then_who_was_first()
    {
        var early = await host.NewAccountAsync("early");
        var late = await host.NewAccountAsync("late");
        var quick = await host.NewAccountAsync("quick");
        var best = await host.NewAccountAsync("best");
        // Three players tie at 200. Quick needed 3 rounds against 6 and goes ahead, while early
        // and late are equal in both, so the order of these two posts decides between them.
        // Swapping the posts would swap their places.
        await host.PostJsonAsync(Result, Forms.Result(early.Key, early.Device, level: 5, round: 6, levelScore: 200));
        await host.PostJsonAsync(Result, Forms.Result(late.Key, late.Device, level: 5, round: 6, levelScore: 200));
        await host.PostJsonAsync(Result, Forms.Result(quick.Key, quick.Device, level: 5, round: 3, levelScore: 200));
        await host.PostJsonAsync(Result, Forms.Result(best.Key, best.Device, level: 5, round: 2, levelScore: 480));
        // a worse game later does not take the best one's place
        await host.PostJsonAsync(Result, Forms.Result(best.Key, best.Device, level: 5, round: 3, levelScore: -30));

        var board = await host.PostJsonAsync("get_top_10_levels_v3.php", new() { ["user_key"] = early.Key });

        var entries = board.GetProperty("arr_lv5").EnumerateArray().ToList();
        Assert.Equal(["best", "quick", "early", "late"], entries.Select(e => e.GetProperty("user_name").GetString()));
        Assert.Equal(480, entries[0].GetProperty("tot_score").GetInt32());
        // The round has to come from the same game as the score: 2 goes with 480, while the later
        // game had 3 rounds and -30.
        Assert.Equal(2, entries[0].GetProperty("round").GetInt32());
        Assert.Equal(JsonValueKind.Number, entries[0].GetProperty("user_avatar").ValueKind);
        // A level that nobody has played is an empty array and not a missing member, and the next
        // check counts all ten of them.
        Assert.Equal(0, board.GetProperty("arr_lv1").GetArrayLength());
        Assert.Equal(10, Enumerable.Range(1, 10).Count(l => board.TryGetProperty($"arr_lv{l}", out _)));
    }

    [SkippableFact]
    public async Task A_board_holds_ten_places_and_the_daily_one_thirty_every_member_a_text()
    {
        var viewer = await host.NewAccountAsync();
        // 35 players are more than either board holds, so both limits have to cut. The scores run
        // from 0 to 340, and the viewer, who has played nothing, takes no place.
        for (var i = 0; i < 35; i++)
        {
            var p = await host.NewAccountAsync();
            await host.PostJsonAsync(Result, Forms.Result(p.Key, p.Device, level: 7, levelScore: i * 10));
        }

        var top = await host.PostJsonAsync("get_top_10_levels_v3.php", new() { ["user_key"] = viewer.Key });
        var daily = await host.PostJsonAsync("get_daily_top_30_levels_v3.php", new() { ["user_key"] = viewer.Key, ["level"] = "7" });

        Assert.Equal(10, top.GetProperty("arr_lv7").GetArrayLength());
        var entries = daily.GetProperty("arr_daily").EnumerateArray().ToList();
        Assert.Equal(30, entries.Count);
        Assert.Equal("340", entries[0].GetProperty("tot_score").GetString());
        // On the daily board each member is a text, numbers included, while the level boards send
        // the picture as a number.
        Assert.All(entries, e => Assert.All(e.EnumerateObject(), m => Assert.Equal(JsonValueKind.String, m.Value.ValueKind)));
    }

    [SkippableFact]
    public async Task A_blocked_player_takes_no_place()
    {
        var cheat = await host.NewAccountAsync("cheat");
        var fair = await host.NewAccountAsync("fair");
        await host.PostJsonAsync(Result, Forms.Result(cheat.Key, cheat.Device, levelScore: 490));
        await host.PostJsonAsync(Result, Forms.Result(fair.Key, fair.Device, levelScore: 40));

        // The block comes after the result was stored, so 490 has already earned first place and
        // must be left out when the board is read.
        await Program.Main(["block", cheat.Key, "--data", host.DataDirectory]);
        var board = await host.PostJsonAsync("get_top_10_levels_v3.php", new() { ["user_key"] = fair.Key });

        Assert.Equal(["fair"], board.GetProperty("arr_lv1").EnumerateArray().Select(e => e.GetProperty("user_name").GetString()));
    }

    /// <summary>
    /// Returns the unparsed reply for text searches. The status is checked here because an error
    /// reply would contain no foreign key either and could pass such a search by accident.
    /// </summary>
    private async Task<string> PostTextAsync(string script, Dictionary<string, string> form)
    {
        var (status, text) = await host.PostAsync(script, form);
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        return text;
    }
}

public sealed class BoardTestsOnSqlite() : BoardTests(StoreBackend.Sqlite);

[Collection(PostgresCollection.Name)]
public sealed class BoardTestsOnPostgres(PostgresCluster cluster) : BoardTests(StoreBackend.Postgres(cluster));
