using Npgsql;

namespace Trickline.Server.Storage.Postgres;

/// <summary>The service's PostgreSQL database: a pool of connections, the schema migrated when it is opened.</summary>
internal static class PostgresDatabase
{
    /// <summary>Opens the pool (and creates or migrates the schema).</summary>
    public static async Task<NpgsqlDataSource> OpenAsync(string database)
    {
        var builder = PostgresAddress.Parse(database);
        // the statements are few and run all the time: each connection prepares them once
        builder.MaxAutoPrepare = 64;
        builder.AutoPrepareMinUsages = 2;
        // a connection to a database that went away is found out at once, not at the request after
        builder.KeepAlive = builder.KeepAlive == 0 ? 10 : builder.KeepAlive;
        builder.ApplicationName ??= "trickline-server";
        var source = new NpgsqlDataSourceBuilder(builder.ConnectionString).Build();
        try
        {
            await PostgresSchema.MigrateAsync(source).ConfigureAwait(false);
            return source;
        }
        catch
        {
            await source.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }
}
