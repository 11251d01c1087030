using System.Runtime.InteropServices;
using System.Text.Json;
using Trickline.Server.Bench;

namespace Trickline.Cli;

/// <summary>
/// "load-target": the service the bench measures, prepared as the bench prepares it (accounts that already hold their
/// games of the day) and left running for a load tool of the reader's choice; on Ctrl+C it says how many results it
/// stored, to set beside the tool's count of acknowledged ones.
/// </summary>
internal static class LoadTargetCommand
{
    public const string Usage = """
          load-target --bodies FILE [--accounts N] [--games-of-the-day N]
                            start the bench's service (N accounts, default 16384, each with 30 games of the day),
                            write one result form per account to FILE (one a line, without its result_id), print
                            the constant and result addresses as one JSON line, and serve until Ctrl+C; then
                            print how many results were stored meanwhile and how many games of the day
                            the accounts hold then (fewest, median, most)
        """;

    private static readonly string[] Valued = ["--bodies", "--accounts", "--games-of-the-day"];

    public static int Run(IReadOnlyList<string> args)
    {
        CommandLine line = CommandLine.Parse(args, Valued, []);
        string bodies = line.Text("--bodies") ?? throw new ArgumentException("--bodies names the file the result forms are written to");
        int accounts = line.Int("--accounts", Bench.BenchRunner.ServiceAccounts, 1);
        int gamesOfTheDay = line.Int("--games-of-the-day", 30, 0);
        return ServeAsync(bodies, accounts, gamesOfTheDay).GetAwaiter().GetResult();
    }

    private static async Task<int> ServeAsync(string bodiesFile, int accounts, int gamesOfTheDay)
    {
        var stop = new TaskCompletionSource();
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        await using BenchService service = await ServiceBench.StartAsync(new BenchOptions
        {
            Clients = 32, Accounts = accounts, GamesOfTheDay = gamesOfTheDay,
        });
        await File.WriteAllLinesAsync(bodiesFile, service.Bodies);
        Console.Out.WriteLine(JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["constant"] = service.ConstantUri.ToString(),
            ["result"] = service.ResultUri.ToString(),
            ["bodies"] = Path.GetFullPath(bodiesFile),
        }));
        await stop.Task;
        DaySizes days = await service.DaySizesAsync();
        Console.Out.WriteLine(JsonSerializer.Serialize(new Dictionary<string, long>
        {
            ["stored"] = service.StoredSinceStart(),
            ["fewestGamesOfTheDay"] = days.Fewest,
            ["medianGamesOfTheDay"] = days.Median,
            ["mostGamesOfTheDay"] = days.Most,
        }));
        return 0;

        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }
    }
}
