using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>The statistics panel's 46 totals counted from an account's stored results (as <see cref="StatisticsSql"/>).</summary>
internal static class PgStatistics
{
    private static readonly string Sql = string.Join(",\n",
    [
        "SELECT COUNT(*)",
        "COUNT(*) FILTER (WHERE win_loss = 1)",
        "COUNT(*) FILTER (WHERE win_loss = 0)",
        .. Enumerable.Range(1, 10).Select(n => $"COUNT(*) FILTER (WHERE level = {n})"),
        .. Enumerable.Range(1, 10).Select(n => $"COALESCE(MAX(game_round_num) FILTER (WHERE level = {n}), 0)::bigint"),
        .. Enumerable.Range(1, 10).Select(n => $"COALESCE(MAX(bid) FILTER (WHERE level = {n} AND win_loss = 1), 0)::bigint"),
        .. ItemKeys.All.Select(k => $"COALESCE(SUM({k}), 0)::bigint"),
    ]) + "\nFROM results WHERE account_id = $1";

    public static async Task<long[]> CountAsync(PgSession session, long accountId)
    {
        var rows = await session.RowsAsync(Sql, r =>
        {
            var totals = new long[StatisticsFields.All.Length];
            for (var i = 0; i < totals.Length; i++)
            {
                totals[i] = r.GetInt64(i);
            }
            return totals;
        }, accountId).ConfigureAwait(false);
        return rows[0];
    }
}
