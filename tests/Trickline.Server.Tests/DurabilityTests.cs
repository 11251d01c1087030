/*
 * Checks that results outlive the server that took them, once after a kill in the midst of posting
 * and once after an orderly stop. The kill test runs StandaloneServer as a child process, since a
 * server inside the test process couldn't be killed alone; it notes the ids that were
 * acknowledged, starts a second server on the same data directory and looks for them in its
 * statistics and in the database. The restart test runs both servers in the test process, one
 * after the other, and checks the order of the day list and a repeated post.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>The standalone server as a child process, killed with SIGKILL while results are being posted.</summary>
public sealed class DurabilityTests
{
    /// <summary>
    /// Run without and with the disk sync option. Killing a process leaves the operating system
    /// running, so data already handed to it is not lost, and the promise is the same in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Every_acknowledged_result_is_still_there_after_the_server_is_killed_and_started_again(bool diskSync)
    {
        var data = Directory.CreateTempSubdirectory("trickline-kill-").FullName;
        // one account posting as fast as 16 clients can: far past the results a player posts in a minute
        File.WriteAllText(Path.Combine(data, ServerSettings.FileName), """{ "RateLimits": { "ResultsPerAccountPerMinute": 2147483647 } }""");
        try
        {
            var acknowledged = new System.Collections.Concurrent.ConcurrentBag<string>();
            string key;
            using (var first = await StandaloneServer.StartAsync(data, diskSync ? ["--disk-sync"] : []))
            {
                using var http = new HttpClient { BaseAddress = first.BaseAddress };
                var device = Forms.NewDeviceId();
                key = await NewKeyAsync(http, device);
                using var posting = new CancellationTokenSource();
                var posters = Enumerable.Range(0, 16).Select(worker => Task.Run(async () =>
                {
                    for (var i = 0; i < 2_000 && !posting.IsCancellationRequested; i++)
                    {
                        // Worker and counter together make the id unique, for example 3-17, so
                        // each post is a result of its own.
                        var id = $"{worker}-{i}";
                        try
                        {
                            using var reply = await http.PostAsync("all_single_game_v7.php",
                                new FormUrlEncodedContent(Forms.Result(key, device, resultId: id)));
                            // Noted only once the whole reply has been read, so the bag holds just
                            // the results that a client saw confirmed.
                            if ((await reply.Content.ReadAsStringAsync()).Contains("addsuccessfully"))
                            {
                                acknowledged.Add(id);
                            }
                        }
                        catch (HttpRequestException)
                        {
                            return; // the server is gone
                        }
                    }
                })).ToArray();
                // Enough confirmed results to make the check worthwhile, while the posters are
                // still busy when the kill comes.
                while (acknowledged.Count < 300)
                {
                    await Task.Delay(5);
                }
                // The kill comes before the cancelling so that it meets requests under way.
                // Waiting for the posters then ensures that the bag no longer changes when it is
                // compared.
                first.Kill();
                await posting.CancelAsync();
                await Task.WhenAll(posters);
            }

            using var second = await StandaloneServer.StartAsync(data);
            using var again = new HttpClient { BaseAddress = second.BaseAddress };
            var stats = await again.PostAsync("get_user_full_play_info_v3.php", new FormUrlEncodedContent(new Dictionary<string, string> { ["user_key"] = key }));
            using var json = JsonDocument.Parse(await stats.Content.ReadAsStringAsync());
            var stored = json.RootElement[0].GetProperty("arr_all")[0].GetProperty("total_game_round_num").GetInt32();

            Assert.True(acknowledged.Count >= 300);
            // More may be stored than acknowledged, because a result can be written and its reply
            // lost in the kill. Fewer would mean a broken promise.
            Assert.True(stored >= acknowledged.Count, $"{acknowledged.Count} acknowledged, {stored} stored");
            var ids = StoredResultIds(data);
            // The count alone could hide a lost result behind an unacknowledged one, so each id is
            // looked up as well.
            Assert.All(acknowledged, id => Assert.Contains(id, ids));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task Results_posted_after_a_restart_follow_those_posted_before_it()
    {
        var data = Directory.CreateTempSubdirectory("trickline-restart-").FullName;
        try
        {
            var device = Forms.NewDeviceId();
            string key;
            // The block ends before the second server starts, so the first has been stopped and
            // has let go of the data directory.
            await using (var first = await StartAsync(data))
            {
                using var http = new HttpClient { BaseAddress = first.BaseAddress };
                key = await NewKeyAsync(http, device);
                await PostScoreAsync(http, key, device, 1);
                await PostScoreAsync(http, key, device, 2);
            }
            await using var second = await StartAsync(data);
            using var again = new HttpClient { BaseAddress = second.BaseAddress };

            var reply = await PostScoreAsync(again, key, device, 3);
            // a result posted before the restart, posted again
            var repeated = await PostScoreAsync(again, key, device, 2);

            Assert.Equal([10, 20, 30], reply.GetProperty("list_daily_user_single_game").EnumerateArray()
                .Select(r => r.GetProperty("game_score").GetInt32()));
            Assert.Equal([10, 20, 30], repeated.GetProperty("list_daily_user_single_game").EnumerateArray()
                .Select(r => r.GetProperty("game_score").GetInt32()));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        // Both servers start at the same moment of the same day, so the games of both runs belong
        // to one day list.
        static Task<RunningServer> StartAsync(string data) => GameServer.StartAsync(new ServerOptions
        {
            DataDirectory = data,
            Clock = new ManualClock(new DateTime(2024, 5, 1, 10, 0, 0)),
            Settings = new ServerSettings(),
        });
    }

    /// <summary>
    /// The score is sent as the bid and is also part of the result id. The tests expect ten times
    /// the bid as game score, so 1, 2 and 3 give 10, 20 and 30.
    /// </summary>
    private static async Task<JsonElement> PostScoreAsync(HttpClient http, string key, string device, int score)
    {
        using var reply = await http.PostAsync("all_single_game_v7.php", new FormUrlEncodedContent(
            Forms.Result(key, device, bid: score, resultId: $"game-{score}")));
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // Cloned because the element would be unusable once its document is disposed on return.
        return json.RootElement[0].Clone();
    }

    /// <summary>
    /// Loading with an empty key makes the server create an account for the device; its key is read
    /// from the reply.
    /// </summary>
    private static async Task<string> NewKeyAsync(HttpClient http, string device)
    {
        using var reply = await http.PostAsync("get_load_user_data_v7.php", new FormUrlEncodedContent(Forms.Load("", device)));
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return json.RootElement[0].GetProperty("ArrUserData")[0].GetProperty("user_key").GetString()!;
    }

    /// <summary>
    /// Reads the database file directly, past the server. Pooling is off so that no connection
    /// keeps the file open when the directory is deleted.
    /// </summary>
    private static HashSet<string> StoredResultIds(string data)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(data, "trickline-server.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT result_id FROM results";
        using var reader = command.ExecuteReader();
        var ids = new HashSet<string>();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }
        return ids;
    }
}

/// <summary>The server program run as its own process, as an operator would run it.</summary>
internal sealed class StandaloneServer : IDisposable
{
    private readonly Process process;

    private StandaloneServer(Process process, Uri baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<StandaloneServer> StartAsync(string data, string[]? options = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Trickline.Server.dll");
        // The dotnet command line sets this variable for the processes it starts, which keeps the
        // child on the same host program; otherwise dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system choose a free port, so servers started by different tests don't
        // collide.
        foreach (var argument in (string[])[program, "--urls", "http://127.0.0.1:0", "--data", data, .. options ?? []])
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // The chosen port is known only from the banner, so the output is read up to it. A null
        // line means that the output was closed without one, and the error text is then thrown;
        // after 60 seconds the read is cancelled.
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            const string Banner = "Trickline web service at ";
            if (line.StartsWith(Banner, StringComparison.Ordinal))
            {
                return new StandaloneServer(process, new Uri(line[Banner.Length..]));
            }
        }
        throw new InvalidOperationException("the server did not start: " + await process.StandardError.ReadToEndAsync());
    }

    /// <summary>SIGKILL: no shutdown, no flush, nothing of the process runs again.</summary>
    public void Kill()
    {
        process.Kill();
        // Waits until the process is gone, so that its files and locks are released before another
        // server opens the same data.
        process.WaitForExit();
    }

    public void Dispose()
    {
        // After Kill the process has already exited, and only its handle is left to release.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }
}
