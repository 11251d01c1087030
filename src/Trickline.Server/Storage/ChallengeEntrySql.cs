using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The SQL of challenge entries: one per challenge and account, with the entrant's score. The ranking is the score,
/// highest first; a tie goes to whoever reached the score first (the arrival number of the game that last moved it,
/// or of the entry), so it never changes by itself.
/// </summary>
internal static class ChallengeEntrySql
{
    private const string Ranking = "e.score DESC, e.reached_seq, e.id";

    private const string InsertSql =
        """
        INSERT INTO challenge_entries (challenge_id, account_id, entered_at, reached_seq) VALUES ($challenge, $account, $now, $seq)
        ON CONFLICT (challenge_id, account_id) DO NOTHING
        """;

    private const string EnteredSql = "SELECT 1 FROM challenge_entries WHERE challenge_id = $challenge AND account_id = $account";

    private const string LiveCountSql =
        """
        SELECT COUNT(*) FROM challenge_entries e JOIN accounts a ON a.id = e.account_id
        WHERE e.challenge_id = $challenge AND a.blocked = 0
        """;

    // a game that moves the score nothing does not make its entrant "reach" the score again
    private const string ScoreSql =
        """
        UPDATE challenge_entries
        SET score = score + $points, best_score = MAX(best_score, score + $points),
            reached_seq = CASE WHEN $points = 0 THEN reached_seq ELSE $seq END
        WHERE challenge_id = $challenge AND account_id = $account
        RETURNING best_score
        """;

    // the listed challenges first (CROSS JOIN keeps SQLite to that order): the entries of every challenge ever run are
    // not to be walked for the few of the list
    private const string ListedSql =
        $"""
        SELECT e.id, e.challenge_id, e.account_id, a.public_id, a.user_name, a.user_avatar, e.score
        FROM challenges c
        CROSS JOIN challenge_entries e ON e.challenge_id = c.id
        JOIN accounts a ON a.id = e.account_id
        WHERE c.ends_at > $since AND c.starts_at <= $now AND a.blocked = 0
        ORDER BY e.challenge_id, {Ranking}
        """;

    private static readonly string TopSql =
        $"""
        SELECT e.account_id FROM challenge_entries e JOIN accounts a ON a.id = e.account_id
        WHERE e.challenge_id = $challenge AND a.blocked = 0
        ORDER BY {Ranking}
        LIMIT {PrizeShares.Places}
        """;

    /// <summary>Enters the account; false when it is an entrant already.</summary>
    public static bool Insert(SqlSession session, long challengeId, long accountId, string now, long seq) =>
        session.Command(InsertSql)
            .With("$challenge", challengeId)
            .With("$account", accountId)
            .With("$now", now)
            .With("$seq", seq)
            .ExecuteNonQuery() == 1;

    public static bool IsEntered(SqlSession session, long challengeId, long accountId) =>
        session.Command(EnteredSql).With("$challenge", challengeId).With("$account", accountId).ExecuteScalar() is not null;

    /// <summary>How many entrants the challenge has, blocked accounts not counted (they are not listed either).</summary>
    public static long LiveCount(SqlSession session, long challengeId) =>
        (long)session.Command(LiveCountSql).With("$challenge", challengeId).ExecuteScalar()!;

    /// <summary>Moves the entrant's score; the entrant's best score after it, or null when the account is no entrant.</summary>
    public static long? Score(SqlSession session, long challengeId, long accountId, long points, long seq) =>
        session.Command(ScoreSql)
            .With("$challenge", challengeId)
            .With("$account", accountId)
            .With("$points", points)
            .With("$seq", seq)
            .ExecuteScalar() is long best ? best : null;

    /// <summary>The entrants of the challenges that run at <paramref name="now"/> or ended after <paramref name="since"/>,
    /// challenge by challenge, each in ranking order.</summary>
    public static IReadOnlyList<ChallengeEntrant> Listed(SqlSession session, long now, long since)
    {
        var list = new List<ChallengeEntrant>();
        using var reader = session.Command(ListedSql).With("$now", now).With("$since", since).ExecuteReader();
        while (reader.Read())
        {
            list.Add(new ChallengeEntrant(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetString(3),
                reader.GetString(4), reader.Int(5), reader.GetInt64(6)));
        }
        return list;
    }

    /// <summary>The accounts of the first places, in ranking order (fewer when the challenge has fewer entrants).</summary>
    public static IReadOnlyList<long> Top(SqlSession session, long challengeId)
    {
        var top = new List<long>(PrizeShares.Places);
        using var reader = session.Command(TopSql).With("$challenge", challengeId).ExecuteReader();
        while (reader.Read())
        {
            top.Add(reader.GetInt64(0));
        }
        return top;
    }
}
