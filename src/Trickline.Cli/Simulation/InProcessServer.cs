using System.Collections;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Abstractions;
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
    private Func<IHttpRequestFeature, IHttpResponseFeature, IHttpResponseBodyFeature, Task>? _handle;

    public IFeatureCollection Features { get; } = new FeatureCollection();

    /// <summary>Runs one request through the pipeline; the features carry the request in and the response out.</summary>
    public Task HandleAsync(IHttpRequestFeature request, IHttpResponseFeature response, IHttpResponseBodyFeature body) =>
        (_handle ?? throw new InvalidOperationException("the web service has not started")).Invoke(request, response, body);

    public Task StartAsync<TContext>(IHttpApplication<TContext> application, CancellationToken cancellationToken)
        where TContext : notnull
    {
        _handle = new Pipeline<TContext>(application).HandleAsync;
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _handle = null;
        return Task.CompletedTask;
    }

    public void Dispose() => _handle = null;

    /// <summary>
    /// The host's pipeline with the features of a finished request kept for the next one: like Kestrel's
    /// connections, they hold the host's context, so ASP.NET Core reuses its HttpContext instead of building one
    /// per request. Requests at once each get their own.
    /// </summary>
    private sealed class Pipeline<TContext>(IHttpApplication<TContext> application)
        where TContext : notnull
    {
        private RequestFeatures<TContext>? _spare;

        public async Task HandleAsync(IHttpRequestFeature request, IHttpResponseFeature response, IHttpResponseBodyFeature body)
        {
            RequestFeatures<TContext> features = Interlocked.Exchange(ref _spare, null) ?? new RequestFeatures<TContext>();
            features.Begin(request, response, body);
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
                features.Begin(null, null, null);
                _spare = features;
            }
        }
    }

    /// <summary>One request's features, emptied between requests, and the host's context for the next one.</summary>
    private sealed class RequestFeatures<TContext> : IFeatureCollection, IHostContextContainer<TContext>
        where TContext : notnull
    {
        private readonly Dictionary<Type, object> _features = [];

        public TContext? HostContext { get; set; }

        public bool IsReadOnly => false;

        public int Revision { get; private set; }

        public object? this[Type key]
        {
            get => _features.GetValueOrDefault(key);
            set
            {
                if (value is null)
                {
                    _features.Remove(key);
                }
                else
                {
                    _features[key] = value;
                }

                Revision++;
            }
        }

        /// <summary>Empties the collection and sets the request's own features (none, after a request).</summary>
        public void Begin(IHttpRequestFeature? request, IHttpResponseFeature? response, IHttpResponseBodyFeature? body)
        {
            _features.Clear();
            if (request is not null && response is not null && body is not null)
            {
                _features[typeof(IHttpRequestFeature)] = request;
                _features[typeof(IHttpResponseFeature)] = response;
                _features[typeof(IHttpResponseBodyFeature)] = body;
            }

            Revision++;
        }

        public TFeature? Get<TFeature>() => (TFeature?)this[typeof(TFeature)];

        public void Set<TFeature>(TFeature? instance) => this[typeof(TFeature)] = instance;

        public IEnumerator<KeyValuePair<Type, object>> GetEnumerator() => _features.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
