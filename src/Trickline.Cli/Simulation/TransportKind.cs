namespace Trickline.Cli.Simulation;

/// <summary>How the simulated game reaches the in-process web service.</summary>
internal enum TransportKind
{
    /// <summary>Real HTTP on 127.0.0.1.</summary>
    Http,

    /// <summary>The same server pipeline and scripts without sockets, each request handed straight into the pipeline.</summary>
    Direct,

    /// <summary>The same pipeline on ASP.NET Core's in-memory test server, through an HttpClient.</summary>
    TestHost,
}
