/*
 * Picks a command by the first argument, passes it the remaining ones and returns its result as
 * the process's exit code. Commands report bad input by throwing ArgumentException, which Main
 * turns into a message, the usage text and exit code 2.
 */
namespace Trickline.Cli;

/// <summary>The game's tools: the art pack as files, the simulator, the web service alone, and the benchmarks.</summary>
internal static class Program
{
    private const string Usage = "usage: Trickline.Cli <command> [options]\n\ncommands:\n"
        + ArtCommand.Usage + "\n" + SimulateCommand.Usage + "\n" + ServeCommand.Usage + "\n" + BenchCommand.Usage + "\n" + LoadCommand.Usage + "\n" + LoadTargetCommand.Usage;

    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            Console.Out.WriteLine(Usage);
            // Help that was asked for counts as success; a call without arguments prints the same
            // text but returns 2, so a script notices.
            return args.Length == 0 ? 2 : 0;
        }

        try
        {
            return args[0] switch
            {
                "art" => ArtCommand.Run(args[1..]),
                "simulate" => SimulateCommand.Run(args[1..]),
                "serve" => ServeCommand.Run(args[1..]),
                "bench" => BenchCommand.Run(args[1..]),
                "load" => LoadCommand.Run(args[1..]),
                "load-target" => LoadTargetCommand.Run(args[1..]),
                _ => Fail($"unknown command \"{args[0]}\""),
            };
        }
        catch (ArgumentException ex)
        {
            // Exception types derived from ArgumentException arrive here too, even when thrown
            // deep inside a run.
            return Fail(ex.Message);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"Trickline.Cli: {message}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
