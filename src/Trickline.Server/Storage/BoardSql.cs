using System.Collections.Concurrent;
using System.Globalization;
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
        LIMIT {0}
        """;

    private const string DailySql =
        """
        SELECT b.account_id, a.public_id, a.user_name, a.user_avatar, b.tot_score, b.round
        FROM daily_best b JOIN accounts a ON a.id = b.account_id
        WHERE b.day = ?2 AND b.level = ?1 AND a.blocked = 0
        ORDER BY b.tot_score DESC, b.round, b.reached_id
        LIMIT {0}
        """;

    // Bound by position (a board is read for every game played): ?1 level, ?2 day. The length of the list is written
    // into the SQL: SQLite plans a query for its bound LIMIT, so a statement with a bound one is prepared afresh
    // every time it is bound again.
    private static readonly ConcurrentDictionary<(string Sql, int Count), string> Limited = new();

    public static IReadOnlyList<BoardEntry> Level(SqlSession session, int level, int count) =>
        Read(session.Raw(WithLimit(LevelSql, count)).Bind(1, level), count);

    public static IReadOnlyList<BoardEntry> Daily(SqlSession session, string day, int level, int count) =>
        Read(session.Raw(WithLimit(DailySql, count)).Bind(1, level).Bind(2, day), count);

    private static string WithLimit(string sql, int count) =>
        Limited.GetOrAdd((sql, count), key => string.Format(CultureInfo.InvariantCulture, key.Sql, key.Count));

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
