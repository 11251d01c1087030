namespace Trickline.Cli.Simulation;

/// <summary>What one source of the economy record granted and spent, by item key (both as positive counts).</summary>
internal sealed class SourceTotals
{
    public SortedDictionary<string, int> Granted { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, int> Spent { get; } = new(StringComparer.Ordinal);
}
