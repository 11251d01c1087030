using Trickline.Server;

namespace Trickline.Desktop.Hosting;

/// <summary>The game's own web service, run in this process on 127.0.0.1 with its database in the data directory.</summary>
public sealed class EmbeddedWebService : IEmbeddedServer
{
    public const string Folder = "service";

    private RunningServer? _server;

    public async Task<Uri> StartAsync(string dataDirectory, CancellationToken cancellationToken)
    {
        _server = await GameServer.StartAsync(new ServerOptions { DataDirectory = Path.Combine(dataDirectory, Folder) }, cancellationToken: cancellationToken).ConfigureAwait(false);
        return _server.BaseAddress;
    }

    public async ValueTask DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync().ConfigureAwait(false);
        }
    }
}
