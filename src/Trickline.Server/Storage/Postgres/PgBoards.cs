using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>The PostgreSQL statements of the two leaderboards and of their generation. Blocked accounts take no place.</summary>
internal static class PgBoards
{
    private const string LevelSql =
        """
        SELECT b.account_id, a.public_id, a.user_name, a.user_avatar, b.tot_score, b.round
        FROM level_best b JOIN accounts a ON a.id = b.account_id
        WHERE b.level = $1 AND NOT a.blocked
        ORDER BY b.tot_score DESC, b.round, b.reached_id
        LIMIT $2
        """;

    private const string DailySql =
        """
        SELECT b.account_id, a.public_id, a.user_name, a.user_avatar, b.tot_score, b.round
        FROM daily_best b JOIN accounts a ON a.id = b.account_id
        WHERE b.day = $3 AND b.level = $1 AND NOT a.blocked
        ORDER BY b.tot_score DESC, b.round, b.reached_id
        LIMIT $2
        """;

    public static Task<List<BoardEntry>> LevelAsync(PgSession session, int level, int count) =>
        session.RowsAsync(LevelSql, Read, level, count);

    public static Task<List<BoardEntry>> DailyAsync(PgSession session, string day, int level, int count) =>
        session.RowsAsync(DailySql, Read, level, count, day);

    /// <summary>The boards' generation: counted up after every commit that may have changed a board, on any instance.</summary>
    public static async Task<long> GenerationAsync(PgSession session) =>
        (long)(await session.ScalarAsync("SELECT CASE WHEN is_called THEN last_value ELSE 0 END FROM board_generation").ConfigureAwait(false))!;

    /// <summary>Counts the generation up; run after the commit of a write that may have changed a board, before it is
    /// answered (a sequence is outside every transaction: a reader that sees the new generation sees that commit).</summary>
    public static Task CountUpAsync(PgSession session) => session.ScalarAsync("SELECT nextval('board_generation')");

    private static BoardEntry Read(Npgsql.NpgsqlDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt64(4), r.GetInt32(5));
}
