using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>
/// A result's reply lists the day as the database holds it, character for character as the account load renders it
/// from the stored rows: after retries, after the list was let go while its account paused, past the number of games
/// a reply lists, and (over PostgreSQL) with the posts going to two instances in turn.
/// </summary>
public abstract class ResultReplyListTests(StoreBackend backend) : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";
    private const string ListName = "list_daily_user_single_game";
    private ServiceHost host = null!;
    private ServiceHost other = null!;

    public async Task InitializeAsync()
    {
        if (Unavailable is not null)
        {
            return;
        }
        host = await ServiceHost.StartAsync(new DateTime(2024, 5, 1, 8, 0, 0),
            new ServerSettings { RateLimits = new RateLimitSettings { ResultsPerAccountPerMinute = 1_000 } }, backend: backend);
        other = await OtherInstanceAsync(host);
    }

    public async Task DisposeAsync()
    {
        if (other is not null && other != host)
        {
            await other.DisposeAsync();
        }
        if (host is not null)
        {
            await host.DisposeAsync();
        }
    }

    /// <summary>Where every other post goes: the same service, or a second instance over the same database.</summary>
    private protected virtual Task<ServiceHost> OtherInstanceAsync(ServiceHost first) => Task.FromResult(first);

    /// <summary>Why the backend cannot be tested here; null when it can.</summary>
    protected virtual string? Unavailable => null;

    [SkippableFact]
    public async Task Every_reply_lists_the_day_as_the_load_reads_it_back()
    {
        Skip.If(Unavailable is not null, Unavailable);
        var player = await host.NewAccountAsync("player");
        var passerby = await host.NewAccountAsync("passerby");
        const int Games = 215;

        for (var n = 1; n <= Games; n++)
        {
            var to = n % 2 == 0 ? other : host;
            var form = Forms.Result(player.Key, player.Device, round: n, winLoss: n % 3 == 0 ? 0 : 1, resultId: $"game-{n}");
            var reply = await ListAsync(to, form);
            if (n % 50 == 7)
            {
                // the first reply was lost on the way: the game sends the same result again, to either instance
                Assert.Equal(reply, await ListAsync(n % 4 == 3 ? host : other, form));
            }
            if (n == 30)
            {
                // the player pauses past the time a quiet account's list is kept, while another posts
                host.Clock.Advance(TimeSpan.FromMinutes(45));
                await host.PostJsonAsync(Result, Forms.Result(passerby.Key, passerby.Device));
            }
            if (n % 10 == 0 || n >= Games - 3)
            {
                var load = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(player.Key, player.Device));
                Assert.Equal(load.GetProperty(ListName).GetRawText(), reply);
            }
            Assert.Equal(Math.Min(n, 200), JsonDocument.Parse(reply).RootElement.GetArrayLength());
        }
        Assert.Equal(Games + 1, host.Count("SELECT COUNT(*) FROM results"));
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task The_reply_is_compact_json_with_every_member_in_its_place(int games)
    {
        Skip.If(Unavailable is not null, Unavailable);
        var player = await host.NewAccountAsync();
        var (status, text) = (System.Net.HttpStatusCode.OK, "");
        for (var n = 1; n <= games; n++)
        {
            (status, text) = await host.PostAsync(Result, Forms.Result(player.Key, player.Device, round: n));
        }

        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        using var reply = JsonDocument.Parse(text);
        // written again by one writer from the parsed reply: the same text, so no separator is missing or doubled
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            reply.WriteTo(json);
        }
        Assert.Equal(System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan), text);
        Assert.Equal(["success", ListName, "challenge_end", "instant_prizes_count", "instant_prizes_type_Score", "instant_prizes_type"],
            reply.RootElement[0].EnumerateObject().Select(m => m.Name));
        Assert.Equal(games, reply.RootElement[0].GetProperty(ListName).GetArrayLength());
    }

    private static async Task<string> ListAsync(ServiceHost to, Dictionary<string, string> form) =>
        (await to.PostJsonAsync(Result, form)).GetProperty(ListName).GetRawText();
}

public sealed class ResultReplyListTestsOnSqlite() : ResultReplyListTests(StoreBackend.Sqlite);

[Collection(PostgresCollection.Name)]
public sealed class ResultReplyListTestsOnPostgres(PostgresCluster cluster) : ResultReplyListTests(StoreBackend.Postgres(cluster))
{
    protected override string? Unavailable => cluster.Unavailable;

    private protected override Task<ServiceHost> OtherInstanceAsync(ServiceHost first) => first.SecondInstanceAsync();
}
