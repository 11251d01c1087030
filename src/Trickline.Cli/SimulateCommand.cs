/*
 * Builds the simulation options from the command line, plays an optional warm-up and then the
 * reported run, and prints the summary. The order counts: pinning to one CPU comes before both
 * runs, and the warm-up runs in this same process so that the reported run meets code already
 * compiled. The exit code is 1 when the result lists invariant failures and 0 otherwise.
 */
using Trickline.Cli.Simulation;
using Trickline.Game.Autoplay;

namespace Trickline.Cli;

/// <summary>"simulate": whole games through the real controllers against the real web service, with a report and a game log.</summary>
internal static class SimulateCommand
{
    public const string Usage = """
          simulate --games N --seed S [--json] [--transport http|direct|testhost] [--data DIR]
                   [--games-per-player N] [--log FILE] [--fixed-frames] [--one-core] [--warm-up N]
                   [--start "yyyy-MM-dd HH:mm"]
                            play N whole games with the automatic player against the web service in this
                            process: over HTTP on 127.0.0.1 (the default), or its pipeline without sockets
                            (direct: handed straight in; testhost: ASP.NET Core's test server); --json prints
                            one JSON object, --log FILE writes one JSON line per game, --fixed-frames steps
                            every frame at 1/60 s, --one-core keeps the run on one CPU, --warm-up N plays N
                            games first (another seed, not reported) so the figures are of warm code, --start
                            sets the service's clock (UTC) at the run's beginning (default a Monday at 06:00)
        """;

    private static readonly string[] Valued = ["--games", "--seed", "--transport", "--data", "--games-per-player", "--log", "--warm-up", "--start"];
    private static readonly string[] Flags = ["--json", "--fixed-frames", "--one-core"];

    public static int Run(IReadOnlyList<string> args)
    {
        CommandLine line = CommandLine.Parse(args, Valued, Flags);
        var options = new SimulationOptions
        {
            Games = line.Int("--games", 100, 1),
            Seed = line.Int("--seed", 1),
            Transport = line.Text("--transport") switch
            {
                null or "http" => TransportKind.Http,
                "direct" => TransportKind.Direct,
                "testhost" => TransportKind.TestHost,
                var other => throw new ArgumentException($"--transport is http, direct or testhost, not \"{other}\""),
            },
            DataDirectory = line.Text("--data"),
            GamesPerPlayer = line.Int("--games-per-player", 50, 1),
            FixedFrames = line.Has("--fixed-frames"),
            Start = line.Text("--start") is { } start ? ParseStart(start) : null,
        };
        // Pinning comes before the first game because threads made later inherit the CPU from the
        // thread that makes them. The returned CPU number is not used, so the simulation also runs
        // where pinning is unavailable.
        if (line.Has("--one-core"))
        {
            OneCore.Pin();
        }

        // The default of 0 means no warm-up; a negative number is refused.
        int warmUp = line.Int("--warm-up", 0, 0);
        if (warmUp > 0)
        {
            // The copy keeps the transport and frame settings, so the warm-up exercises the same
            // paths. The shifted seed sets it apart from the reported run, and the null directory
            // keeps it from being given the one named by --data. The addition may wrap: seed
            // 2147483647 becomes -2146483646.
            _ = Simulator.Run(options with { Games = warmUp, Seed = unchecked(options.Seed + 1_000_003), DataDirectory = null });
        }

        using StreamWriter? log = line.Text("--log") is { } path ? new StreamWriter(path, append: false) : null;
        // The bar draws on standard error, so it does not mix with the summary on standard output.
        ProgressBar? bar = ProgressBar.Wanted(options.Games) ? new ProgressBar(options.Games, Console.Error) : null;
        // Without --log no callback is passed and no line is built. With it, each record handed
        // over becomes one line, and the writer is flushed and closed when this method ends, also
        // through an exception.
        Action<GameRecord>? onGame = log is null ? null : g => log.WriteLine(GameLogJson.Line(g));
        SimulationResult result = Simulator.Run(options, bar is null ? null : bar.Report, onGame);
        var summary = SimulationSummary.Of(result);
        Console.Out.Write(line.Has("--json") ? summary.ToJson() + Environment.NewLine : summary.ToText());
        return result.InvariantFailures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Only the two listed formats pass, so a date without a time is refused, while seconds may be
    /// added. AssumeUniversal reads the text as UTC and not in the machine's time zone, so the same
    /// text gives the same instant on every machine.
    /// </summary>
    private static DateTimeOffset ParseStart(string text) =>
        DateTimeOffset.TryParseExact(text, ["yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss"], System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal, out DateTimeOffset start)
            ? start
            : throw new ArgumentException($"--start wants a UTC time \"yyyy-MM-dd HH:mm\", not \"{text}\"");
}
