using System.Net;

namespace Trickline.Game.Profile;

/// <summary>
/// Which base addresses the game may talk to. The account key and the device id travel in every form, so
/// they go over HTTPS; plain HTTP is only for a service on this machine (the embedded one, or a developer's).
/// </summary>
public static class WebServiceAddress
{
    /// <summary>Every script name is appended directly to the base address, so it must end here.</summary>
    public const string RequiredEnding = "app2/";

    /// <summary>Why a plain http:// address of another machine is refused, in words a player can act on.</summary>
    public const string PlainHttpRefused =
        "plain http:// is only allowed for a game service on this machine; the account key travels in every request, so a service elsewhere needs https://";

    public static bool IsUsable(string? baseAddress) => Problem(baseAddress) is null;

    /// <summary>Why the game must not post to this base address, or null when it may.</summary>
    public static string? Problem(string? baseAddress)
    {
        if (string.IsNullOrEmpty(baseAddress))
        {
            return "no base address is set";
        }

        if (baseAddress.Trim().Length != baseAddress.Length || !Uri.TryCreate(baseAddress, UriKind.Absolute, out Uri? uri))
        {
            return "the base address is not an absolute address";
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            return "the base address must not carry a query, a fragment or a user name";
        }

        if (!uri.AbsolutePath.EndsWith("/" + RequiredEnding, StringComparison.Ordinal) ||
            !baseAddress.EndsWith(RequiredEnding, StringComparison.Ordinal))
        {
            return $"the base address must end in \"{RequiredEnding}\"";
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            return IsLoopbackHost(uri.Host) ? null : PlainHttpRefused;
        }

        return "the base address must use https";
    }

    private static bool IsLoopbackHost(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        // Uri keeps IPv6 literals in brackets.
        string literal = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        return IPAddress.TryParse(literal, out IPAddress? ip) && IPAddress.IsLoopback(ip);
    }
}
