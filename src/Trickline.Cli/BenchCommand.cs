/*
 * Reads the bench options into one BenchRunOptions, passes it to BenchRunner.Run and writes the
 * results to standard output as JSON or as a table. The part names and the numbers are checked
 * before the runner is called, so a mistake there throws ArgumentException before anything is
 * measured. Progress messages go to standard error, which keeps them out of a report that is piped
 * or saved.
 */
using Trickline.Cli.Bench;

namespace Trickline.Cli;

/// <summary>"bench": every budget of the game measured as a ratio in one run, with the raw figures beside it.</summary>
internal static class BenchCommand
{
    public const string Usage = """
          bench [--json] [--only frame,start,simulation,server] [--data DIR] [--games N] [--seconds S]
                [--database postgres://USER@HOST:PORT/DB]
                            measure the budgets in one run: the table's frame against a replay of its draw
                            calls, the start against an empty window (on Xvfb where no display is set),
                            simulated games a second on one core over both transports (N direct games,
                            default 3000), and the result script against a constant endpoint (S seconds),
                            also over a scratch PostgreSQL database with one and two instances when given
        """;

    private static readonly string[] Valued = ["--only", "--data", "--games", "--seconds", "--database"];
    private static readonly string[] Parts = ["frame", "start", "simulation", "server"];

    public static int Run(IReadOnlyList<string> args)
    {
        CommandLine line = CommandLine.Parse(args, Valued, ["--json"]);
        // Blanks around names are trimmed, empty entries dropped and repeats merged by the set, so
        // "frame, start,,frame" selects frame and start. Names match by exact case.
        HashSet<string> only = line.Text("--only") is { } list
            ? [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]
            : [.. Parts];
        if (only.FirstOrDefault(p => !Parts.Contains(p)) is { } unknown)
        {
            throw new ArgumentException($"--only takes {string.Join(", ", Parts)}, not \"{unknown}\"");
        }

        // Fewer than 100 games is refused. The HTTP run gets a sixth of this number but at least
        // 100: 3000 gives 500, while 300 gives 100 because 300 / 6 is only 50.
        int games = line.Int("--games", 3000, 100);
        var options = new BenchRunOptions
        {
            WindowData = line.Text("--data") ?? Path.Combine(Engine.Platform.DataDirectory.ForUser(), "bench-window"),
            DirectGames = games,
            HttpGames = Math.Max(100, games / 6),
            ServerSeconds = line.Seconds("--seconds", 3),
            Database = line.Text("--database"),
            Only = only,
            Progress = message => Console.Error.WriteLine("bench: " + message),
        };
        BenchResults results = BenchRunner.Run(options);
        Console.Out.Write(line.Has("--json") ? BenchReport.Json(results) + Environment.NewLine : BenchReport.Table(results));
        return 0;
    }
}
