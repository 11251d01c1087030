using System.Runtime;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Trickline.Server.Bench;

/// <summary>
/// "bench-target": the service the bench measures, prepared as the bench prepares it (accounts that already hold
/// their games of the day), served by this program so that it runs with the standalone service's runtime settings
/// (its collector, its compiler tiers) and not those of whatever program asked for it. It prints the addresses as one
/// JSON line and serves until SIGINT or SIGTERM; then it prints, as a second JSON line, how many results it stored
/// meanwhile and how many games of the day the accounts hold.
/// </summary>
public static class BenchTarget
{
    public const string Usage = """
          Trickline.Server bench-target --bodies FILE [--accounts N] [--games-of-the-day N] [--database URL [--instances N]]
                                                               the bench's prepared service (on PostgreSQL with
                                                               --database or TRICKLINE_DATABASE): N accounts (default 16384)
                                                               of 30 games of the day, one result form each written to
                                                               FILE; prints its addresses as a JSON line and serves until
                                                               SIGINT/SIGTERM, then prints what it stored meanwhile
        """;

    /// <summary>Accounts enough that a run's posts add only a few games to each one's day.</summary>
    public const int DefaultAccounts = 16_384;

    public const int DefaultGamesOfTheDay = 30;

    public static async Task<int> ServeAsync(string bodiesFile, int accounts, int gamesOfTheDay, string? database = null, int instances = 1)
    {
        var stop = new TaskCompletionSource();
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        await using BenchService service = await ServiceBench.StartAsync(new BenchOptions
        {
            Clients = 32, Accounts = accounts, GamesOfTheDay = gamesOfTheDay, Database = database, Instances = instances,
        });
        await File.WriteAllLinesAsync(bodiesFile, service.Bodies);
        Console.Out.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["constant"] = service.ConstantUri.ToString(),
            ["result"] = service.ResultUri.ToString(),
            // every instance's, for a load spread over them
            ["constants"] = string.Join(';', service.ConstantUris),
            ["results"] = string.Join(';', service.ResultUris),
            ["bodies"] = Path.GetFullPath(bodiesFile),
            // what is measured runs as the standalone service runs
            ["serverCollector"] = GCSettings.IsServerGC,
            ["concurrentCollector"] = GCSettings.LatencyMode != GCLatencyMode.Batch,
        }));
        Console.Out.Flush();
        await stop.Task;
        DaySizes days = await service.DaySizesAsync();
        Console.Out.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["stored"] = service.StoredSinceStart(),
            ["fewestGamesOfTheDay"] = days.Fewest,
            ["medianGamesOfTheDay"] = days.Median,
            ["mostGamesOfTheDay"] = days.Most,
            ["store"] = service.Store,
            ["instances"] = service.Instances,
        }));
        Console.Out.Flush();
        return 0;

        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }
    }
}
