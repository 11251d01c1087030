using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>The writer's queue over a real SQLite file: what it keeps in memory stays what the file holds.</summary>
public sealed class WriterTests : IAsyncLifetime
{
    private const string Today = "2024-05-01";

    private readonly string data = Directory.CreateTempSubdirectory("trickline-writer-").FullName;
    private ResultWriter results = null!;
    private WriteQueue writer = null!;

    public Task InitializeAsync()
    {
        var session = SqliteDatabase.Open(data, durable: false).OpenWriter();
        results = new ResultWriter(ResultSequence.Load(session));
        writer = new WriteQueue(session, results);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await writer.DisposeAsync();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task A_result_whose_batch_was_rolled_back_is_in_its_day_list_once()
    {
        var account = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        using var holding = new ManualResetEventSlim();
        // the writer waits inside a job, so the next two are taken together: the failing one rolls the batch back,
        // and each is run again on its own
        var held = writer.Enqueue(_ => holding.Wait(TimeSpan.FromSeconds(10)));
        var added = writer.Enqueue(s => results.Add(s, account, Result("r-1"), $"{Today} 10:00:00", Today));
        var failing = writer.Enqueue<int>(_ => throw new InvalidOperationException("this write fails"));
        holding.Set();

        Assert.True(await held);
        var reply = await added;
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        var again = await writer.Enqueue(s => results.Add(s, account, Result("r-1"), $"{Today} 10:00:01", Today));

        Assert.Equal(ResultOutcome.Stored, reply.Outcome);
        Assert.Single(reply.OfDay);
        Assert.Equal(ResultOutcome.AlreadyStored, again.Outcome);
        Assert.Single(again.OfDay);
        // the places it earned on its first run were rolled back with it, and earned again
        var places = await PlacesAsync(account);
        Assert.Equal([30L, 30L], places);
    }

    [Fact]
    public async Task The_day_list_of_a_deleted_account_is_not_handed_to_the_next_account()
    {
        var first = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        await writer.Enqueue(s => results.Add(s, first, Result("r-1", levelScore: 90), $"{Today} 10:00:00", Today));
        await writer.Enqueue(s =>
        {
            AccountSql.Delete(s, first, [1], $"{Today} 10:00:01");
            results.AccountDeleted(first);
            return true;
        });

        // SQLite hands the newest account's number out again
        var next = await writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, NewAccount()).AccountId);
        var reply = await writer.Enqueue(s => results.Add(s, next, Result("r-2"), $"{Today} 10:00:02", Today));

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

    private static GameResult Result(string resultId, long levelScore = 30) => new()
    {
        Level = 1, TotalLevelScore = levelScore, ItemsUsed = new int[ItemKeys.Count], ChallengeKey = "", ResultId = resultId,
    };

    private static NewAccount NewAccount()
    {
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
