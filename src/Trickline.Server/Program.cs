using System.Globalization;
using System.Runtime.InteropServices;
using Trickline.Server.Bench;
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server;

/// <summary>The standalone web service and its administrator's commands.</summary>
internal static class Program
{
    private static readonly string Usage =
        $"""
        Trickline web service

          Trickline.Server --data DIR [--urls URL[;URL...]] [--disk-sync]
                                                               serve the game's scripts (default http://127.0.0.1:5080);
                                                               --disk-sync answers a write only once the disk has it
          Trickline.Server block USER_KEY --data DIR          block the account of USER_KEY ("-" reads it from standard input)
          Trickline.Server unblock USER_KEY --data DIR        lift the block
        {StorageCommands.Usage}
        {ChallengeCommands.Usage}
          Trickline.Server bench [--clients N] [--seconds S] [--accounts N] [--disk-sync] [--data DIR]
                                                               requests per second of the result script against a
                                                               constant endpoint of the same server, on 127.0.0.1

        DIR holds the database (trickline-server.db) and the settings file (server-settings.json, written with
        the defaults when there is none).
        """;

    public static async Task<int> Main(string[] args)
    {
        try
        {
            return args.FirstOrDefault() switch
            {
                "block" => await SetBlockedAsync(args, blocked: true),
                "unblock" => await SetBlockedAsync(args, blocked: false),
                "check" => StorageCommands.Check(DataOption(args), Console.Out, Console.Error),
                "backup" => StorageCommands.Backup(DataOption(args), Argument(args, "FILE"), Console.Out, Console.Error),
                "challenge" => await ChallengeCommands.RunAsync(args, TimeProvider.System, Console.Out, Console.Error),
                "bench" => await BenchAsync(args),
                "--help" or "-h" or "help" => PrintUsage(0),
                _ => await ServeAsync(args),
            };
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return PrintUsage(2);
        }
        catch (DatabaseUnusableException e)
        {
            // a plain reason and exit code 1, never an abort: the operator restores or moves the files
            await Console.Error.WriteLineAsync(e.Message);
            return 1;
        }
    }

    private static async Task<int> ServeAsync(string[] args)
    {
        var data = Option(args, "--data") ?? throw new ArgumentException("--data DIR is required");
        var urls = (Option(args, "--urls") ?? "http://127.0.0.1:5080").Split(';', StringSplitOptions.RemoveEmptyEntries);
        RunningServer server;
        try
        {
            server = await GameServer.StartAsync(
                new ServerOptions { DataDirectory = data, Urls = urls, DurableCommits = args.Contains("--disk-sync") });
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException
            or System.Security.Cryptography.CryptographicException)
        {
            // settings that cannot be served, a database that must not be, an address taken, a certificate that does not
            // open: said plainly, exit code 1
            await Console.Error.WriteLineAsync("the service cannot start: " + e.Message);
            return 1;
        }
        await using var running = server;
        foreach (var address in server.BaseAddresses)
        {
            Console.WriteLine($"Trickline web service at {address}");
        }
        var stop = new TaskCompletionSource();
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        await stop.Task;
        Console.WriteLine("stopping");
        return 0;

        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }
    }

    private static async Task<int> SetBlockedAsync(string[] args, bool blocked)
    {
        var key = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal)
            ? args[1]
            : throw new ArgumentException("USER_KEY is missing");
        if (key == "-")
        {
            key = (await Console.In.ReadLineAsync())?.Trim() ?? "";
        }
        var data = Option(args, "--data") ?? throw new ArgumentException("--data DIR is required");
        await using var store = SqliteGameStore.Open(data, durable: true);
        // the key itself is never printed: it is the account's only credential
        if (!await store.SetBlockedAsync(Credentials.HashKey(key), blocked))
        {
            await Console.Error.WriteLineAsync("no account has this key");
            return 1;
        }
        Console.WriteLine(blocked ? "account blocked" : "account unblocked");
        return 0;
    }

    private static async Task<int> BenchAsync(string[] args)
    {
        var options = new BenchOptions
        {
            Clients = int.Parse(Option(args, "--clients") ?? "32", CultureInfo.InvariantCulture),
            Seconds = double.Parse(Option(args, "--seconds") ?? "3", CultureInfo.InvariantCulture),
            DataDirectory = Option(args, "--data"),
            DurableCommits = args.Contains("--disk-sync"),
            Accounts = int.Parse(Option(args, "--accounts") ?? "4096", CultureInfo.InvariantCulture),
        };
        var figures = await ServiceBench.RunAsync(options);
        Console.WriteLine(figures);
        return figures.Errors == 0 && figures.Stored >= figures.Acknowledged ? 0 : 1;
    }

    private static string DataOption(string[] args) => Option(args, "--data") ?? throw new ArgumentException("--data DIR is required");

    // the word after the command's name
    private static string Argument(string[] args, string name) =>
        args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : throw new ArgumentException($"{name} is missing");

    /// <summary>The value after an option's name, or null when the option is not given.</summary>
    internal static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        if (at < 0)
        {
            return null;
        }
        return at + 1 < args.Length ? args[at + 1] : throw new ArgumentException($"{name} needs a value");
    }

    private static int PrintUsage(int exitCode)
    {
        (exitCode == 0 ? Console.Out : Console.Error).WriteLine(Usage);
        return exitCode;
    }
}
