using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Npgsql;

namespace Trickline.Server.Tests;

/// <summary>
/// Faults of a hosted service on PostgreSQL under a write load of 32 clients: an instance killed with SIGKILL, and the
/// database itself restarted under a running instance, which answers 503 while it is away and serves again once it
/// is back, without a restart of its own. Either way every result the service acknowledged is in the database.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresDurabilityTests(PostgresCluster cluster)
{
    private const int Clients = 32;
    private const string Result = "all_single_game_v7.php";

    [SkippableFact]
    public async Task Every_acknowledged_result_is_in_the_database_after_an_instance_is_killed()
    {
        var database = await cluster.NewDatabaseAsync();
        var data = Directory.CreateTempSubdirectory("trickline-pg-kill-").FullName;
        try
        {
            // the load posts far more results an account than a player can
            File.WriteAllText(Path.Combine(data, ServerSettings.FileName), """{ "RateLimits": { "ResultsPerAccountPerMinute": 2147483647 } }""");
            var load = new ResultLoad();
            using (var instance = await StandaloneServer.StartAsync(data, ["--database", database]))
            {
                using var http = new HttpClient { BaseAddress = instance.BaseAddress };
                var posting = await load.StartAsync(http);
                await load.AcknowledgedAtLeastAsync(300);
                instance.Kill();
                await load.StopAsync(posting);
            }

            var stored = await StoredIdsAsync(database);
            Assert.All(load.Acknowledged, id => Assert.Contains(id, stored));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            await cluster.DropDatabaseAsync(database);
        }
    }

    [SkippableFact]
    public async Task While_the_database_restarts_the_instance_answers_503_and_then_serves_again_losing_nothing()
    {
        var database = await cluster.NewDatabaseAsync();
        var data = Directory.CreateTempSubdirectory("trickline-pg-restart-").FullName;
        try
        {
            await using var instance = await GameServer.StartAsync(new ServerOptions
            {
                DataDirectory = data, Database = database, Settings = new ServerSettings { RateLimits = RateLimitSettings.None },
            });
            using var http = new HttpClient { BaseAddress = instance.BaseAddress };
            var load = new ResultLoad();
            var posting = await load.StartAsync(http);
            await load.AcknowledgedAtLeastAsync(300);

            await cluster.StopAsync();
            var whileAway = await PostAsync(http, load);
            await load.UnavailableAtLeastAsync(1);
            await cluster.StartAsync();
            var before = load.Acknowledged.Count;
            await load.AcknowledgedAtLeastAsync(before + 300);
            await load.StopAsync(posting);

            Assert.Equal(HttpStatusCode.ServiceUnavailable, whileAway.Status);
            Assert.NotNull(whileAway.RetryAfter);
            Assert.DoesNotContain("Host=", whileAway.Text);
            var stored = await StoredIdsAsync(database);
            Assert.All(load.Acknowledged, id => Assert.Contains(id, stored));
        }
        finally
        {
            // the cluster serves the tests after this one whatever happened here
            await EnsureRunningAsync();
            Directory.Delete(data, recursive: true);
            await cluster.DropDatabaseAsync(database);
        }
    }

    private async Task EnsureRunningAsync()
    {
        try
        {
            await using var connection = new NpgsqlConnection(cluster.AdminConnectionString);
            await connection.OpenAsync();
        }
        catch (NpgsqlException)
        {
            await cluster.StartAsync();
        }
    }

    private static async Task<(HttpStatusCode Status, string Text, string? RetryAfter)> PostAsync(HttpClient http, ResultLoad load)
    {
        using var reply = await http.PostAsync(Result, new FormUrlEncodedContent(Forms.Result(load.Accounts[0].Key, load.Accounts[0].Device,
            resultId: "while-away")));
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync(), reply.Headers.RetryAfter?.ToString());
    }

    private static async Task<HashSet<string>> StoredIdsAsync(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT result_id FROM results WHERE result_id IS NOT NULL", connection);
        await using var reader = await command.ExecuteReaderAsync();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        while (await reader.ReadAsync())
        {
            ids.Add(reader.GetString(0));
        }
        return ids;
    }

    /// <summary>32 clients, each posting its account's results one after another; a result answered 503 is sent
    /// again (as the game's outbox does), one the service acknowledged is remembered.</summary>
    private sealed class ResultLoad
    {
        private readonly CancellationTokenSource stop = new();
        private Task posting = Task.CompletedTask;
        private int unavailable;

        public ConcurrentBag<string> Acknowledged { get; } = [];

        public List<(string Key, string Device)> Accounts { get; } = [];

        public async Task<Task> StartAsync(HttpClient http)
        {
            for (var i = 0; i < Clients; i++)
            {
                var device = Forms.NewDeviceId();
                using var reply = await http.PostAsync("get_load_user_data_v7.php", new FormUrlEncodedContent(Forms.Load("", device)));
                using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
                Accounts.Add((json.RootElement[0].GetProperty("ArrUserData")[0].GetProperty("user_key").GetString()!, device));
            }
            posting = Task.WhenAll(Accounts.Select((account, client) => Task.Run(() => PostAsync(http, account, client))));
            return posting;
        }

        public Task AcknowledgedAtLeastAsync(int count) => UntilAsync(() => Acknowledged.Count >= count);

        public Task UnavailableAtLeastAsync(int count) => UntilAsync(() => Volatile.Read(ref unavailable) >= count);

        public async Task StopAsync(Task posting)
        {
            await stop.CancelAsync();
            await posting;
        }

        private async Task PostAsync(HttpClient http, (string Key, string Device) account, int client)
        {
            for (var game = 0; !stop.IsCancellationRequested;)
            {
                var id = $"{client}-{game}";
                try
                {
                    using var reply = await http.PostAsync(Result, new FormUrlEncodedContent(Forms.Result(account.Key, account.Device, resultId: id)));
                    if (reply.StatusCode == HttpStatusCode.ServiceUnavailable)
                    {
                        Interlocked.Increment(ref unavailable);
                        await Task.Delay(20);
                        continue;
                    }
                    if ((await reply.Content.ReadAsStringAsync()).Contains("addsuccessfully"))
                    {
                        Acknowledged.Add(id);
                        game++;
                    }
                }
                catch (HttpRequestException)
                {
                    return; // the instance is gone
                }
            }
        }

        // the load runs until the condition holds, or fails when every client has stopped before it did
        private async Task UntilAsync(Func<bool> condition)
        {
            while (!condition())
            {
                Assert.False(posting.IsCompleted, "every client stopped posting");
                await Task.Delay(5);
            }
        }
    }
}
