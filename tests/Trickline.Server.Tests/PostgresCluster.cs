using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Trickline.Server.Tests;

/// <summary>
/// A throw-away PostgreSQL cluster for the tests: made with initdb in a temporary directory and started with pg_ctl on a
/// free port of 127.0.0.1, as an unprivileged user (nobody, when the tests run as root, since PostgreSQL refuses to run
/// as root). Each test takes a database of its own. Where PostgreSQL is not installed or does not start, the
/// PostgreSQL tests are skipped with the reason. The binaries are looked for in TRICKLINE_PG_BIN, then in the
/// distribution's /usr/lib/postgresql/N/bin, then on the PATH.
/// </summary>
public sealed class PostgresCluster : IAsyncLifetime
{
    private const string User = "trickline";
    private static int databases;

    private string? directory;
    private string? bin;

    /// <summary>Why the PostgreSQL tests are skipped; null while the cluster runs.</summary>
    public string? Unavailable { get; private set; } = "not started yet";

    public int Port { get; private set; }

    public string AdminConnectionString => $"Host=127.0.0.1;Port={Port};Username={User};Database=postgres;Pooling=false";

    public async Task InitializeAsync()
    {
        try
        {
            bin = FindBinaries() ?? throw new InvalidOperationException(
                "PostgreSQL is not installed (apt-get install postgresql, or set TRICKLINE_PG_BIN to its bin directory)");
            directory = Directory.CreateTempSubdirectory("trickline-pg-").FullName;
            if (IsRoot)
            {
                await RunAsync("chown", "nobody", directory);
            }
            var data = Path.Combine(directory, "data");
            await RunPostgresAsync("initdb", "-D", data, "-U", User, "--auth=trust", "-E", "UTF8", "--no-sync", "--locale=C");
            Port = FreePort();
            await StartAsync();
            Unavailable = null;
        }
        catch (Exception e)
        {
            Unavailable = $"PostgreSQL could not be started: {e.Message}";
            Console.WriteLine($"The PostgreSQL tests are skipped. {Unavailable}");
        }
    }

    /// <summary>A new empty database: its connection string. Skips the test when there is no cluster.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        Skip.If(Unavailable is not null, Unavailable);
        var name = $"test_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        await using (var connection = new NpgsqlConnection(AdminConnectionString))
        {
            await connection.OpenAsync();
            // the name is this fixture's own, letters, digits and underscores
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        return $"Host=127.0.0.1;Port={Port};Username={User};Database={name}";
    }

    public async Task DropDatabaseAsync(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        await using var connection = new NpgsqlConnection(AdminConnectionString);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }

    /// <summary>Stops the cluster (fast: the sessions are ended, nothing committed is lost).</summary>
    public Task StopAsync() => RunPostgresAsync("pg_ctl", "-D", DataDirectory, "-m", "fast", "-w", "stop");

    public Task StartAsync() =>
        RunPostgresAsync("pg_ctl", "-D", DataDirectory, "-l", Path.Combine(directory!, "log"), "-w", "-t", "60",
            "-o", $"-p {Port} -k {directory} -c listen_addresses=127.0.0.1 -c max_connections=300", "start");

    public async Task DisposeAsync()
    {
        if (directory is null)
        {
            return;
        }
        try
        {
            await RunPostgresAsync("pg_ctl", "-D", DataDirectory, "-m", "immediate", "-w", "stop");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // it was not running (or never made)
        }
        Directory.Delete(directory, recursive: true);
    }

    private string DataDirectory => Path.Combine(directory!, "data");

    private static bool IsRoot => Environment.UserName == "root";

    // PostgreSQL's programs refuse to run as root: there they run as nobody
    private Task RunPostgresAsync(string program, params string[] args) =>
        IsRoot ? RunAsync("runuser", ["-u", "nobody", "--", Path.Combine(bin!, program), .. args])
               : RunAsync(Path.Combine(bin!, program), args);

    private static async Task RunAsync(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // a cluster's directory must be where its user can go: the working directory too
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {(await errors).Trim()} {(await output).Trim()}");
        }
    }

    private static string? FindBinaries()
    {
        if (Environment.GetEnvironmentVariable("TRICKLINE_PG_BIN") is { Length: > 0 } given)
        {
            return given;
        }
        if (Directory.Exists("/usr/lib/postgresql"))
        {
            var newest = Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0)
                .FirstOrDefault();
            if (newest is not null)
            {
                return newest;
            }
        }
        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .FirstOrDefault(d => d.Length > 0 && File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

/// <summary>The tests that run on the one cluster: one after another, so a test that stops it stops no other.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "PostgreSQL";
}
