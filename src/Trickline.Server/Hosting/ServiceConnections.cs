using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Hosting;

/// <summary>What the host of the service is given besides its scripts: the connection limits, and the store's log.</summary>
internal static class ServiceConnections
{
    public const string LogCategory = "Trickline.Server.Connections";

    /// <summary>The Kestrel limits of the settings, and the cap per client address on every endpoint.</summary>
    public static void Configure(WebApplicationBuilder builder, ConnectionSettings settings, TimeProvider clock) =>
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            var logger = kestrel.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
            var perAddress = new AddressConnectionCap(settings.MaxConnectionsPerAddress, logger, new OncePerMinute(clock));
            KestrelLimits.Apply(kestrel, settings, Limits.MaxRequestBytes, perAddress);
        });

    /// <summary>Gives the store the host's log, and notes a database made by this start.</summary>
    public static void NoteStore(IGameStore store, ILoggerFactory log)
    {
        if (store is not SqliteGameStore sqlite)
        {
            return;
        }
        var logger = log.CreateLogger("Trickline.Server.Storage");
        sqlite.UseLogger(logger);
        if (sqlite.Database.Created)
        {
            logger.LogWarning("no database was in the data directory: a new one is made at {Path}", sqlite.Database.Path);
        }
    }
}
