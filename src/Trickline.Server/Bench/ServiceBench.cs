using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Trickline.Server.Domain;
using Trickline.Server.Scripts;
using Trickline.Server.Storage;
using Trickline.Server.Storage.Postgres;

namespace Trickline.Server.Bench;

/// <summary>
/// Measures the game-result script against a bare endpoint of the same server that answers a constant: the same
/// clients send the same bodies to both, in turns. Afterwards it checks that every acknowledged result is stored.
/// The load can come from this process (<see cref="RunAsync"/>) or from another one (<see cref="StartAsync"/> gives
/// the service and the bodies, <see cref="LoadTurnsAsync"/> is the load a client process runs). Over PostgreSQL it
/// may run several instances of the service on one database, the clients taking them in turn.
/// </summary>
public static class ServiceBench
{
    public const string ConstantPath = "/bench/constant";
    public const string ResultPath = "all_single_game_v7.php";
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(0.3);
    private static readonly MediaTypeHeaderValue FormType = new("application/x-www-form-urlencoded");
    private const int Turns = 5;

    /// <summary>The whole measurement in this process: the service, its accounts, and the load.</summary>
    public static async Task<BenchFigures> RunAsync(BenchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        await using BenchService service = await StartAsync(options);
        LoadFigures load = await LoadTurnsAsync(service.ConstantUris, service.ResultUris, service.Bodies, options.Clients, options.Seconds);
        return load.With(options.Clients, service.StoredSinceStart(), service.Store, service.Instances, await service.DaySizesAsync());
    }

    /// <summary>A service ready to be measured: its accounts made (and given their games of the day), one result form each.</summary>
    public static async Task<BenchService> StartAsync(BenchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var ownDirectory = options.DataDirectory is null;
        var data = options.DataDirectory ?? Directory.CreateTempSubdirectory("trickline-bench-").FullName;
        var instances = options.Database is null ? 1 : Math.Max(1, options.Instances);
        var servers = new List<RunningServer>();
        // every client of the load comes from this machine's one address: the cap per address is raised to the total
        var settings = new ServerSettings
        {
            RateLimits = RateLimitSettings.None,
            Connections = new() { MaxConnectionsPerAddress = Hosting.ConnectionSettings.MostConnections },
        };
        try
        {
            for (var i = 0; i < instances; i++)
            {
                servers.Add(await GameServer.StartAsync(
                    new ServerOptions
                    {
                        DataDirectory = data,
                        Settings = settings,
                        DurableCommits = options.DurableCommits,
                        Database = options.Database,
                        // the bench's own output is its figures: the service's notes go to stderr
                        ConfigureLogging = logging => logging
                            .AddSimpleConsole()
                            .AddConsole(console => console.LogToStandardErrorThreshold = LogLevel.Trace)
                            .SetMinimumLevel(LogLevel.Warning),
                    },
                    // beside the scripts, found the same way, so the two differ by the script's own work
                    [new(ConstantPath, http => Results.Text("ok").ExecuteAsync(http))]));
            }
            var store = servers[0].App.Services.GetRequiredService<IGameStore>();
            var clock = new ServerClock(TimeProvider.System, settings.Zone(TimeProvider.System));
            var (bodies, accountIds) = await PrepareAccountsAsync(store, clock, options.Accounts, options.GamesOfTheDay);
            return new BenchService(servers, store, clock, bodies, accountIds, ownDirectory ? data : null);
        }
        catch
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
            if (ownDirectory)
            {
                Directory.Delete(data, recursive: true);
            }
            throw;
        }
    }

    /// <summary>A short warm-up of both, then the constant endpoint and the result script in turns, for <paramref name="seconds"/> each.</summary>
    public static Task<LoadFigures> LoadTurnsAsync(Uri constantUri, Uri resultUri, IReadOnlyList<string> bodies, int clients, double seconds) =>
        LoadTurnsAsync([constantUri], [resultUri], bodies, clients, seconds);

    /// <summary>As above, over several instances: client n posts to the n-th address modulo their number.</summary>
    public static async Task<LoadFigures> LoadTurnsAsync(IReadOnlyList<Uri> constantUri, IReadOnlyList<Uri> resultUri, IReadOnlyList<string> bodies,
        int clients, double seconds)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients });
        var constant = new Load(0, 0, 0, TimeSpan.Zero);
        var result = new Load(0, 0, 0, TimeSpan.Zero);
        var warm = await LoadAsync(http, constantUri, bodies, clients, WarmUp, "wc");
        warm += await LoadAsync(http, resultUri, bodies, clients, WarmUp, "wr");
        // the two take turns, so a change in the machine's load falls on both alike
        var turn = TimeSpan.FromSeconds(seconds / Turns);
        for (var i = 0; i < Turns; i++)
        {
            constant += await LoadAsync(http, constantUri, bodies, clients, turn, $"c{i}");
            result += await LoadAsync(http, resultUri, bodies, clients, turn, $"r{i}");
        }

        return new LoadFigures(
            constant.Requests,
            constant.Requests / constant.Elapsed.TotalSeconds,
            result.Requests,
            result.Requests / result.Elapsed.TotalSeconds,
            warm.Errors + constant.Errors + result.Errors,
            warm.Acknowledged + result.Acknowledged);
    }

    private sealed record Load(long Requests, long Errors, long Acknowledged, TimeSpan Elapsed)
    {
        public static Load operator +(Load a, Load b) =>
            new(a.Requests + b.Requests, a.Errors + b.Errors, a.Acknowledged + b.Acknowledged, a.Elapsed + b.Elapsed);
    }

    private static async Task<Load> LoadAsync(HttpClient http, IReadOnlyList<Uri> uris, IReadOnlyList<string> bodies, int clients, TimeSpan duration,
        string runTag)
    {
        long requests = 0, errors = 0, acknowledged = 0;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(async worker =>
        {
            var uri = uris[worker % uris.Count];
            for (var i = 0L; clock.Elapsed < duration; i++)
            {
                var body = bodies[(int)((worker + (i * clients)) % bodies.Count)] + $"&result_id={runTag}-{worker}-{i}";
                (bool ok, bool acknowledgedOne) = await PostAsync(http, uri, body).ConfigureAwait(false);
                Interlocked.Increment(ref requests);
                if (!ok)
                {
                    Interlocked.Increment(ref errors);
                }
                else if (acknowledgedOne)
                {
                    Interlocked.Increment(ref acknowledged);
                }
            }
        }).ToArray();
        await Task.WhenAll(workers).ConfigureAwait(false);
        return new Load(requests, errors, acknowledged, clock.Elapsed);
    }

    private static async Task<(bool Ok, bool Acknowledged)> PostAsync(HttpClient http, Uri uri, string body)
    {
        using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.ContentType = FormType;
        try
        {
            using var reply = await http.PostAsync(uri, content).ConfigureAwait(false);
            var text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            return (reply.StatusCode == HttpStatusCode.OK, text.Contains("addsuccessfully", StringComparison.Ordinal));
        }
        catch (HttpRequestException)
        {
            return (false, false);
        }
    }

    /// <summary>
    /// The accounts and their games of the day, made through the store as the scripts make them (the load's account,
    /// the result script's reading of each form), many at a time so the writer commits them in large groups: over
    /// HTTP, the thousands of accounts a run needs to keep each day near its size would take longer than the run.
    /// Each account's key is looked up once, as a player's first post would have.
    /// </summary>
    private static async Task<(string[] Bodies, long[] AccountIds)> PrepareAccountsAsync(IGameStore store, ServerClock clock, int count, int games)
    {
        var bodies = new string[count];
        var accountIds = new long[count];
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = PreparedAtOnce }, async (n, _) =>
        {
            var device = $"bench-device-{n:D8}-{Guid.NewGuid():N}";
            var key = Credentials.NewAccountKey();
            var load = Form($"user_key=&user_avatar=1&user_name=bench+{n}&email=email&diamond=20&total_coins=200&total_score=0" +
                $"&total_level_score=0&password=&level=1&game_round_num=0&user_rank=0&remove_ads=0&deviceid={device}&device_type=3" +
                "&diamond_bid_open=0");
            var data = AccountForm.Read(load, withItems: false);
            var made = await store.FindOrCreateForDeviceAsync(new NewAccount
            {
                KeyHash = Credentials.HashKey(key),
                DeviceHash = Credentials.HashDevice(device),
                SealedKey = Credentials.SealKey(key, device),
                PublicId = Credentials.NewPublicId(),
                Data = data,
                Now = ServerClock.DateTimeText(clock.Now()),
            }).ConfigureAwait(false);
            if (!made.Created || load.Error is not null)
            {
                throw new InvalidOperationException("the store made no account while the bench was preparing");
            }
            await store.FindKeyAsync(Credentials.HashKey(key)).ConfigureAwait(false);
            bodies[n] = $"user_key={key}&diamond=20&total_coins=200&level={1 + (n % 10)}&game_round_num={n % 7}" +
                $"&game_score=30&deviceid={device}&device_type=3&total_level_score={n * 10 % 490}&diamond_bid_open=0" +
                "&joker_b=0&joker_c=1&win_loss=1&bid=3&bid_score=4&cards_rnd=0&double_x2=0&zero_stop=0" +
                "&joker_red_black=0&joker_red=0&joker_black=0&spade_3_card=0&stop_enemy=0&stop_deduct=0" +
                "&add_bid_all=0&shield_lose_3time=0&startblue=0&add_bid_all_win=0&round_score=30&Challenge_key_selected=";
            accountIds[n] = made.AccountId;
            for (var g = 0; g < games; g++)
            {
                var form = Form(bodies[n] + string.Create(CultureInfo.InvariantCulture, $"&result_id=day-{n}-{g}"));
                var result = ResultScript.Read(form);
                var now = clock.Now();
                var added = form.Error is null
                    ? await store.AddResultAsync(made.AccountId, result, ServerClock.DateTimeText(now), ServerClock.DateText(now)).ConfigureAwait(false)
                    : null;
                if (added?.Outcome != ResultOutcome.Stored)
                {
                    throw new InvalidOperationException("the store refused a game of the day while the bench was preparing");
                }
            }
        }).ConfigureAwait(false);
        return (bodies, accountIds);
    }

    // enough accounts in the making at once that the writer's groups are large
    private const int PreparedAtOnce = 256;

    private static FormFields Form(string body) => new(UrlEncodedForm.Parse(Encoding.ASCII.GetBytes(body)));
}

/// <summary>What a load run counted: requests and rates of both endpoints, errors, and result posts acknowledged.</summary>
public sealed record LoadFigures(long ConstantRequests, double ConstantPerSecond, long ResultRequests, double ResultPerSecond, long Errors, long Acknowledged)
{
    public BenchFigures With(int clients, long stored, string store = "SQLite", int instances = 1, DaySizes? days = null) =>
        new(clients, ConstantRequests, ConstantPerSecond, ResultRequests, ResultPerSecond, Errors, Acknowledged, stored, store, instances, days);
}

/// <summary>A running service under measurement (one instance, or several over one PostgreSQL database); disposing it
/// stops it and removes a data directory it made.</summary>
public sealed class BenchService : IAsyncDisposable
{
    private readonly List<RunningServer> _servers;
    private readonly IGameStore _store;
    private readonly ServerClock _clock;
    private readonly long[] _accountIds;
    private readonly string? _ownDirectory;
    private readonly long _storedAtStart;

    internal BenchService(List<RunningServer> servers, IGameStore store, ServerClock clock, string[] bodies, long[] accountIds, string? ownDirectory)
    {
        _servers = servers;
        _store = store;
        _clock = clock;
        _accountIds = accountIds;
        Bodies = bodies;
        _ownDirectory = ownDirectory;
        _storedAtStart = CountResults();
    }

    public Uri ConstantUri => ConstantUris[0];

    public Uri ResultUri => ResultUris[0];

    /// <summary>Each instance's constant endpoint.</summary>
    public IReadOnlyList<Uri> ConstantUris => [.. _servers.Select(s => new Uri(s.BaseAddress, ServiceBench.ConstantPath))];

    /// <summary>Each instance's result script.</summary>
    public IReadOnlyList<Uri> ResultUris => [.. _servers.Select(s => new Uri(s.BaseAddress, ServiceBench.ResultPath))];

    /// <summary>"SQLite" or "PostgreSQL".</summary>
    public string Store => _store is PostgresGameStore ? "PostgreSQL" : "SQLite";

    public int Instances => _servers.Count;

    /// <summary>One result form per account, without its result id.</summary>
    public IReadOnlyList<string> Bodies { get; }

    /// <summary>Results stored since the accounts were ready.</summary>
    public long StoredSinceStart() => CountResults() - _storedAtStart;

    /// <summary>How many games of today the accounts hold now: the fewest, the median and the most.</summary>
    public async Task<DaySizes> DaySizesAsync()
    {
        var today = ServerClock.DateText(_clock.Now());
        var sizes = new int[_accountIds.Length];
        await Parallel.ForAsync(0, sizes.Length, async (n, _) =>
            sizes[n] = (await _store.ResultsOfDayAsync(_accountIds[n], today).ConfigureAwait(false)).Count).ConfigureAwait(false);
        Array.Sort(sizes);
        return sizes.Length == 0 ? new DaySizes(0, 0, 0) : new DaySizes(sizes[0], sizes[sizes.Length / 2], sizes[^1]);
    }

    private long CountResults() => _store switch
    {
        SqliteGameStore sqlite => sqlite.CountResults(),
        PostgresGameStore postgres => postgres.CountResultsAsync().GetAwaiter().GetResult(),
        _ => throw new InvalidOperationException("a store the bench cannot count"),
    };

    public async ValueTask DisposeAsync()
    {
        // the last started first
        for (var i = _servers.Count - 1; i >= 0; i--)
        {
            await _servers[i].DisposeAsync();
        }
        if (_ownDirectory is not null)
        {
            Directory.Delete(_ownDirectory, recursive: true);
        }
    }
}
