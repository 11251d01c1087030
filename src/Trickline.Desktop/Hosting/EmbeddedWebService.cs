using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Trickline.Desktop.Bench;
using Trickline.Server;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// The game's own web service, run in this process on 127.0.0.1 with its database in the data directory. Its socket
/// listens from the moment the start is asked for, so the game's first posts are on their way, waiting in the
/// socket's queue, while the service starts; a start that fails closes it, and the waiting posts fail.
/// </summary>
public sealed class EmbeddedWebService : IEmbeddedServer
{
    public const string Folder = "service";

    private readonly Lock _lock = new();
    private readonly TaskCompletionSource<Uri?> _addressBeforeStart = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<RunningServer>? _starting;
    private Task<Socket?>? _listening;

    public Task<Uri?> AddressBeforeStart => _addressBeforeStart.Task;

    /// <summary>Starts the service once; a later call (the host's) gets the same start, so it may begin before the host exists.</summary>
    public async Task<Uri> StartAsync(string dataDirectory, CancellationToken cancellationToken)
    {
        Task<RunningServer> starting;
        lock (_lock)
        {
            if (_starting is null)
            {
                // the socket is made on the worker too: the first use of sockets takes a while, and the window waits
                // for the caller
                _starting = Task.Run(() => StartServiceAsync(dataDirectory, cancellationToken), cancellationToken);
                _ = _starting.ContinueWith(_ => _addressBeforeStart.TrySetResult(null), CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }

            starting = _starting;
        }

        RunningServer server = await starting.ConfigureAwait(false);
        return server.BaseAddress;
    }

    public async ValueTask DisposeAsync()
    {
        Task<RunningServer>? starting;
        lock (_lock)
        {
            starting = _starting;
        }

        try
        {
            await StopAsync(starting).ConfigureAwait(false);
        }
        finally
        {
            // the service closes the socket it took; one it never took (a start cancelled before it began) is closed here
            Task<Socket?>? listening;
            lock (_lock)
            {
                listening = _listening;
            }

            if (listening is not null)
            {
                (await listening.ConfigureAwait(false))?.Dispose();
            }
        }
    }

    private static async Task StopAsync(Task<RunningServer>? starting)
    {
        if (starting is { IsCompletedSuccessfully: true })
        {
            await starting.Result.DisposeAsync().ConfigureAwait(false);
        }
        else if (starting is not null)
        {
            try
            {
                await (await starting.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException or InvalidOperationException)
            {
                // It never started; nothing to stop.
            }
        }
    }

    /// <summary>A socket listening on a free port of 127.0.0.1; null where none can be had, and the service then finds its own.</summary>
    private static Socket? Listen()
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            listener.Listen();
            return listener;
        }
        catch (SocketException)
        {
            listener.Dispose();
            return null;
        }
    }

    /// <summary>The socket, listening, and its address given out; null where none can be had.</summary>
    private Socket? ListenAndGiveAddress()
    {
        Socket? listener = Listen();
        _addressBeforeStart.TrySetResult(listener?.LocalEndPoint is IPEndPoint bound ? new Uri($"http://{bound}{GameServer.ScriptsPath}") : null);
        StartTimeline.Note("service: listening");
        return listener;
    }

    private async Task<RunningServer> StartServiceAsync(string dataDirectory, CancellationToken cancellationToken)
    {
        StartTimeline.Note("service: starting");

        // the socket is made on another worker (the first use of sockets, and of addresses, takes a while), while the
        // service begins its start here: it needs the socket only once its host is being put together
        Task<Socket?> listening = Task.Run(ListenAndGiveAddress, CancellationToken.None);
        lock (_lock)
        {
            _listening = listening;
        }

        var options = new ServerOptions
        {
            DataDirectory = Path.Combine(dataDirectory, Folder),
            Listener = listening,

            // Its warnings and errors as the console logger would print them, without that logger's set-up.
            ConfigureLogging = logging => logging.AddProvider(new ServiceWarnings(Console.Error)),
        };

        // The game ends the service itself once it has saved, on a closed window as on Ctrl+C or SIGTERM: the
        // service does not listen for those signals on its own.
        RunningServer started;
        try
        {
            started = await GameServer.StartAsync(options,
                configureHost: builder => builder.Services.AddSingleton<IHostLifetime, NoLifetime>(),
                cancellationToken: cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            // the posts waiting in its queue are refused rather than left waiting for a service that will not come
            (await listening.ConfigureAwait(false))?.Dispose();
            throw;
        }

        StartTimeline.Note("service: started");
        return started;
    }

    /// <summary>A host lifetime that waits for nothing and stops on nothing but its host's own stop.</summary>
    private sealed class NoLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
