using System.Runtime.InteropServices;
using Trickline.Cli.Bench;
using Trickline.Server.Bench;

namespace Trickline.Cli;

/// <summary>
/// "load-target": the service the bench measures, prepared as the bench prepares it (accounts that already hold their
/// games of the day) and left running for a load tool of the reader's choice; on Ctrl+C it says how many results it
/// stored, to set beside the tool's count of acknowledged ones. The service runs in its own program's process, with
/// the standalone service's runtime settings, as the bench runs it.
/// </summary>
internal static class LoadTargetCommand
{
    public const string Usage = """
          load-target --bodies FILE [--accounts N] [--games-of-the-day N]
                            start the bench's service (N accounts, default 16384, each with 30 games of the day)
                            in a process of the service's own program, write one result form per account to FILE
                            (one a line, without its result_id), print the constant and result addresses as one
                            JSON line, and serve until Ctrl+C; then print how many results were stored meanwhile
                            and how many games of the day the accounts hold then (fewest, median, most)
        """;

    private static readonly string[] Valued = ["--bodies", "--accounts", "--games-of-the-day"];

    public static int Run(IReadOnlyList<string> args)
    {
        CommandLine line = CommandLine.Parse(args, Valued, []);
        string bodies = line.Text("--bodies") ?? throw new ArgumentException("--bodies names the file the result forms are written to");
        int accounts = line.Int("--accounts", BenchTarget.DefaultAccounts, 1);
        int gamesOfTheDay = line.Int("--games-of-the-day", BenchTarget.DefaultGamesOfTheDay, 0);

        var stop = new TaskCompletionSource();
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using ServiceProcess service = ServiceProcess.Start(bodies, accounts, gamesOfTheDay, errorLine: Console.Error.WriteLine);
        Console.Out.WriteLine(service.Ready.ToJsonString());
        stop.Task.Wait();
        Console.Out.WriteLine(service.Stop().ToJsonString());
        return 0;

        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }
    }
}
