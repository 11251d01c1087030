/*
 * Tests how the web service finds, creates and returns a player's account when a game starts. A
 * test posts forms to a running ServiceHost and reads the JSON envelope or counts rows in the
 * accounts table. xUnit builds a new instance for each test and calls InitializeAsync and
 * DisposeAsync around it, so each has its own host, which the exact row counts rely on. A load
 * names the account by key, and the device decides when that key is empty or unknown.
 */
using System.Text.Json;

namespace Trickline.Server.Tests;

public sealed class AccountLoadTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body, so tests never see the
    /// null.
    /// </summary>
    private ServiceHost host = null!;

    /// <summary>
    /// The fixed start time is what lets tests compare dates and times in replies exactly.
    /// </summary>
    public async Task InitializeAsync() => host = await ServiceHost.StartAsync(new DateTime(2024, 5, 1, 10, 0, 0));

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public async Task A_first_start_gets_a_new_account_with_what_its_game_sent()
    {
        var device = Forms.NewDeviceId();
        var envelope = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load("", device));

        // The JSON kinds are part of the check: GetString and GetInt32 throw on the wrong kind, so
        // level must be sent as text while total_coins and chapter must be numbers.
        var account = envelope.GetProperty("ArrUserData")[0];
        Assert.Matches("^[0-9a-f]{64}$", account.GetProperty("user_key").GetString());
        Assert.Equal("user name", account.GetProperty("user_name").GetString());
        Assert.Equal("email", account.GetProperty("email").GetString());
        Assert.Equal(200, account.GetProperty("total_coins").GetInt32());
        Assert.Equal(20, account.GetProperty("diamond").GetInt32());
        Assert.Equal("1", account.GetProperty("user_avatar").GetString());
        Assert.Equal("1", account.GetProperty("level").GetString());
        Assert.Equal(10, account.GetProperty("cards_rnd").GetInt32());
        Assert.Equal(1, account.GetProperty("chapter").GetInt32());
        Assert.DoesNotContain("block", account.GetProperty("user_type").GetString());
        Assert.Equal("2024-05-01 10:00:00", account.GetProperty("reg_datetime").GetString());

        Assert.Equal(8, envelope.GetProperty("AppVersionNumber_Android").GetInt32());
        Assert.Equal(8, envelope.GetProperty("AppVersionNumber_ios").GetInt32());
        Assert.Equal("2024-05-01", envelope.GetProperty("date_today").GetString());
        Assert.Equal("2024-05-01", envelope.GetProperty("date_now").GetString());
        Assert.Equal("10:00:00", envelope.GetProperty("time_now").GetString());
        Assert.Equal("2024-05-01 10:00:00", envelope.GetProperty("DateTimeNow").GetString());
        Assert.Equal("Welcome to the table", envelope.GetProperty("TXT_file_info").GetString());
        Assert.Equal(0, envelope.GetProperty("list_daily_user_single_game").GetArrayLength());
        Assert.Equal(0, envelope.GetProperty("daily_prize_collect_users").GetArrayLength());
    }

    [Theory]
    [InlineData("")]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("not a key at all")]
    public async Task A_device_that_has_an_account_gets_it_back_for_an_empty_or_unknown_key(string presentedKey)
    {
        var (key, device) = await host.NewAccountAsync();

        var again = await host.LoadAsync(presentedKey, device);

        Assert.Equal(key, again.GetProperty("user_key").GetString());
        // The count shows that the unusable key did not leave a second account behind.
        Assert.Equal(1, host.Count("SELECT COUNT(*) FROM accounts"));
    }

    [Fact]
    public async Task Loads_repeated_while_the_first_is_still_in_flight_make_one_account()
    {
        var device = Forms.NewDeviceId();

        // WhenAll starts the twelve loads before any is awaited, so they compete to create the
        // account for one device. If looking up and creating could interleave, several keys or
        // rows would show up.
        var loads = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => host.LoadAsync("", device)));

        Assert.Single(loads.Select(a => a.GetProperty("user_key").GetString()).Distinct());
        Assert.Equal(1, host.Count("SELECT COUNT(*) FROM accounts"));
    }

    [Fact]
    public async Task A_known_key_gets_its_stored_account_from_any_device()
    {
        var (key, device) = await host.NewAccountAsync();
        // 1234 differs from the 200 coins of a new account, so seeing it later proves that stored
        // data came back and not a fresh start.
        var pushed = await host.PostAsync("update_all_user_data_v2.php", Forms.Push(key, device).With("total_coins", "1234"));
        Assert.Equal(System.Net.HttpStatusCode.OK, pushed.Status);

        // The device is new to the service, so only the key can lead to the account.
        var account = await host.LoadAsync(key, Forms.NewDeviceId());

        Assert.Equal(key, account.GetProperty("user_key").GetString());
        Assert.Equal(1234, account.GetProperty("total_coins").GetInt32());
    }

    [Fact]
    public async Task Another_device_with_an_unknown_key_gets_an_account_of_its_own()
    {
        var (key, _) = await host.NewAccountAsync();

        // Neither key nor device is known here, so the first player's account must not be handed
        // out and a second row appears.
        var other = await host.LoadAsync("", Forms.NewDeviceId());

        Assert.NotEqual(key, other.GetProperty("user_key").GetString());
        Assert.Equal(2, host.Count("SELECT COUNT(*) FROM accounts"));
    }

    [Fact]
    public async Task New_keys_are_never_equal()
    {
        // three hundred new devices from one address at once: more than its hour allows, and more connections than
        // one address may hold
        await using var busy = await ServiceHost.StartAsync(settings: new ServerSettings
        {
            RateLimits = RateLimitSettings.None, Connections = new() { MaxConnectionsPerAddress = 1000 },
        });
        // Each call makes its own device, so 300 separate accounts are created at the same time,
        // on a host of their own whose limits allow it.
        var keys = await Task.WhenAll(Enumerable.Range(0, 300).Select(async _ => (await busy.NewAccountAsync()).Key));

        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.All(keys, k => Assert.Matches("^[0-9a-f]{64}$", k));
    }

    /// <summary>
    /// The names hold what a careless layer would change: markup, SQL quotes, leading and double
    /// spaces, characters outside ASCII, and form-encoding signs. Decoding the last one twice, for
    /// example, would turn %41 into A and + into a space.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>Boss</color>")]
    [InlineData("Robert'); DROP TABLE accounts; --")]
    [InlineData("  spaced  \"quoted\" & <b>")]
    [InlineData("Ünïcödé 名前 🂡")]
    [InlineData("100% + a=b&c=%41+")]
    public async Task A_name_comes_back_exactly_as_it_was_sent(string name)
    {
        var (key, device) = await host.NewAccountAsync(name);
        // The name is sent again by the update, so the load below returns what passed through that
        // path as well as through account creation.
        await host.PostAsync("update_all_user_data_v2.php", Forms.Push(key, device).With("user_name", name));

        var account = await host.LoadAsync(key, device);

        Assert.Equal(name, account.GetProperty("user_name").GetString());
    }

    [Fact]
    public async Task Neither_the_device_id_nor_the_password_is_kept_in_clear()
    {
        var device = Forms.NewDeviceId();
        await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load("", device).With("password", "hunter2-secret"));
        // The second load finds the account by its device and returns the key, which is needed to
        // search for it in the stored data.
        var key = (await host.LoadAsync("", device)).GetProperty("user_key").GetString()!;

        var everything = host.Snapshot();

        Assert.DoesNotContain(device, everything);
        Assert.DoesNotContain("hunter2-secret", everything);
        // A hex key could be stored in capitals, so case is ignored; the key, too, must not appear
        // as it was issued.
        Assert.DoesNotContain(key, everything, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task The_day_list_of_a_load_holds_the_accounts_games_of_today()
    {
        var (key, device) = await host.NewAccountAsync();
        // The level, bid and tricks are three different numbers, so a swapped field in the reply
        // would be noticed.
        await host.PostJsonAsync("all_single_game_v7.php", Forms.Result(key, device, level: 4, bid: 5, tricks: 6));

        var envelope = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(key, device));

        // Single also fails on a second entry, so the one posted result must be listed exactly
        // once; its tricks come back as bid_score.
        var game = Assert.Single(envelope.GetProperty("list_daily_user_single_game").EnumerateArray());
        Assert.Equal(4, game.GetProperty("level").GetInt32());
        Assert.Equal(5, game.GetProperty("bid").GetInt32());
        Assert.Equal(6, game.GetProperty("bid_score").GetInt32());
        Assert.Equal(JsonValueKind.Number, game.GetProperty("deviceid").ValueKind);
    }
}
