using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>The PostgreSQL statements of the first places' prizes (as <see cref="RewardSql"/>) and of the service's own
/// changes to an account's stored balances (as <see cref="WalletSql"/>).</summary>
internal static class PgRewards
{
    private const string InsertSql =
        """
        INSERT INTO challenge_rewards (challenge_id, place, account_id, coins, type1, count1, type2, count2, type3, count3)
        VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
        ON CONFLICT (challenge_id, place) DO NOTHING
        """;

    private const string WinnersSql =
        """
        SELECT r.challenge_id, r.place, r.account_id, a.public_id, a.user_name
        FROM challenges c
        JOIN challenge_rewards r ON r.challenge_id = c.id
        JOIN accounts a ON a.id = r.account_id
        WHERE c.ends_at > $2 AND c.starts_at <= $1
        ORDER BY r.challenge_id, r.place
        """;

    private const string AnyWaitingSql =
        """
        SELECT 1 FROM challenge_rewards r JOIN challenges c ON c.id = r.challenge_id
        WHERE r.account_id = $1 AND r.delivered_at IS NULL AND c.ends_at > $2
        LIMIT 1
        """;

    // marked and answered in one statement: a row another transaction marked first is not this one's to hand out
    // (it waits for that commit, then finds delivered_at set)
    private const string DeliverSql =
        """
        UPDATE challenge_rewards r SET delivered_at = $3
        FROM challenges c
        WHERE c.id = r.challenge_id AND r.account_id = $1 AND r.delivered_at IS NULL AND c.ends_at > $2
        RETURNING r.place, c.title, c.banner, r.coins, r.type1, r.count1, r.type2, r.count2, r.type3, r.count3, c.challenge_key,
                  c.ends_at, r.challenge_id
        """;

    private static readonly Dictionary<string, string> CreditSql = PrizeKinds.All.ToDictionary(
        kind => kind,
        kind => $"UPDATE accounts SET {Column(kind)} = LEAST({Column(kind)}::bigint + $2, 2147483647) WHERE id = $1 AND NOT blocked",
        StringComparer.Ordinal);

    public static async Task InsertAsync(PgSession session, long challengeId, int place, long accountId, int coins,
        IReadOnlyList<ChallengePrize> prizes)
    {
        var values = new List<object?> { challengeId, place, accountId, coins };
        for (var slot = 0; slot < ChallengeTerms.MaxPrizesPerPlace; slot++)
        {
            var prize = slot < prizes.Count ? prizes[slot] : null;
            values.Add(prize?.Type ?? "");
            values.Add(prize?.Count ?? 0);
        }
        await session.ExecuteAsync(InsertSql, [.. values]).ConfigureAwait(false);
    }

    public static Task<List<ChallengeWinner>> WinnersAsync(PgSession session, long now, long since) =>
        session.RowsAsync(WinnersSql, r => new ChallengeWinner(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2), r.GetString(3), r.GetString(4)),
            now, since);

    public static async Task<bool> AnyWaitingAsync(PgSession session, long accountId, long since) =>
        await session.ScalarAsync(AnyWaitingSql, accountId, since).ConfigureAwait(false) is not null;

    /// <summary>Marks every prize waiting for the account as handed out now, and answers them, oldest challenge first.</summary>
    public static async Task<List<ChallengeReward>> DeliverAsync(PgSession session, long accountId, long since, string now)
    {
        var rows = await session.RowsAsync(DeliverSql, r =>
        {
            var prizes = new List<ChallengePrize>(ChallengeTerms.MaxPrizesPerPlace);
            for (var slot = 0; slot < ChallengeTerms.MaxPrizesPerPlace; slot++)
            {
                var prize = new ChallengePrize(r.GetString(4 + 2 * slot), r.GetInt32(5 + 2 * slot));
                if (prize.Count > 0)
                {
                    prizes.Add(prize);
                }
            }
            var reward = new ChallengeReward(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt32(3), prizes, r.GetString(10));
            return (EndsAt: r.GetInt64(11), Challenge: r.GetInt64(12), Reward: reward);
        }, accountId, since, now).ConfigureAwait(false);
        return [.. rows.OrderBy(r => r.EndsAt).ThenBy(r => r.Challenge).Select(r => r.Reward)];
    }

    /// <summary>The account's stored coins and diamonds; null unless it is live.</summary>
    public static async Task<(int Coins, int Diamonds)?> BalancesAsync(PgSession session, long accountId)
    {
        var rows = await session.RowsAsync("SELECT coins, diamond FROM accounts WHERE id = $1 AND NOT blocked",
            r => (r.GetInt32(0), r.GetInt32(1)), accountId).ConfigureAwait(false);
        return rows.Count > 0 ? rows[0] : null;
    }

    public static async Task<bool> DebitAsync(PgSession session, long accountId, int coins, int diamonds) =>
        await session.ExecuteAsync(
            "UPDATE accounts SET coins = coins - $2, diamond = diamond - $3 WHERE id = $1 AND NOT blocked AND coins >= $2 AND diamond >= $3",
            accountId, coins, diamonds).ConfigureAwait(false) == 1;

    /// <summary>Grants a prize (a count that would pass the largest count stops there); a kind that is no prize grants nothing.</summary>
    public static async Task CreditAsync(PgSession session, long accountId, ChallengePrize prize)
    {
        if (prize.Count > 0 && CreditSql.TryGetValue(prize.Type, out var sql))
        {
            await session.ExecuteAsync(sql, accountId, (long)prize.Count).ConfigureAwait(false);
        }
    }

    // the account's column of a kind: the help items' columns are named as the items
    private static string Column(string kind) => kind == PrizeKinds.Coins ? "coins" : kind;
}
