/*
 * Checks three limits, on new accounts per address, results per account and failed key lookups per
 * address, against a service with small limits and a clock the tests move by hand. Each test uses
 * up a limit, makes one more request, then advances the clock to the next window and expects to be
 * served again. Snapshots or row counts around the refused request show that it stored nothing.
 * The last test needs no service and calls the address grouping directly.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Trickline.Server.Scripts;

namespace Trickline.Server.Tests;

/// <summary>The rate limits on the service's clock: a limited request is answered 429 with a Retry-After until the
/// clock reaches the next window, and changes nothing.</summary>
public sealed class RateLimitTests : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";
    private const string Load = "get_load_user_data_v7.php";
    private ServiceHost host = null!;

    /// <summary>
    /// The start lies 15 seconds into both the minute and the hour. Windows end on the clock's own
    /// boundaries, so the waits are 45 seconds to 10:01:00 and 59 minutes 45 seconds to 11:00:00,
    /// not a full minute or hour.
    /// </summary>
    public async Task InitializeAsync() =>
        host = await ServiceHost.StartAsync(new DateTime(2024, 5, 1, 10, 0, 15), new ServerSettings
        {
            RateLimits = new RateLimitSettings
            {
                NewAccountsPerAddressPerHour = 3, ResultsPerAccountPerMinute = 4, FailedKeyLookupsPerAddressPerMinute = 2,
            },
        });

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public async Task An_accounts_results_past_its_minute_wait_for_the_next_and_change_nothing_meanwhile()
    {
        var (key, device) = await host.NewAccountAsync();
        var (other, otherDevice) = await host.NewAccountAsync();
        for (var i = 0; i < 4; i++)
        {
            // Each post has its own result id, since a repeated id would not be stored as another
            // game.
            await host.PostJsonAsync(Result, Forms.Result(key, device, resultId: $"game-{i}"));
        }
        var before = host.Snapshot();

        // Sent through the bare HTTP client because the Retry-After header is needed, not just
        // status and text.
        using var limited = await host.Http.PostAsync(Result, new FormUrlEncodedContent(Forms.Result(key, device, resultId: "game-4")));
        var unchanged = host.Snapshot();
        // Comes after the second snapshot, as this game is stored and would change it. It also
        // shows that the limit is kept per account.
        var othersGame = await host.PostJsonAsync(Result, Forms.Result(other, otherDevice));
        host.Clock.Advance(TimeSpan.FromSeconds(45));
        var nextMinute = await host.PostJsonAsync(Result, Forms.Result(key, device, resultId: "game-4"));

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(45), limited.Headers.RetryAfter?.Delta);
        Assert.Equal(before, unchanged);
        Assert.Contains("addsuccessfully", othersGame.GetProperty("success").GetString());
        // Four games from the first minute and game-4, which is accepted under the id that was
        // refused before.
        Assert.Equal(5, nextMinute.GetProperty("list_daily_user_single_game").GetArrayLength());
    }

    [Fact]
    public async Task An_address_past_its_new_accounts_gets_none_for_the_hour_while_its_devices_still_load_theirs()
    {
        // This account and the two after it use up the three allowed for the hour.
        var known = await host.NewAccountAsync();
        await host.NewAccountAsync();
        await host.NewAccountAsync();
        var accounts = host.Count("SELECT COUNT(*) FROM accounts");

        var (status, _) = await host.PostAsync(Load, Forms.Load("", Forms.NewDeviceId()));
        using var again = await host.Http.PostAsync(Load, new FormUrlEncodedContent(Forms.Load("", Forms.NewDeviceId())));
        // Without a key, a known device is given its existing account, which creates nothing and
        // so passes the limit.
        var reinstalled = await host.LoadAsync("", known.Device);
        var byKey = await host.LoadAsync(known.Key, known.Device);
        var stillNone = host.Count("SELECT COUNT(*) FROM accounts");
        host.Clock.Advance(TimeSpan.FromMinutes(59).Add(TimeSpan.FromSeconds(45)));
        var nextHour = await host.NewAccountAsync();

        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.Equal(TimeSpan.FromSeconds(59 * 60 + 45), again.Headers.RetryAfter?.Delta);
        Assert.Equal(accounts, stillNone);
        Assert.Equal(known.Key, reinstalled.GetProperty("user_key").GetString());
        Assert.Equal(known.Key, byKey.GetProperty("user_key").GetString());
        Assert.Equal(64, nextHour.Key.Length);
    }

    [Fact]
    public async Task An_address_that_presented_unknown_keys_waits_for_the_next_minute_before_any_keyed_script()
    {
        var (key, device) = await host.NewAccountAsync();
        // As long as a real key, but belonging to no account.
        var unknown = new string('a', 64);
        var first = await host.PostAsync(Result, Forms.Result(unknown, device));
        // A different script from the first, so the two failures reach the limit of 2 only if the
        // scripts share one count.
        var second = await host.PostAsync("get_user_full_play_info_v3.php", new() { ["user_key"] = unknown });
        var before = host.Snapshot();

        // The key is valid this time: the address is held back whatever it presents, while the
        // load below still answers.
        using var limited = await host.Http.PostAsync(Result, new FormUrlEncodedContent(Forms.Result(key, device)));
        var load = await host.LoadAsync(key, device);
        var unchanged = host.Snapshot();
        host.Clock.Advance(TimeSpan.FromSeconds(45));
        var nextMinute = await host.PostJsonAsync(Result, Forms.Result(key, device));

        Assert.Equal([HttpStatusCode.BadRequest, HttpStatusCode.BadRequest], new[] { first.Status, second.Status });
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(45), limited.Headers.RetryAfter?.Delta);
        Assert.Equal(key, load.GetProperty("user_key").GetString());
        Assert.Equal(before, unchanged);
        Assert.Contains("addsuccessfully", nextMinute.GetProperty("success").GetString());
    }

    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64")]
    public void An_IPv6_client_is_counted_by_its_network(string address, string counted)
    {
        var http = new DefaultHttpContext();
        http.Connection.RemoteIpAddress = IPAddress.Parse(address);

        // An IPv4 address counts as itself, also when mapped into IPv6. Other IPv6 addresses are
        // cut to their first 64 bits, so 2001:db8:1:2::1 shares a count with
        // 2001:db8:1:2:aaaa:bbbb:cccc:dddd but not with 2001:db8:1:3::1.
        Assert.Equal(counted, RequestLimits.Address(http));
    }
}
