using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Trickline.Server.Storage;

namespace Trickline.Server.Bench;

/// <summary>
/// Measures the game-result script against a bare endpoint of the same server that answers a constant: the same
/// clients send the same bodies to both. Afterwards it checks that every acknowledged result is stored.
/// </summary>
public static class ServiceBench
{
    private const string ConstantPath = "/bench/constant";
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(0.3);
    private static readonly MediaTypeHeaderValue FormType = new("application/x-www-form-urlencoded");

    public static async Task<BenchFigures> RunAsync(BenchOptions options)
    {
        var ownDirectory = options.DataDirectory is null;
        var data = options.DataDirectory ?? Directory.CreateTempSubdirectory("trickline-bench-").FullName;
        try
        {
            await using var server = await GameServer.StartAsync(
                new ServerOptions { DataDirectory = data, Settings = new ServerSettings { RateLimits = RateLimitSettings.None }, DurableCommits = options.DurableCommits },
                endpoints => endpoints.MapPost(ConstantPath, () => Results.Text("ok")));
            var store = (SqliteGameStore)server.App.Services.GetRequiredService<IGameStore>();
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients });
            var bodies = await MakeAccountsAsync(http, server.BaseAddress, options.Accounts, options.Clients);
            var constantUri = new Uri(server.BaseAddress, ConstantPath);
            var resultUri = new Uri(server.BaseAddress, "all_single_game_v7.php");
            var storedBefore = store.CountResults();

            var constant = new Load(0, 0, 0, TimeSpan.Zero);
            var result = new Load(0, 0, 0, TimeSpan.Zero);
            var warm = await LoadAsync(http, constantUri, bodies, options.Clients, WarmUp, "wc");
            warm += await LoadAsync(http, resultUri, bodies, options.Clients, WarmUp, "wr");
            // the two take turns, so a change in the machine's load falls on both alike
            var turn = TimeSpan.FromSeconds(options.Seconds / Turns);
            for (var i = 0; i < Turns; i++)
            {
                constant += await LoadAsync(http, constantUri, bodies, options.Clients, turn, $"c{i}");
                result += await LoadAsync(http, resultUri, bodies, options.Clients, turn, $"r{i}");
            }

            return new BenchFigures(
                options.Clients,
                constant.Requests,
                constant.Requests / constant.Elapsed.TotalSeconds,
                result.Requests,
                result.Requests / result.Elapsed.TotalSeconds,
                warm.Errors + constant.Errors + result.Errors,
                warm.Acknowledged + result.Acknowledged,
                store.CountResults() - storedBefore);
        }
        finally
        {
            if (ownDirectory)
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private const int Turns = 5;

    private sealed record Load(long Requests, long Errors, long Acknowledged, TimeSpan Elapsed)
    {
        public static Load operator +(Load a, Load b) =>
            new(a.Requests + b.Requests, a.Errors + b.Errors, a.Acknowledged + b.Acknowledged, a.Elapsed + b.Elapsed);
    }

    private static async Task<Load> LoadAsync(HttpClient http, Uri uri, string[] bodies, int clients, TimeSpan duration, string runTag)
    {
        long requests = 0, errors = 0, acknowledged = 0;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(async worker =>
        {
            for (var i = 0L; clock.Elapsed < duration; i++)
            {
                var body = bodies[(int)((worker + (i * clients)) % bodies.Length)] + $"&result_id={runTag}-{worker}-{i}";
                using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
                content.Headers.ContentType = FormType;
                try
                {
                    using var reply = await http.PostAsync(uri, content).ConfigureAwait(false);
                    var text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
                    Interlocked.Increment(ref requests);
                    if (reply.StatusCode != HttpStatusCode.OK)
                    {
                        Interlocked.Increment(ref errors);
                    }
                    else if (text.Contains("addsuccessfully", StringComparison.Ordinal))
                    {
                        Interlocked.Increment(ref acknowledged);
                    }
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref errors);
                }
            }
        }).ToArray();
        await Task.WhenAll(workers).ConfigureAwait(false);
        return new Load(requests, errors, acknowledged, clock.Elapsed);
    }

    // one result form per account, without its result id; made a few at a time, as players would arrive
    private static async Task<string[]> MakeAccountsAsync(HttpClient http, Uri baseAddress, int count, int clients)
    {
        var load = new Uri(baseAddress, "get_load_user_data_v7.php");
        var bodies = new string[count];
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (n, _) =>
        {
            var device = $"bench-device-{n:D8}-{Guid.NewGuid():N}";
            using var reply = await http.PostAsync(load, new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["user_key"] = "", ["user_avatar"] = "1", ["user_name"] = $"bench {n}", ["email"] = "email",
                ["diamond"] = "20", ["total_coins"] = "200", ["total_score"] = "0", ["total_level_score"] = "0",
                ["password"] = "", ["level"] = "1", ["game_round_num"] = "0", ["user_rank"] = "0", ["remove_ads"] = "0",
                ["deviceid"] = device, ["device_type"] = "3", ["diamond_bid_open"] = "0",
            })).ConfigureAwait(false);
            reply.EnsureSuccessStatusCode();
            using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync().ConfigureAwait(false));
            var key = json.RootElement[0].GetProperty("ArrUserData")[0].GetProperty("user_key").GetString()!;
            bodies[n] = $"user_key={key}&diamond=20&total_coins=200&level={1 + (n % 10)}&game_round_num={n % 7}" +
                $"&game_score=30&deviceid={device}&device_type=3&total_level_score={n * 10 % 490}&diamond_bid_open=0" +
                "&joker_b=0&joker_c=1&win_loss=1&bid=3&bid_score=4&cards_rnd=0&double_x2=0&zero_stop=0" +
                "&joker_red_black=0&joker_red=0&joker_black=0&spade_3_card=0&stop_enemy=0&stop_deduct=0" +
                "&add_bid_all=0&shield_lose_3time=0&startblue=0&add_bid_all_win=0&round_score=30&Challenge_key_selected=";
        }).ConfigureAwait(false);
        return bodies;
    }
}
