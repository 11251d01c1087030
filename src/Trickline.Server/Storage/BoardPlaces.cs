using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// Keeps the boards' places as results are stored, and remembers the places of the accounts that posted lately, so
/// the common result, one that betters no place, costs no board write and no board read. Like <see cref="DayLists"/>
/// it is used inside the writer's transactions only (one at a time), stays what the database holds because every result goes through the
/// writer, drops a deleted account's places, and drops all of them after a rollback.
/// </summary>
internal sealed class BoardPlaces
{
    // a few hundred bytes an account, up to a kilobyte for one that played every level; past that all are dropped
    // and the active accounts read theirs back
    private const int MaxAccounts = 50_000;

    private readonly Dictionary<long, Places> known = [];

    /// <summary>Betters the account's places with a result just stored (in the writer's transaction); whether it
    /// bettered one.</summary>
    public bool Stored(SqlSession session, long accountId, GameResult result, string day, long seq)
    {
        if (!known.TryGetValue(accountId, out var places))
        {
            if (known.Count >= MaxAccounts)
            {
                known.Clear();
            }
            places = new Places();
            known.Add(accountId, places);
        }
        if (places.Day != day)
        {
            places.StartDay(day);
        }
        var i = result.Level - Limits.MinLevel;
        var score = result.TotalLevelScore;
        var round = result.GameRoundNum;

        var bettered = false;
        places.Level[i] ??= new Place(BoardPlaceSql.Level(session, accountId, result.Level));
        if (places.Level[i]!.IsBetteredBy(score, round))
        {
            BoardPlaceSql.RaiseLevel(session, accountId, result.Level, score, round, seq);
            places.Level[i] = new Place((score, round));
            bettered = true;
        }
        places.Daily[i] ??= new Place(BoardPlaceSql.Daily(session, accountId, result.Level, day));
        if (places.Daily[i]!.IsBetteredBy(score, round))
        {
            BoardPlaceSql.RaiseDaily(session, accountId, result.Level, score, round, seq, day);
            places.Daily[i] = new Place((score, round));
            bettered = true;
        }
        return bettered;
    }

    public void Forget(long accountId) => known.Remove(accountId);

    /// <summary>Forgets every place: the transaction they were read or bettered in may not have been committed.</summary>
    public void Clear() => known.Clear();

    /// <summary>An account's place at one level, or that it has none (<see cref="Best"/> null).</summary>
    private sealed record Place((long Score, int Round)? Best)
    {
        public bool IsBetteredBy(long score, int round) =>
            Best is not { } best || score > best.Score || (score == best.Score && round < best.Round);
    }

    /// <summary>What is known of one account's places, per level; null where it was not read yet.</summary>
    private sealed class Places
    {
        private const int Levels = Limits.MaxLevel - Limits.MinLevel + 1;

        public Place?[] Level { get; } = new Place?[Levels];

        public string? Day { get; private set; }

        public Place?[] Daily { get; private set; } = new Place?[Levels];

        public void StartDay(string day)
        {
            Day = day;
            Daily = new Place?[Levels];
        }
    }
}
