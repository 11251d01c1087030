/*
 * Opens a database file of schema 3 with the current server and checks that the upgrade adds the
 * challenge tables without losing older data. InitializeAsync builds the old file, closes it, and
 * then starts the host on the same directory, which brings the schema up to date. This happens
 * anew for each test, as xUnit creates an instance per test. One test looks at what was kept, the
 * other uses the upgraded account in a challenge.
 */
using Microsoft.Data.Sqlite;
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>A database of the schema before challenges, opened by this server: it gets the challenge tables and keeps
/// its accounts, results and collected quests.</summary>
public sealed class ChallengeMigrationTests : IAsyncLifetime
{
    /// <summary>
    /// The old results and the quest are dated on the day the host's clock starts, since the load
    /// reply is checked for them in its daily lists.
    /// </summary>
    private const string Today = "2024-05-01";

    private readonly (string Key, string Device) alice = (Credentials.NewAccountKey(), Forms.NewDeviceId());
    private ServiceHost host = null!;

    public async Task InitializeAsync()
    {
        var data = Directory.CreateTempSubdirectory("trickline-challenge-migration-").FullName;
        var path = Path.Combine(data, "trickline-server.db");
        using (var old = new FirstSchemaDatabase(path))
        {
            var a = old.AddAccount(alice.Key, alice.Device, "alice");
            for (var i = 0; i < 10; i++)
            {
                // Ten wins of 30 points each, with the level score running up from 30 to 300.
                old.AddResult(id: 1 + i, a, Today, $"old-{i}", gameScore: 30, level: 1, levelScore: 30 * (i + 1));
            }
            // schema 3, the last without challenges
            old.MigrateTo(3);
        }
        // The old database is disposed before this connection opens, and with pooling off,
        // disposing the connection really closes the file instead of keeping a handle while the
        // host starts.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var quest = connection.CreateCommand();
            // Account 1 is alice, the first account added to the new file. The time is put
            // together in SQL as 2024-05-01 09:30:00, half an hour before the host's clock starts.
            quest.CommandText = "INSERT INTO quest_collections (account_id, day, list_id, collected_at) VALUES (1, $day, 1, $day || ' 09:30:00')";
            quest.Parameters.AddWithValue("$day", Today);
            quest.ExecuteNonQuery();
        }
        host = await ServiceHost.StartAsync(new DateTime(2024, 5, 1, 10, 0, 0), dataDirectory: data);
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public async Task The_old_file_gets_the_challenge_tables_and_keeps_everything_else()
    {
        var load = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(alice.Key, alice.Device));

        // Comparing with the number of steps keeps this check valid when a later schema step is
        // added.
        Assert.Equal(Schema.Steps.Length, host.Count("PRAGMA user_version"));
        // Counts cannot be negative, so a sum of 0 means that both tables are empty; a missing
        // table would make its query fail.
        Assert.Equal(0, host.Count("SELECT COUNT(*) FROM challenge_entries") + host.Count("SELECT COUNT(*) FROM challenge_rewards"));
        Assert.Equal("alice", load.GetProperty("ArrUserData")[0].GetProperty("user_name").GetString());
        Assert.Equal(10, load.GetProperty("list_daily_user_single_game").GetArrayLength());
        Assert.Equal(1, load.GetProperty("daily_prize_collect_users")[0].GetProperty("list_id").GetInt32());
    }

    [Fact]
    public async Task An_account_of_the_old_file_enters_the_days_challenge_and_plays_for_it()
    {
        // the first schema's account rows hold 1 coin and 1 diamond: the push gives the game's balances
        await host.PostAsync("update_all_user_data_v2.php", Forms.Push(alice.Key, alice.Device).With("user_name", "alice"));

        var (status, text) = await host.PostAsync("reg_in_challenge.php", Forms.Entry(alice.Key, "daily-2024-05-01"));
        var game = await host.PostJsonAsync("all_single_game_v7.php", Forms.Result(alice.Key, alice.Device, resultId: "new-1")
            .With("Challenge_key_selected", "daily-2024-05-01"));
        var list = await host.PostJsonAsync("get_challenges.php", new() { ["user_key"] = alice.Key });

        Assert.Equal((System.Net.HttpStatusCode.OK, "successfully"), (status, text));
        Assert.Equal(0, game.GetProperty("challenge_end").GetInt32());
        // The ten old results and the new one are in the same daily list.
        Assert.Equal(11, game.GetProperty("list_daily_user_single_game").GetArrayLength());
        // The challenge score is the new game's 30 alone: the 300 points won earlier that day,
        // before the entry, do not count.
        Assert.Equal(30, Assert.Single(list.GetProperty("all_challenge_users").EnumerateArray()).GetProperty("Score").GetInt32());
    }
}
