/*
 * Runs two service instances, A and b, over one PostgreSQL database and sends them requests in
 * turn or at the same moment. A belongs to the ChallengeService helper, and b is started from A.
 * Most loops pick the instance by the parity of the index, so each gets half of the requests.
 * Without a cluster InitializeAsync leaves both unset, so each test calls SkipWithoutCluster
 * before it touches them.
 */
using System.Net;
using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>
/// Two instances of the service over one PostgreSQL database, as a hosted service runs them behind a proxy: requests
/// go to one and the other in turn, or to both at once, and the two agree on accounts, results, boards, quests and
/// challenges. Whatever is once is decided by the database, so it is once across the two.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class TwoInstanceTests(PostgresCluster cluster) : IAsyncLifetime
{
    private const string Load = "get_load_user_data_v7.php";
    private const string Push = "update_all_user_data_v2.php";
    private const string Daily = "get_daily_top_30_levels_v3.php";
    private const string Collect = "add_daily_prize_collect_users_v3.php";

    private ChallengeService service = null!;
    private ServiceHost b = null!;

    private ServiceHost A => service.Host;

    public async Task InitializeAsync()
    {
        // The test is not skipped here but in its own body. Returning early leaves service and b
        // null, which DisposeAsync allows for.
        if (cluster.Unavailable is not null)
        {
            return;
        }
        // A has to be running first, because b is made from it and joins its database.
        service = await ChallengeService.StartAsync(backend: StoreBackend.Postgres(cluster));
        b = await A.SecondInstanceAsync();
    }

    public async Task DisposeAsync()
    {
        // b is assigned last, so when it is set the service is set too. It is disposed before the
        // service that owns A, in the reverse order of their start.
        if (b is not null)
        {
            await b.DisposeAsync();
            await service.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task A_device_has_one_account_whichever_instance_it_loads_from()
    {
        SkipWithoutCluster();
        var device = Forms.NewDeviceId();

        // Eight loads with an empty key and the same device race each other, four on each
        // instance. Each would create the account if it found none, so only a decision made in the
        // database keeps it at one.
        var loads = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => (i % 2 == 0 ? A : b).LoadAsync("", device)));
        var key = loads[0].GetProperty("user_key").GetString()!;
        var (status, _) = await b.PostAsync(Push, Forms.Push(key, device).With("user_name", "renamed on b"));
        // A has served this account already. Reading the new name there shows that it does not
        // answer from what it knew before the push to b.
        var onA = await A.LoadAsync(key, device);

        Assert.All(loads, l => Assert.Equal(key, l.GetProperty("user_key").GetString()));
        Assert.Equal(1, A.Count("SELECT COUNT(*) FROM accounts"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("renamed on b", onA.GetProperty("user_name").GetString());
    }

    [SkippableFact]
    public async Task An_account_deleted_or_blocked_on_one_instance_is_so_at_once_on_the_other()
    {
        SkipWithoutCluster();
        var deleted = await A.NewAccountAsync("deleted");
        var blocked = await A.NewAccountAsync("blocked");
        // both known to instance A before the other instance changes them
        await A.PostJsonAsync(ChallengeService.Result, Forms.Result(deleted.Key, deleted.Device));
        await A.PostJsonAsync(ChallengeService.Result, Forms.Result(blocked.Key, blocked.Device));

        await b.PostAsync("user_delete_account.php", new() { ["user_key"] = deleted.Key });
        // The block is made by the command line on the store, not by a request to either instance,
        // so A can learn of it only from the database. The exit code 0 means that the command
        // succeeded.
        Assert.Equal(0, await Program.Main(["block", blocked.Key, "--data", b.DataDirectory]));
        var deletedResult = await A.PostAsync(ChallengeService.Result, Forms.Result(deleted.Key, deleted.Device));
        var deletedPush = await A.PostAsync(Push, Forms.Push(deleted.Key, deleted.Device));
        var blockedResult = await A.PostJsonAsync(ChallengeService.Result, Forms.Result(blocked.Key, blocked.Device));
        var blockedPush = await A.PostAsync(Push, Forms.Push(blocked.Key, blocked.Device));

        // The answers differ by script. A deleted account gets a 400 for a result and a text for a
        // push. A blocked one gets the word block from both, and for the result it comes inside a
        // normal 200 reply.
        Assert.Equal(HttpStatusCode.BadRequest, deletedResult.Status);
        Assert.Contains("user delete", deletedPush.Text);
        Assert.Equal("block", blockedResult.GetProperty("success").GetString());
        Assert.Equal("block", blockedPush.Text);
        // Each account had stored one result before the change. The deleted account's row is gone,
        // the blocked one's remains, and neither refused post added another: 2 - 1 = 1.
        Assert.Equal(1, A.Count("SELECT COUNT(*) FROM results"));
    }

    [SkippableFact]
    public async Task Results_posted_alternately_are_stored_once_and_both_list_the_same_day_and_boards()
    {
        SkipWithoutCluster();
        var player = await A.NewAccountAsync("player");
        var viewer = await b.NewAccountAsync("viewer");
        // This read comes before the results on purpose: b has now served an empty board, and a
        // stale copy of it would show in the first round of the loop.
        Assert.Empty(await DailyAsync(b, viewer.Key));

        var replies = new List<JsonElement>();
        for (var i = 0; i < 6; i++)
        {
            var (first, other) = i % 2 == 0 ? (A, b) : (b, A);
            // The level score rises by 10 each round, from 10 to 60, so the score on a board tells
            // which result it has seen. The result id is the same for both posts of a round.
            var form = Forms.Result(player.Key, player.Device, levelScore: 10 * (i + 1), resultId: $"game-{i}");
            replies.Add(await first.PostJsonAsync(ChallengeService.Result, form));
            // the same game sent again to the other instance (its first reply was lost on the way)
            replies.Add(await other.PostJsonAsync(ChallengeService.Result, form));
            // each board read after the result sees it, though the other instance kept the board from before
            Assert.Equal([("player", 10L * (i + 1))], await DailyAsync(i % 2 == 0 ? b : A, viewer.Key));
        }

        Assert.Equal(6, A.Count("SELECT COUNT(*) FROM results"));
        // The expected lengths are 1, 1, 2, 2 and so on up to 6, 6. The repeated post gets a list
        // as long as the first one did, though it went to the other instance.
        Assert.Equal(Enumerable.Range(1, 6).SelectMany(n => new[] { n, n }),
            replies.Select(r => r.GetProperty("list_daily_user_single_game").GetArrayLength()));
    }

    [SkippableFact]
    public async Task A_quest_collected_on_both_at_once_is_collected_once()
    {
        SkipWithoutCluster();
        var player = await A.NewAccountAsync("player");
        // Five results go through each instance, so neither has handled all ten itself.
        for (var i = 0; i < 10; i++)
        {
            await (i % 2 == 0 ? A : b).PostJsonAsync(ChallengeService.Result, Forms.Result(player.Key, player.Device));
        }

        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => (i % 2 == 0 ? A : b).PostAsync(Collect, Forms.Collect(player.Key, 1))));

        // One request wins with a 200 and the other seven get a 409. The single row confirms that
        // the losers wrote nothing.
        Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        Assert.Equal(7, replies.Count(r => r.Status == HttpStatusCode.Conflict));
        Assert.Equal(1, A.Count("SELECT COUNT(*) FROM quest_collections"));
    }

    [SkippableFact]
    public async Task A_challenge_is_entered_once_and_its_end_fixed_and_its_prize_handed_out_once()
    {
        SkipWithoutCluster();
        var player = await service.AccountAsync("player", coins: 500, diamonds: 20);

        var entries = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            (i % 2 == 0 ? A : b).PostAsync(ChallengeService.Enter, Forms.Entry(player.Key, ChallengeService.Today))));
        await b.PostJsonAsync(ChallengeService.Result, Forms.Result(player.Key, player.Device)
            .With("Challenge_key_selected", ChallengeService.Today));
        // The balance is read before the clock moves, since the prize adds coins later. It shows
        // the fee taken once for eight attempts: 500 - 50 = 450 coins and 20 - 2 = 18 diamonds.
        var stored = await service.StoredAsync(player.Key);
        service.MoveTo(new DateTime(2024, 5, 2, 8, 0, 0));
        // the first requests after the end, on both instances at once: the places are fixed by one of them
        await Task.WhenAll(Enumerable.Range(0, 6).Select(i =>
            (i % 2 == 0 ? A : b).PostJsonAsync(ChallengeService.List, new() { ["user_key"] = player.Key })));
        var rewards = await Task.WhenAll(Enumerable.Range(0, 6).Select(i =>
            (i % 2 == 0 ? A : b).PostJsonAsync(ChallengeService.Rewards, new() { ["user_key"] = player.Key })));

        Assert.Single(entries, r => r.Status == HttpStatusCode.OK && r.Text == "successfully");
        Assert.Equal(7, entries.Count(r => r.Status == HttpStatusCode.Conflict));
        Assert.Equal((450, 18), (stored["total_coins"], stored["diamond"]));
        Assert.Equal(1, A.Count("SELECT COUNT(*) FROM challenge_rewards"));
        // Six requests ask for rewards at once, and the lists are summed over all the replies. A
        // total of 1 means that one reply carried the prize and the other five were empty.
        Assert.Equal(1, rewards.Sum(r => r.GetProperty("All_Challenge").GetArrayLength()));
        // The only player gets half of the pot on top of the 450 coins left after the fee. A prize
        // paid twice would add the whole pot.
        Assert.Equal(450 + ChallengeService.DailyTerms.Pot / 2, (await service.StoredAsync(player.Key))["total_coins"]);
    }

    private void SkipWithoutCluster() => Skip.If(cluster.Unavailable is not null, cluster.Unavailable);

    /// <summary>
    /// Reads the level 1 board from the given instance as name and score pairs, in the order of the
    /// reply. The score comes as a JSON string, so it is parsed, with the invariant culture to be
    /// independent of the machine's settings.
    /// </summary>
    private static async Task<(string Name, long Score)[]> DailyAsync(ServiceHost host, string viewerKey)
    {
        var board = await host.PostJsonAsync(Daily, new() { ["user_key"] = viewerKey, ["level"] = "1" });
        return [.. board.GetProperty("arr_daily").EnumerateArray()
            .Select(e => (e.GetProperty("user_name").GetString()!, long.Parse(e.GetProperty("tot_score").GetString()!, System.Globalization.CultureInfo.InvariantCulture)))];
    }
}
