using Npgsql;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>
/// The PostgreSQL statements of stored results and the boards' places they better. A result is stored once per
/// account and result id by the unique key on the two: a retried post, to this instance or another, finds its
/// first copy there (waiting for its commit if that is under way). Its arrival number comes from the database's
/// sequence, so no two instances give one twice.
/// </summary>
internal static class PgResults
{
    private static readonly string[] ValueColumns =
    [
        "diamond", "total_coins", "level", "game_round_num", "game_score", "device_type", "total_level_score",
        "diamond_bid_open", "joker_b", "joker_c", "win_loss", "bid", "bid_score", .. ItemKeys.All, "round_score",
        "challenge_key",
    ];

    // $1 account, $2 day, $3 result id, $4 time, then the value columns ($5 diamond … ; level is $7, game_round_num $8,
    // total_level_score $11). The account's row is held with a share (a deletion waits for the result, a push does
    // not), the result stored while the account is live, and the place of each board raised in the same statement
    // when the new result betters it (a higher level score, or the same in fewer rounds). The statement answers
    // whether the account is blocked (null: gone), the result's arrival number (null: not stored now) and whether
    // it bettered a place.
    private static readonly string InsertSql =
        $"""
        WITH live AS (
            SELECT blocked FROM accounts WHERE id = $1 FOR KEY SHARE
        ), stored AS (
            INSERT INTO results (seq, account_id, day, result_id, posted_at, {string.Join(", ", ValueColumns)})
            SELECT nextval('result_seq'), $1, $2, $3, $4, {string.Join(", ", ValueColumns.Select((_, i) => "$" + (i + 5)))}
            FROM live WHERE NOT live.blocked
            ON CONFLICT (account_id, result_id) WHERE result_id IS NOT NULL DO NOTHING
            RETURNING seq
        ), level_place AS (
            INSERT INTO level_best AS b (account_id, level, tot_score, round, reached_id)
            SELECT $1, $7, $11, $8, seq FROM stored
            ON CONFLICT (account_id, level) DO UPDATE SET
                tot_score = excluded.tot_score, round = excluded.round, reached_id = excluded.reached_id
            WHERE excluded.tot_score > b.tot_score OR (excluded.tot_score = b.tot_score AND excluded.round < b.round)
            RETURNING 1
        ), daily_place AS (
            INSERT INTO daily_best AS b (day, level, account_id, tot_score, round, reached_id)
            SELECT $2, $7, $1, $11, $8, seq FROM stored
            ON CONFLICT (day, level, account_id) DO UPDATE SET
                tot_score = excluded.tot_score, round = excluded.round, reached_id = excluded.reached_id
            WHERE excluded.tot_score > b.tot_score OR (excluded.tot_score = b.tot_score AND excluded.round < b.round)
            RETURNING 1
        )
        SELECT (SELECT blocked FROM live), (SELECT seq FROM stored),
               EXISTS (SELECT 1 FROM level_place) OR EXISTS (SELECT 1 FROM daily_place)
        """;

    // the day's newest games only, in arrival order: the replies and the quests read no more (a busy account's day
    // would otherwise be read whole with every result)
    private static readonly string SelectDaySql =
        $"""
        SELECT posted_at, result_id, {string.Join(", ", ValueColumns)} FROM (
            SELECT * FROM results WHERE account_id = $1 AND day = $2 ORDER BY seq DESC LIMIT {Limits.DayListGames}
        ) newest ORDER BY seq
        """;

    /// <summary>Stores the result (once per result id) while its account is live, and reads the account's day back,
    /// in one round trip: the two statements go as one batch, which is one transaction of its own unless the session
    /// has one open.</summary>
    public static async Task<ResultAdded> StoreAsync(PgSession session, long accountId, GameResult result, string postedAt, string day)
    {
        var store = new NpgsqlBatchCommand(InsertSql);
        foreach (var value in (object?[])
                 [
                     accountId, day, result.ResultId, postedAt, result.Diamond, result.TotalCoins, result.Level, result.GameRoundNum,
                     result.GameScore, result.DeviceType, result.TotalLevelScore, result.DiamondBidOpen, result.JokerB, result.JokerC,
                     result.WinLoss, result.Bid, result.BidScore, .. result.ItemsUsed.Cast<object>(), result.RoundScore, result.ChallengeKey,
                 ])
        {
            store.Parameters.Add(PgSession.Parameter(value));
        }
        var readDay = new NpgsqlBatchCommand(SelectDaySql);
        readDay.Parameters.Add(PgSession.Parameter(accountId));
        readDay.Parameters.Add(PgSession.Parameter(day));
        await using var batch = new NpgsqlBatch(session.Connection, session.Transaction) { BatchCommands = { store, readDay } };
        await using var reader = await batch.ExecuteReaderAsync().ConfigureAwait(false);
        await reader.ReadAsync().ConfigureAwait(false);
        bool? blocked = reader.IsDBNull(0) ? null : reader.GetBoolean(0);
        var stored = !reader.IsDBNull(1);
        var bettered = reader.GetBoolean(2);
        await reader.NextResultAsync().ConfigureAwait(false);
        var ofDay = new List<StoredResult>();
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            ofDay.Add(Read(reader, day));
        }
        return blocked switch
        {
            null => new ResultAdded(ResultOutcome.AccountGone, DayGames.None),
            true => new ResultAdded(ResultOutcome.Blocked, DayGames.None),
            false => new ResultAdded(stored ? ResultOutcome.Stored : ResultOutcome.AlreadyStored, DayGames.Of(ofDay), bettered),
        };
    }

    /// <summary>The account's results of the day (its newest <see cref="Limits.DayListGames"/>), in arrival order, with
    /// their result ids.</summary>
    public static Task<List<StoredResult>> OfDayAsync(PgSession session, long accountId, string day) =>
        session.RowsAsync(SelectDaySql, r => Read(r, day), accountId, day);

    private static StoredResult Read(NpgsqlDataReader r, string day)
    {
        const int v = 2;
        var items = new int[ItemKeys.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = r.GetInt32(v + 13 + i);
        }
        return new StoredResult
        {
            PostedAt = r.GetString(0),
            Day = day,
            Result = new GameResult
            {
                ResultId = r.IsDBNull(1) ? null : r.GetString(1),
                Diamond = r.GetInt32(v),
                TotalCoins = r.GetInt32(v + 1),
                Level = r.GetInt32(v + 2),
                GameRoundNum = r.GetInt32(v + 3),
                GameScore = r.GetDouble(v + 4),
                DeviceType = r.GetInt32(v + 5),
                TotalLevelScore = r.GetInt64(v + 6),
                DiamondBidOpen = r.GetInt32(v + 7),
                JokerB = r.GetInt32(v + 8),
                JokerC = r.GetInt32(v + 9),
                WinLoss = r.GetInt32(v + 10),
                Bid = r.GetInt32(v + 11),
                BidScore = r.GetInt32(v + 12),
                ItemsUsed = items,
                RoundScore = r.GetDouble(v + 13 + ItemKeys.Count),
                ChallengeKey = r.GetString(v + 14 + ItemKeys.Count),
            },
        };
    }
}
