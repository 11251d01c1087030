using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http.Features;

namespace Trickline.Cli.Simulation;

/// <summary>
/// A server without sockets: the web service's host hands it its request pipeline (the same middleware,
/// routing and scripts Kestrel would run), and each request is passed straight into that pipeline on the
/// caller's thread. ASP.NET Core's test server does the same but moves every request to the thread pool and
/// through an HttpClient, which costs a simulation more than the scripts themselves.
/// </summary>
internal sealed class InProcessServer : IServer
{
    private Func<IFeatureCollection, Task>? _handle;

    public IFeatureCollection Features { get; } = new FeatureCollection();

    /// <summary>Runs one request through the pipeline; the features carry the request in and the response out.</summary>
    public Task HandleAsync(IFeatureCollection features) =>
        (_handle ?? throw new InvalidOperationException("the web service has not started")).Invoke(features);

    public Task StartAsync<TContext>(IHttpApplication<TContext> application, CancellationToken cancellationToken)
        where TContext : notnull
    {
        _handle = async features =>
        {
            TContext context = application.CreateContext(features);
            Exception? error = null;
            try
            {
                await application.ProcessRequestAsync(context).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                error = ex;
                throw;
            }
            finally
            {
                application.DisposeContext(context, error);
            }
        };
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _handle = null;
        return Task.CompletedTask;
    }

    public void Dispose() => _handle = null;
}
