using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// The service's rate limits (see <see cref="RateLimitSettings"/>), each where the script knows what it counts: an
/// account made (not every load), a result of an account (known only once its key is looked up), a key no account
/// ever had. A limited request is answered 429 with a Retry-After before it changes anything.
/// </summary>
internal sealed class RequestLimits(RateLimitSettings settings, ServerClock clock) : IDisposable
{
    public ClockWindowLimiter<string> NewAccounts { get; } =
        new(settings.NewAccountsPerAddressPerHour, TimeSpan.FromHours(1), clock);

    public ClockWindowLimiter<long> Results { get; } = new(settings.ResultsPerAccountPerMinute, TimeSpan.FromMinutes(1), clock);

    public ClockWindowLimiter<string> FailedKeyLookups { get; } =
        new(settings.FailedKeyLookupsPerAddressPerMinute, TimeSpan.FromMinutes(1), clock);

    /// <summary>The client's address as the limits count it: an IPv6 client by its /64 network, which one home or
    /// one device is given whole (a limit per single IPv6 address would be none), IPv4 as it is.</summary>
    public static string Address(HttpContext http)
    {
        var address = http.Connection.RemoteIpAddress;
        if (address is null)
        {
            return "";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }

    public void Dispose()
    {
        NewAccounts.Dispose();
        Results.Dispose();
        FailedKeyLookups.Dispose();
    }
}
