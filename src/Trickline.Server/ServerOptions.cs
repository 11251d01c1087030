using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Trickline.Server;

/// <summary>How to run one instance of the web service.</summary>
public sealed class ServerOptions
{
    /// <summary>The folder of the database file (and of the settings file when <see cref="Settings"/> is not given).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>A PostgreSQL database (a postgres:// address or an Npgsql connection string) in place of the SQLite file
    /// in <see cref="DataDirectory"/>; none runs on SQLite. The standalone program passes its --database, or the
    /// settings' <see cref="ServerSettings.Database"/>; the embedded service never names one.</summary>
    public string? Database { get; init; }

    /// <summary>Where to listen. Port 0 takes a free port; the started server tells which.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:0"];

    /// <summary>A socket bound and listening on a loopback address, which the service serves on in place of
    /// <see cref="Urls"/> and closes when it stops; null (or a task that gives null) serves on <see cref="Urls"/>. A
    /// program that embeds the service can so give its address out at once: connections made before the service has
    /// started wait in the socket's queue and are answered once it has. It is a task so the socket may still be being
    /// made as the start begins: the start waits for it only when it puts the host together.</summary>
    public Task<Socket?>? Listener { get; init; }

    /// <summary>The server's "now"; a simulation passes its own clock to run the service on simulated time.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The operator's settings; none reads <see cref="ServerSettings.FileName"/> from the data directory.</summary>
    public ServerSettings? Settings { get; init; }

    /// <summary>Whether a write is answered only once the disk itself has it, safe against a power loss or a crash of
    /// the machine. Off (the default), an answered write is safe against a crash or kill of the process, and reaches
    /// the disk at the next checkpoint, a fraction of a second later: a power loss may lose the writes of that
    /// moment. On costs a flush of the log per group of writes, which here takes about as long as all the rest of a
    /// request.</summary>
    public bool DurableCommits { get; init; }

    /// <summary>Where the service's log goes; none keeps only warnings and errors on the console.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
