using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// Counts the statistics panel's 46 totals from an account's stored results: games, games won and lost, games
/// per level, the highest round reached per level, the highest bid made good per level, and items used.
/// </summary>
internal static class StatisticsSql
{
    private static readonly string Sql = string.Join(",\n",
    [
        "SELECT COUNT(*)",
        "COALESCE(SUM(win_loss = 1), 0)",
        "COALESCE(SUM(win_loss = 0), 0)",
        .. Enumerable.Range(1, 10).Select(n => $"COALESCE(SUM(level = {n}), 0)"),
        .. Enumerable.Range(1, 10).Select(n => $"COALESCE(MAX(CASE WHEN level = {n} THEN game_round_num END), 0)"),
        .. Enumerable.Range(1, 10).Select(n => $"COALESCE(MAX(CASE WHEN level = {n} AND win_loss = 1 THEN bid END), 0)"),
        .. ItemKeys.All.Select(k => $"COALESCE(SUM({k}), 0)"),
    ]) + "\nFROM results WHERE account_id = $a";

    public static long[] Count(SqlSession session, long accountId)
    {
        using var reader = session.Command(Sql).With("$a", accountId).ExecuteReader();
        reader.Read();
        var totals = new long[StatisticsFields.All.Length];
        for (var i = 0; i < totals.Length; i++)
        {
            totals[i] = reader.GetInt64(i);
        }
        return totals;
    }
}
