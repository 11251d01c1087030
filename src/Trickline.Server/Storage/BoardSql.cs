using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The SQL of the two leaderboards. Blocked accounts take no place.</summary>
internal static class BoardSql
{
    private const string LevelSql =
        """
        SELECT b.account_id, a.public_id, a.user_name, a.user_avatar, b.tot_score, b.round
        FROM level_best b JOIN accounts a ON a.id = b.account_id
        WHERE b.level = ?1 AND a.blocked = 0
        ORDER BY b.tot_score DESC, b.round, b.reached_id
        LIMIT ?2
        """;

    private const string DailySql =
        """
        SELECT b.account_id, a.public_id, a.user_name, a.user_avatar, b.tot_score, b.round
        FROM daily_best b JOIN accounts a ON a.id = b.account_id
        WHERE b.day = ?3 AND b.level = ?1 AND a.blocked = 0
        ORDER BY b.tot_score DESC, b.round, b.reached_id
        LIMIT ?2
        """;

    // bound by position (a board is read for every game played): ?1 level, ?2 how many, ?3 day

    public static IReadOnlyList<BoardEntry> Level(SqlSession session, int level, int count) =>
        Read(session.Raw(LevelSql).Bind(1, level).Bind(2, count), count);

    public static IReadOnlyList<BoardEntry> Daily(SqlSession session, string day, int level, int count) =>
        Read(session.Raw(DailySql).Bind(1, level).Bind(2, count).Bind(3, day), count);

    private static List<BoardEntry> Read(RawStatement select, int count)
    {
        var entries = new List<BoardEntry>(count);
        try
        {
            while (select.Next())
            {
                entries.Add(new BoardEntry(select.Long(0), select.Text(1), select.Text(2), select.Int(3), select.Long(4),
                    select.Int(5)));
            }
        }
        finally
        {
            select.Reset();
        }
        return entries;
    }
}
