namespace Trickline.Server.Domain;

/// <summary>The 46 lifetime totals of the statistics panel, in the order the game lists them.</summary>
internal static class StatisticsFields
{
    public static readonly string[] All =
    [
        "total_game_round_num", "games_won", "games_lost",
        .. Enumerable.Range(1, 10).Select(n => $"level_{n}"),
        .. Enumerable.Range(1, 10).Select(n => $"round_{n}"),
        .. Enumerable.Range(1, 10).Select(n => $"bid_{n}"),
        .. ItemKeys.All,
    ];
}
