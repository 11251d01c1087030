using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Trickline.Server.Bench;

namespace Trickline.Cli.Bench;

/// <summary>What one bench run measures, and how hard.</summary>
internal sealed record BenchRunOptions
{
    /// <summary>The data folder of the measured window (its art cache is made on the first run and reused after).</summary>
    public required string WindowData { get; init; }

    public int StartRuns { get; init; } = 7;

    /// <summary>Where the installable builds are published for the start (kept, so a later run republishes only what
    /// changed); beside the window's data folder unless given.</summary>
    public string? InstalledBuilds { get; init; }

    public int DirectGames { get; init; } = 3000;

    public int HttpGames { get; init; } = 500;

    /// <summary>Simulations of the budget's transport: a shared machine's neighbours move one run by a tenth or more.</summary>
    public int DirectRuns { get; init; } = 3;

    public double ServerSeconds { get; init; } = 3;

    /// <summary>A scratch PostgreSQL database: the service is measured on it too, with one instance and with two.</summary>
    public string? Database { get; init; }

    public HashSet<string> Only { get; init; } = ["frame", "start", "simulation", "server"];

    public Action<string> Progress { get; init; } = _ => { };
}

/// <summary>The figures of one bench run; a part not measured (no display) carries why not.</summary>
internal sealed record BenchResults
{
    public FrameFigures? Frame { get; init; }

    /// <summary>The start of the installed programs (the budget's figure).</summary>
    public StartFigures? Start { get; init; }

    /// <summary>The start of the programs as built, the way `dotnet run` starts them (reported beside it).</summary>
    public StartFigures? StartAsBuilt { get; init; }

    public string? WindowProblem { get; init; }

    public List<SimulationFigures> Simulations { get; init; } = [];

    public AllCoresFigures? AllCores { get; init; }

    /// <summary>The load client the service's figures were measured with.</summary>
    public string ServerLoadClient { get; init; } = BenchRunner.OwnLoadClient;

    /// <summary>The result script under an outside load client, one figure for each number of clients.</summary>
    public List<BenchFigures> Server { get; init; } = [];

    /// <summary>The service over PostgreSQL, one instance then two, under the same load client; empty when no database
    /// was given.</summary>
    public List<BenchFigures> Postgres { get; init; } = [];

    /// <summary>Two instances' results per second over one instance's; null unless both were measured.</summary>
    public double? TwoInstanceGain =>
        Postgres.Count == 2 && Postgres[0].ResultPerSecond > 0 ? Postgres[1].ResultPerSecond / Postgres[0].ResultPerSecond : null;
}

/// <summary>
/// Runs every budget's measurement: the window's two (in the desktop game, on a display of its own where none
/// is set), the simulation on one core over both transports (child processes of this program), and the web
/// service's result script against a constant endpoint.
/// </summary>
internal static class BenchRunner
{
    public static BenchResults Run(BenchRunOptions options)
    {
        FrameFigures? frame = null;
        (StartFigures? Installed, StartFigures? AsBuilt) start = (null, null);
        string? problem = null;
        if (options.Only.Contains("frame") || options.Only.Contains("start"))
        {
            (frame, start, problem) = MeasureWindow(options);
        }

        var simulations = new List<SimulationFigures>();
        AllCoresFigures? allCores = null;
        if (options.Only.Contains("simulation"))
        {
            SimulationFigures user = Simulate("direct", options.DirectGames, options.DirectRuns, tuned: false, options);
            simulations.Add(user);
            simulations.Add(Simulate("direct", options.DirectGames, options.DirectRuns, tuned: true, options));
            simulations.Add(Simulate("http", options.HttpGames, 1, tuned: false, options));
            allCores = SimulateOnEveryCore(options.DirectGames, user.GamesPerSecond, options);
        }

        var server = new List<BenchFigures>();
        string? wrk = WrkLoad.Find();
        if (options.Only.Contains("server"))
        {
            foreach (int clients in ServiceClients)
            {
                options.Progress($"the web service: the result script against a constant endpoint, {clients} clients of {wrk ?? "our load client"} in another process, accounts with {GamesOfTheDay} games of the day");
                server.Add(MeasureService(clients, options.ServerSeconds, wrk: wrk));
            }
        }

        var postgres = new List<BenchFigures>();
        if (options.Only.Contains("server") && options.Database is { } database)
        {
            foreach (var instances in new[] { 1, 2 })
            {
                options.Progress($"the web service over PostgreSQL, {instances} instance(s), 32 clients in another process, accounts with {GamesOfTheDay} games of the day");
                postgres.Add(MeasureService(32, options.ServerSeconds, database, instances));
            }
        }

        return new BenchResults { Frame = frame, Start = start.Installed, StartAsBuilt = start.AsBuilt, WindowProblem = problem, Simulations = simulations, AllCores = allCores, Server = server,
            ServerLoadClient = wrk is null ? OwnLoadClient : WrkLoad.Name, Postgres = postgres };
    }

    private static readonly int[] ServiceClients = [32, 256];

    /// <summary>The load client where wrk is not installed: `Trickline.Cli load`, in a process of its own.</summary>
    public const string OwnLoadClient = "Trickline.Cli load";

    /// <summary>A regular player's day: the result's reply carries this many earlier games.</summary>
    private const int GamesOfTheDay = 30;

    /// <summary>Enough accounts that a run's posts (some 100,000 in 3 s) add only a few games to each one's day, so the
    /// replies stay those of a 30-game day to the end (the figures say how many each held then).</summary>
    public const int ServiceAccounts = 16_384;

    /// <summary>
    /// The service in a process of the service's own program (so it runs with the standalone service's runtime
    /// settings, and shares no process, thread pool or collector with this one), its load from another process (wrk,
    /// or this program's `load`), and afterwards every acknowledged result looked for in the database.
    /// </summary>
    private static BenchFigures MeasureService(int clients, double seconds, string? database = null, int instances = 1, string? wrk = null)
    {
        string bodies = Path.GetTempFileName();
        try
        {
            using ServiceProcess service = ServiceProcess.Start(bodies, ServiceAccounts, GamesOfTheDay, database, instances);
            LoadFigures figures;
            if (wrk is not null && service.ResultUris.Count == 1)
            {
                figures = WrkLoad.Run(wrk, service.ConstantUris[0], service.ResultUris[0], bodies, clients, seconds);
            }
            else
            {
                string self = Assembly.GetEntryAssembly()!.Location;
                JsonObject load = ChildRun.Run(self, ["load", "--constant", string.Join(';', service.ConstantUris), "--result", string.Join(';', service.ResultUris),
                    "--bodies", bodies, "--clients", clients.ToString(CultureInfo.InvariantCulture),
                    "--seconds", seconds.ToString(CultureInfo.InvariantCulture)]).Json;
                figures = new LoadFigures((long)Num(load, "constantRequests"), Num(load, "constantPerSecond"), (long)Num(load, "resultRequests"),
                    Num(load, "resultPerSecond"), (long)Num(load, "errors"), (long)Num(load, "acknowledged"));
            }
            JsonObject done = service.Stop();
            var days = new DaySizes((int)Num(done, "fewestGamesOfTheDay"), (int)Num(done, "medianGamesOfTheDay"), (int)Num(done, "mostGamesOfTheDay"));
            return figures.With(clients, (long)Num(done, "stored"), (string?)done["store"] ?? "SQLite", (int)Num(done, "instances"), days);
        }
        finally
        {
            File.Delete(bodies);
        }
    }

    private static (FrameFigures?, (StartFigures?, StartFigures?), string?) MeasureWindow(BenchRunOptions options)
    {
        string desktop = BuiltAssembly("DesktopAssembly", "Trickline.Desktop.dll");
        string emptyWindow = BuiltAssembly("EmptyWindowAssembly", "Trickline.EmptyWindow.dll");
        foreach (string program in new[] { desktop, emptyWindow })
        {
            if (!File.Exists(program))
            {
                return (null, (null, null), $"the window programs are not built ({Path.GetFileName(program)} is missing)");
            }
        }

        using VirtualDisplay display = VirtualDisplay.Find();
        if (display.Name is null)
        {
            return (null, (null, null), display.WhyNone);
        }

        Directory.CreateDirectory(options.WindowData);
        string[] data = ["--data", options.WindowData];
        FrameFigures? frame = null;
        if (options.Only.Contains("frame"))
        {
            options.Progress("the table's frame (the first run makes the art pack, which takes a while)");
            JsonObject f = ChildRun.Run(desktop, [.. data, "--seed", "1", "--bench", "frame"], display.Name).Json;
            frame = new FrameFigures(
                new FramePhase(Num(f, "tableFrameMs"), Num(f, "replayFrameMs"), Num(f, "emptyFrameMs"), Num(f, "bytesPerFrame"),
                    (int)Num(f, "drawCalls"), Num(f, "tableCpuMs"), Num(f, "replayCpuMs")),
                new FramePhase(Num(f, "liveFrameMs"), Num(f, "liveReplayFrameMs"), Num(f, "liveEmptyFrameMs"), Num(f, "liveBytesPerFrame"),
                    (int)Num(f, "liveDrawCalls"), Num(f, "liveCpuMs"), Num(f, "liveReplayCpuMs")),
                (int)Num(f, "frames"));
        }

        if (!options.Only.Contains("start"))
        {
            return (frame, (null, null), null);
        }

        (string? installedGame, string? installedWindow, string? whyNot) =
            InstalledBuilds.Publish(options.InstalledBuilds ?? options.WindowData + "-installed", options.Progress);
        if (whyNot is not null)
        {
            return (frame, (null, null), "the start: " + whyNot);
        }

        options.Progress($"the start against a minimal Raylib-cs window, installed and as built, {options.StartRuns} times each");
        var pairs = new (string Game, string Window, string Build, List<double> Homes, List<double> Windows)[]
        {
            (installedGame!, installedWindow!, StartFigures.Installed, [], []),
            (desktop, emptyWindow, StartFigures.AsBuilt, [], []),
        };

        // A first start of each warms the art cache and the account, as a player's second start finds them.
        foreach (var pair in pairs)
        {
            _ = ChildRun.Run(pair.Game, [.. data, "--bench", "start"], display.Name);
        }

        // interleaved, so a neighbour's load moves every program alike
        for (int i = 0; i < options.StartRuns; i++)
        {
            foreach (var pair in pairs)
            {
                pair.Windows.Add(ChildRun.Run(pair.Window, [], display.Name).ToLine.TotalMilliseconds);
                pair.Homes.Add(ChildRun.Run(pair.Game, [.. data, "--bench", "start"], display.Name).ToLine.TotalMilliseconds);
            }
        }

        StartFigures Figures(int i) => new(Median(pairs[i].Homes), Median(pairs[i].Windows), pairs[i].Homes, pairs[i].Windows, pairs[i].Build);
        return (frame, (Figures(0), Figures(1)), null);
    }

    /// <summary>Runs the simulation <paramref name="runs"/> times; the figures of the median run, with every run's rate.</summary>
    private static SimulationFigures Simulate(string transport, int games, int runs, bool tuned, BenchRunOptions options)
    {
        var all = new List<SimulationFigures>();
        string how = tuned ? "tuned" : "as a user runs it";
        for (int i = 0; i < runs; i++)
        {
            options.Progress(runs == 1
                ? $"{games} simulated games on one core over {transport}, {how}"
                : $"{games} simulated games on one core over {transport}, {how}, run {i + 1} of {runs}");
            all.Add(SimulateOnce(transport, games, tuned));
        }

        return MedianRun(all);
    }

    /// <summary>
    /// One simulation process for each core the machine has, all started together, each over the direct transport
    /// with its own service and database (the way several players' machines would be, not one service shared):
    /// every game they play over the time until the last one ends. Each plays as many games as the one-core run, so
    /// both carry the same share of a process's fixed cost (its start and first compiles, about 2 s): runs half as
    /// long would put a ceiling of about three quarters of the cores on the ratio before any contention.
    /// </summary>
    private static AllCoresFigures SimulateOnEveryCore(int gamesEach, double oneCore, BenchRunOptions options)
    {
        int processes = Environment.ProcessorCount;
        options.Progress($"{gamesEach} simulated games in each of {processes} processes at once, one a core");
        string self = Assembly.GetEntryAssembly()!.Location;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Task<JsonObject>[] runs = [.. Enumerable.Range(1, processes).Select(seed => Task.Run(() => ChildRun.Run(self,
            ["simulate", "--games", gamesEach.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--transport", "direct", "--json"]).Json))];
        Task.WaitAll(runs);
        double seconds = clock.Elapsed.TotalSeconds;
        int games = runs.Sum(r => (int)Num(r.Result, "games"));
        return new AllCoresFigures(processes, games, games / seconds, oneCore);
    }

    /// <summary>The run of the median rate (of an even count, the slower of the middle two), carrying every run's rate in order.</summary>
    internal static SimulationFigures MedianRun(IReadOnlyList<SimulationFigures> runs)
    {
        List<SimulationFigures> byRate = [.. runs.OrderBy(f => f.GamesPerSecond)];
        return byRate[(byRate.Count - 1) / 2] with { Runs = [.. runs.Select(f => f.GamesPerSecond)] };
    }

    private static SimulationFigures SimulateOnce(string transport, int games, bool tuned)
    {
        string self = Assembly.GetEntryAssembly()!.Location;
        string[] args = ["simulate", "--games", games.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--transport", transport, "--one-core", "--json"];
        if (tuned)
        {
            args = [.. args, "--warm-up", Math.Max(200, games / 3).ToString(CultureInfo.InvariantCulture)];
        }

        JsonObject r = ChildRun.Run(self, args, environment: tuned ? OneCoreRuntime : null).Json;
        JsonObject t = r["timings"]!.AsObject();
        string profile = string.Create(CultureInfo.InvariantCulture,
            $"game {PerGame(t, "gameSeconds", r):F0} µs, service on the game's thread {PerGame(t, "sendingInFramesSeconds", r):F0} µs, waiting for replies {PerGame(t, "waitingSeconds", r):F0} µs (the service's pipeline {PerGame(t, "serviceSeconds", r):F0} µs of it all), other {PerGame(t, "otherSeconds", r):F0} µs a game; the JIT compiling {Num(t, "compilingSeconds"):F2} s of the run ({Num(t, "compiledMethods"):F0} methods)");
        if (r["invariantFailures"]!.AsArray().Count > 0)
        {
            profile += $"; {r["invariantFailures"]!.AsArray().Count} invariant failures";
        }

        return new SimulationFigures(transport, (int)Num(r, "games"), Num(r, "gamesPerSecond"), Num(r, "gamesPerProcessorSecond"), profile) { Tuned = tuned };
    }

    /// <summary>
    /// The runtime of a one-core machine running one long job: pinning alone leaves the runtime sizing its spinning
    /// and thread pool for every core of the host, and threads spinning for a core they share only steal it from
    /// each other. With tiers off, the framework's precompiled code (made for quick starts, without the inlining
    /// across assemblies the JIT does) would also run for the whole run; a simulation compiles it for this machine
    /// instead, a few seconds spent before the timed games that pay back within the first thousand.
    /// </summary>
    private static readonly Dictionary<string, string> OneCoreRuntime = new()
    {
        ["DOTNET_PROCESSOR_COUNT"] = "1",
        ["DOTNET_ReadyToRun"] = "0",
    };

    private static double PerGame(JsonObject timings, string member, JsonObject report) =>
        Num(timings, member) * 1e6 / Math.Max(1, Num(report, "games"));

    private static double Num(JsonObject o, string member) =>
        o[member] is JsonValue v && v.TryGetValue(out double d) ? d : double.NaN;

    private static double Median(List<double> values)
    {
        List<double> sorted = [.. values.Order()];
        int n = sorted.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private static string BuiltAssembly(string key, string fallback) =>
        typeof(BenchRunner).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value ?? fallback;
}
