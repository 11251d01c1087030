using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Trickline.Engine.Web;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Server;

namespace Trickline.Cli.Simulation;

/// <summary>
/// The real web service, in this process, for a simulation: over HTTP on 127.0.0.1, or its same pipeline on
/// the in-memory test host. It runs on the simulation's clock, with a temporary database unless a data folder
/// is given; commits do not wait for the disk, since a simulation's data is not worth a power cut.
/// </summary>
internal sealed class SimulatedService : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IWebTransport _http;
    private readonly string? _ownedDirectory;

    private SimulatedService(WebApplication app, IWebTransport http, string baseAddress, ServiceTiming timing, string? ownedDirectory)
    {
        _app = app;
        _http = http;
        BaseAddress = baseAddress;
        Timing = timing;
        _ownedDirectory = ownedDirectory;
        PushCheck = new AccountPushCheck(http, new StoredCounts(app.Services).ReadAsync);
        Transport = new SerialTransport(PushCheck);
    }

    /// <summary>The address the game posts to, ending in "app2/".</summary>
    public string BaseAddress { get; }

    /// <summary>What the game's posts go through: one at a time, in order.</summary>
    public SerialTransport Transport { get; }

    /// <summary>Compares the counts the service holds after every account push with the counts the push sent.</summary>
    public AccountPushCheck PushCheck { get; }

    public ServiceTiming Timing { get; }

    public static async Task<SimulatedService> StartAsync(TransportKind kind, string? dataDirectory, TimeProvider clock)
    {
        string? owned = dataDirectory is null ? Directory.CreateTempSubdirectory("trickline-sim-").FullName : null;
        string data = dataDirectory ?? owned!;
        var timing = new ServiceTiming();
        var options = new ServerOptions
        {
            DataDirectory = data,
            Clock = clock,
            DurableCommits = false,
            // every simulated player is a new device from the same address, far more than a real address makes an hour;
            // the other limits stay as a hosted service has them, since each player plays no faster than a real one
            Settings = new ServerSettings
            {
                TimeZone = "UTC",
                RateLimits = new RateLimitSettings { NewAccountsPerAddressPerHour = int.MaxValue },
            },
            ConfigureLogging = logging => logging
                .AddConsole(console => console.LogToStandardErrorThreshold = LogLevel.Trace)
                .SetMinimumLevel(LogLevel.Warning),
        };
        var inProcess = new InProcessServer();
        WebApplication app = GameServer.Build(options, builder =>
        {
            switch (kind)
            {
                case TransportKind.Direct:
                    builder.Services.AddSingleton<IServer>(inProcess);
                    break;
                case TransportKind.TestHost:
                    builder.WebHost.UseTestServer();
                    break;
            }

            builder.Services.AddSingleton<IStartupFilter>(timing);
        });
        try
        {
            await app.StartAsync().ConfigureAwait(false);
            IWebTransport http;
            string baseAddress;
            if (kind == TransportKind.Direct)
            {
                http = new InProcessTransport(inProcess);
                baseAddress = "http://localhost" + GameServer.ScriptsPath;
            }
            else if (kind == TransportKind.TestHost)
            {
                http = new HttpWebTransport(app.GetTestServer().CreateHandler(), reachable: () => true);
                baseAddress = "http://localhost" + GameServer.ScriptsPath;
            }
            else
            {
                string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
                http = new HttpWebTransport(reachable: () => true);
                baseAddress = address.TrimEnd('/') + GameServer.ScriptsPath;
            }

            return new SimulatedService(app, http, baseAddress, timing, owned);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            DeleteQuietly(owned);
            throw;
        }
    }

    /// <summary>How many game results the service holds for an account, as its statistics script counts them.</summary>
    public async Task<long> ResultsStoredAsync(string userKey)
    {
        WebResponse reply = await Transport.PostFormAsync(BaseAddress + "get_user_full_play_info_v3.php",
            [new("user_key", userKey)], CancellationToken.None).ConfigureAwait(false);
        return JsonValue.TryParse(reply.Body, out JsonValue json)
            ? json[0].Arr("arr_all")[0].Long("total_game_round_num")
            : -1;
    }

    /// <summary>Every level score the all-time boards of the ten levels rank, as the service lists them to this account.</summary>
    public async Task<List<long>> BoardScoresAsync(string userKey)
    {
        WebResponse reply = await Transport.PostFormAsync(BaseAddress + WebScripts.get_top_10_levels_v3,
            [new("user_key", userKey)], CancellationToken.None).ConfigureAwait(false);
        if (!JsonValue.TryParse(reply.Body, out JsonValue json))
        {
            return [];
        }

        return [.. Enumerable.Range(1, 10).SelectMany(level => json[0].Arr("arr_lv" + level).Items.Select(e => e.Long("tot_score")))];
    }

    /// <summary>Every challenge's entrants as the service lists them to this account, in its order.</summary>
    public async Task<List<ListedEntrant>> ChallengeEntrantsAsync(string userKey)
    {
        WebResponse reply = await Transport.PostFormAsync(BaseAddress + WebScripts.get_challenges,
            [new("user_key", userKey)], CancellationToken.None).ConfigureAwait(false);
        if (!JsonValue.TryParse(reply.Body, out JsonValue json))
        {
            return [];
        }

        return [.. json[0].Arr("all_challenge_users").Items.Select(e => new ListedEntrant(e.Str("Challenge_key"), e.Str("user_key"), e.Int("Score")))];
    }

    public async ValueTask DisposeAsync()
    {
        (_http as IDisposable)?.Dispose();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        DeleteQuietly(_ownedDirectory);
    }

    private static void DeleteQuietly(string? directory)
    {
        if (directory is null)
        {
            return;
        }

        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder; the system clears it eventually.
        }
    }
}
