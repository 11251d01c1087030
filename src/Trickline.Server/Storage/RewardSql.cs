using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The SQL of the first places' prizes of ended challenges: fixed once per challenge and place, handed out once.</summary>
internal static class RewardSql
{
    private const string InsertSql =
        """
        INSERT INTO challenge_rewards (challenge_id, place, account_id, coins, type1, count1, type2, count2, type3, count3)
        VALUES ($challenge, $place, $account, $coins, $type1, $count1, $type2, $count2, $type3, $count3)
        ON CONFLICT (challenge_id, place) DO NOTHING
        """;

    // the listed challenges first, as the entrants' list does
    private const string WinnersSql =
        """
        SELECT r.challenge_id, r.place, r.account_id, a.public_id, a.user_name
        FROM challenges c
        CROSS JOIN challenge_rewards r ON r.challenge_id = c.id
        JOIN accounts a ON a.id = r.account_id
        WHERE c.ends_at > $since AND c.starts_at <= $now
        ORDER BY r.challenge_id, r.place
        """;

    // not handed out yet, of a challenge that ended after $since (the window the game's text promises)
    private const string WaitingSql =
        """
        SELECT r.challenge_id, r.place, c.title, c.banner, r.coins, r.type1, r.count1, r.type2, r.count2, r.type3, r.count3, c.challenge_key
        FROM challenge_rewards r JOIN challenges c ON c.id = r.challenge_id
        WHERE r.account_id = $account AND r.delivered_at IS NULL AND c.ends_at > $since
        ORDER BY c.ends_at, r.challenge_id
        """;

    private const string AnyWaitingSql =
        """
        SELECT 1 FROM challenge_rewards r JOIN challenges c ON c.id = r.challenge_id
        WHERE r.account_id = $account AND r.delivered_at IS NULL AND c.ends_at > $since
        LIMIT 1
        """;

    private const string DeliverSql =
        """
        UPDATE challenge_rewards SET delivered_at = $now
        WHERE challenge_id = $challenge AND place = $place AND account_id = $account AND delivered_at IS NULL
        """;

    /// <summary>Fixes a place's prizes for the account that holds it.</summary>
    public static void Insert(SqlSession session, long challengeId, int place, long accountId, int coins,
        IReadOnlyList<ChallengePrize> prizes)
    {
        var command = session.Command(InsertSql)
            .With("$challenge", challengeId)
            .With("$place", place)
            .With("$account", accountId)
            .With("$coins", coins);
        for (var slot = 0; slot < ChallengeTerms.MaxPrizesPerPlace; slot++)
        {
            var prize = slot < prizes.Count ? prizes[slot] : null;
            command.With($"$type{slot + 1}", prize?.Type ?? "").With($"$count{slot + 1}", prize?.Count ?? 0);
        }
        command.ExecuteNonQuery();
    }

    /// <summary>The fixed places of the challenges that run at <paramref name="now"/> or ended after <paramref name="since"/>.</summary>
    public static IReadOnlyList<ChallengeWinner> Winners(SqlSession session, long now, long since)
    {
        var list = new List<ChallengeWinner>();
        using var reader = session.Command(WinnersSql).With("$now", now).With("$since", since).ExecuteReader();
        while (reader.Read())
        {
            list.Add(new ChallengeWinner(reader.GetInt64(0), reader.Int(1), reader.GetInt64(2), reader.GetString(3), reader.GetString(4)));
        }
        return list;
    }

    public static bool AnyWaiting(SqlSession session, long accountId, long since) =>
        session.Command(AnyWaitingSql).With("$account", accountId).With("$since", since).ExecuteScalar() is not null;

    /// <summary>Marks every prize waiting for the account as handed out now, and answers them, oldest challenge first.</summary>
    public static IReadOnlyList<ChallengeReward> Deliver(SqlSession session, long accountId, long since, string now)
    {
        var waiting = new List<(long Challenge, ChallengeReward Reward)>();
        using (var reader = session.Command(WaitingSql).With("$account", accountId).With("$since", since).ExecuteReader())
        {
            while (reader.Read())
            {
                var prizes = new List<ChallengePrize>(ChallengeTerms.MaxPrizesPerPlace);
                for (var slot = 0; slot < ChallengeTerms.MaxPrizesPerPlace; slot++)
                {
                    var prize = new ChallengePrize(reader.GetString(5 + 2 * slot), reader.Int(6 + 2 * slot));
                    if (prize.Count > 0)
                    {
                        prizes.Add(prize);
                    }
                }
                waiting.Add((reader.GetInt64(0), new ChallengeReward(reader.Int(1), reader.GetString(2), reader.GetString(3), reader.Int(4), prizes, reader.GetString(11))));
            }
        }
        var delivered = new List<ChallengeReward>(waiting.Count);
        foreach (var (challenge, reward) in waiting)
        {
            // the row this transaction marks is the one it hands out: another that got to it first has it
            if (session.Command(DeliverSql)
                    .With("$challenge", challenge)
                    .With("$place", reward.Place)
                    .With("$account", accountId)
                    .With("$now", now)
                    .ExecuteNonQuery() == 1)
            {
                delivered.Add(reward);
            }
        }
        return delivered;
    }
}
