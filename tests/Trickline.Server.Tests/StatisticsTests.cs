/*
 * Posts results over HTTP and checks the 46 totals that the play-info script returns for the
 * player. The tests live in an abstract class, which xUnit does not run itself; two sealed
 * subclasses pass in a backend, so the same tests run on SQLite and on PostgreSQL. Each test
 * starts its own service on that backend.
 */
namespace Trickline.Server.Tests;

public abstract class StatisticsTests(StoreBackend backend) : IAsyncLifetime
{
    private ServiceHost host = null!;

    public async Task InitializeAsync() => host = await ServiceHost.StartAsync(backend: backend);

    public async Task DisposeAsync() => await host.DisposeAsync();

    [SkippableFact]
    public async Task The_46_totals_are_counted_from_the_stored_results()
    {
        var (key, device) = await host.NewAccountAsync();
        var (other, otherDevice) = await host.NewAccountAsync();
        // Another account's game, also at level 1. If it were counted, level_1 would be 4 and the
        // total 5, where 3 and 4 are expected below.
        await host.PostJsonAsync("all_single_game_v7.php", Forms.Result(other, otherDevice, level: 1));
        await Post(Forms.Result(key, device, level: 1, round: 1, bid: 3, winLoss: 1).With("cards_rnd", "2"));
        await Post(Forms.Result(key, device, level: 1, round: 2, bid: 6, winLoss: 0).With("cards_rnd", "1"));
        await Post(Forms.Result(key, device, level: 1, round: 3, bid: 5, winLoss: 1).With("startblue", "1"));
        await Post(Forms.Result(key, device, level: 10, round: 9, bid: 10, winLoss: 1));

        var stats = (await host.PostJsonAsync("get_user_full_play_info_v3.php", new() { ["user_key"] = key }))
            .GetProperty("arr_all")[0];

        var names = stats.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(46, names.Count);
        // The first and last names are checked by position, since the order of the fields is part
        // of the reply.
        Assert.Equal("total_game_round_num", names[0]);
        Assert.Equal("add_bid_all_win", names[45]);
        Assert.Equal(4, stats.GetProperty("total_game_round_num").GetInt32());
        Assert.Equal(3, stats.GetProperty("games_won").GetInt32());
        Assert.Equal(1, stats.GetProperty("games_lost").GetInt32());
        Assert.Equal(3, stats.GetProperty("level_1").GetInt32());
        Assert.Equal(0, stats.GetProperty("level_2").GetInt32());
        Assert.Equal(1, stats.GetProperty("level_10").GetInt32());
        // The rounds at level 1 were 1, 2 and 3, so 3 is the furthest round and not the sum, which
        // would be 6.
        Assert.Equal(3, stats.GetProperty("round_1").GetInt32());
        Assert.Equal(9, stats.GetProperty("round_10").GetInt32());
        // The bids at level 1 were 3 won, 6 lost and 5 won. The answer 5 leaves out the higher
        // lost bid, and is not the sum of the won ones, 8.
        Assert.Equal(5, stats.GetProperty("bid_1").GetInt32());
        Assert.Equal(10, stats.GetProperty("bid_10").GetInt32());
        // Unlike the rounds and bids, the item counts are added up: 2 + 1 = 3.
        Assert.Equal(3, stats.GetProperty("cards_rnd").GetInt32());
        Assert.Equal(1, stats.GetProperty("startblue").GetInt32());
        Assert.Equal(0, stats.GetProperty("double_x2").GetInt32());
    }

    [SkippableFact]
    public async Task A_player_without_games_has_46_zeros()
    {
        var (key, _) = await host.NewAccountAsync();

        var stats = (await host.PostJsonAsync("get_user_full_play_info_v3.php", new() { ["user_key"] = key }))
            .GetProperty("arr_all")[0];

        // GetInt32 throws on a JSON null, so a player without games must get real zeros and not
        // missing sums.
        Assert.Equal(Enumerable.Repeat(0, 46), stats.EnumerateObject().Select(p => p.Value.GetInt32()));
    }

    private Task Post(Dictionary<string, string> form) => host.PostJsonAsync("all_single_game_v7.php", form);
}

public sealed class StatisticsTestsOnSqlite() : StatisticsTests(StoreBackend.Sqlite);

/// <summary>
/// The collection supplies the cluster to the constructor, and xUnit runs the classes of one
/// collection one after another.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class StatisticsTestsOnPostgres(PostgresCluster cluster) : StatisticsTests(StoreBackend.Postgres(cluster));
