namespace Trickline.Desktop.Hosting;

/// <summary>
/// The game's own web service started inside the process when no --server is given. The host starts it
/// on a worker thread before opening the window (the two take about as long), and waits for its address
/// only when the first scene is about to open.
/// </summary>
public interface IEmbeddedServer : IAsyncDisposable
{
    /// <summary>Starts serving on 127.0.0.1 and returns the base address, such as "http://127.0.0.1:40123/".</summary>
    Task<Uri> StartAsync(string dataDirectory, CancellationToken cancellationToken);
}
