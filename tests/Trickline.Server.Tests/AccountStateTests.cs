/*
 * Runs an account through its states over HTTP: a push and the load that reads it back, a
 * deletion, and a block set through Program.Main. InitializeAsync starts a server for the test;
 * the test then creates accounts on it, posts forms, and checks both the reply and the rows left
 * in the database. The words "block" and "user delete" in a reply are markers, so the tests also
 * check that they are absent where another answer is due. The abstract class holds the tests, and
 * the two sealed classes at the end run them against SQLite and PostgreSQL.
 */
using System.Net;

namespace Trickline.Server.Tests;

/// <summary>The push, the deletion and the administrator's block, and what each key is answered afterwards.</summary>
public abstract class AccountStateTests(StoreBackend backend) : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body, so tests can use it without
    /// a null check. xUnit builds a new instance for each test, so no test sees another's host.
    /// </summary>
    private ServiceHost host = null!;

    public async Task InitializeAsync() => host = await ServiceHost.StartAsync(backend: backend);

    public async Task DisposeAsync() => await host.DisposeAsync();

    [SkippableFact]
    public async Task A_push_stores_every_field_that_the_load_gives_back()
    {
        var (key, device) = await host.NewAccountAsync();
        var push = Forms.Push(key, device)
            .With("user_avatar", "250").With("user_name", "Ada").With("email", "ada@example.org").With("diamond", "7")
            .With("total_coins", "99").With("total_score", "123456789012").With("total_level_score", "-40")
            .With("level", "9").With("game_round_num", "12").With("user_rank", "3").With("remove_ads", "1")
            .With("chapter", "17");
        // Each item gets its own number (100, 101, 102 and so on), so two item fields swapped on
        // the way in or out would fail the comparison below.
        for (var i = 0; i < Forms.ItemKeys.Length; i++)
        {
            push = push.With(Forms.ItemKeys[i], (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // Moves the clock between the creation and the push. The expected 10:05:00 is then the
        // time after this step, and a time left over from the creation would be five minutes too
        // early.
        host.Clock.Advance(TimeSpan.FromMinutes(5));

        var (status, text) = await host.PostAsync("update_all_user_data_v2.php", push);
        var account = await host.LoadAsync(key, device);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.DoesNotContain("block", text);
        Assert.DoesNotContain("user delete", text);
        Assert.Equal("250", account.GetProperty("user_avatar").GetString());
        Assert.Equal("Ada", account.GetProperty("user_name").GetString());
        Assert.Equal("ada@example.org", account.GetProperty("email").GetString());
        Assert.Equal(7, account.GetProperty("diamond").GetInt32());
        Assert.Equal(99, account.GetProperty("total_coins").GetInt32());
        // This total is far above 2147483647, so it only survives if it is kept as a 64-bit number
        // from form to reply. The level total next to it shows that a negative sum is allowed.
        Assert.Equal(123456789012, account.GetProperty("total_score").GetInt64());
        Assert.Equal(-40, account.GetProperty("total_level_score").GetInt64());
        // The getters check the JSON type as well: GetString throws on a number and GetInt32 on a
        // text. Level and round number must therefore come back as texts, while coins, rank and
        // chapter must be numbers.
        Assert.Equal("9", account.GetProperty("level").GetString());
        Assert.Equal("12", account.GetProperty("game_round_num").GetString());
        Assert.Equal(3, account.GetProperty("user_rank").GetInt32());
        Assert.Equal(1, account.GetProperty("remove_ads").GetInt32());
        Assert.Equal(17, account.GetProperty("chapter").GetInt32());
        for (var i = 0; i < Forms.ItemKeys.Length; i++)
        {
            Assert.Equal(100 + i, account.GetProperty(Forms.ItemKeys[i]).GetInt32());
        }
        Assert.Equal("2024-05-01 10:05:00", account.GetProperty("update_datetime").GetString());
    }

    [SkippableTheory]
    [InlineData("")]
    [InlineData("ffffffffffffffffffffffffffffffffffffffffffffffffffffffffffffffff")]
    public async Task A_push_with_a_key_the_server_does_not_know_is_refused_without_a_marker_word(string key)
    {
        var (status, text) = await host.PostAsync("update_all_user_data_v2.php", Forms.Push(key, Forms.NewDeviceId()));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.DoesNotContain("block", text);
        Assert.DoesNotContain("user delete", text);
        // No account is created in this test, so a count of zero shows that a push never opens one
        // for an unknown key.
        Assert.Equal(0, host.Count("SELECT COUNT(*) FROM accounts"));
    }

    [SkippableFact]
    public async Task A_deleted_account_is_gone_and_only_its_key_is_answered_user_delete()
    {
        var (key, device) = await host.NewAccountAsync();
        // The second account is the control: it must survive the deletion and still be able to
        // push.
        var (otherKey, otherDevice) = await host.NewAccountAsync();
        // Stores a result with an id first, so the zero counts after the deletion show rows
        // removed and not tables that were empty from the start. HasTable drops the table names
        // that the store under test does not have.
        await host.PostJsonAsync("all_single_game_v7.php", Forms.Result(key, device, resultId: "game-1"));

        var deleted = await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key });

        Assert.Contains("Delete_OK", deleted.Text);
        Assert.Equal(1, host.Count("SELECT COUNT(*) FROM accounts"));
        // the result, its id and its board places go with the account (PostgreSQL keeps every id in its result's row)
        Assert.All(new[] { "results", "result_ids", "level_best", "daily_best" }.Where(host.HasTable),
            table => Assert.Equal(0, host.Count($"SELECT COUNT(*) FROM {table}")));
        // The marker for a deleted key is checked on the push. The result and statistics scripts
        // are only required to refuse the same key with 400.
        Assert.Contains("user delete", (await host.PostAsync("update_all_user_data_v2.php", Forms.Push(key, device))).Text);
        Assert.Equal(HttpStatusCode.BadRequest, (await host.PostAsync("all_single_game_v7.php", Forms.Result(key, device))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await host.PostAsync("get_user_full_play_info_v3.php", new() { ["user_key"] = key })).Status);
        var other = await host.PostAsync("update_all_user_data_v2.php", Forms.Push(otherKey, otherDevice));
        Assert.DoesNotContain("user delete", other.Text);
        // a repeated deletion, its first reply lost, is confirmed again
        Assert.Contains("Delete_OK", (await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key })).Text);
    }

    [SkippableFact]
    public async Task After_a_deletion_the_same_device_starts_afresh_with_a_new_key()
    {
        var (key, device) = await host.NewAccountAsync();
        await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key });

        // The order matters: the load with an empty key opens the new account for this device, and
        // the load with the deleted key must then find that same account. One row at the end shows
        // that the second load did not open another.
        var fresh = await host.LoadAsync("", device);
        var withOldKey = await host.LoadAsync(key, device);

        Assert.NotEqual(key, fresh.GetProperty("user_key").GetString());
        Assert.Equal(fresh.GetProperty("user_key").GetString(), withOldKey.GetProperty("user_key").GetString());
        Assert.Equal(1, host.Count("SELECT COUNT(*) FROM accounts"));
    }

    [SkippableFact]
    public async Task Deleting_with_an_unknown_key_is_refused()
    {
        // This key never had an account, which sets it apart from a deleted key, whose repeated
        // deletion is confirmed with Delete_OK.
        var (status, text) = await host.PostAsync("user_delete_account.php", new() { ["user_key"] = "nobody" });

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.DoesNotContain("Delete_OK", text);
    }

    [SkippableFact]
    public async Task The_administrator_blocks_and_unblocks_an_account_from_the_command_line()
    {
        var (key, device) = await host.NewAccountAsync();

        // The command runs in the test's own process on the host's data directory while the server
        // is up, so the block has to reach a running server without a restart. Exit code 0 means
        // that the account was found and changed.
        Assert.Equal(0, await Program.Main(["block", key, "--data", host.DataDirectory]));

        Assert.Contains("block", (await host.PostAsync("update_all_user_data_v2.php", Forms.Push(key, device))).Text);
        // A blocked player must not get round the block by leaving out the key, so the load is
        // tried by device alone and then with the key.
        Assert.Contains("block", (await host.LoadAsync("", device)).GetProperty("user_type").GetString());
        Assert.Contains("block", (await host.LoadAsync(key, device)).GetProperty("user_type").GetString());
        var result = await host.PostJsonAsync("all_single_game_v7.php", Forms.Result(key, device));
        Assert.Contains("block", result.GetProperty("success").GetString());
        // The refused result must leave no row behind, or the game would count once the account is
        // unblocked.
        Assert.Equal(0, host.Count("SELECT COUNT(*) FROM results"));

        Assert.Equal(0, await Program.Main(["unblock", key, "--data", host.DataDirectory]));

        var again = await host.PostJsonAsync("all_single_game_v7.php", Forms.Result(key, device));
        Assert.Contains("addsuccessfully", again.GetProperty("success").GetString());
        Assert.DoesNotContain("block", (await host.LoadAsync(key, device)).GetProperty("user_type").GetString());
    }

    [SkippableFact]
    public async Task Blocking_a_key_that_has_no_account_fails()
    {
        // Exit code 1 lets a calling script tell an unknown key from a block that was set.
        Assert.Equal(1, await Program.Main(["block", "no-such-key", "--data", host.DataDirectory]));
    }
}

public sealed class AccountStateTestsOnSqlite() : AccountStateTests(StoreBackend.Sqlite);

/// <summary>
/// The collection hands the same PostgresCluster to its test classes, and xUnit does not run
/// classes of one collection in parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class AccountStateTestsOnPostgres(PostgresCluster cluster) : AccountStateTests(StoreBackend.Postgres(cluster));
