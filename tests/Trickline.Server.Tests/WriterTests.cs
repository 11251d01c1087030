/*
 * Runs writes through a WriteQueue and a ResultWriter over SQLite in a temporary directory, and
 * compares the replies with what the database holds. A test enqueues delegates that receive the
 * write session, and a delegate's return value or exception comes back through the task its caller
 * holds. Several tests park one delegate on an event, so that later calls meet a busy writer.
 * InitializeAsync has to run before a test and DisposeAsync after it, because both work on the
 * shared queue field.
 */
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>The writer's queue over a real SQLite file: what it keeps in memory stays what the file holds.</summary>
public sealed class WriterTests : IAsyncLifetime
{
    private const string Today = "2024-05-01";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no test sees another's
    /// database.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("trickline-writer-").FullName;
    private ResultWriter results = null!;
    private WriteQueue writer = null!;

    public Task InitializeAsync()
    {
        var session = SqliteDatabase.Open(data, durable: false).OpenWriter();
        // The sequence is loaded through the write session before the queue takes that session
        // over. The queue is then given the same ResultWriter that the tests call inside their
        // delegates.
        results = new ResultWriter(ResultSequence.Load(session));
        writer = new WriteQueue(session, results);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The queue has to stop first: writes still waiting are carried out during disposal and
        // need the database files.
        await writer.DisposeAsync();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task A_result_whose_batch_was_rolled_back_is_in_its_day_list_once()
    {
        var account = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        using var holding = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        // a commit is under way (on another thread, which found the writer idle), so the next two wait and are taken
        // together: the failing one rolls the batch back, and each is run again on its own
        var held = Task.Run(() => writer.Enqueue(_ =>
        {
            // Set from inside the delegate, so a successful wait on this event proves that the
            // writer is occupied.
            started.Set();
            // The time limit keeps a broken test from hanging. On a timeout this returns false,
            // which the later assertion on the held task reports.
            return holding.Wait(TimeSpan.FromSeconds(10));
        }));
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        // Neither this write nor the next is awaited yet: both wait behind the held one, which is
        // released only after they are queued.
        var added = writer.Enqueue(s => results.Add(s, account, Result("r-1"), $"{Today} 10:00:00", Today));
        var failing = writer.Enqueue<int>(_ => throw new InvalidOperationException("this write fails"));
        holding.Set();

        Assert.True(await held);
        var reply = await added;
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        // The same result id a second later has to be recognised as a repeat and leave the day
        // list at one entry.
        var again = await writer.Enqueue(s => results.Add(s, account, Result("r-1"), $"{Today} 10:00:01", Today));

        Assert.Equal(ResultOutcome.Stored, reply.Outcome);
        Assert.Single(reply.OfDay);
        Assert.Equal(ResultOutcome.AlreadyStored, again.Outcome);
        Assert.Single(again.OfDay);
        // the places it earned on its first run were rolled back with it, and earned again
        var places = await PlacesAsync(account);
        // Both places equal the default score of 30. Had the rolled-back places stayed in memory
        // as already earned, the second run could skip writing them and the rows would be missing.
        Assert.Equal([30L, 30L], places);
    }

    [Fact]
    public async Task A_write_that_finds_the_writer_idle_is_committed_and_answered_before_it_returns()
    {
        // Read before any await, so it is the thread that calls Enqueue below.
        var caller = Environment.CurrentManagedThreadId;
        var ranOn = 0;
        // The task is kept rather than awaited, so that the test can check it was complete when
        // Enqueue returned.
        var account = writer.Enqueue(s =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            return AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId;
        });

        Assert.True(account.IsCompletedSuccessfully);
        Assert.Equal(caller, ranOn);
        // committed: another connection sees it
        using var reader = SqliteDatabase.Open(data, durable: false).OpenReader();
        Assert.Equal(1L, reader.Command("SELECT count(*) FROM accounts WHERE id = $id").With("$id", await account).ExecuteScalar());
    }

    [Fact]
    public async Task A_failing_write_alone_is_rolled_back_and_fails_its_own_request_only()
    {
        var account = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        // The result is added before the throw, so there is something to undo. The exception stays
        // in the task until it is asserted below, which lets the next write follow the failure
        // directly.
        var failing = writer.Enqueue<int>(s =>
        {
            results.Add(s, account, Result("r-1"), $"{Today} 10:00:00", Today);
            throw new InvalidOperationException("this write fails");
        });
        var added = await writer.Enqueue(s => results.Add(s, account, Result("r-1"), $"{Today} 10:00:01", Today));

        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        // the failed write's result was undone in the file and in the writer's memory
        Assert.Equal(ResultOutcome.Stored, added.Outcome);
        // The later time shows that the entry comes from the second write; a leftover of the first
        // would show 10:00:00 or make two entries.
        Assert.Equal($"{Today} 10:00:01", Assert.Single(added.OfDay).PostedAt);
    }

    [Fact]
    public async Task Writes_from_many_threads_at_once_are_each_committed_once_in_one_order()
    {
        var account = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        const int Writes = 400;
        // every write appends to the same list in memory; a write run beside another would lose or repeat a number
        var order = new List<int>();
        // Task.Run puts the Enqueue calls on pool threads, so they compete for the writer instead
        // of arriving one after another from this thread.
        var replies = await Task.WhenAll(Enumerable.Range(0, Writes).Select(i => Task.Run(() => writer.Enqueue(s =>
        {
            order.Add(i);
            return results.Add(s, account, Result($"r-{i}"), $"{Today} 10:00:00", Today);
        }))));

        Assert.All(replies, r => Assert.Equal(ResultOutcome.Stored, r.Outcome));
        // Sorted, the recorded numbers must be 0 to 399 with no gap or repeat, so each delegate
        // took effect in the list once.
        Assert.Equal(Enumerable.Range(0, Writes), order.Order());
        // each reply's day list is the one of its own moment: its length is its place in the commit order
        Assert.Equal(Enumerable.Range(1, Writes), replies.Select(r => r.OfDay.Count).Order());
        var stored = await writer.Enqueue(s =>
            (long)s.Command("SELECT count(*) FROM results WHERE account_id = $a").With("$a", account).ExecuteScalar()!);
        Assert.Equal(Writes, stored);
    }

    [Fact]
    public async Task Writes_queued_behind_a_commit_are_answered_and_the_queue_stops_after_them()
    {
        using var holding = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        var held = Task.Run(() => writer.Enqueue(_ =>
        {
            started.Set();
            return holding.Wait(TimeSpan.FromSeconds(10));
        }));
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        // ToList makes the five Enqueue calls happen now and once; a lazy query would enqueue new
        // writes each time it was enumerated.
        var queued = Enumerable.Range(0, 5).Select(_ => writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId)).ToList();
        Assert.All(queued, q => Assert.False(q.IsCompleted));

        // Disposal begins while the held write still blocks, so the stop request meets five
        // waiting writes. Awaiting it before the release would leave it waiting on that held
        // write.
        var stopping = writer.DisposeAsync().AsTask();
        holding.Set();
        await stopping;

        Assert.True(await held);
        Assert.Equal(5, (await Task.WhenAll(queued)).Distinct().Count());
        // The lambda covers both ways of refusing: an exception thrown by the call itself or one
        // carried by its task.
        await Assert.ThrowsAsync<ObjectDisposedException>(() => writer.Enqueue(_ => 0));
        using var reader = SqliteDatabase.Open(data, durable: false).OpenReader();
        // Five and not six, because the held write creates no account.
        Assert.Equal(5L, reader.Command("SELECT count(*) FROM accounts").ExecuteScalar());
        // InitializeAsync's writer is gone; the fixture's disposal finds a fresh one
        var session = SqliteDatabase.Open(data, durable: false).OpenWriter();
        writer = new WriteQueue(session, results);
    }

    [Fact]
    public async Task A_read_runs_on_the_idle_writer_and_sees_its_last_commit_but_never_runs_beside_a_commit()
    {
        var account = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        await writer.Enqueue(s => results.Add(s, account, Result("r-1"), $"{Today} 10:00:00", Today));

        // The delegate queries the session for the day's results, so the entry found is the one
        // just committed to the database.
        Assert.True(writer.TryReadWhileIdle(s => ResultSql.OfDay(s, account, Today), out var ofDay));
        Assert.Equal("r-1", Assert.Single(ofDay).Result.ResultId);

        using var holding = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        var held = Task.Run(() => writer.Enqueue(_ =>
        {
            started.Set();
            return holding.Wait(TimeSpan.FromSeconds(10));
        }));
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var ran = false;
        // The delegate's only effect is to set the flag, which lets the test tell a refused read
        // from one that ran and was then reported as declined.
        var declined = !writer.TryReadWhileIdle(_ => ran = true, out _);
        // The release comes before the assertions, so a failing one does not leave the held write
        // waiting for its time limit.
        holding.Set();

        Assert.True(await held);
        Assert.True(declined);
        Assert.False(ran);
    }

    [Fact]
    public async Task The_day_list_of_a_deleted_account_is_not_handed_to_the_next_account()
    {
        var first = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        // The score of 90 is above the default 30 that the next account gets, so a place left over
        // from this account would stand out.
        await writer.Enqueue(s => results.Add(s, first, Result("r-1", levelScore: 90), $"{Today} 10:00:00", Today));
        await writer.Enqueue(s =>
        {
            AccountSql.Delete(s, first, [1], $"{Today} 10:00:01");
            // Called in the same write as the row deletion, so that no other write runs between
            // the two and sees the account gone from the tables but still in memory.
            results.AccountDeleted(first);
            return true;
        });

        // SQLite hands the newest account's number out again
        var next = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        var reply = await writer.Enqueue(s => results.Add(s, next, Result("r-2"), $"{Today} 10:00:02", Today));

        // Checks the premise of the test: without a reused number, the assertions on the new
        // account's list and places would prove nothing.
        Assert.Equal(first, next);
        Assert.Equal($"{Today} 10:00:02", Assert.Single(reply.OfDay).PostedAt);
        // nor its board places: the new account's lower score is its place
        var places = await PlacesAsync(next);
        Assert.Equal([30L, 30L], places);
    }

    // the account's all-time and daily place at level 1
    private Task<long[]> PlacesAsync(long account) => writer.Enqueue(s =>
        new[] { "level_best", "daily_best" }
            .Select(table => (long)s.Command($"SELECT tot_score FROM {table} WHERE account_id = $a AND level = 1")
                .With("$a", account).ExecuteScalar()!)
            .ToArray());

    /// <summary>
    /// The default score of 30 is the number the place assertions expect, so changing it means
    /// changing them too.
    /// </summary>
    private static GameResult Result(string resultId, long levelScore = 30) => new()
    {
        Level = 1, TotalLevelScore = levelScore, ItemsUsed = new int[ItemKeys.Count], ChallengeKey = "", ResultId = resultId,
    };

    private static NewAccount NewAccount()
    {
        // One key and one device feed the hashes and the sealed key, so the fields belong
        // together. Drawing a new device on each call makes FindOrCreateForDevice create an
        // account rather than find an earlier one.
        var key = Credentials.NewAccountKey();
        var device = Forms.NewDeviceId();
        return new NewAccount
        {
            KeyHash = Credentials.HashKey(key),
            DeviceHash = Credentials.HashDevice(device),
            SealedKey = Credentials.SealKey(key, device),
            PublicId = Credentials.NewPublicId(),
            Data = new AccountData { UserName = "player", Email = "", Items = new int[ItemKeys.Count] },
            Now = $"{Today} 09:00:00",
        };
    }
}
