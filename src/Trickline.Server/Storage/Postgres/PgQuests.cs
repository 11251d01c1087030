using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>The PostgreSQL statements of collected daily quests: one row per account, server day and quest, by a
/// unique key, whichever instance the collections come to.</summary>
internal static class PgQuests
{
    private const string InsertSql =
        """
        INSERT INTO quest_collections (account_id, day, list_id, collected_at) VALUES ($1, $2, $3, $4)
        ON CONFLICT (account_id, day, list_id) DO NOTHING
        """;

    private const string SelectDaySql =
        "SELECT id, list_id, collected_at FROM quest_collections WHERE account_id = $1 AND day = $2 ORDER BY id";

    /// <summary>Stores the collection; false when the account has collected this quest on this day already.</summary>
    public static async Task<bool> InsertAsync(PgSession session, long accountId, string day, int listId, string now) =>
        await session.ExecuteAsync(InsertSql, accountId, day, listId, now).ConfigureAwait(false) == 1;

    public static Task<List<QuestCollection>> OfDayAsync(PgSession session, long accountId, string day) =>
        session.RowsAsync(SelectDaySql, r => new QuestCollection(r.GetInt64(0), r.GetInt32(1), r.GetString(2)), accountId, day);
}
