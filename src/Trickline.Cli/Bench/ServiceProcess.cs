using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;

namespace Trickline.Cli.Bench;

/// <summary>
/// The bench's prepared service (<c>Trickline.Server bench-target</c>) in a process of its own, started from the
/// service's own program so that it runs with the standalone service's runtime settings (server collector, compiler
/// tiers), not this program's, which are the simulation's. Stopping it (SIGTERM) gives what it stored meanwhile.
/// </summary>
internal sealed partial class ServiceProcess : IDisposable
{
    // making the accounts and their games takes some 20 s on SQLite, longer on a remote PostgreSQL
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(20);
    private readonly Process child;

    private ServiceProcess(Process child, JsonObject ready)
    {
        this.child = child;
        Ready = ready;
        ConstantUris = Uris(ready, "constants");
        ResultUris = Uris(ready, "results");
    }

    /// <summary>The JSON line it printed once ready: its addresses and the bodies' file.</summary>
    public JsonObject Ready { get; }

    public IReadOnlyList<Uri> ConstantUris { get; }

    public IReadOnlyList<Uri> ResultUris { get; }

    /// <summary>The service's program, built beside this one (it is a project this one references).</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Trickline.Server.dll");

    /// <summary>Starts the service and waits until its accounts are ready. A PostgreSQL database is handed over in
    /// the service's own environment variable, so its address is not on a command line; without one the variable is
    /// not passed on, so the service measures its SQLite file whatever this program's environment says.</summary>
    public static ServiceProcess Start(string bodies, int accounts, int gamesOfTheDay, string? database = null, int instances = 1,
        Action<string>? errorLine = null)
    {
        var start = new ProcessStartInfo(ChildRun.DotnetHost(),
        [
            Program, "bench-target", "--bodies", bodies,
            "--accounts", accounts.ToString(CultureInfo.InvariantCulture),
            "--games-of-the-day", gamesOfTheDay.ToString(CultureInfo.InvariantCulture),
            "--instances", instances.ToString(CultureInfo.InvariantCulture),
        ])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment.Remove(DatabaseVariable);
        if (database is not null)
        {
            start.Environment[DatabaseVariable] = database;
        }
        Process child = Process.Start(start) ?? throw new InvalidOperationException("the service could not be started");
        var errors = new StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            errorLine?.Invoke(e.Data);
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.BeginErrorReadLine();
        Task<JsonObject?> ready = Task.Run(() => NextObject(child.StandardOutput));
        if (!ready.Wait(StartLimit) || ready.Result is not { } line)
        {
            Kill(child);
            string said;
            lock (errors)
            {
                said = errors.ToString().Trim();
            }
            child.Dispose();
            throw new InvalidOperationException($"the service did not start: {(said.Length <= 600 ? said : "…" + said[^600..])}");
        }
        return new ServiceProcess(child, line);
    }

    /// <summary>Stops the service; the JSON line it printed then (results stored, games of the day, store).</summary>
    public JsonObject Stop()
    {
        // a Ctrl+C at the terminal reaches the service too, which may then be stopping already
        _ = Kill(child.Id, Terminate);
        JsonObject? done = NextObject(child.StandardOutput);
        child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            Kill(child);
        }
        return done ?? throw new InvalidOperationException($"the service stopped without saying what it stored (exit {(child.HasExited ? child.ExitCode : -1)})");
    }

    public void Dispose()
    {
        Kill(child);
        child.Dispose();
    }

    private static JsonObject? NextObject(StreamReader output)
    {
        while (output.ReadLine() is { } line)
        {
            if (line.StartsWith('{') && JsonNode.Parse(line) is JsonObject json)
            {
                return json;
            }
        }
        return null;
    }

    private static Uri[] Uris(JsonObject ready, string name) =>
        [.. ((string?)ready[name] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries).Select(u => new Uri(u))];

    private static void Kill(Process child)
    {
        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // it had ended already
        }
    }

    private const string DatabaseVariable = "TRICKLINE_DATABASE";

    private const int Terminate = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
