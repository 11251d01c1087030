using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The SQL of stored game results and the board places they earn.</summary>
internal static class ResultSql
{
    private static readonly string[] ValueColumns =
    [
        "diamond", "total_coins", "level", "game_round_num", "game_score", "device_type", "total_level_score",
        "diamond_bid_open", "joker_b", "joker_c", "win_loss", "bid", "bid_score", .. ItemKeys.All, "round_score",
        "challenge_key",
    ];

    private static readonly string InsertSql =
        $"""
        INSERT OR IGNORE INTO results (account_id, result_id, posted_at, day, {string.Join(", ", ValueColumns)})
        VALUES ($account_id, $result_id, $posted_at, $day, {string.Join(", ", ValueColumns.Select(c => "$" + c))})
        """;

    private static readonly string SelectDaySql =
        $"SELECT posted_at, day, {string.Join(", ", ValueColumns)} FROM results WHERE account_id = $a AND day = $day ORDER BY id";

    // a place is bettered by a higher level score, or the same score in fewer rounds
    private const string LevelBestSql =
        """
        INSERT INTO level_best (account_id, level, tot_score, round, reached_id) VALUES ($a, $level, $score, $round, $rid)
        ON CONFLICT (account_id, level) DO UPDATE SET tot_score = excluded.tot_score, round = excluded.round,
            reached_id = excluded.reached_id
        WHERE excluded.tot_score > level_best.tot_score
           OR (excluded.tot_score = level_best.tot_score AND excluded.round < level_best.round)
        """;

    private const string DailyBestSql =
        """
        INSERT INTO daily_best (day, level, account_id, tot_score, round, reached_id) VALUES ($day, $level, $a, $score, $round, $rid)
        ON CONFLICT (day, level, account_id) DO UPDATE SET tot_score = excluded.tot_score, round = excluded.round,
            reached_id = excluded.reached_id
        WHERE excluded.tot_score > daily_best.tot_score
           OR (excluded.tot_score = daily_best.tot_score AND excluded.round < daily_best.round)
        """;

    public static ResultOutcome Add(SqlSession session, long accountId, GameResult result, string postedAt, string day)
    {
        var blocked = session.Command("SELECT blocked FROM accounts WHERE id = $a").With("$a", accountId).ExecuteScalar();
        if (blocked is not long flag)
        {
            return ResultOutcome.AccountGone;
        }
        if (flag != 0)
        {
            return ResultOutcome.Blocked;
        }
        var insert = session.Command(InsertSql)
            .With("$account_id", accountId)
            .With("$result_id", result.ResultId)
            .With("$posted_at", postedAt)
            .With("$day", day)
            .With("$diamond", result.Diamond)
            .With("$total_coins", result.TotalCoins)
            .With("$level", result.Level)
            .With("$game_round_num", result.GameRoundNum)
            .With("$game_score", result.GameScore)
            .With("$device_type", result.DeviceType)
            .With("$total_level_score", result.TotalLevelScore)
            .With("$diamond_bid_open", result.DiamondBidOpen)
            .With("$joker_b", result.JokerB)
            .With("$joker_c", result.JokerC)
            .With("$win_loss", result.WinLoss)
            .With("$bid", result.Bid)
            .With("$bid_score", result.BidScore)
            .With("$round_score", result.RoundScore)
            .With("$challenge_key", result.ChallengeKey);
        for (var i = 0; i < ItemKeys.Count; i++)
        {
            insert.With("$" + ItemKeys.All[i], result.ItemsUsed[i]);
        }
        if (insert.ExecuteNonQuery() == 0)
        {
            // the unique (account, result id) index ignored it: this post was stored before
            return ResultOutcome.AlreadyStored;
        }
        var rowId = (long)session.Command("SELECT last_insert_rowid()").ExecuteScalar()!;
        session.Command(LevelBestSql).With("$a", accountId).With("$level", result.Level)
            .With("$score", result.TotalLevelScore).With("$round", result.GameRoundNum).With("$rid", rowId)
            .ExecuteNonQuery();
        session.Command(DailyBestSql).With("$day", day).With("$a", accountId).With("$level", result.Level)
            .With("$score", result.TotalLevelScore).With("$round", result.GameRoundNum).With("$rid", rowId)
            .ExecuteNonQuery();
        return ResultOutcome.Stored;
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
