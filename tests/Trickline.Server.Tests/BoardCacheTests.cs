/*
 * Checks that a board already read over HTTP shows a later change at the next read, and that
 * BoardCache does not hand out a list whose read was overtaken by a write. InitializeAsync creates
 * a viewer, who asks for the boards, and a player, whose single level 3 result fills them.
 * DailyAsync and TopAsync turn two different reply formats into the same tuples, so one expected
 * array serves both boards. The generation test leaves the server aside and works on a BoardCache
 * of its own.
 */
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>A board that was read once is kept, and every write through the server that changes it shows at once.</summary>
public abstract class BoardCacheTests(StoreBackend backend) : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";
    private const string Daily = "get_daily_top_30_levels_v3.php";
    private const string Top = "get_top_10_levels_v3.php";

    private ServiceHost host = null!;
    /// <summary>
    /// The viewer is a separate account so that the boards can still be asked for after the player
    /// has been deleted.
    /// </summary>
    private (string Key, string Device) viewer;
    private (string Key, string Device) player;

    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync(backend: backend);
        viewer = await host.NewAccountAsync("viewer");
        player = await host.NewAccountAsync("player");
        await host.PostJsonAsync(Result, Forms.Result(player.Key, player.Device, level: 3, levelScore: 50));
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    /// <summary>
    /// Each name selects an arm of the switch in the test. Deletion is the default arm, so a name
    /// added here without its own case would delete the player.
    /// </summary>
    public static TheoryData<string> Changes => new() { "bettered place", "new name", "new picture", "deleted" };

    [SkippableTheory]
    [MemberData(nameof(Changes))]
    public async Task A_change_made_after_a_board_was_read_is_on_it_at_the_next_read(string change)
    {
        // both boards read (and so kept) before the change
        Assert.Equal([("player", "1", "50")], await DailyAsync());
        // The top board needs its own first read, since the daily read is a separate request and
        // the test is about boards that were both read before the change.
        Assert.Equal([("player", "1", "50")], await TopAsync());

        (string Name, string Avatar, string Score)[] expected;
        switch (change)
        {
            case "bettered place":
                // 70 beats the 50 from the setup, and the board still has a single entry because a
                // player holds one place.
                await host.PostJsonAsync(Result, Forms.Result(player.Key, player.Device, level: 3, levelScore: 70));
                expected = [("player", "1", "70")];
                break;
            case "new name":
                await host.PostAsync("update_all_user_data_v2.php", PushOfPlayer().With("user_name", "renamed"));
                expected = [("renamed", "1", "50")];
                break;
            case "new picture":
                await host.PostAsync("update_all_user_data_v2.php", PushOfPlayer().With("user_avatar", "7"));
                expected = [("player", "7", "50")];
                break;
            default:
                await host.PostAsync("user_delete_account.php", new() { ["user_key"] = player.Key });
                expected = [];
                break;
        }

        // The second read follows the write at once, with no wait and no clock step, so a board
        // that merely expired after a while would fail here.
        Assert.Equal(expected, await DailyAsync());
        Assert.Equal(expected, await TopAsync());
    }

    [SkippableFact]
    public async Task A_result_and_a_push_that_change_no_board_leave_them_as_they_were()
    {
        var before = await DailyAsync();

        // 20 is below the player's 50 and so betters nothing, and the push after it changes only
        // the coins. The entry must stay at 50.
        await host.PostJsonAsync(Result, Forms.Result(player.Key, player.Device, level: 3, levelScore: 20));
        await host.PostAsync("update_all_user_data_v2.php", PushOfPlayer().With("total_coins", "999"));

        Assert.Equal(before, await DailyAsync());
    }

    [SkippableFact]
    public async Task A_board_read_under_a_generation_that_has_passed_is_never_handed_out()
    {
        var cache = new BoardCache();
        IReadOnlyList<BoardEntry> stale = [new BoardEntry(1, "p1", "old", 1, 10, 1)];
        IReadOnlyList<BoardEntry> fresh = [new BoardEntry(1, "p1", "new", 1, 10, 1)];

        // a read began, a write committed meanwhile, and the read was remembered only afterwards
        var readUnder = cache.Generation;
        // Moves the generation on, so the number taken before it no longer matches. The list
        // remembered under that old number must then not be found.
        cache.Changed();
        cache.Remember("2024-05-01", 3, 30, readUnder, stale);
        Assert.False(cache.TryGet("2024-05-01", 3, 30, out _));

        cache.Remember("2024-05-01", 3, 30, cache.Generation, fresh);
        Assert.True(cache.TryGet("2024-05-01", 3, 30, out var kept));
        // The very same list comes back, not an equal copy. TryGet hands out something to await,
        // so the list is only seen after the await.
        Assert.Same(fresh, await kept);
        // The day and the level are both part of what a board is kept under: another date or level
        // 4 must not find the board of level 3.
        Assert.False(cache.TryGet("2024-05-02", 3, 30, out _));
        Assert.False(cache.TryGet("2024-05-01", 4, 30, out _));
    }

    // a push sends the whole account: the player's name as it stands, unless a test changes it
    private Dictionary<string, string> PushOfPlayer() => Forms.Push(player.Key, player.Device).With("user_name", "player");

    /// <summary>
    /// Asks for level 3, the level that the setup and the changes play on. The daily board sends
    /// its picture and score as texts, so they are taken over as they are.
    /// </summary>
    private async Task<(string Name, string Avatar, string Score)[]> DailyAsync()
    {
        var board = await host.PostJsonAsync(Daily, new() { ["user_key"] = viewer.Key, ["level"] = "3" });
        return [.. board.GetProperty("arr_daily").EnumerateArray().Select(e => (e.GetProperty("user_name").GetString()!,
            e.GetProperty("user_avatar").GetString()!, e.GetProperty("tot_score").GetString()!))];
    }

    /// <summary>
    /// The top boards send picture and score as numbers. They are written out in the invariant
    /// culture, so that 50 becomes "50" whatever the machine's settings and matches the daily
    /// tuples.
    /// </summary>
    private async Task<(string Name, string Avatar, string Score)[]> TopAsync()
    {
        var board = await host.PostJsonAsync(Top, new() { ["user_key"] = viewer.Key });
        return [.. board.GetProperty("arr_lv3").EnumerateArray().Select(e => (e.GetProperty("user_name").GetString()!,
            e.GetProperty("user_avatar").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture),
            e.GetProperty("tot_score").GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture)))];
    }
}

public sealed class BoardCacheTestsOnSqlite() : BoardCacheTests(StoreBackend.Sqlite);

[Collection(PostgresCollection.Name)]
public sealed class BoardCacheTestsOnPostgres(PostgresCluster cluster) : BoardCacheTests(StoreBackend.Postgres(cluster));
