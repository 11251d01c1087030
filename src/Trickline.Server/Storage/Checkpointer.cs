namespace Trickline.Server.Storage;

/// <summary>
/// Copies the write-ahead log into the database file on a connection of its own, so the writer never stops for
/// it (SQLite would otherwise do it inside whichever commit passes the log's size limit).
/// </summary>
internal sealed class Checkpointer : IAsyncDisposable
{
    private static readonly TimeSpan Every = TimeSpan.FromMilliseconds(500);

    private readonly SqlSession session;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public Checkpointer(SqlSession session)
    {
        this.session = session;
        loop = Task.Run(RunAsync);
    }

    private async Task RunAsync()
    {
        using var timer = new PeriodicTimer(Every);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                session.Execute("PRAGMA wal_checkpoint(PASSIVE)");
            }
        }
        catch (OperationCanceledException)
        {
            // stopping
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        await loop.ConfigureAwait(false);
        session.Dispose();
        stop.Dispose();
    }
}
