using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Trickline.Server.Domain;

namespace Trickline.Server.Hosting;

/// <summary>The connection settings on the host: Kestrel's limits, and the cap per client address on every endpoint.</summary>
internal static class ServiceConnections
{
    public const string LogCategory = "Trickline.Server.Connections";

    /// <summary>The Kestrel limits of the settings, and the cap per client address on every endpoint. The settings are
    /// asked for when Kestrel is set up, as the server starts, so they may still be being read while the host is built.</summary>
    public static void Configure(WebApplicationBuilder builder, Func<ConnectionSettings> connections, TimeProvider clock) =>
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            var settings = connections();
            var logger = kestrel.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
            var perAddress = new AddressConnectionCap(settings.MaxConnectionsPerAddress, logger, new OncePerMinute(clock));
            KestrelLimits.Apply(kestrel, settings, Limits.MaxRequestBytes, perAddress);
        });
}
