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
            starting = _starting ??= Task.Run(() => GameServer.StartAsync(new ServerOptions { DataDirectory = Path.Combine(dataDirectory, Folder) }, cancellationToken: cancellationToken), cancellationToken);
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
}
