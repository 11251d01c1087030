using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The SQL of stored game results (the board places they earn are kept by a trigger of the schema).</summary>
internal static class ResultSql
{
    private static readonly string[] ValueColumns =
    [
        "diamond", "total_coins", "level", "game_round_num", "game_score", "device_type", "total_level_score",
        "diamond_bid_open", "joker_b", "joker_c", "win_loss", "bid", "bid_score", .. ItemKeys.All, "round_score",
        "challenge_key",
    ];

    // stored only while the account exists and is not blocked; a repeated result id is ignored by the unique index.
    // Bound by position: ?1 account, ?2 result id, ?3 time, ?4 day, then the value columns in their order.
    private static readonly string InsertSql =
        $"""
        INSERT OR IGNORE INTO results (account_id, result_id, posted_at, day, {string.Join(", ", ValueColumns)})
        SELECT ?1, ?2, ?3, ?4, {string.Join(", ", ValueColumns.Select((_, i) => "?" + (i + 5)))}
        WHERE EXISTS (SELECT 1 FROM accounts WHERE id = ?1 AND blocked = 0)
        RETURNING id
        """;

    private static readonly string SelectDaySql =
        $"SELECT posted_at, day, {string.Join(", ", ValueColumns)} FROM results WHERE account_id = $a AND day = $day ORDER BY id";

    public static ResultOutcome Add(SqlSession session, long accountId, GameResult result, string postedAt, string day)
    {
        var insert = session.Raw(InsertSql)
            .Bind(1, accountId)
            .Bind(2, result.ResultId)
            .Bind(3, postedAt)
            .Bind(4, day)
            .Bind(5, result.Diamond)
            .Bind(6, result.TotalCoins)
            .Bind(7, result.Level)
            .Bind(8, result.GameRoundNum)
            .Bind(9, result.GameScore)
            .Bind(10, result.DeviceType)
            .Bind(11, result.TotalLevelScore)
            .Bind(12, result.DiamondBidOpen)
            .Bind(13, result.JokerB)
            .Bind(14, result.JokerC)
            .Bind(15, result.WinLoss)
            .Bind(16, result.Bid)
            .Bind(17, result.BidScore);
        for (var i = 0; i < ItemKeys.Count; i++)
        {
            insert.Bind(18 + i, result.ItemsUsed[i]);
        }
        insert.Bind(18 + ItemKeys.Count, result.RoundScore).Bind(19 + ItemKeys.Count, result.ChallengeKey);
        if (insert.StepForLong() is not null)
        {
            return ResultOutcome.Stored;
        }
        // nothing stored: say why (rare, so it costs a second look)
        var blocked = session.Command("SELECT blocked FROM accounts WHERE id = $a").With("$a", accountId).ExecuteScalar();
        return blocked switch
        {
            null => ResultOutcome.AccountGone,
            0L => ResultOutcome.AlreadyStored,
            _ => ResultOutcome.Blocked,
        };
    }

    public static IReadOnlyList<StoredResult> OfDay(SqlSession session, long accountId, string day)
    {
        var list = new List<StoredResult>();
        using var reader = session.Command(SelectDaySql).With("$a", accountId).With("$day", day).ExecuteReader();
        while (reader.Read())
        {
            const int v = 2;
            var items = new int[ItemKeys.Count];
            for (var i = 0; i < items.Length; i++)
            {
                items[i] = reader.Int(v + 13 + i);
            }
            list.Add(new StoredResult
            {
                PostedAt = reader.GetString(0),
                Day = reader.GetString(1),
                Result = new GameResult
                {
                    Diamond = reader.Int(v),
                    TotalCoins = reader.Int(v + 1),
                    Level = reader.Int(v + 2),
                    GameRoundNum = reader.Int(v + 3),
                    GameScore = reader.GetDouble(v + 4),
                    DeviceType = reader.Int(v + 5),
                    TotalLevelScore = reader.GetInt64(v + 6),
                    DiamondBidOpen = reader.Int(v + 7),
                    JokerB = reader.Int(v + 8),
                    JokerC = reader.Int(v + 9),
                    WinLoss = reader.Int(v + 10),
                    Bid = reader.Int(v + 11),
                    BidScore = reader.Int(v + 12),
                    ItemsUsed = items,
                    RoundScore = reader.GetDouble(v + 13 + ItemKeys.Count),
                    ChallengeKey = reader.GetString(v + 14 + ItemKeys.Count),
                },
            });
        }
        return list;
    }

    public static long Count(SqlSession session) => (long)session.Command("SELECT COUNT(*) FROM results").ExecuteScalar()!;
}
