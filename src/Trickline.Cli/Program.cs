using Trickline.Art;

namespace Trickline.Cli;

/// <summary>The game's tools: the art pack as files (and, as they arrive, the simulator, the server and the benchmarks).</summary>
internal static class Program
{
    private const string Usage = """
        usage: Trickline.Cli <command> [options]

        commands:
          art --out DIR     write every picture (PNG) and sound (WAV) of the art pack into DIR
        """;

    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            Console.Out.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }

        return args[0] switch
        {
            "art" => ArtCommand(args[1..]),
            _ => Fail($"unknown command \"{args[0]}\""),
        };
    }

    private static int ArtCommand(string[] args)
    {
        if (args.Length != 2 || args[0] != "--out" || string.IsNullOrWhiteSpace(args[1]))
        {
            return Fail("art needs --out DIR");
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        IReadOnlyList<KeyValuePair<string, int>> counts = ArtPack.WriteAll(args[1]);
        foreach ((string group, int files) in counts)
        {
            Console.Out.WriteLine($"{group,-10} {files,5} files");
        }

        Console.Out.WriteLine($"{"total",-10} {counts.Sum(c => c.Value),5} files in {watch.Elapsed.TotalSeconds:F1} s, written to {Path.GetFullPath(args[1])}");
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"Trickline.Cli: {message}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
