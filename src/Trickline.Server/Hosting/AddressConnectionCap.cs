using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace Trickline.Server.Hosting;

/// <summary>
/// Counts the open connections of each client address and closes one over the cap as soon as it is accepted, before
/// a byte of it is read (Kestrel caps connections only in total). So one client holding thousands of idle sockets
/// takes at most its share, and the others are still answered. An IPv6 client counts by its /64 network: one
/// subscriber is given a whole /64 and could otherwise open each connection from an address of its own.
/// </summary>
internal sealed class AddressConnectionCap(int cap, ILogger logger, OncePerMinute refusals)
{
    private readonly Dictionary<IPAddress, int> open = [];

    /// <summary>The connection middleware, for each endpoint (ahead of TLS, so a refused client costs no handshake).</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var client = ClientOf(connection.RemoteEndPoint);
        if (client is null)
        {
            await next(connection).ConfigureAwait(false);
            return;
        }
        if (!TryEnter(client))
        {
            if (refusals.ShouldLog(out var heldBack))
            {
                logger.LogWarning("refused connections from a client over its cap of {Cap} open connections ({HeldBack} more refused since the last note)",
                    cap, heldBack);
            }
            // returning closes it
            return;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Leave(client);
        }
    };

    private bool TryEnter(IPAddress client)
    {
        lock (open)
        {
            var count = open.GetValueOrDefault(client);
            if (count >= cap)
            {
                return false;
            }
            open[client] = count + 1;
            return true;
        }
    }

    private void Leave(IPAddress client)
    {
        lock (open)
        {
            var count = open[client] - 1;
            if (count == 0)
            {
                open.Remove(client);
            }
            else
            {
                open[client] = count;
            }
        }
    }

    private static IPAddress? ClientOf(EndPoint? remote) => remote is IPEndPoint ip ? Key(ip.Address) : null;

    // an IPv4 client seen through an IPv6 socket is that IPv4 address; an IPv6 one is its /64
    private static IPAddress Key(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address;
        }
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }
}
