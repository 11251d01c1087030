using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The SQL of the two leaderboards. Blocked accounts take no place.</summary>
internal static class BoardSql
{
    private const string LevelSql =
        """
        SELECT b.account_id, a.public_id, a.user_name, a.user_avatar, b.tot_score, b.round
        FROM level_best b JOIN accounts a ON a.id = b.account_id
        WHERE b.level = $level AND a.blocked = 0
        ORDER BY b.tot_score DESC, b.round, b.reached_id
        LIMIT $n
        """;

    private const string DailySql =
        """
        SELECT b.account_id, a.public_id, a.user_name, a.user_avatar, b.tot_score, b.round
        FROM daily_best b JOIN accounts a ON a.id = b.account_id
        WHERE b.day = $day AND b.level = $level AND a.blocked = 0
        ORDER BY b.tot_score DESC, b.round, b.reached_id
        LIMIT $n
        """;

    public static IReadOnlyList<BoardEntry> Level(SqlSession session, int level, int count) =>
        Read(session.Command(LevelSql).With("$level", level).With("$n", count));

    public static IReadOnlyList<BoardEntry> Daily(SqlSession session, string day, int level, int count) =>
        Read(session.Command(DailySql).With("$day", day).With("$level", level).With("$n", count));

    private static List<BoardEntry> Read(Microsoft.Data.Sqlite.SqliteCommand command)
    {
        var entries = new List<BoardEntry>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            entries.Add(new BoardEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.Int(3),
                reader.GetInt64(4), reader.Int(5)));
        }
        return entries;
    }
}
