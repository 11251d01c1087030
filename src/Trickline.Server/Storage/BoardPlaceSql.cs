namespace Trickline.Server.Storage;

/// <summary>
/// The SQL that keeps the boards' places: each account's best level score per level (all time, and per day), with
/// the round of that result and its arrival number (who reached it first).
/// </summary>
internal static class BoardPlaceSql
{
    // a place is bettered by a higher level score, or by the same score in fewer rounds.
    // Bound by position: ?1 account, ?2 level, ?3 score, ?4 round, ?5 arrival number (and ?6 day).
    private const string RaiseLevelSql =
        """
        INSERT INTO level_best (account_id, level, tot_score, round, reached_id) VALUES (?1, ?2, ?3, ?4, ?5)
        ON CONFLICT (account_id, level) DO UPDATE SET
            tot_score = excluded.tot_score, round = excluded.round, reached_id = excluded.reached_id
        WHERE excluded.tot_score > level_best.tot_score
           OR (excluded.tot_score = level_best.tot_score AND excluded.round < level_best.round)
        """;

    private const string RaiseDailySql =
        """
        INSERT INTO daily_best (day, level, account_id, tot_score, round, reached_id) VALUES (?6, ?2, ?1, ?3, ?4, ?5)
        ON CONFLICT (day, level, account_id) DO UPDATE SET
            tot_score = excluded.tot_score, round = excluded.round, reached_id = excluded.reached_id
        WHERE excluded.tot_score > daily_best.tot_score
           OR (excluded.tot_score = daily_best.tot_score AND excluded.round < daily_best.round)
        """;

    private const string LevelSql = "SELECT tot_score, round FROM level_best WHERE account_id = ?1 AND level = ?2";

    private const string DailySql = "SELECT tot_score, round FROM daily_best WHERE day = ?3 AND level = ?2 AND account_id = ?1";

    /// <summary>The account's place at the level, all time; null when it has none.</summary>
    public static (long Score, int Round)? Level(SqlSession session, long accountId, int level) =>
        Read(session.Raw(LevelSql).Bind(1, accountId).Bind(2, level));

    /// <summary>The account's place at the level on the day; null when it has none.</summary>
    public static (long Score, int Round)? Daily(SqlSession session, long accountId, int level, string day) =>
        Read(session.Raw(DailySql).Bind(1, accountId).Bind(2, level).Bind(3, day));

    public static void RaiseLevel(SqlSession session, long accountId, int level, long score, int round, long seq) =>
        session.Raw(RaiseLevelSql).Bind(1, accountId).Bind(2, level).Bind(3, score).Bind(4, round).Bind(5, seq).Run();

    public static void RaiseDaily(SqlSession session, long accountId, int level, long score, int round, long seq, string day) =>
        session.Raw(RaiseDailySql).Bind(1, accountId).Bind(2, level).Bind(3, score).Bind(4, round).Bind(5, seq)
            .Bind(6, day).Run();

    private static (long Score, int Round)? Read(RawStatement select)
    {
        try
        {
            return select.Next() ? (select.Long(0), select.Int(1)) : null;
        }
        finally
        {
            select.Reset();
        }
    }
}
