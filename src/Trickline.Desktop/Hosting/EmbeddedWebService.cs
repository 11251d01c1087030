using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Trickline.Desktop.Bench;
using Trickline.Server;

namespace Trickline.Desktop.Hosting;

/// <summary>The game's own web service, run in this process on 127.0.0.1 with its database in the data directory.</summary>
public sealed class EmbeddedWebService : IEmbeddedServer
{
    public const string Folder = "service";

    private readonly Lock _lock = new();
    private Task<RunningServer>? _starting;

    /// <summary>Starts the service once; a later call (the host's) gets the same start, so it may begin before the host exists.</summary>
    public async Task<Uri> StartAsync(string dataDirectory, CancellationToken cancellationToken)
    {
        Task<RunningServer> starting;
        lock (_lock)
        {
            starting = _starting ??= Task.Run(() => StartServiceAsync(dataDirectory, cancellationToken), cancellationToken);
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

    private static async Task<RunningServer> StartServiceAsync(string dataDirectory, CancellationToken cancellationToken)
    {
        StartTimeline.Note("service: starting");
        var options = new ServerOptions
        {
            DataDirectory = Path.Combine(dataDirectory, Folder),

            // Its warnings and errors as the console logger would print them, without that logger's set-up.
            ConfigureLogging = logging => logging.AddProvider(new ServiceWarnings(Console.Error)),
        };

        // The game ends the service itself once it has saved, on a closed window as on Ctrl+C or SIGTERM: the
        // service does not listen for those signals on its own.
        RunningServer started = await GameServer.StartAsync(options,
            configureHost: builder => builder.Services.AddSingleton<IHostLifetime, NoLifetime>(),
            cancellationToken: cancellationToken).ConfigureAwait(false);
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
