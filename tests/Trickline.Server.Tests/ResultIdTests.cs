/*
 * Posts results under repeated ids while the clock jumps between days, then compares the number of
 * stored rows with the number of distinct ids. The abstract class holds the test, and the two
 * sealed classes run it over SQLite and PostgreSQL. Each case starts its own host and account.
 */
namespace Trickline.Server.Tests;

/// <summary>A result id is stored once per account, on whatever day the post comes back, the server's clock gone
/// back included.</summary>
public abstract class ResultIdTests(StoreBackend backend) : IAsyncLifetime
{
    private static readonly DateTime Start = new(2024, 5, 1, 10, 0, 0);
    private ServiceHost host = null!;

    public async Task InitializeAsync() => host = await ServiceHost.StartAsync(Start, backend: backend);

    public async Task DisposeAsync() => await host.DisposeAsync();

    // each post is "day:id", the day counted from the first
    [SkippableTheory]
    [InlineData("0:g 0:g", 1)]
    [InlineData("0:g 1:g", 1)]
    [InlineData("0:g 0:h 1:i 3:g 3:h 3:i", 3)]
    [InlineData("0:a 1:b 0:b 0:c 1:c 1:a 0:a", 3)]
    [InlineData("0:a 0:b 1:a 2:b 2:c 0:c 2:c", 3)]
    public async Task Every_repeat_is_acknowledged_and_not_stored_again(string posts, int stored)
    {
        var (key, device) = await host.NewAccountAsync();

        foreach (var post in posts.Split(' '))
        {
            var (day, id) = (int.Parse(post.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture), post.Split(':')[1]);
            // The day may be earlier than the last one: in "0:a 1:b 0:b", b is stored on day 1 and
            // must be recognised when it returns on day 0.
            host.Clock.UtcNow = Start.AddDays(day);
            var reply = await host.PostJsonAsync("all_single_game_v7.php", Forms.Result(key, device, resultId: id));
            Assert.Contains("addsuccessfully", reply.GetProperty("success").GetString());
        }

        Assert.Equal(stored, host.Count("SELECT COUNT(*) FROM results"));
    }
}

public sealed class ResultIdTestsOnSqlite() : ResultIdTests(StoreBackend.Sqlite);

[Collection(PostgresCollection.Name)]
public sealed class ResultIdTestsOnPostgres(PostgresCluster cluster) : ResultIdTests(StoreBackend.Postgres(cluster));
