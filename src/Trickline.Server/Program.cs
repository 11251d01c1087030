/*
 * Runs one job per process, picked by the first word of the command line, and hands that job's
 * result back as the exit code. With no known command word the arguments go to the server, which
 * runs until SIGINT or SIGTERM and is then stopped and disposed. Options are looked up by name in
 * the raw argument array wherever they stand, while a command's own operand must be the second
 * word. The helpers report a missing or malformed argument by throwing ArgumentException, which
 * the entry point turns into the message, the usage text and exit code 2. Where both are
 * consulted, a database named on the command line wins over the one in the settings.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Trickline.Server.Bench;
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server;

/// <summary>The standalone web service and its administrator's commands.</summary>
internal static class Program
{
    /// <summary>
    /// The inserted usage texts of the other commands keep their own indentation, since only the
    /// lines written here lose the margin set by the closing quotes. A literal brace added to this
    /// text would have to be doubled.
    /// </summary>
    private static readonly string Usage =
        $"""
        Trickline web service

          Trickline.Server --data DIR [--urls URL[;URL...]] [--disk-sync] [--database postgres://USER@HOST:PORT/DB]
                                                               serve the game's scripts (default http://127.0.0.1:5080);
                                                               --disk-sync answers a write only once the disk has it;
                                                               --database serves from PostgreSQL (every admin command
                                                               takes it too), else the SQLite file in DIR
          Trickline.Server block USER_KEY --data DIR          block the account of USER_KEY ("-" reads it from standard input)
          Trickline.Server unblock USER_KEY --data DIR        lift the block
        {StorageCommands.Usage}
        {ChallengeCommands.Usage}
          Trickline.Server bench [--clients N] [--seconds S] [--accounts N] [--disk-sync] [--data DIR]
                                 [--database URL [--instances N]]
                                                               requests per second of the result script against a
                                                               constant endpoint of the same server, on 127.0.0.1
                                                               (over a scratch PostgreSQL database with N instances)
        {BenchTarget.Usage}

        DIR holds the database (trickline-server.db) and the settings file (server-settings.json, written with
        the defaults when there is none). The settings' Database (or TRICKLINE_DATABASE) names a PostgreSQL
        database as --database does; leave its password out (Npgsql reads PGPASSWORD or ~/.pgpass).
        """;

    public static async Task<int> Main(string[] args)
    {
        try
        {
            // With no arguments FirstOrDefault gives null, which lands in the last arm like
            // "--data" does, and serving then fails for want of --data. Each async arm is awaited
            // here rather than returned as a task, so that its exceptions reach the catches below.
            return args.FirstOrDefault() switch
            {
                "block" => await SetBlockedAsync(args, blocked: true),
                "unblock" => await SetBlockedAsync(args, blocked: false),
                "check" => StorageCommands.Check(SqliteDataOption(args), Console.Out, Console.Error),
                "backup" => StorageCommands.Backup(SqliteDataOption(args), Argument(args, "FILE"), Console.Out, Console.Error),
                "challenge" => await ChallengeCommands.RunAsync(args, TimeProvider.System, Console.Out, Console.Error),
                "bench" => await BenchAsync(args),
                "bench-target" => await BenchTargetAsync(args),
                "--help" or "-h" or "help" => PrintUsage(0),
                _ => await ServeAsync(args),
            };
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            // Code 2 tells a script that the command line was wrong, while the two catches below
            // use 1 for a database that failed.
            return PrintUsage(2);
        }
        catch (Storage.Postgres.StoreUnavailableException e)
        {
            // the cause's own words (where it failed to connect), never the address with its password
            await Console.Error.WriteLineAsync($"the database is not available: {e.InnerException?.Message}");
            return 1;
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
        // Declared outside the try so that the catch covers the start alone: a failure once the
        // server runs is not reported as "cannot start". An ArgumentException from the start is
        // not in the filter and goes on to Main.
        RunningServer server;
        try
        {
            // The settings are loaded on this line only when --database is absent, because ??
            // skips its right side otherwise.
            server = await GameServer.StartAsync(
                new ServerOptions
                {
                    DataDirectory = data, Urls = urls, DurableCommits = args.Contains("--disk-sync"),
                    Database = Option(args, "--database") ?? ServerSettings.Load(data).DatabaseInEffect(),
                });
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException
            or System.Security.Cryptography.CryptographicException)
        {
            // settings that cannot be served, a database that must not be, an address taken, a certificate that does not
            // open: said plainly, exit code 1
            await Console.Error.WriteLineAsync("the service cannot start: " + e.Message);
            return 1;
        }
        // Disposed on leaving the method, which stops the server. Locals are disposed in reverse
        // order, so the two signal registrations below are released first, and the stop runs after
        // "stopping" is printed.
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
            // Without Cancel the signal's default action would end the process before the server
            // is disposed. TrySetResult lets a second signal pass quietly where SetResult would
            // throw.
            signal.Cancel = true;
            stop.TrySetResult();
        }
    }

    private static async Task<int> SetBlockedAsync(string[] args, bool blocked)
    {
        // For "block --data DIR" the second word is "--data", so the key counts as missing; a lone
        // "-" has one dash and passes on to the check below.
        var key = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal)
            ? args[1]
            : throw new ArgumentException("USER_KEY is missing");
        if (key == "-")
        {
            // Read this way the key does not show in the process's argument list. Trim drops stray
            // blanks around it, which would change the hash, and the end of input counts as an
            // empty key.
            key = (await Console.In.ReadLineAsync())?.Trim() ?? "";
        }
        var data = Option(args, "--data") ?? throw new ArgumentException("--data DIR is required");
        await using var store = await OpenStoreAsync(args, data, ServerSettings.Load(data));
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
        // Numbers are parsed with the invariant culture, so "--seconds 2.5" means the same on a
        // machine whose locale writes a decimal comma.
        var options = new BenchOptions
        {
            Clients = int.Parse(Option(args, "--clients") ?? "32", CultureInfo.InvariantCulture),
            Seconds = double.Parse(Option(args, "--seconds") ?? "3", CultureInfo.InvariantCulture),
            DataDirectory = Option(args, "--data"),
            DurableCommits = args.Contains("--disk-sync"),
            Accounts = int.Parse(Option(args, "--accounts") ?? "4096", CultureInfo.InvariantCulture),
            Database = Option(args, "--database"),
            Instances = int.Parse(Option(args, "--instances") ?? "1", CultureInfo.InvariantCulture),
        };
        var figures = await ServiceBench.RunAsync(options);
        Console.WriteLine(figures);
        // Succeeds only if no request failed and no acknowledged result is missing from the store:
        // 1000 acknowledged with 999 stored gives 1, with 1001 stored gives 0.
        return figures.Errors == 0 && figures.Stored >= figures.Acknowledged ? 0 : 1;
    }

    /// <summary>
    /// The database may also come from the environment variable here, whereas the bench command
    /// above passes on only --database. Zero games of the day is allowed, zero accounts or
    /// instances is not.
    /// </summary>
    private static Task<int> BenchTargetAsync(string[] args) =>
        BenchTarget.ServeAsync(
            Option(args, "--bodies") ?? throw new ArgumentException("--bodies names the file the result forms are written to"),
            PositiveOption(args, "--accounts", BenchTarget.DefaultAccounts, least: 1),
            PositiveOption(args, "--games-of-the-day", BenchTarget.DefaultGamesOfTheDay, least: 0),
            Option(args, "--database") ?? Environment.GetEnvironmentVariable("TRICKLINE_DATABASE"),
            PositiveOption(args, "--instances", 1, least: 1));

    /// <summary>
    /// The default is returned without being checked against the minimum. NumberStyles.None admits
    /// digits only, so "-1", "+5" and "1,000" are refused, as is 3000000000, which overflows an
    /// int.
    /// </summary>
    private static int PositiveOption(string[] args, string name, int otherwise, int least) =>
        Option(args, name) is not { } text ? otherwise
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= least ? value
        : throw new ArgumentException($"{name} takes a whole number of at least {least}");

    /// <summary>The store an administrator's command works on: the one the service of these arguments and settings
    /// runs on.</summary>
    internal static Task<IGameStore> OpenStoreAsync(string[] args, string data, ServerSettings settings) =>
        GameStores.OpenAsync(data, Option(args, "--database") ?? settings.DatabaseInEffect(), durable: true);

    private static string DataOption(string[] args) => Option(args, "--data") ?? throw new ArgumentException("--data DIR is required");

    // check and backup are the SQLite file's; PostgreSQL has its own tools for both
    private static string SqliteDataOption(string[] args)
    {
        var data = DataOption(args);
        // Both sources must name no database; an explicit --database is refused before the
        // settings are loaded.
        return Option(args, "--database") is null && ServerSettings.Load(data).DatabaseInEffect() is null
            ? data
            : throw new ArgumentException("check and backup are for the SQLite file: on PostgreSQL use pg_amcheck and pg_dump");
    }

    // the word after the command's name
    private static string Argument(string[] args, string name) =>
        args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : throw new ArgumentException($"{name} is missing");

    /// <summary>The value after an option's name, or null when the option is not given.</summary>
    internal static string? Option(string[] args, string name)
    {
        // The match is exact and case-sensitive, so "--data=DIR" is not found. If an option is
        // given twice, the first one counts.
        var at = Array.IndexOf(args, name);
        if (at < 0)
        {
            return null;
        }
        // An option standing last has no value: for the single word "--data" the index is 0 and 1
        // < 1 fails, so it throws instead of passing for an absent option.
        return at + 1 < args.Length ? args[at + 1] : throw new ArgumentException($"{name} needs a value");
    }

    private static int PrintUsage(int exitCode)
    {
        (exitCode == 0 ? Console.Out : Console.Error).WriteLine(Usage);
        // Handed back unchanged so that callers can print and return in one expression; usage that
        // was asked for goes to standard output, and usage after an error to standard error.
        return exitCode;
    }
}
