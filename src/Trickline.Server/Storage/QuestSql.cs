using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The SQL of collected daily quests: one row per account, server day and quest.</summary>
internal static class QuestSql
{
    private const string InsertSql =
        """
        INSERT INTO quest_collections (account_id, day, list_id, collected_at) VALUES ($account, $day, $list_id, $now)
        ON CONFLICT (account_id, day, list_id) DO NOTHING
        """;

    private const string SelectDaySql =
        "SELECT id, list_id, collected_at FROM quest_collections WHERE account_id = $account AND day = $day ORDER BY id";

    /// <summary>Stores the collection; false when the account has collected this quest on this day already.</summary>
    public static bool Insert(SqlSession session, long accountId, string day, int listId, string now) =>
        session.Command(InsertSql)
            .With("$account", accountId)
            .With("$day", day)
            .With("$list_id", listId)
            .With("$now", now)
            .ExecuteNonQuery() == 1;

    /// <summary>The account's collections of the day, in the order they were collected.</summary>
    public static IReadOnlyList<QuestCollection> OfDay(SqlSession session, long accountId, string day)
    {
        var list = new List<QuestCollection>();
        using var reader = session.Command(SelectDaySql).With("$account", accountId).With("$day", day).ExecuteReader();
        while (reader.Read())
        {
            list.Add(new QuestCollection(reader.GetInt64(0), reader.Int(1), reader.GetString(2)));
        }
        return list;
    }
}
