using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging;

namespace Trickline.Server.Hosting;

/// <summary>Puts the connection settings on Kestrel: the caps, the keep-alive, the header and body timeouts.</summary>
internal static class KestrelLimits
{
    public static void Apply(KestrelServerOptions kestrel, ConnectionSettings settings, int maxRequestBytes,
        AddressConnectionCap perAddress)
    {
        var limits = kestrel.Limits;
        limits.MaxConcurrentConnections = settings.ConnectionCap(OpenFileLimit.Read());
        limits.KeepAliveTimeout = TimeSpan.FromSeconds(settings.KeepAliveSeconds);
        limits.RequestHeadersTimeout = TimeSpan.FromSeconds(settings.RequestHeadersSeconds);
        limits.MinRequestBodyDataRate = new MinDataRate(settings.MinBodyBytesPerSecond, TimeSpan.FromSeconds(settings.BodyGraceSeconds));
        // the scripts read at most this much; Kestrel refuses a larger body itself (413) rather than buffer it
        limits.MaxRequestBodySize = maxRequestBytes;
        kestrel.ConfigureEndpointDefaults(endpoint => endpoint.Use(perAddress.Wrap));
    }

    /// <summary>Kestrel's own category for connection events: it notes every connection refused at the total cap as a
    /// warning, which under a flood is a line per connection.</summary>
    public const string ConnectionsCategory = "Microsoft.AspNetCore.Server.Kestrel.Connections";

    /// <summary>Holds Kestrel's per-connection refusals back; the caps are noted once a minute instead.</summary>
    public static ILoggingBuilder QuietConnectionRefusals(this ILoggingBuilder logging) =>
        logging.AddFilter(ConnectionsCategory, LogLevel.Error);
}
