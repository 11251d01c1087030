using Npgsql;
using Trickline.Server.Storage.Postgres;

namespace Trickline.Server.Tests;

/// <summary>The PostgreSQL store's schema and its address: migrated once with its version recorded, also when
/// instances start together; a newer schema refused; a postgres:// address read as Npgsql would be given it.</summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresStoreTests(PostgresCluster cluster)
{
    [SkippableFact]
    public async Task Instances_starting_together_migrate_once_and_record_the_version()
    {
        var database = await cluster.NewDatabaseAsync();
        try
        {
            var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => PostgresGameStore.OpenAsync(database)));
            foreach (var store in stores)
            {
                await store.DisposeAsync();
            }

            Assert.Equal([PostgresSchema.Steps.Length], await ScalarsAsync(database, "SELECT version FROM schema_version"));
        }
        finally
        {
            await cluster.DropDatabaseAsync(database);
        }
    }

    [SkippableFact]
    public async Task A_database_of_a_newer_server_is_refused_and_left_as_it_is()
    {
        var database = await cluster.NewDatabaseAsync();
        try
        {
            await (await PostgresGameStore.OpenAsync(database)).DisposeAsync();
            await ScalarsAsync(database, $"UPDATE schema_version SET version = {PostgresSchema.Steps.Length + 1}");

            var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => PostgresGameStore.OpenAsync(database));

            Assert.Contains("newer server", refused.Message);
            Assert.Equal([PostgresSchema.Steps.Length + 1], await ScalarsAsync(database, "SELECT version FROM schema_version"));
        }
        finally
        {
            await cluster.DropDatabaseAsync(database);
        }
    }

    [Theory]
    [InlineData("postgres://game@db.example:6432/trickline", "db.example", 6432, "trickline", "game", null)]
    [InlineData("postgresql://game:s%40cret@10.0.0.5/trickline?sslmode=require", "10.0.0.5", 5432, "trickline", "game", "s@cret")]
    [InlineData("Host=db;Port=5433;Database=t;Username=u", "db", 5433, "t", "u", null)]
    public void A_database_address_is_read_into_its_parts(string address, string host, int port, string database, string user, string? password)
    {
        var parsed = PostgresAddress.Parse(address);

        Assert.Equal((host, port, database, user, password), (parsed.Host, parsed.Port, parsed.Database, parsed.Username, parsed.Password));
        Assert.True(PostgresAddress.IsPostgres(address));
    }

    [Theory]
    [InlineData("postgres://game:hunter2@/trickline")]
    [InlineData("postgres://game:hunter2@db/trickline?no_such_option=1")]
    [InlineData("mysql://game:hunter2@db/trickline")]
    public void A_bad_address_is_refused_without_repeating_its_password(string address)
    {
        var refused = Assert.Throws<ArgumentException>(() => PostgresAddress.Parse(address));

        Assert.DoesNotContain("hunter2", refused.Message);
    }

    [Theory]
    [InlineData("mysql://game:hunter2@db/trickline", 2)]
    [InlineData("postgres://game:hunter2@127.0.0.1:1/trickline", 1)]
    public async Task A_service_whose_database_cannot_be_used_does_not_start_and_says_why_without_the_password(string address, int exitCode)
    {
        var data = Directory.CreateTempSubdirectory("trickline-pg-refused-").FullName;
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(exitCode, await Program.Main(["--data", data, "--urls", "http://127.0.0.1:0", "--database", address]));
        }
        finally
        {
            Console.SetError(before);
            Directory.Delete(data, recursive: true);
        }

        Assert.Contains("database", errors.ToString());
        Assert.DoesNotContain("hunter2", errors.ToString());
    }

    [Theory]
    [InlineData("check")]
    [InlineData("backup")]
    public async Task The_sqlite_files_check_and_backup_are_refused_for_a_postgresql_database(string command)
    {
        var data = Directory.CreateTempSubdirectory("trickline-pg-check-").FullName;
        try
        {
            string[] args = command == "backup" ? [command, Path.Combine(data, "copy.db")] : [command];

            Assert.Equal(2, await Program.Main([.. args, "--data", data, "--database", "postgres://game@127.0.0.1:1/trickline"]));
            Assert.False(File.Exists(Path.Combine(data, "copy.db")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task<List<object>> ScalarsAsync(string database, string sql)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await using var reader = await command.ExecuteReaderAsync();
        var values = new List<object>();
        while (await reader.ReadAsync())
        {
            values.Add(reader.GetValue(0));
        }
        return values;
    }
}
