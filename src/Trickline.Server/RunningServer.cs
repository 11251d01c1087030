using Microsoft.AspNetCore.Builder;

namespace Trickline.Server;

/// <summary>A started web service. Disposing it stops it, after the writes it has acknowledged are committed.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    internal RunningServer(WebApplication app, IReadOnlyList<Uri> baseAddresses)
    {
        App = app;
        BaseAddresses = baseAddresses;
    }

    /// <summary>The base address the game posts to, for example "http://127.0.0.1:40123/app2/".</summary>
    public Uri BaseAddress => BaseAddresses[0];

    /// <summary>One base address per address listened on.</summary>
    public IReadOnlyList<Uri> BaseAddresses { get; }

    public WebApplication App { get; }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync().ConfigureAwait(false);
        await App.DisposeAsync().ConfigureAwait(false);
    }
}
