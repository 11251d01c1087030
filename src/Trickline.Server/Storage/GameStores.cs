using Trickline.Server.Storage.Postgres;

namespace Trickline.Server.Storage;

/// <summary>Which store a service runs on: SQLite in its data directory unless a PostgreSQL database is named.</summary>
internal static class GameStores
{
    /// <param name="database">A postgres:// address or Npgsql connection string; null for the SQLite file.</param>
    /// <param name="clock">The service's clock; the system's when none.</param>
    public static async Task<IGameStore> OpenAsync(string dataDirectory, string? database, bool durable, TimeProvider? clock = null)
    {
        if (string.IsNullOrWhiteSpace(database))
        {
            return SqliteGameStore.Open(dataDirectory, durable, clock);
        }
        if (!PostgresAddress.IsPostgres(database))
        {
            throw new ArgumentException("the database is not a postgres:// address or a PostgreSQL connection string");
        }
        return await PostgresGameStore.OpenAsync(database).ConfigureAwait(false);
    }
}
