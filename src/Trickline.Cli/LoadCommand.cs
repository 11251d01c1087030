using System.Text.Json;
using Trickline.Server.Bench;

namespace Trickline.Cli;

/// <summary>
/// "load": the bench's load client, in a process of its own so that it shares nothing with the service it loads:
/// the constant endpoint and the result script in turns, from N clients, with one result form per line of a file.
/// Prints one JSON object.
/// </summary>
internal static class LoadCommand
{
    public const string Usage = """
          load --constant URL --result URL --bodies FILE [--clients N] [--seconds S]
                            the bench's load client: post the forms of FILE (one a line) to both addresses in
                            turns from N clients (default 32) for S seconds each (default 3), and print the counts
        """;

    private static readonly string[] Valued = ["--constant", "--result", "--bodies", "--clients", "--seconds"];

    public static int Run(IReadOnlyList<string> args)
    {
        CommandLine line = CommandLine.Parse(args, Valued, []);
        Uri constant = Address(line, "--constant");
        Uri result = Address(line, "--result");
        string bodiesFile = line.Text("--bodies") ?? throw new ArgumentException("--bodies names the file of result forms");
        string[] bodies = File.ReadAllLines(bodiesFile);
        if (bodies.Length == 0)
        {
            throw new ArgumentException($"{bodiesFile} holds no result forms");
        }

        int clients = line.Int("--clients", 32, 1);
        double seconds = line.Seconds("--seconds", 3);
        LoadFigures figures = ServiceBench.LoadTurnsAsync(constant, result, bodies, clients, seconds).GetAwaiter().GetResult();
        Console.Out.WriteLine(JsonSerializer.Serialize(new Dictionary<string, double>
        {
            ["constantRequests"] = figures.ConstantRequests,
            ["constantPerSecond"] = figures.ConstantPerSecond,
            ["resultRequests"] = figures.ResultRequests,
            ["resultPerSecond"] = figures.ResultPerSecond,
            ["errors"] = figures.Errors,
            ["acknowledged"] = figures.Acknowledged,
        }));
        return 0;
    }

    private static Uri Address(CommandLine line, string option) =>
        line.Text(option) is { } text && Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && uri.IsLoopback
            ? uri
            : throw new ArgumentException($"{option} wants an http:// address on this machine");
}
