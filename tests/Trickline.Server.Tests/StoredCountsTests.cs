/*
 * Reads an account's counts in process, through StoredCounts over the running service's own
 * Services, and compares them with what was pushed over HTTP. One test checks values and order,
 * the other that a key without a live account gives null. The subclasses at the end run both on
 * SQLite and on PostgreSQL.
 */
namespace Trickline.Server.Tests;

/// <summary>The counts an in-process tool reads straight from the store: those the last push sent, for live accounts only.</summary>
public abstract class StoredCountsTests(StoreBackend backend) : IAsyncLifetime
{
    private ServiceHost host = null!;

    public async Task InitializeAsync() => host = await ServiceHost.StartAsync(backend: backend);

    public async Task DisposeAsync() => await host.DisposeAsync();

    [SkippableFact]
    public async Task The_counts_read_are_those_the_last_push_sent_in_the_order_of_their_fields()
    {
        var (key, device) = await host.NewAccountAsync();
        var push = Forms.Push(key, device).With("total_coins", "77").With("diamond", "5");
        // Each item gets a number of its own, 30, 31 and so on, so two counts that changed places
        // would be noticed.
        for (var i = 0; i < Forms.ItemKeys.Length; i++)
        {
            push = push.With(Forms.ItemKeys[i], (30 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal("successfully", (await host.PostAsync("update_all_user_data_v2.php", push)).Text);

        // IsType also fails on null, and returns the value typed as an array.
        var counts = Assert.IsType<int[]>(await new StoredCounts(host.Services).ReadAsync(key));

        Assert.Equal(["total_coins", "diamond", .. Forms.ItemKeys], StoredCounts.Fields);
        Assert.Equal([77, 5, .. Enumerable.Range(30, Forms.ItemKeys.Length)], counts);
    }

    [SkippableTheory]
    [InlineData("unknown")]
    [InlineData("deleted")]
    [InlineData("blocked")]
    [InlineData("empty")]
    public async Task A_key_without_a_live_account_reads_nothing(string state)
    {
        var (key, _) = await host.NewAccountAsync();
        var reader = new StoredCounts(host.Services);
        // The key must read counts before the state changes. That way a null at the end comes from
        // the change and not from a key that never worked.
        Assert.NotNull(await reader.ReadAsync(key));
        switch (state)
        {
            // The unknown and empty cases replace the key and leave the account alone. The deleted
            // and blocked cases keep the key and change the account behind it.
            case "unknown":
                key = new string('a', 64);
                break;
            case "deleted":
                await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key });
                break;
            case "blocked":
                // from the command line: the running service still has the key's account in mind as live
                Assert.Equal(0, await Program.Main(["block", key, "--data", host.DataDirectory]));
                break;
            case "empty":
                key = "";
                break;
        }

        Assert.Null(await reader.ReadAsync(key));
    }
}

public sealed class StoredCountsTestsOnSqlite() : StoredCountsTests(StoreBackend.Sqlite);

[Collection(PostgresCollection.Name)]
public sealed class StoredCountsTestsOnPostgres(PostgresCluster cluster) : StoredCountsTests(StoreBackend.Postgres(cluster));
