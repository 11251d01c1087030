namespace Trickline.Cli;

/// <summary>"bench": every budget of the game measured as a ratio in one run.</summary>
internal static class BenchCommand
{
    public const string Usage = """
          bench [--json]    measure the budgets: the table's frame, the start, simulated games, the service
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        _ = CommandLine.Parse(args, [], ["--json"]);
        throw new ArgumentException("bench is not ready yet");
    }
}
