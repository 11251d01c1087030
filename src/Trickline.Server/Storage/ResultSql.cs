using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The SQL of stored game results. The results table is kept in the order of each account's days, so storing a
/// result and reading a day back both work on one short range of one table.
/// </summary>
internal static class ResultSql
{
    private static readonly string[] ValueColumns =
    [
        "diamond", "total_coins", "level", "game_round_num", "game_score", "device_type", "total_level_score",
        "diamond_bid_open", "joker_b", "joker_c", "win_loss", "bid", "bid_score", .. ItemKeys.All, "round_score",
        "challenge_key",
    ];

    // Bound by position: ?1 account, ?2 day, ?3 arrival number, ?4 time, then the value columns in their order.
    private static readonly string Columns = $"account_id, day, seq, posted_at, {string.Join(", ", ValueColumns)}";
    private static readonly string Values = string.Join(", ", Enumerable.Range(1, 4 + ValueColumns.Length).Select(i => "?" + i));

    private const string IfLive = "WHERE EXISTS (SELECT 1 FROM accounts WHERE id = ?1 AND blocked = 0)";

    private static readonly string InsertSql = $"INSERT INTO results ({Columns}) VALUES ({Values})";

    // stored only while the account exists and is not blocked
    private static readonly string InsertIfLiveSql = $"INSERT INTO results ({Columns}) SELECT {Values} {IfLive}";

    // a result id is claimed once per account, and only while the account exists and is not blocked
    private const string ClaimIdSql = $"INSERT OR IGNORE INTO result_ids (account_id, result_id) SELECT ?1, ?2 {IfLive}";

    private static readonly string SelectDaySql =
        $"SELECT posted_at, {string.Join(", ", ValueColumns)} FROM results WHERE account_id = ?1 AND day = ?2 ORDER BY seq";

    /// <summary>Stores the result with its arrival number, once per result id, if its account is live.</summary>
    public static ResultOutcome Store(SqlSession session, long accountId, long seq, GameResult result, string postedAt,
        string day)
    {
        if (result.ResultId is { } resultId)
        {
            if (session.Raw(ClaimIdSql).Bind(1, accountId).Bind(2, resultId).Run() == 0)
            {
                return WhyNotStored(session, accountId);
            }
            Bind(session.Raw(InsertSql), accountId, seq, result, postedAt, day).Run();
            return ResultOutcome.Stored;
        }
        return Bind(session.Raw(InsertIfLiveSql), accountId, seq, result, postedAt, day).Run() == 1
            ? ResultOutcome.Stored
            : WhyNotStored(session, accountId);
    }

    // rare, so it costs a second look: a live account here means its result id was claimed before
    private static ResultOutcome WhyNotStored(SqlSession session, long accountId) =>
        session.Command("SELECT blocked FROM accounts WHERE id = $a").With("$a", accountId).ExecuteScalar() switch
        {
            null => ResultOutcome.AccountGone,
            0L => ResultOutcome.AlreadyStored,
            _ => ResultOutcome.Blocked,
        };

    private static RawStatement Bind(RawStatement insert, long accountId, long seq, GameResult result, string postedAt, string day)
    {
        insert.Bind(1, accountId)
            .Bind(2, day)
            .Bind(3, seq)
            .Bind(4, postedAt)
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
        return insert.Bind(18 + ItemKeys.Count, result.RoundScore).Bind(19 + ItemKeys.Count, result.ChallengeKey);
    }

    /// <summary>The account's results of the day, in arrival order.</summary>
    public static IReadOnlyList<StoredResult> OfDay(SqlSession session, long accountId, string day)
    {
        var list = new List<StoredResult>();
        var select = session.Raw(SelectDaySql).Bind(1, accountId).Bind(2, day);
        try
        {
            while (select.Next())
            {
                const int v = 1;
                var items = new int[ItemKeys.Count];
                for (var i = 0; i < items.Length; i++)
                {
                    items[i] = select.Int(v + 13 + i);
                }
                list.Add(new StoredResult
                {
                    PostedAt = select.Text(0),
                    Day = day,
                    Result = new GameResult
                    {
                        Diamond = select.Int(v),
                        TotalCoins = select.Int(v + 1),
                        Level = select.Int(v + 2),
                        GameRoundNum = select.Int(v + 3),
                        GameScore = select.Double(v + 4),
                        DeviceType = select.Int(v + 5),
                        TotalLevelScore = select.Long(v + 6),
                        DiamondBidOpen = select.Int(v + 7),
                        JokerB = select.Int(v + 8),
                        JokerC = select.Int(v + 9),
                        WinLoss = select.Int(v + 10),
                        Bid = select.Int(v + 11),
                        BidScore = select.Int(v + 12),
                        ItemsUsed = items,
                        RoundScore = select.Double(v + 13 + ItemKeys.Count),
                        ChallengeKey = select.Text(v + 14 + ItemKeys.Count),
                    },
                });
            }
        }
        finally
        {
            select.Reset();
        }
        return list;
    }

    public static long Count(SqlSession session) => (long)session.Command("SELECT COUNT(*) FROM results").ExecuteScalar()!;
}
