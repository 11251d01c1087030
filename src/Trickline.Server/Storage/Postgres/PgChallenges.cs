/*
 * Runs one SQL statement per method on challenges, their entries and their instant prizes, and
 * leaves the order of steps and the transaction to the caller. Writes that may happen only once
 * carry their condition in the statement itself, in WHERE or ON CONFLICT, and report by the
 * affected row count whether they took effect. Challenge rows are read by column position in Read,
 * so the column lists of ChallengeSql, the values of InsertAsync and the offsets in Read must
 * change together. One ranking expression serves both the entrant lists and the choice of winners.
 */
using Npgsql;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>The PostgreSQL statements of challenges, their entries and their instant prizes (as <see cref="ChallengeSql"/>,
/// <see cref="ChallengeEntrySql"/> and <see cref="InstantPrizeSql"/>).</summary>
internal static class PgChallenges
{
    /// <summary>
    /// Each place owns this many type and count pairs in a row, used or not, which lets Read cut
    /// the flat prize list at multiples of it.
    /// </summary>
    private const int Slots = ChallengeTerms.MaxPrizesPerPlace;
    /// <summary>
    /// Among equal scores the one reached earlier leads: of two entrants with 500, reached_seq 41
    /// stands before 57. Statements that use it must name the entries table e.
    /// </summary>
    private const string Ranking = "e.score DESC, e.reached_seq, e.id";

    /// <summary>
    /// Placeholders are numbered from the column list, so the values must be passed in that order.
    /// A key that exists already keeps its row unchanged.
    /// </summary>
    private static readonly string InsertSql =
        $"""
        INSERT INTO challenges ({string.Join(", ", ChallengeSql.TermColumns)})
        VALUES ({string.Join(", ", ChallengeSql.TermColumns.Select((_, i) => "$" + (i + 1)))})
        ON CONFLICT (challenge_key) DO NOTHING
        """;

    /// <summary>
    /// Must end with its WHERE clause, because ByKeyAsync appends FOR UPDATE to it.
    /// </summary>
    private static readonly string ByKeySql = $"SELECT {ChallengeSql.SelectColumns} FROM challenges WHERE challenge_key = $1";

    /// <summary>
    /// $1 is now and $2 the earliest end still shown, itself excluded: with now 1000 and since 900,
    /// a challenge that ended at 950 is listed, one that ended at 900 is not, nor is one that
    /// starts at 1001.
    /// </summary>
    private static readonly string ListedSql =
        $"SELECT {ChallengeSql.SelectColumns} FROM challenges WHERE ends_at > $2 AND starts_at <= $1 ORDER BY ends_at, id";

    /// <summary>
    /// This count includes the entries of blocked accounts, unlike LiveCountAsync, so it can exceed
    /// the number that is held against the limit.
    /// </summary>
    private static readonly string AllSql =
        $"""
        SELECT {ChallengeSql.SelectColumns}, (SELECT COUNT(*) FROM challenge_entries e WHERE e.challenge_id = challenges.id)
        FROM challenges ORDER BY ends_at, id
        """;

    /// <summary>
    /// Uses the same time window as ListedSql, so the entrants belong to the challenges listed for
    /// the same two times. Each challenge's entrants come together, best first.
    /// </summary>
    private const string EntrantsSql =
        $"""
        SELECT e.id, e.challenge_id, e.account_id, a.public_id, a.user_name, a.user_avatar, e.score
        FROM challenges c
        JOIN challenge_entries e ON e.challenge_id = c.id
        JOIN accounts a ON a.id = e.account_id
        WHERE c.ends_at > $2 AND c.starts_at <= $1 AND NOT a.blocked
        ORDER BY e.challenge_id, {Ranking}
        """;

    /// <summary>
    /// Blocked accounts are dropped before the limit applies, so the next live entrant moves up
    /// into a prize place.
    /// </summary>
    private static readonly string TopSql =
        $"""
        SELECT e.account_id FROM challenge_entries e JOIN accounts a ON a.id = e.account_id
        WHERE e.challenge_id = $1 AND NOT a.blocked
        ORDER BY {Ranking}
        LIMIT {PrizeShares.Places}
        """;

    /// <summary>
    /// Both assignments see the score from before the update, so the sum is repeated for
    /// best_score: score 40, best 70 and 35 points give 75 and 75; 20 points less then give 55 with
    /// the best still 75. Any change, up or down, draws a new reached_seq and so goes behind
    /// entrants already at that score; 0 points keep the old number.
    /// </summary>
    private const string ScoreSql =
        """
        UPDATE challenge_entries
        SET score = score + $3, best_score = GREATEST(best_score, score + $3),
            reached_seq = CASE WHEN $3 = 0 THEN reached_seq ELSE nextval('result_seq') END
        WHERE challenge_id = $1 AND account_id = $2
        RETURNING best_score
        """;

    public static async Task<bool> InsertAsync(PgSession session, ChallengeDefinition challenge)
    {
        var terms = challenge.Terms;
        // The order must match ChallengeSql.TermColumns, as the values are bound by position only.
        // The prizes follow as alternating type and count, the pairs that Read expects.
        var values = new List<object?>
        {
            challenge.Key, terms.Label, terms.Title, terms.Banner, challenge.StartsAt, challenge.EndsAt, terms.FeeCoins,
            terms.FeeDiamonds, terms.Pot, terms.UsersLimit,
        };
        foreach (var prize in ChallengeSql.FlatPrizes(terms))
        {
            values.Add(prize.Type);
            values.Add(prize.Count);
        }
        return await session.ExecuteAsync(InsertSql, [.. values]).ConfigureAwait(false) == 1;
    }

    /// <summary>The challenge of the key; <paramref name="locked"/> holds its row to the end of the transaction, so the
    /// entries to it are decided one at a time (the limit is counted in them), whichever instance they come to.</summary>
    public static Task<StoredChallenge?> ByKeyAsync(PgSession session, string key, bool locked = false) =>
        session.RowAsync(locked ? ByKeySql + " FOR UPDATE" : ByKeySql, Read, key);

    public static Task<List<StoredChallenge>> ListedAsync(PgSession session, long now, long since) =>
        session.RowsAsync(ListedSql, Read, now, since);

    /// <summary>
    /// The entry count is the last column, after those that Read takes by position, so it is found
    /// from the end however many prize columns there are.
    /// </summary>
    public static Task<List<ChallengeSummary>> AllAsync(PgSession session) =>
        session.RowsAsync(AllSql, r => new ChallengeSummary(Read(r), r.GetInt64(r.FieldCount - 1)));

    /// <summary>
    /// An end equal to now is already due, the exact opposite of the ends_at &gt; now that
    /// CloseAsync demands, so a challenge is either closable or due, never both.
    /// </summary>
    public static Task<List<long>> DueAsync(PgSession session, long now) =>
        session.RowsAsync("SELECT id FROM challenges WHERE ends_at <= $1 AND NOT settled ORDER BY ends_at, id", r => r.GetInt64(0), now);

    /// <summary>
    /// A row that passes the conditions gets now as its end: closed at 1500, an end of 2000 becomes
    /// 1500, and DueAsync finds the challenge from that moment. One that has ended or is closed
    /// already is left alone and gives false.
    /// </summary>
    public static async Task<bool> CloseAsync(PgSession session, string key, long now) =>
        await session.ExecuteAsync(
            "UPDATE challenges SET closed = true, ends_at = LEAST(ends_at, $2) WHERE challenge_key = $1 AND NOT closed AND ends_at > $2",
            key, now).ConfigureAwait(false) == 1;

    /// <summary>Claims the fixing of an ended challenge's places: true for the one transaction, of any instance, that
    /// does it (another that tries at once waits for its commit and finds the flag set).</summary>
    public static async Task<bool> ClaimSettlementAsync(PgSession session, long challengeId, long now) =>
        await session.ExecuteAsync("UPDATE challenges SET settled = true WHERE id = $1 AND NOT settled AND ends_at <= $2",
            challengeId, now).ConfigureAwait(false) == 1;

    /// <summary>
    /// Throws on a missing row instead of returning null, as settlement calls it for a challenge it
    /// has just updated in the same session.
    /// </summary>
    public static async Task<StoredChallenge> ByIdAsync(PgSession session, long id) =>
        await session.RowAsync($"SELECT {ChallengeSql.SelectColumns} FROM challenges WHERE id = $1", Read, id).ConfigureAwait(false)
        ?? throw new InvalidOperationException("a challenge vanished in its own transaction");

    /// <summary>
    /// The reached_seq drawn on entry ranks entrants with equal scores who have not yet moved
    /// theirs by the order they came in. A refused insert can use up a number too, so gaps are
    /// normal and only the order counts.
    /// </summary>
    public static async Task<bool> EnterAsync(PgSession session, long challengeId, long accountId, string now) =>
        await session.ExecuteAsync(
            """
            INSERT INTO challenge_entries (challenge_id, account_id, entered_at, reached_seq) VALUES ($1, $2, $3, nextval('result_seq'))
            ON CONFLICT (challenge_id, account_id) DO NOTHING
            """, challengeId, accountId, now).ConfigureAwait(false) == 1;

    public static async Task<bool> IsEnteredAsync(PgSession session, long challengeId, long accountId) =>
        await session.ScalarAsync("SELECT 1 FROM challenge_entries WHERE challenge_id = $1 AND account_id = $2",
            challengeId, accountId).ConfigureAwait(false) is not null;

    public static async Task<long> LiveCountAsync(PgSession session, long challengeId) =>
        (long)(await session.ScalarAsync(
            "SELECT COUNT(*) FROM challenge_entries e JOIN accounts a ON a.id = e.account_id WHERE e.challenge_id = $1 AND NOT a.blocked",
            challengeId).ConfigureAwait(false))!;

    /// <summary>Moves the entrant's score (a game that moves it nothing does not "reach" it again); the best score after
    /// it, or null when the account is no entrant.</summary>
    public static async Task<long?> ScoreAsync(PgSession session, long challengeId, long accountId, long points) =>
        await session.ScalarAsync(ScoreSql, challengeId, accountId, points).ConfigureAwait(false) as long?;

    public static Task<List<ChallengeEntrant>> EntrantsAsync(PgSession session, long now, long since) =>
        session.RowsAsync(EntrantsSql, r => new ChallengeEntrant(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetString(3),
            r.GetString(4), r.GetInt32(5), r.GetInt64(6)), now, since);

    public static Task<List<long>> TopAsync(PgSession session, long challengeId) =>
        session.RowsAsync(TopSql, r => r.GetInt64(0), challengeId);

    /// <summary>
    /// COUNT comes back as a boxed long, which has to be unboxed as long before it is narrowed; a
    /// direct cast to int would throw.
    /// </summary>
    public static async Task<int> InstantPaidCountAsync(PgSession session, long challengeId, long accountId) =>
        (int)(long)(await session.ScalarAsync(
            "SELECT COUNT(*) FROM challenge_instant_prizes WHERE challenge_id = $1 AND account_id = $2",
            challengeId, accountId).ConfigureAwait(false))!;

    /// <summary>
    /// True only for the call that inserts the step, which is the caller's leave to credit the
    /// prize. A null result id is stored as it is, and InstantPaidWithAsync cannot find such a
    /// payment later.
    /// </summary>
    public static async Task<bool> PayInstantAsync(PgSession session, long challengeId, long accountId, int step, string? resultId, string now) =>
        await session.ExecuteAsync(
            """
            INSERT INTO challenge_instant_prizes (challenge_id, account_id, step, result_id, paid_at) VALUES ($1, $2, $3, $4, $5)
            ON CONFLICT (challenge_id, account_id, step) DO NOTHING
            """, challengeId, accountId, step, resultId, now).ConfigureAwait(false) == 1;

    /// <summary>
    /// Null when this result paid no step. The step column must arrive as a 32-bit integer, since
    /// the as cast turns any other type into null without an error.
    /// </summary>
    public static async Task<int?> InstantPaidWithAsync(PgSession session, long challengeId, long accountId, string resultId) =>
        await session.ScalarAsync(
            "SELECT step FROM challenge_instant_prizes WHERE challenge_id = $1 AND account_id = $2 AND result_id = $3",
            challengeId, accountId, resultId).ConfigureAwait(false) as int?;

    private static StoredChallenge Read(NpgsqlDataReader reader)
    {
        // The id and two flags fill columns 0 to 2, so the term columns begin at 3 with the key.
        const int t = 3;
        var count = ChallengeSql.PrizeColumns.Length / 2;
        var prizes = new List<ChallengePrize>(count);
        for (var i = 0; i < count; i++)
        {
            // The pairs start after the ten term columns: for i = 2 the type is in column 17 and
            // the count in column 18.
            prizes.Add(new ChallengePrize(reader.GetString(t + 10 + 2 * i), reader.GetInt32(t + 11 + 2 * i)));
        }
        // The flat list holds all place prizes first, Slots pairs for each place, and the instant
        // prizes after them. With 3 slots, the second place (p = 1) would take pairs 3 to 5.
        var terms = new ChallengeTerms
        {
            Label = reader.GetString(t + 1),
            Title = reader.GetString(t + 2),
            Banner = reader.GetString(t + 3),
            FeeCoins = reader.GetInt32(t + 6),
            FeeDiamonds = reader.GetInt32(t + 7),
            Pot = reader.GetInt32(t + 8),
            UsersLimit = reader.GetInt32(t + 9),
            PlacePrizes = [.. Enumerable.Range(0, PrizeShares.Places).Select(p => ChallengeSql.Filled(prizes.GetRange(p * Slots, Slots)))],
            InstantPrizes = prizes.GetRange(PrizeShares.Places * Slots, InstantSteps.Scores.Count),
        };
        var definition = new ChallengeDefinition
        {
            Key = reader.GetString(t),
            Terms = terms,
            StartsAt = reader.GetInt64(t + 4),
            EndsAt = reader.GetInt64(t + 5),
        };
        return new StoredChallenge(reader.GetInt64(0), definition, reader.GetBoolean(1), reader.GetBoolean(2));
    }
}
