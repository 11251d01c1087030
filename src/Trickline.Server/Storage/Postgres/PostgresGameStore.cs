using System.Data;
using Npgsql;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>
/// The store over a PostgreSQL database that several instances of the service share. Nothing it decides rests on
/// this process's memory: each write is one transaction, and what must happen once is a unique key, a claimed row or
/// a row lock of the database. The boards are kept between the writes that change them as on SQLite, but a board's
/// generation is the database's (see <see cref="PgBoards.GenerationAsync"/>), so a write on any instance is seen at
/// every instance's next read. Which account a live key belongs to is remembered as on SQLite (see
/// <see cref="KeyCache"/>): it saves the lookup only, since every write checks the account's state in its own
/// statement, so an account deleted or blocked on another instance is refused at once by every write and load here,
/// and only the read-only boards and statistics may answer its key a while longer.
/// </summary>
internal sealed class PostgresGameStore : IGameStore
{
    // a transaction that lost a deadlock or a serialization check to another is run again; so many tries at most
    private const int Tries = 5;

    private readonly NpgsqlDataSource source;
    private readonly BoardCache boards = new();
    private readonly KeyCache keys = new();

    private PostgresGameStore(NpgsqlDataSource source) => this.source = source;

    public static async Task<PostgresGameStore> OpenAsync(string database)
    {
        try
        {
            return new(await PostgresDatabase.OpenAsync(database).ConfigureAwait(false));
        }
        catch (Exception e) when (IsUnavailable(e))
        {
            throw new StoreUnavailableException(e);
        }
    }

    public async Task<KeyLookup> FindKeyAsync(byte[] keyHash)
    {
        if (keys.TryGet(keyHash, out var cached))
        {
            return cached;
        }
        var found = await ReadAsync(s => PgAccounts.FindKeyAsync(s, keyHash)).ConfigureAwait(false);
        keys.Remember(keyHash, found);
        return found;
    }

    public Task<StoredAccount?> ReadAccountAsync(long accountId) => ReadAsync(s => PgAccounts.ReadAsync(s, accountId));

    public Task<int[]?> ReadCountsAsync(long accountId) => ReadAsync(s => PgAccounts.ReadCountsAsync(s, accountId));

    public async Task<DeviceAccount> FindOrCreateForDeviceAsync(NewAccount account)
    {
        var found = await WriteAsync(s => PgAccounts.FindOrCreateForDeviceAsync(s, account)).ConfigureAwait(false);
        if (found.Created)
        {
            // a new player's game posts with this key next: it need not look it up
            keys.Remember(account.KeyHash, new KeyLookup(KeyState.Live, found.AccountId));
        }
        return found;
    }

    public async Task<UpdateOutcome> UpdateAccountAsync(long accountId, byte[] keyHash, AccountData data, string now)
    {
        var (outcome, _) = await WriteAsync(s => PgAccounts.UpdateAsync(s, accountId, data, now), r => r.ShownChanged).ConfigureAwait(false);
        if (outcome != UpdateOutcome.Updated)
        {
            // deleted or blocked, here or on another instance: the script looks the key up again
            keys.Forget(keyHash);
        }
        return outcome;
    }

    public async Task DeleteAccountAsync(long accountId, byte[] keyHash, string now)
    {
        await WriteAsync(async s =>
        {
            await PgAccounts.DeleteAsync(s, accountId, keyHash, now).ConfigureAwait(false);
            return true;
        }, _ => true).ConfigureAwait(false);
        keys.Forget(keyHash);
    }

    // the most common request: one batch, its own transaction, one round trip
    public Task<ResultAdded> AddResultAsync(long accountId, GameResult result, string postedAt, string day) =>
        WriteAsync(s => PgResults.StoreAsync(s, accountId, result, postedAt, day), r => r.PlaceBettered, transaction: false);

    public async Task<IReadOnlyList<StoredResult>> ResultsOfDayAsync(long accountId, string day) =>
        await ReadAsync(s => PgResults.OfDayAsync(s, accountId, day)).ConfigureAwait(false);

    // the day's results are read in the transaction that stores the collection; two collections at once, on one
    // instance or two, are settled by the unique key
    public Task<QuestCollected> CollectQuestAsync(long accountId, QuestRow quest, string day, string now) =>
        WriteAsync(async s =>
        {
            if (await PgAccounts.NotLiveAsync(s, accountId).ConfigureAwait(false) is { } notLive)
            {
                return new QuestCollected(notLive == ResultOutcome.Blocked ? QuestOutcome.Blocked : QuestOutcome.AccountGone, []);
            }
            if (!QuestCounters.GoalMet(quest, await PgResults.OfDayAsync(s, accountId, day).ConfigureAwait(false)))
            {
                return new QuestCollected(QuestOutcome.GoalNotMet, []);
            }
            return await PgQuests.InsertAsync(s, accountId, day, quest.Id, now).ConfigureAwait(false)
                ? new QuestCollected(QuestOutcome.Collected, await PgQuests.OfDayAsync(s, accountId, day).ConfigureAwait(false))
                : new QuestCollected(QuestOutcome.AlreadyCollected, []);
        });

    public async Task<IReadOnlyList<QuestCollection>> QuestsOfDayAsync(long accountId, string day) =>
        await ReadAsync(s => PgQuests.OfDayAsync(s, accountId, day)).ConfigureAwait(false);

    public Task<IReadOnlyList<BoardEntry>> LevelBoardAsync(int level, int count) =>
        BoardAsync("", level, count, s => PgBoards.LevelAsync(s, level, count));

    public Task<IReadOnlyList<BoardEntry>> DailyBoardAsync(string day, int level, int count) =>
        BoardAsync(day, level, count, s => PgBoards.DailyAsync(s, day, level, count));

    // the generation is read before the board, so a board read while a change committed is kept under the older one
    private Task<IReadOnlyList<BoardEntry>> BoardAsync(string day, int level, int count, Func<PgSession, Task<List<BoardEntry>>> read) =>
        ReadAsync<IReadOnlyList<BoardEntry>>(async s =>
        {
            var generation = await PgBoards.GenerationAsync(s).ConfigureAwait(false);
            if (boards.TryGet(day, level, count, generation, out var kept))
            {
                return await kept.ConfigureAwait(false);
            }
            var entries = await read(s).ConfigureAwait(false);
            boards.Remember(day, level, count, generation, entries);
            return entries;
        });

    public Task<long[]> StatisticsAsync(long accountId) => ReadAsync(s => PgStatistics.CountAsync(s, accountId));

    public async Task<bool> SetBlockedAsync(byte[] keyHash, bool blocked)
    {
        var found = await WriteAsync(s => PgAccounts.SetBlockedAsync(s, keyHash, blocked), _ => true).ConfigureAwait(false);
        keys.Forget(keyHash);
        return found;
    }

    public Task EnsureChallengesAsync(IReadOnlyList<ChallengeDefinition> challenges) =>
        WriteAsync(async s =>
        {
            foreach (var challenge in challenges)
            {
                await PgChallenges.InsertAsync(s, challenge).ConfigureAwait(false);
            }
            return true;
        });

    public Task<bool> AddChallengeAsync(ChallengeDefinition challenge) => WriteAsync(s => PgChallenges.InsertAsync(s, challenge));

    public Task<CloseOutcome> CloseChallengeAsync(string key, long now) => WriteAsync(s => PgChallengeWrites.CloseAsync(s, key, now));

    // looked for first: the lists ask every time, and there is rarely one to settle
    public async Task SettleChallengesAsync(long now)
    {
        if ((await ReadAsync(s => PgChallenges.DueAsync(s, now)).ConfigureAwait(false)).Count == 0)
        {
            return;
        }
        await WriteAsync(async s =>
        {
            await PgChallengeWrites.SettleDueAsync(s, now).ConfigureAwait(false);
            return true;
        }).ConfigureAwait(false);
    }

    // one snapshot for the three, so the places and the entrants agree
    public Task<ChallengeListing> ListChallengesAsync(long now, long endedSince) =>
        WriteAsync(async s => new ChallengeListing(
            await PgChallenges.ListedAsync(s, now, endedSince).ConfigureAwait(false),
            await PgChallenges.EntrantsAsync(s, now, endedSince).ConfigureAwait(false),
            await PgRewards.WinnersAsync(s, now, endedSince).ConfigureAwait(false)), isolation: IsolationLevel.RepeatableRead);

    public async Task<IReadOnlyList<ChallengeSummary>> AllChallengesAsync() =>
        await ReadAsync(PgChallenges.AllAsync).ConfigureAwait(false);

    public Task<EntryOutcome> EnterChallengeAsync(long accountId, string challengeKey, long now, string nowText) =>
        WriteAsync(s => PgChallengeWrites.EnterAsync(s, accountId, challengeKey, now, nowText));

    // the result and its challenge side in one transaction: a retried post is stored once, so it is scored once
    public Task<ResultAdded> AddChallengeResultAsync(long accountId, GameResult result, string postedAt, string day, long now) =>
        WriteAsync(async s =>
        {
            var stored = await PgResults.StoreAsync(s, accountId, result, postedAt, day).ConfigureAwait(false);
            return stored.Outcome switch
            {
                ResultOutcome.Stored => stored with
                {
                    Challenge = await PgChallengeWrites.CountGameAsync(s, accountId, result, now, postedAt).ConfigureAwait(false),
                },
                ResultOutcome.AlreadyStored => stored with
                {
                    Challenge = await PgChallengeWrites.RepeatGameAsync(s, accountId, result, now).ConfigureAwait(false),
                },
                _ => stored,
            };
        }, r => r.PlaceBettered);

    // looked for first: the game asks each time its challenge list loads, and there is rarely a prize waiting
    public async Task<IReadOnlyList<ChallengeReward>> DeliverRewardsAsync(long accountId, long endedSince, string nowText)
    {
        if (!await ReadAsync(s => PgRewards.AnyWaitingAsync(s, accountId, endedSince)).ConfigureAwait(false))
        {
            return [];
        }
        return await WriteAsync(s => PgChallengeWrites.DeliverAsync(s, accountId, endedSince, nowText)).ConfigureAwait(false);
    }

    /// <summary>How many results the database holds (for the benchmark's check that acknowledged posts are stored).</summary>
    internal Task<long> CountResultsAsync() =>
        ReadAsync(async s => (long)(await s.ScalarAsync("SELECT COUNT(*) FROM results").ConfigureAwait(false))!);

    public ValueTask DisposeAsync() => source.DisposeAsync();

    private Task<T> WriteAsync<T>(Func<PgSession, Task<T>> work, IsolationLevel isolation = IsolationLevel.ReadCommitted) =>
        WriteAsync(work, _ => false, isolation);

    /// <summary>Runs the work in a transaction of its own and commits it (or, without <paramref name="transaction"/>,
    /// work that is one statement or one batch, which PostgreSQL runs as a transaction by itself); when
    /// <paramref name="changesBoards"/> says the committed work may have changed a board, counts the boards' generation
    /// up before answering.</summary>
    private Task<T> WriteAsync<T>(Func<PgSession, Task<T>> work, Func<T, bool> changesBoards,
        IsolationLevel isolation = IsolationLevel.ReadCommitted, bool transaction = true) =>
        Available(async () =>
        {
            for (var attempt = 1; ; attempt++)
            {
                await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
                T done;
                try
                {
                    if (transaction)
                    {
                        await using var open = await connection.BeginTransactionAsync(isolation).ConfigureAwait(false);
                        done = await work(new PgSession(connection, open)).ConfigureAwait(false);
                        await open.CommitAsync().ConfigureAwait(false);
                    }
                    else
                    {
                        done = await work(new PgSession(connection, null)).ConfigureAwait(false);
                    }
                }
                catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure
                                                  && attempt < Tries)
                {
                    continue;
                }
                if (changesBoards(done))
                {
                    await PgBoards.CountUpAsync(new PgSession(connection, null)).ConfigureAwait(false);
                }
                return done;
            }
        });

    private Task<T> ReadAsync<T>(Func<PgSession, Task<T>> read) =>
        Available(async () =>
        {
            await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
            return await read(new PgSession(connection, null)).ConfigureAwait(false);
        });

    // a database that cannot be reached is the service's fault of the moment, not the request's: the caller answers 503.
    // The pool's idle connections went with it (a restarted database ended them all), so they are dropped at once:
    // the next request opens a new one instead of finding out about each of the old ones.
    private async Task<T> Available<T>(Func<Task<T>> work)
    {
        try
        {
            return await work().ConfigureAwait(false);
        }
        catch (Exception e) when (IsUnavailable(e))
        {
            source.Clear();
            throw new StoreUnavailableException(e);
        }
    }

    private static bool IsUnavailable(Exception e) => e switch
    {
        // connection exceptions (class 08), shutting down or starting (57P01–57P03), too many connections
        PostgresException p => p.SqlState.StartsWith("08", StringComparison.Ordinal) || p.SqlState.StartsWith("57P", StringComparison.Ordinal)
            || p.SqlState == PostgresErrorCodes.TooManyConnections,
        NpgsqlException => true,
        TimeoutException => true,
        _ => false,
    };
}
