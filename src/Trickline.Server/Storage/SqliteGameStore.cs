using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The store over one SQLite file: reads on pooled reader connections, writes through the one writer.</summary>
internal sealed class SqliteGameStore : IGameStore
{
    private readonly ReadPool readers;
    private readonly WriteQueue writer;
    private readonly Checkpointer checkpointer;

    private SqliteGameStore(SqliteDatabase database)
    {
        Database = database;
        readers = new ReadPool(database.OpenReader);
        writer = new WriteQueue(database.OpenWriter());
        checkpointer = new Checkpointer(database.OpenCheckpointer());
    }

    public SqliteDatabase Database { get; }

    public static SqliteGameStore Open(string dataDirectory, bool durable) =>
        new(SqliteDatabase.Open(dataDirectory, durable));

    public Task<KeyLookup> FindKeyAsync(byte[] keyHash) =>
        Task.FromResult(readers.Run(s => AccountSql.FindKey(s, keyHash)));

    public Task<StoredAccount?> ReadAccountAsync(long accountId) =>
        Task.FromResult(readers.Run(s => AccountSql.Read(s, accountId)));

    public Task<(long AccountId, bool Created)> FindOrCreateForDeviceAsync(NewAccount account) =>
        writer.Enqueue(s => AccountSql.FindOrCreateForDevice(s, account));

    public Task<bool> UpdateAccountAsync(long accountId, AccountData data, string now) =>
        writer.Enqueue(s => AccountSql.Update(s, accountId, data, now));

    public Task DeleteAccountAsync(long accountId, byte[] keyHash, string now) =>
        writer.Enqueue(s =>
        {
            AccountSql.Delete(s, accountId, keyHash, now);
            return true;
        });

    public Task<ResultOutcome> AddResultAsync(long accountId, GameResult result, string postedAt, string day) =>
        writer.Enqueue(s => ResultSql.Add(s, accountId, result, postedAt, day));

    public Task<IReadOnlyList<StoredResult>> ResultsOfDayAsync(long accountId, string day) =>
        Task.FromResult(readers.Run(s => ResultSql.OfDay(s, accountId, day)));

    public Task<IReadOnlyList<BoardEntry>> LevelBoardAsync(int level, int count) =>
        Task.FromResult(readers.Run(s => BoardSql.Level(s, level, count)));

    public Task<IReadOnlyList<BoardEntry>> DailyBoardAsync(string day, int level, int count) =>
        Task.FromResult(readers.Run(s => BoardSql.Daily(s, day, level, count)));

    public Task<long[]> StatisticsAsync(long accountId) =>
        Task.FromResult(readers.Run(s => StatisticsSql.Count(s, accountId)));

    public Task<bool> SetBlockedAsync(byte[] keyHash, bool blocked) =>
        writer.Enqueue(s => AccountSql.SetBlocked(s, keyHash, blocked));

    /// <summary>How many results the file holds (for the benchmark's check that acknowledged posts are stored).</summary>
    internal long CountResults() => readers.Run(ResultSql.Count);

    public async ValueTask DisposeAsync()
    {
        await writer.DisposeAsync().ConfigureAwait(false);
        await checkpointer.DisposeAsync().ConfigureAwait(false);
        readers.Dispose();
    }
}
