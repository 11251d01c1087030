namespace Trickline.Desktop.Hosting;

/// <summary>
/// The game's own web service started inside the process when no --server is given. The host starts it
/// on a worker thread before opening the window (the two take about as long); the first scene opens on its
/// address, at once when the service gives it out before it has started, else once it has.
/// </summary>
public interface IEmbeddedServer : IAsyncDisposable
{
    /// <summary>Starts serving on 127.0.0.1 and returns the base address, such as "http://127.0.0.1:40123/".</summary>
    Task<Uri> StartAsync(string dataDirectory, CancellationToken cancellationToken);

    /// <summary>Once a start was asked for: the base address posts may be sent to before the start is done (they are
    /// answered once it is), soon after the start began; null when the address is known only from the finished start.</summary>
    Task<Uri?> AddressBeforeStart => Task.FromResult<Uri?>(null);
}
