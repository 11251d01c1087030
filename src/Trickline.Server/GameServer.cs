using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Trickline.Server.Domain;
using Trickline.Server.Hosting;
using Trickline.Server.Scripts;
using Trickline.Server.Storage;

namespace Trickline.Server;

/// <summary>
/// The game's web service: the scripts under /app2/ over the SQLite file of a data directory, or over a PostgreSQL
/// database that several instances share. The desktop host
/// starts it in-process (<see cref="StartAsync"/>); the standalone program runs the same pipeline; a simulation
/// builds it on ASP.NET Core's test server (<see cref="Build"/>) and calls it without sockets.
/// </summary>
public static class GameServer
{
    private const string StorageLog = "Trickline.Server.Storage";

    /// <summary>The path every script lives under; a base address ends with it.</summary>
    public const string ScriptsPath = ScriptRoutes.BasePath;

    /// <summary>Builds the service without starting it. <paramref name="configureHost"/> may change the host
    /// (for example <c>builder.WebHost.UseTestServer()</c>); <paramref name="morePosts"/> are answered beside the
    /// scripts, by their full paths (a benchmark's constant endpoint). The database is opened and migrated here.</summary>
    public static WebApplication Build(ServerOptions options, Action<WebApplicationBuilder>? configureHost = null,
        IEnumerable<KeyValuePair<string, RequestDelegate>>? morePosts = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataDirectory);

        // the database opens (and migrates) on a worker, and the settings are read on another, while the host is put
        // together and built: each takes about as long, and the host needs the settings only once it runs (or, to serve
        // HTTPS, for the certificate)
        var opening = Task.Run(() => GameStores.OpenAsync(options.DataDirectory, options.Database, options.DurableCommits, options.Clock));
        var configuring = Task.Run(() => Configure(options));
        // and the first hash loads the system's cryptography library, which the first request would otherwise wait for
        _ = Task.Run(() => Credentials.HashKey(""));
        WebApplication? app = null;
        try
        {
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(GameServer).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
            });
            var listener = options.Listener?.GetAwaiter().GetResult();
            var urls = listener is not null ? [ListenerUrl(listener)] : options.Urls;
            builder.WebHost.UseKestrelCore();
            builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
            builder.WebHost.UseUrls([.. urls]);
            if (listener is not null)
            {
                builder.WebHost.UseSockets(sockets => sockets.CreateBoundListenSocket = _ => listener);
            }
            builder.Services.AddLogging(logging =>
            {
                if (options.ConfigureLogging is { } configure)
                {
                    configure(logging);
                }
                else
                {
                    // and the store's notes, such as a database made by this start
                    logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning).AddFilter(StorageLog, LogLevel.Information);
                }
                logging.QuietConnectionRefusals();
                // The host's per-request notes (a request's start and end, at Information and Debug) would make it
                // start a trace activity and a log scope for every request while any level of this category is on;
                // nothing is written at the levels kept, and a failed start still throws from the start.
                logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
            });

            ServiceConnections.Configure(builder, () => configuring.GetAwaiter().GetResult().Settings.Connections, options.Clock);
            if (ServesHttps(urls) && configuring.GetAwaiter().GetResult().Settings is { CertificatePath: { } certificatePath } withCertificate)
            {
                builder.WebHost.UseKestrelHttpsConfiguration();
                var certificate = X509CertificateLoader.LoadPkcs12FromFile(certificatePath, withCertificate.CertificatePasswordInEffect());
                builder.WebHost.ConfigureKestrel(kestrel =>
                    kestrel.ConfigureHttpsDefaults(https => https.ServerCertificate = certificate));
            }
            configureHost?.Invoke(builder);

            // made by factories, so the host disposes them (the writer drains, the file is closed; the limits' timers
            // stop) when it is disposed
            builder.Services.AddSingleton<IGameStore>(_ => opening.GetAwaiter().GetResult());
            builder.Services.AddSingleton(_ => configuring.GetAwaiter().GetResult().Limits);
            app = builder.Build();
            var store = app.Services.GetRequiredService<IGameStore>();
            var (settings, clock, _) = configuring.GetAwaiter().GetResult();
            CheckUrls(urls, settings);
            var log = app.Services.GetRequiredService<ILoggerFactory>();
            (store as SqliteGameStore)?.UseLogger(log.CreateLogger(StorageLog));
            var context = new ScriptContext(store, clock, settings, app.Services.GetRequiredService<RequestLimits>())
            {
                Faults = new ScriptFaults(log.CreateLogger("Trickline.Server.Scripts"), options.Clock),
            };
            ScriptRoutes.Use(app, context, morePosts);
            return app;
        }
        catch
        {
            if (app is not null)
            {
                // closes the store too, if the host had taken it
                app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
            else
            {
                CloseWhenOpen(opening);
            }
            // the limits' timers stop, whether or not the host had taken them
            if (configuring.IsCompletedSuccessfully)
            {
                configuring.Result.Limits.Dispose();
            }
            throw;
        }
    }

    // a store the host never took is closed once it has opened
    private static void CloseWhenOpen(Task<IGameStore> opening)
    {
        try
        {
            opening.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // it did not open (or close) either; the fault being reported is the first one
        }
    }

    /// <summary>Builds and starts the service; by default on 127.0.0.1 at a free port. <paramref name="configureHost"/>
    /// may change the host as in <see cref="Build"/> (a program that embeds the service may take its lifetime over).</summary>
    public static async Task<RunningServer> StartAsync(ServerOptions options, IEnumerable<KeyValuePair<string, RequestDelegate>>? morePosts = null,
        CancellationToken cancellationToken = default, Action<WebApplicationBuilder>? configureHost = null)
    {
        var app = Build(options, configureHost, morePosts);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        var baseAddresses = addresses.Select(a => new Uri(a.TrimEnd('/') + ScriptsPath)).ToList();
        return new RunningServer(app, baseAddresses);
    }

    /// <summary>The settings (read from the data directory unless given), checked; the clock of their time zone; and the
    /// rate limits they set.</summary>
    private static Configuration Configure(ServerOptions options)
    {
        var settings = options.Settings ?? ServerSettings.Load(options.DataDirectory);
        settings.Check();
        var clock = new ServerClock(options.Clock, settings.Zone(options.Clock));
        return new Configuration(settings, clock, new RequestLimits(settings.RateLimits, clock));
    }

    private sealed record Configuration(ServerSettings Settings, ServerClock Clock, RequestLimits Limits);

    private static bool ServesHttps(IReadOnlyList<string> urls)
    {
        foreach (var url in urls)
        {
            if (url.StartsWith("https:", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    private static string ListenerUrl(Socket listener) =>
        listener.LocalEndPoint is IPEndPoint { } bound && IPAddress.IsLoopback(bound.Address)
            ? "http://" + bound
            : throw new ArgumentException("the listener given to the service is not bound to a loopback address");

    // plain http is for loopback; a hosted service speaks HTTPS, or sits behind a proxy that does
    private static void CheckUrls(IReadOnlyList<string> urls, ServerSettings settings)
    {
        if (urls.Count == 0)
        {
            throw new ArgumentException("no address to listen on");
        }
        foreach (var url in urls)
        {
            if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0"), UriKind.Absolute, out var uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new ArgumentException($"not an http or https address: {url}");
            }
            if (uri.Scheme == Uri.UriSchemeHttps && settings.CertificatePath is null)
            {
                throw new ArgumentException($"{url} needs a certificate (CertificatePath in {ServerSettings.FileName})");
            }
            if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri) && !settings.AllowPlainHttp)
            {
                throw new ArgumentException(
                    $"plain http is for loopback only: serve {url} over https, or set AllowPlainHttp behind an HTTPS proxy");
            }
        }
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
