namespace Trickline.Server.Storage;

/// <summary>The SQL of the instant prizes paid: one row per challenge, account and score step, paid lowest step first.</summary>
internal static class InstantPrizeSql
{
    private const string PaidCountSql =
        "SELECT COUNT(*) FROM challenge_instant_prizes WHERE challenge_id = $challenge AND account_id = $account";

    private const string InsertSql =
        """
        INSERT INTO challenge_instant_prizes (challenge_id, account_id, step, result_id, paid_at)
        VALUES ($challenge, $account, $step, $result_id, $now)
        ON CONFLICT (challenge_id, account_id, step) DO NOTHING
        """;

    private const string PaidWithSql =
        """
        SELECT step FROM challenge_instant_prizes
        WHERE challenge_id = $challenge AND account_id = $account AND result_id = $result_id
        """;

    /// <summary>How many steps the entrant has been paid (they are paid in order, so also which is next).</summary>
    public static int PaidCount(SqlSession session, long challengeId, long accountId) =>
        (int)(long)session.Command(PaidCountSql).With("$challenge", challengeId).With("$account", accountId).ExecuteScalar()!;

    /// <summary>Records the step as paid with the result of this id; false when it was paid before.</summary>
    public static bool Insert(SqlSession session, long challengeId, long accountId, int step, string? resultId, string now) =>
        session.Command(InsertSql)
            .With("$challenge", challengeId)
            .With("$account", accountId)
            .With("$step", step)
            .With("$result_id", resultId)
            .With("$now", now)
            .ExecuteNonQuery() == 1;

    /// <summary>The step paid with the result of this id, if one was.</summary>
    public static int? PaidWith(SqlSession session, long challengeId, long accountId, string resultId) =>
        session.Command(PaidWithSql)
            .With("$challenge", challengeId)
            .With("$account", accountId)
            .With("$result_id", resultId)
            .ExecuteScalar() is long step ? (int)step : null;
}
