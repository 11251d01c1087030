/*
 * Stores each challenge as one wide row, its prizes spread over numbered columns, and turns rows
 * back into StoredChallenge values. One ordered column list drives the insert, the selects and the
 * positional reading, so the order of names in it is a contract between Insert, FlatPrizes and
 * Read. A challenge moves on by guarded updates: Close brings its end forward, Due finds those
 * whose end has passed, and ClaimSettlement marks one settled. The guard sits in the WHERE clause,
 * and the affected row count tells the caller whether its update took effect. Everything runs on
 * the caller's session, and so in the caller's transaction.
 */
using Microsoft.Data.Sqlite;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The SQL of the challenges themselves: making them, finding them, listing, closing and claiming their end.</summary>
internal static class ChallengeSql
{
    /// <summary>
    /// The column list, the flattening and the reading share this width; changing it also needs
    /// matching columns in the table.
    /// </summary>
    private const int Slots = ChallengeTerms.MaxPrizesPerPlace;

    private static readonly ChallengePrize Empty = new("", 0);

    // a place's empty prize slot is stored as ("", 0)
    internal static readonly string[] PrizeColumns =
    [
        .. from place in Enumerable.Range(1, PrizeShares.Places)
           from slot in Enumerable.Range(1, Slots)
           from column in new[] { $"place{place}_type{slot}", $"place{place}_count{slot}" }
           select column,
        .. from step in Enumerable.Range(1, InstantSteps.Scores.Count)
           from column in new[] { $"instant{step}_type", $"instant{step}_count" }
           select column,
    ];

    /// <summary>
    /// Read takes the first ten names by fixed position and the prizes from the eleventh on, so a
    /// new term has to shift the offsets there too. Static fields initialise in textual order:
    /// PrizeColumns must stay above this list, and this list above the SQL built from it.
    /// </summary>
    internal static readonly string[] TermColumns =
    [
        "challenge_key", "label", "title", "banner", "starts_at", "ends_at", "fee_coins", "fee_diamonds", "pot",
        "users_limit", .. PrizeColumns,
    ];

    /// <summary>
    /// Three columns stand before the terms, which is the offset Read starts from.
    /// </summary>
    internal static readonly string SelectColumns = $"id, closed, settled, {string.Join(", ", TermColumns)}";

    private static readonly string InsertSql =
        $"""
        INSERT INTO challenges ({string.Join(", ", TermColumns)}) VALUES ({string.Join(", ", TermColumns.Select(c => "$" + c))})
        ON CONFLICT (challenge_key) DO NOTHING
        """;

    private static readonly string ByKeySql = $"SELECT {SelectColumns} FROM challenges WHERE challenge_key = $key";

    private static readonly string ByIdSql = $"SELECT {SelectColumns} FROM challenges WHERE id = $id";

    // running, and over since $since; not those still to start
    private static readonly string ListedSql =
        $"SELECT {SelectColumns} FROM challenges WHERE ends_at > $since AND starts_at <= $now ORDER BY ends_at, id";

    /// <summary>
    /// The count is a subquery rather than a join, so a challenge without entrants still appears,
    /// with 0. Blocked accounts are counted here, unlike in ChallengeEntrySql.LiveCount.
    /// </summary>
    private static readonly string AllSql =
        $"""
        SELECT {SelectColumns}, (SELECT COUNT(*) FROM challenge_entries e WHERE e.challenge_id = challenges.id)
        FROM challenges ORDER BY ends_at, id
        """;

    /// <summary>
    /// Does not look at closed: a challenge that simply ran out is settled the same way as one
    /// ended early.
    /// </summary>
    private const string DueSql = "SELECT id FROM challenges WHERE ends_at <= $now AND settled = 0 ORDER BY ends_at, id";

    /// <summary>
    /// With ends_at 2000 and now 1500 the end becomes 1500, which the settlement queries already
    /// accept at 1500 because they compare with &lt;=. A second call matches no row.
    /// </summary>
    private const string CloseSql =
        "UPDATE challenges SET closed = 1, ends_at = MIN(ends_at, $now) WHERE challenge_key = $key AND closed = 0 AND ends_at > $now";

    private const string ClaimSql = "UPDATE challenges SET settled = 1 WHERE id = $id AND settled = 0 AND ends_at <= $now";

    /// <summary>Stores the challenge unless one has its key; whether it was stored.</summary>
    public static bool Insert(SqlSession session, ChallengeDefinition challenge)
    {
        var terms = challenge.Terms;
        var command = session.Command(InsertSql)
            .With("$challenge_key", challenge.Key)
            .With("$label", terms.Label)
            .With("$title", terms.Title)
            .With("$banner", terms.Banner)
            .With("$starts_at", challenge.StartsAt)
            .With("$ends_at", challenge.EndsAt)
            .With("$fee_coins", terms.FeeCoins)
            .With("$fee_diamonds", terms.FeeDiamonds)
            .With("$pot", terms.Pot)
            .With("$users_limit", terms.UsersLimit);
        var prizes = FlatPrizes(terms);
        // Prize i owns the column pair 2i and 2i + 1: prize 0 binds columns 0 and 1, prize 1 binds
        // 2 and 3. This holds only while FlatPrizes yields prizes in the order of PrizeColumns.
        for (var i = 0; i < prizes.Count; i++)
        {
            command.With("$" + PrizeColumns[2 * i], prizes[i].Type).With("$" + PrizeColumns[2 * i + 1], prizes[i].Count);
        }
        // A key already present affects 0 rows, giving false and leaving the stored terms as they
        // were.
        return command.ExecuteNonQuery() == 1;
    }

    public static StoredChallenge? ByKey(SqlSession session, string key)
    {
        using var reader = session.Command(ByKeySql).With("$key", key).ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    /// <summary>The challenges that run at <paramref name="now"/> or ended after <paramref name="since"/>, by their end.</summary>
    public static IReadOnlyList<StoredChallenge> Listed(SqlSession session, long now, long since) =>
        ReadAll(session.Command(ListedSql).With("$now", now).With("$since", since));

    /// <summary>Every challenge, by its end, with its number of entrants.</summary>
    public static IReadOnlyList<ChallengeSummary> All(SqlSession session)
    {
        var list = new List<ChallengeSummary>();
        using var reader = session.Command(AllSql).ExecuteReader();
        while (reader.Read())
        {
            // The entrant count is the last column, after everything Read takes by position from
            // the front.
            list.Add(new ChallengeSummary(Read(reader), reader.GetInt64(reader.FieldCount - 1)));
        }
        return list;
    }

    /// <summary>The challenges that are over and whose places are not fixed yet.</summary>
    public static IReadOnlyList<long> Due(SqlSession session, long now)
    {
        // The ids are collected and the reader closed before the caller starts updating the same
        // rows.
        var due = new List<long>();
        using var reader = session.Command(DueSql).With("$now", now).ExecuteReader();
        while (reader.Read())
        {
            due.Add(reader.GetInt64(0));
        }
        return due;
    }

    /// <summary>Ends the challenge now; false when there is none of the key that still runs (or is still to start).</summary>
    public static bool Close(SqlSession session, string key, long now) =>
        session.Command(CloseSql).With("$key", key).With("$now", now).ExecuteNonQuery() == 1;

    /// <summary>Claims the fixing of an ended challenge's places: true for the one transaction that does it.</summary>
    public static bool ClaimSettlement(SqlSession session, long challengeId, long now) =>
        session.Command(ClaimSql).With("$id", challengeId).With("$now", now).ExecuteNonQuery() == 1;

    public static StoredChallenge ById(SqlSession session, long id)
    {
        using var reader = session.Command(ByIdSql).With("$id", id).ExecuteReader();
        // SettleDue asks for an id it has just claimed in the same transaction, so a missing row
        // is a broken assumption and throws instead of returning null.
        return reader.Read() ? Read(reader) : throw new InvalidOperationException("a challenge vanished in its own transaction");
    }

    private static List<StoredChallenge> ReadAll(SqliteCommand command)
    {
        var list = new List<StoredChallenge>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            list.Add(Read(reader));
        }
        return list;
    }

    private static StoredChallenge Read(SqliteDataReader reader)
    {
        const int t = 3;
        // Type and count alternate from column 13 (t + 10): prize 0 is read from 13 and 14, prize
        // 1 from 15 and 16.
        var prizes = new List<ChallengePrize>(PrizeColumns.Length / 2);
        for (var i = 0; i < PrizeColumns.Length / 2; i++)
        {
            prizes.Add(new ChallengePrize(reader.GetString(t + 10 + 2 * i), reader.Int(t + 11 + 2 * i)));
        }
        var terms = new ChallengeTerms
        {
            Label = reader.GetString(t + 1),
            Title = reader.GetString(t + 2),
            Banner = reader.GetString(t + 3),
            FeeCoins = reader.Int(t + 6),
            FeeDiamonds = reader.Int(t + 7),
            Pot = reader.Int(t + 8),
            UsersLimit = reader.Int(t + 9),
            PlacePrizes = [.. Enumerable.Range(0, PrizeShares.Places).Select(p => Filled(prizes.GetRange(p * Slots, Slots)))],
            InstantPrizes = prizes.GetRange(PrizeShares.Places * Slots, InstantSteps.Scores.Count),
        };
        var definition = new ChallengeDefinition
        {
            Key = reader.GetString(t),
            Terms = terms,
            StartsAt = reader.GetInt64(t + 4),
            EndsAt = reader.GetInt64(t + 5),
        };
        return new StoredChallenge(reader.GetInt64(0), definition, reader.GetInt64(1) != 0, reader.GetInt64(2) != 0);
    }

    // every place's three slots, empty ones as ("", 0), then the instant prizes
    internal static List<ChallengePrize> FlatPrizes(ChallengeTerms terms)
    {
        // PlacePrizes must hold one list per place, even an empty one, or the instant prizes would
        // slide into a place's columns. A place with one prize and three slots yields that prize
        // and two empties.
        var flat = new List<ChallengePrize>(PrizeColumns.Length / 2);
        foreach (var place in terms.PlacePrizes)
        {
            for (var slot = 0; slot < Slots; slot++)
            {
                flat.Add(slot < place.Count ? place[slot] : Empty);
            }
        }
        flat.AddRange(terms.InstantPrizes);
        return flat;
    }

    /// <summary>
    /// A count of 0 marks a slot as unused, so a gap between two prizes closes up on reading.
    /// Instant prizes do not pass through here, since their index has to keep matching the step
    /// that pays them.
    /// </summary>
    internal static List<ChallengePrize> Filled(List<ChallengePrize> slots) => slots.Where(p => p.Count > 0).ToList();
}
