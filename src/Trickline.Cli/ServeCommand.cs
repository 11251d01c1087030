/*
 * Starts the web service, prints the addresses it reports and waits for SIGINT or SIGTERM. The
 * signal handler only completes a task that ServeAsync awaits, so the shutdown takes the method's
 * normal way out, which disposes the server first and the signal registrations after it.
 */
using System.Runtime.InteropServices;
using Trickline.Server;

namespace Trickline.Cli;

/// <summary>"serve": the game's web service alone, until interrupted.</summary>
internal static class ServeCommand
{
    public const string Usage = """
          serve [--data DIR] [--urls URL[;URL...]]
                            run the web service (default http://127.0.0.1:5080) over the database in DIR
                            (default: the user's data directory), until Ctrl+C
        """;

    private static readonly string[] Valued = ["--data", "--urls"];

    public static int Run(IReadOnlyList<string> args)
    {
        CommandLine line = CommandLine.Parse(args, Valued, []);
        string data = line.Text("--data") ?? Engine.Platform.DataDirectory.ForUser();
        string[] urls = (line.Text("--urls") ?? "http://127.0.0.1:5080").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return ServeAsync(data, urls).GetAwaiter().GetResult();
    }

    private static async Task<int> ServeAsync(string data, string[] urls)
    {
        var stop = new TaskCompletionSource();
        // Registered before the server starts, so a signal that comes during startup is remembered
        // and the wait below ends at once.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        await using RunningServer server = await GameServer.StartAsync(new ServerOptions { DataDirectory = data, Urls = urls });
        foreach (Uri address in server.BaseAddresses)
        {
            Console.Out.WriteLine($"Trickline web service at {address} (data in {Path.GetFullPath(data)})");
        }

        await stop.Task;
        Console.Out.WriteLine("stopping");
        return 0;

        void Stop(PosixSignalContext signal)
        {
            // Cancels the signal's default action, which would end the process before the server
            // is disposed.
            signal.Cancel = true;
            // A second signal finds the task already completed and changes nothing, where
            // SetResult would throw.
            stop.TrySetResult();
        }
    }
}
