namespace Trickline.Server.Tests;

/// <summary>The store a test's service runs on: the SQLite file of its data directory, or a new database of the
/// test cluster. The tests of storage behaviour run once on each.</summary>
public abstract class StoreBackend
{
    public static readonly StoreBackend Sqlite = new SqliteBackend();

    public static StoreBackend Postgres(PostgresCluster cluster) => new PostgresBackend(cluster);

    /// <summary>A new empty database for one service: its connection string, or null for SQLite.</summary>
    internal abstract Task<string?> NewDatabaseAsync();

    internal abstract Task DropAsync(string? database);

    public override string ToString() => GetType().Name;

    private sealed class SqliteBackend : StoreBackend
    {
        internal override Task<string?> NewDatabaseAsync() => Task.FromResult<string?>(null);

        internal override Task DropAsync(string? database) => Task.CompletedTask;
    }

    private sealed class PostgresBackend(PostgresCluster cluster) : StoreBackend
    {
        internal override async Task<string?> NewDatabaseAsync() => await cluster.NewDatabaseAsync();

        internal override Task DropAsync(string? database) => database is null ? Task.CompletedTask : cluster.DropDatabaseAsync(database);
    }
}
