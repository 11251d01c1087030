using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The SQL of stored game results. The results table is kept in the order of each account's days, so storing a
/// result and reading a day back both work on one short range of one table. A result's id is in its row; the
/// result_ids table holds the ids of an account's days before its latest one (see <see cref="ResultWriter"/>).
/// </summary>
internal static class ResultSql
{
    private static readonly string[] ValueColumns =
    [
        "diamond", "total_coins", "level", "game_round_num", "game_score", "device_type", "total_level_score",
        "diamond_bid_open", "joker_b", "joker_c", "win_loss", "bid", "bid_score", .. ItemKeys.All, "round_score",
        "challenge_key",
    ];

    // Bound by position: ?1 account, ?2 day, ?3 arrival number, ?4 result id, ?5 time, then the value columns.
    private static readonly string Columns = $"account_id, day, seq, result_id, posted_at, {string.Join(", ", ValueColumns)}";
    private static readonly string Values = string.Join(", ", Enumerable.Range(1, 5 + ValueColumns.Length).Select(i => "?" + i));

    // stored only while the account exists and is not blocked
    private static readonly string InsertSql =
        $"INSERT INTO results ({Columns}) SELECT {Values} WHERE EXISTS (SELECT 1 FROM accounts WHERE id = ?1 AND blocked = 0)";

    private static readonly string SelectDaySql =
        $"SELECT posted_at, result_id, {string.Join(", ", ValueColumns)} FROM results WHERE account_id = ?1 AND day = ?2 ORDER BY seq";

    private const string LatestDaySql = "SELECT day FROM results WHERE account_id = ?1 ORDER BY day DESC, seq DESC LIMIT 1";

    private const string CopyDayIdsSql =
        """
        INSERT OR IGNORE INTO result_ids (account_id, result_id)
        SELECT account_id, result_id FROM results WHERE account_id = ?1 AND day = ?2 AND result_id IS NOT NULL
        """;

    private const string AddIdSql = "INSERT OR IGNORE INTO result_ids (account_id, result_id) VALUES (?1, ?2)";

    private const string IdCopiedSql = "SELECT 1 FROM result_ids WHERE account_id = ?1 AND result_id = ?2";

    private const string AnyIdCopiedSql = "SELECT 1 FROM result_ids WHERE account_id = ?1 LIMIT 1";

    /// <summary>Stores the result with its arrival number if its account is live; false when it is not.</summary>
    public static bool Insert(SqlSession session, long accountId, long seq, GameResult result, string postedAt, string day)
    {
        var insert = session.Raw(InsertSql)
            .Bind(1, accountId)
            .Bind(2, day)
            .Bind(3, seq)
            .Bind(4, result.ResultId)
            .Bind(5, postedAt)
            .Bind(6, result.Diamond)
            .Bind(7, result.TotalCoins)
            .Bind(8, result.Level)
            .Bind(9, result.GameRoundNum)
            .Bind(10, result.GameScore)
            .Bind(11, result.DeviceType)
            .Bind(12, result.TotalLevelScore)
            .Bind(13, result.DiamondBidOpen)
            .Bind(14, result.JokerB)
            .Bind(15, result.JokerC)
            .Bind(16, result.WinLoss)
            .Bind(17, result.Bid)
            .Bind(18, result.BidScore);
        for (var i = 0; i < ItemKeys.Count; i++)
        {
            insert.Bind(19 + i, result.ItemsUsed[i]);
        }
        return insert.Bind(19 + ItemKeys.Count, result.RoundScore).Bind(20 + ItemKeys.Count, result.ChallengeKey).Run() == 1;
    }

    /// <summary>Why a result was not stored: its account is gone, or blocked; null while it is live.</summary>
    public static ResultOutcome? NotLive(SqlSession session, long accountId) =>
        session.Command("SELECT blocked FROM accounts WHERE id = $a").With("$a", accountId).ExecuteScalar() switch
        {
            null => ResultOutcome.AccountGone,
            0L => null,
            _ => ResultOutcome.Blocked,
        };

    /// <summary>The latest day the account has results of; null when it has none.</summary>
    public static string? LatestDay(SqlSession session, long accountId)
    {
        var select = session.Raw(LatestDaySql).Bind(1, accountId);
        try
        {
            return select.Next() ? select.Text(0) : null;
        }
        finally
        {
            select.Reset();
        }
    }

    /// <summary>Copies the result ids of the account's day into result_ids.</summary>
    public static void CopyDayIds(SqlSession session, long accountId, string day) =>
        session.Raw(CopyDayIdsSql).Bind(1, accountId).Bind(2, day).Run();

    public static void AddId(SqlSession session, long accountId, string resultId) =>
        session.Raw(AddIdSql).Bind(1, accountId).Bind(2, resultId).Run();

    /// <summary>Whether result_ids holds the account's result id.</summary>
    public static bool IdCopied(SqlSession session, long accountId, string resultId)
    {
        var select = session.Raw(IdCopiedSql).Bind(1, accountId).Bind(2, resultId);
        try
        {
            return select.Next();
        }
        finally
        {
            select.Reset();
        }
    }

    /// <summary>Whether result_ids holds any id of the account.</summary>
    public static bool AnyIdCopied(SqlSession session, long accountId)
    {
        var select = session.Raw(AnyIdCopiedSql).Bind(1, accountId);
        try
        {
            return select.Next();
        }
        finally
        {
            select.Reset();
        }
    }

    /// <summary>The account's results of the day, in arrival order, with their result ids.</summary>
    public static IReadOnlyList<StoredResult> OfDay(SqlSession session, long accountId, string day)
    {
        var list = new List<StoredResult>();
        var select = session.Raw(SelectDaySql).Bind(1, accountId).Bind(2, day);
        try
        {
            while (select.Next())
            {
                const int v = 2;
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
                        ResultId = select.TextOrNull(1),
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
