using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>A database of the schema before the daily quests, opened by this server: its accounts and results go on
/// as they were, and the results stored before count for today's quests.</summary>
public sealed class QuestMigrationTests : IAsyncLifetime
{
    private const string Today = "2024-05-01";

    private readonly (string Key, string Device) alice = (Credentials.NewAccountKey(), Forms.NewDeviceId());
    private ServiceHost host = null!;

    public async Task InitializeAsync()
    {
        var data = Directory.CreateTempSubdirectory("trickline-quest-migration-").FullName;
        using (var old = new FirstSchemaDatabase(Path.Combine(data, "trickline-server.db")))
        {
            var a = old.AddAccount(alice.Key, alice.Device, "alice");
            // ten won games of today, one of yesterday
            old.AddResult(id: 1, a, "2024-04-30", "old-0", gameScore: 10, level: 1, levelScore: 10);
            for (var i = 0; i < 10; i++)
            {
                old.AddResult(id: 2 + i, a, Today, $"old-{i + 1}", gameScore: 20 + i, level: 1, levelScore: 20 + i);
            }
            // schema 2, the last without the quest table
            old.MigrateTo(2);
        }
        host = await ServiceHost.StartAsync(new DateTime(2024, 5, 1, 10, 0, 0), dataDirectory: data);
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public async Task The_old_file_gets_the_quest_table_and_keeps_its_accounts_and_results()
    {
        var load = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(alice.Key, alice.Device));

        Assert.Equal(Schema.Steps.Length, host.Count("PRAGMA user_version"));
        Assert.Equal(0, host.Count("SELECT COUNT(*) FROM quest_collections"));
        Assert.Equal(11, host.Count("SELECT COUNT(*) FROM results"));
        Assert.Equal("alice", load.GetProperty("ArrUserData")[0].GetProperty("user_name").GetString());
        Assert.Equal(10, load.GetProperty("list_daily_user_single_game").GetArrayLength());
        Assert.Equal(0, load.GetProperty("daily_prize_collect_users").GetArrayLength());
    }

    [Fact]
    public async Task Results_stored_before_the_migration_count_for_todays_quests()
    {
        var reply = await host.PostJsonAsync("add_daily_prize_collect_users_v3.php", Forms.Collect(alice.Key, 1));
        var load = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(alice.Key, alice.Device));

        Assert.Contains("addsuccessfully", reply.GetProperty("success").GetString());
        Assert.Equal(1, load.GetProperty("daily_prize_collect_users")[0].GetProperty("list_id").GetInt32());
    }
}
