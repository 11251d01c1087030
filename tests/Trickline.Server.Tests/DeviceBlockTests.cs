/*
 * Blocks and unblocks accounts with the operator's command line while the service runs on the same
 * data directory, then loads as the game would, with or without its key. The tests follow one
 * device through deletion and reinstallation and look at which kind of user the reply names and
 * whether an account was added. The last two show the other side: once the block is lifted, or
 * where there was none, the same steps do give the device a new account.
 */
using System.Net;

namespace Trickline.Server.Tests;

/// <summary>A block binds the device as well as the account: deleting the blocked account or reinstalling the game
/// gets the device no fresh account.</summary>
public sealed class DeviceBlockTests : IAsyncLifetime
{
    private ServiceHost host = null!;

    public async Task InitializeAsync() => host = await ServiceHost.StartAsync();

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public async Task A_blocked_account_deleted_leaves_its_device_blocked_with_no_new_account()
    {
        var (key, device) = await host.NewAccountAsync();
        // The command runs inside the test process and finds the database through the data
        // directory; exit code 0 means that it was carried out.
        Assert.Equal(0, await Program.Main(["block", key, "--data", host.DataDirectory]));
        var deleted = await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key });
        // Counted after the deletion, so that the equal count at the end shows that neither the
        // loads nor the push added an account.
        var accounts = host.Count("SELECT COUNT(*) FROM accounts");

        // An empty key stands for a fresh installation, which has only its device id to be known
        // by.
        var reinstalled = await host.LoadAsync("", device);
        var withOldKey = await host.LoadAsync(key, device);
        var push = await host.PostAsync("update_all_user_data_v2.php", Forms.Push(key, device));

        Assert.Equal((HttpStatusCode.OK, "Delete_OK"), deleted);
        Assert.Equal("block", reinstalled.GetProperty("user_type").GetString());
        // The reply must hold no key at all, since a key would give the device an account to go on
        // with.
        Assert.False(reinstalled.TryGetProperty("user_key", out _));
        Assert.Equal("block", withOldKey.GetProperty("user_type").GetString());
        Assert.Equal("user delete", push.Text);
        Assert.Equal(accounts, host.Count("SELECT COUNT(*) FROM accounts"));
    }

    [Fact]
    public async Task A_blocked_device_reinstalled_gets_its_blocked_account()
    {
        var (key, device) = await host.NewAccountAsync();
        Assert.Equal(0, await Program.Main(["block", key, "--data", host.DataDirectory]));

        var reinstalled = await host.LoadAsync("", device);

        Assert.Equal("block", reinstalled.GetProperty("user_type").GetString());
        // The one account is the blocked one, so the reinstalled game was led back to it.
        Assert.Equal(1, host.Count("SELECT COUNT(*) FROM accounts"));
    }

    [Fact]
    public async Task Unblocking_the_deleted_accounts_key_lets_the_device_have_a_new_account()
    {
        var (key, device) = await host.NewAccountAsync();
        Assert.Equal(0, await Program.Main(["block", key, "--data", host.DataDirectory]));
        await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key });

        // The account is already deleted here, yet its key must still be enough to lift the block
        // from the device.
        Assert.Equal(0, await Program.Main(["unblock", key, "--data", host.DataDirectory]));
        var fresh = await host.LoadAsync("", device);

        Assert.Equal("user", fresh.GetProperty("user_type").GetString());
        // A different key shows that the device got a new account and not the deleted one back.
        Assert.NotEqual(key, fresh.GetProperty("user_key").GetString());
    }

    [Fact]
    public async Task A_live_account_deleted_lets_its_device_start_again()
    {
        var (key, device) = await host.NewAccountAsync();
        await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key });

        var fresh = await host.LoadAsync("", device);

        Assert.Equal("user", fresh.GetProperty("user_type").GetString());
        Assert.NotEqual(key, fresh.GetProperty("user_key").GetString());
    }
}
