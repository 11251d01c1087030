using Microsoft.Extensions.Logging;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The store over one SQLite file: reads on pooled reader connections, writes through the one writer.</summary>
internal sealed class SqliteGameStore : IGameStore
{
    private readonly ReadPool readers;
    private readonly WriteQueue writer;
    private readonly ResultWriter results;
    private readonly ResultSequence sequence;
    private readonly Checkpointer checkpointer;
    private readonly KeyCache keys = new();
    private readonly BoardCache boards = new();

    // enough to keep the requests' reads flowing, few enough not to contend for SQLite's read marks
    private const int ReaderCount = 4;

    private SqliteGameStore(SqliteDatabase database, TimeProvider clock)
    {
        Database = database;
        readers = new ReadPool(database.OpenReader, ReaderCount);
        var writerSession = database.OpenWriter();
        sequence = ResultSequence.Load(writerSession);
        results = new ResultWriter(sequence, clock);
        writer = new WriteQueue(writerSession, results, database.Durable ? CommitSync.ForLog(database.LogPath) : null);
        checkpointer = new Checkpointer(database.OpenCheckpointer());
    }

    public SqliteDatabase Database { get; }

    /// <summary>Opens the data directory's database; one that cannot be served as it is throws
    /// <see cref="DatabaseUnusableException"/> (see <see cref="SqliteDatabase.Open"/>). <paramref name="clock"/> is the
    /// service's (the system's when none).</summary>
    public static SqliteGameStore Open(string dataDirectory, bool durable, TimeProvider? clock = null)
    {
        var database = SqliteDatabase.Open(dataDirectory, durable);
        try
        {
            return new(database, clock ?? TimeProvider.System);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            throw new DatabaseUnusableException(
                $"the database {database.Path} {SqliteDatabase.Unusable(e)} ({e.Message}): restore it from a backup, or move it away", e);
        }
    }

    /// <summary>Runs work on the writer's connection in a transaction of the writer (a setting of that connection, for one).</summary>
    internal Task RunOnWriterAsync(Action<SqlSession> work) =>
        writer.Enqueue(s =>
        {
            work(s);
            return true;
        });

    /// <summary>Where the store notes what goes wrong in the background (the checkpoints); a database made by this
    /// start is noted there at once.</summary>
    public void UseLogger(ILogger logger)
    {
        checkpointer.Logger = logger;
        if (Database.Created)
        {
            // a note, not a warning: every first start makes one (the embedded server's on a player's first run)
            logger.LogInformation("no database was in the data directory: a new one is made at {Path}", Database.Path);
        }
    }

    public async Task<KeyLookup> FindKeyAsync(byte[] keyHash)
    {
        if (keys.TryGet(keyHash, out var cached))
        {
            return cached;
        }
        var found = await Read(s => AccountSql.FindKey(s, keyHash)).ConfigureAwait(false);
        keys.Remember(keyHash, found);
        return found;
    }

    public Task<StoredAccount?> ReadAccountAsync(long accountId) =>
        Read(s => AccountSql.Read(s, accountId));

    public Task<int[]?> ReadCountsAsync(long accountId) =>
        Read(s => AccountSql.ReadCounts(s, accountId));

    public async Task<DeviceAccount> FindOrCreateForDeviceAsync(NewAccount account)
    {
        var found = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, account)).ConfigureAwait(false);
        if (found.Created)
        {
            // a new player's game posts with this key next: it need not look it up
            keys.Remember(account.KeyHash, new KeyLookup(KeyState.Live, found.AccountId));
        }
        return found;
    }

    public async Task<UpdateOutcome> UpdateAccountAsync(long accountId, byte[] keyHash, AccountData data, string now)
    {
        var (outcome, shownChanged) = await writer.Enqueue(s => (AccountSql.Update(s, accountId, data, now, out var shown), shown))
            .ConfigureAwait(false);
        if (shownChanged)
        {
            boards.Changed();
        }
        if (outcome != UpdateOutcome.Updated)
        {
            keys.Forget(keyHash);
        }
        return outcome;
    }

    public async Task DeleteAccountAsync(long accountId, byte[] keyHash, string now)
    {
        await writer.Enqueue(s =>
        {
            AccountSql.Delete(s, accountId, keyHash, now);
            results.AccountDeleted(accountId);
            return true;
        }).ConfigureAwait(false);
        boards.Changed();
        keys.Forget(keyHash);
    }

    // the day list comes from the writer, which knows it (see DayLists) or reads it in its own transaction, from pages
    // it has in its cache, where a reader would start from an empty cache after every commit
    public async Task<ResultAdded> AddResultAsync(long accountId, GameResult result, string postedAt, string day)
    {
        var stored = new StoredResult { Result = result, PostedAt = postedAt, Day = day };
        var record = ResultRecord.Render(stored);
        var added = await writer.Enqueue(s => results.Add(s, accountId, stored, record)).ConfigureAwait(false);
        if (added.PlaceBettered)
        {
            boards.Changed();
        }
        return added;
    }

    public Task<IReadOnlyList<StoredResult>> ResultsOfDayAsync(long accountId, string day) =>
        Read(s => ResultSql.OfDay(s, accountId, day));

    // in the writer's transaction, so the day's results it counts are those stored before it, and the unique key
    // settles two collections at once
    public Task<QuestCollected> CollectQuestAsync(long accountId, QuestRow quest, string day, string now) =>
        writer.Enqueue(s =>
        {
            if (ResultSql.NotLive(s, accountId) is { } notLive)
            {
                return new QuestCollected(notLive == ResultOutcome.Blocked ? QuestOutcome.Blocked : QuestOutcome.AccountGone, []);
            }
            if (!QuestCounters.GoalMet(quest, results.OfDay(s, accountId, day)))
            {
                return new QuestCollected(QuestOutcome.GoalNotMet, []);
            }
            return QuestSql.Insert(s, accountId, day, quest.Id, now)
                ? new QuestCollected(QuestOutcome.Collected, QuestSql.OfDay(s, accountId, day))
                : new QuestCollected(QuestOutcome.AlreadyCollected, []);
        });

    public Task<IReadOnlyList<QuestCollection>> QuestsOfDayAsync(long accountId, string day) =>
        Read(s => QuestSql.OfDay(s, accountId, day));

    public Task<IReadOnlyList<BoardEntry>> LevelBoardAsync(int level, int count) =>
        BoardAsync("", level, count, s => BoardSql.Level(s, level, count));

    public Task<IReadOnlyList<BoardEntry>> DailyBoardAsync(string day, int level, int count) =>
        BoardAsync(day, level, count, s => BoardSql.Daily(s, day, level, count));

    // the board as last read while no write since may have changed it (see BoardCache), else read now
    private Task<IReadOnlyList<BoardEntry>> BoardAsync(string day, int level, int count, Func<SqlSession, IReadOnlyList<BoardEntry>> read)
    {
        if (boards.TryGet(day, level, count, out var kept))
        {
            return kept;
        }
        return ReadAndRememberAsync();

        async Task<IReadOnlyList<BoardEntry>> ReadAndRememberAsync()
        {
            var readUnder = boards.Generation;
            var entries = await Read(read).ConfigureAwait(false);
            boards.Remember(day, level, count, readUnder, entries);
            return entries;
        }
    }

    // counts every result of the account: too long to hold the writer's connection for, so always a reader's
    public Task<long[]> StatisticsAsync(long accountId) =>
        readers.RunAsync(s => StatisticsSql.Count(s, accountId));

    public async Task<bool> SetBlockedAsync(byte[] keyHash, bool blocked)
    {
        var found = await writer.Enqueue(s => AccountSql.SetBlocked(s, keyHash, blocked)).ConfigureAwait(false);
        boards.Changed();
        keys.Forget(keyHash);
        return found;
    }

    public Task EnsureChallengesAsync(IReadOnlyList<ChallengeDefinition> challenges) =>
        writer.Enqueue(s =>
        {
            ChallengeWrites.Ensure(s, challenges);
            return true;
        });

    public Task<bool> AddChallengeAsync(ChallengeDefinition challenge) =>
        writer.Enqueue(s => ChallengeSql.Insert(s, challenge));

    public Task<CloseOutcome> CloseChallengeAsync(string key, long now) =>
        writer.Enqueue(s => ChallengeWrites.Close(s, key, now));

    // looked for first: the lists ask every time, and there is rarely one to settle
    public async Task SettleChallengesAsync(long now)
    {
        if ((await Read(s => ChallengeSql.Due(s, now)).ConfigureAwait(false)).Count == 0)
        {
            return;
        }
        await writer.Enqueue(s =>
        {
            ChallengeWrites.SettleDue(s, now);
            return true;
        }).ConfigureAwait(false);
    }

    public Task<ChallengeListing> ListChallengesAsync(long now, long endedSince) =>
        Read(s => new ChallengeListing(
            ChallengeSql.Listed(s, now, endedSince),
            ChallengeEntrySql.Listed(s, now, endedSince),
            RewardSql.Winners(s, now, endedSince)));

    public Task<IReadOnlyList<ChallengeSummary>> AllChallengesAsync() => Read(ChallengeSql.All);

    public Task<EntryOutcome> EnterChallengeAsync(long accountId, string challengeKey, long now, string nowText) =>
        writer.Enqueue(s => ChallengeWrites.Enter(s, sequence, accountId, challengeKey, now, nowText));

    // the result and its challenge side in one transaction: a retried post is stored once, so it is scored once
    public async Task<ResultAdded> AddChallengeResultAsync(long accountId, GameResult result, string postedAt, string day, long now)
    {
        var added = await writer.Enqueue(s =>
        {
            var stored = results.Add(s, accountId, result, postedAt, day);
            return stored.Outcome switch
            {
                ResultOutcome.Stored => stored with { Challenge = ChallengeWrites.CountGame(s, sequence, accountId, result, now, postedAt) },
                ResultOutcome.AlreadyStored => stored with { Challenge = ChallengeWrites.RepeatGame(s, accountId, result, now) },
                _ => stored,
            };
        }).ConfigureAwait(false);
        if (added.PlaceBettered)
        {
            boards.Changed();
        }
        return added;
    }

    // looked for first: the game asks each time its challenge list loads, and there is rarely a prize waiting
    public async Task<IReadOnlyList<ChallengeReward>> DeliverRewardsAsync(long accountId, long endedSince, string nowText)
    {
        if (!await Read(s => RewardSql.AnyWaiting(s, accountId, endedSince)).ConfigureAwait(false))
        {
            return [];
        }
        return await writer.Enqueue(s => ChallengeWrites.Deliver(s, accountId, endedSince, nowText)).ConfigureAwait(false);
    }

    // an idle writer reads from its warm cache (see WriteQueue.TryReadWhileIdle); a busy one leaves reads to the readers
    private Task<T> Read<T>(Func<SqlSession, T> read) =>
        writer.TryReadWhileIdle(read, out var result) ? Task.FromResult(result) : readers.RunAsync(read);

    /// <summary>How many results the file holds (for the benchmark's check that acknowledged posts are stored).</summary>
    internal long CountResults() => readers.Run(ResultSql.Count);

    public async ValueTask DisposeAsync()
    {
        await writer.DisposeAsync().ConfigureAwait(false);
        await checkpointer.DisposeAsync().ConfigureAwait(false);
        readers.Dispose();
    }
}
