namespace Trickline.Server.Hosting;

/// <summary>
/// How many connections the service holds and how long it waits for a client. The defaults leave a real game far
/// below every limit (it opens one or two connections and sends a form of a few hundred bytes at once), while a
/// client that opens connections without end, or sends a request a byte at a time, is cut off before it takes the
/// process's file handles or memory.
/// </summary>
public sealed class ConnectionSettings
{
    /// <summary>Connections open at once, from everyone. None: half the process's open-file limit (read at start),
    /// at most 10,000, so the database, the log and the runtime always have handles left.</summary>
    public int? MaxConnections { get; set; }

    /// <summary>Connections open at once from one client address (an IPv6 client counts by its /64 network, which is
    /// what one subscriber is given). Further connections are closed as soon as they are accepted.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 256;

    /// <summary>How long an idle connection is kept open between requests.</summary>
    public int KeepAliveSeconds { get; set; } = 10;

    /// <summary>How long a client may take to send a request's headers.</summary>
    public int RequestHeadersSeconds { get; set; } = 10;

    /// <summary>The slowest a request body may arrive, after <see cref="BodyGraceSeconds"/>; a slower one is answered 408.</summary>
    public int MinBodyBytesPerSecond { get; set; } = 240;

    /// <summary>How long a body may arrive slower than <see cref="MinBodyBytesPerSecond"/> (more than 1).</summary>
    public int BodyGraceSeconds { get; set; } = 5;

    /// <summary>The most connections that still leave the process file handles for everything else.</summary>
    internal const int MostConnections = 10_000;

    /// <summary>The reason these values cannot be served, or null.</summary>
    internal string? Problem()
    {
        if (MaxConnections is < 1)
        {
            return "MaxConnections must be at least 1 (or left out)";
        }
        if (MaxConnectionsPerAddress < 1)
        {
            return "MaxConnectionsPerAddress must be at least 1";
        }
        if (KeepAliveSeconds < 1 || RequestHeadersSeconds < 1)
        {
            return "KeepAliveSeconds and RequestHeadersSeconds must be at least 1";
        }
        if (MinBodyBytesPerSecond < 1 || BodyGraceSeconds < 2)
        {
            return "MinBodyBytesPerSecond must be at least 1 and BodyGraceSeconds at least 2";
        }
        return null;
    }

    /// <summary>The cap on all connections in effect: the setting, or half the open-file limit (at most 10,000).</summary>
    internal int ConnectionCap(long? openFileLimit) =>
        MaxConnections ?? (int)Math.Clamp((openFileLimit ?? 2 * MostConnections) / 2, 1, MostConnections);
}
