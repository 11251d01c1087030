namespace Trickline.Game.Competition;

/// <summary>The player's lifetime totals as the web service counts them: 46 whole numbers. Sorted by games won.</summary>
public sealed class List_statistics : IComparable<List_statistics>
{
    /// <summary>The reply keys, in the record's order.</summary>
    public static readonly IReadOnlyList<string> Keys = BuildKeys();

    public List_statistics(IReadOnlyList<int> values)
    {
        if (values.Count != Keys.Count)
        {
            throw new ArgumentException($"a statistics record has {Keys.Count} values", nameof(values));
        }

        Values = values;
    }

    /// <summary>The 46 values in <see cref="Keys"/> order.</summary>
    public IReadOnlyList<int> Values { get; }

    public int total_game_round_num => Values[0];

    public int games_won => Values[1];

    public int games_lost => Values[2];

    public int CompareTo(List_statistics? other) => other is null ? 1 : games_won.CompareTo(other.games_won);

    private static List<string> BuildKeys()
    {
        var keys = new List<string> { "total_game_round_num", "games_won", "games_lost" };
        foreach (string prefix in new[] { "level_", "round_", "bid_" })
        {
            for (int n = 1; n <= 10; n++)
            {
                keys.Add(prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        keys.AddRange(Profile.ItemKeys.HelpItems);
        return keys;
    }
}
