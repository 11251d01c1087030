namespace Trickline.Server.Storage;

/// <summary>
/// Copies the write-ahead log into the database file on a connection of its own, so the writer does not stop for
/// it (SQLite would otherwise do it inside whichever commit passes the log's size limit). Under steady load the
/// readers never leave the log all at once, so SQLite would never start it afresh and it would grow without end,
/// slowing every read; once it is long, a restarting checkpoint waits for a quiet moment and lets it start over.
/// </summary>
internal sealed class Checkpointer : IAsyncDisposable
{
    private static readonly TimeSpan Every = TimeSpan.FromMilliseconds(200);

    // about 64 MB of 4 KB pages. While no reader is in the log, the writer starts it over by itself once a passive
    // checkpoint has copied all of it, so under a steady stream of results it rarely gets this long; a restarting
    // checkpoint holds the writer up while it waits for the readers, so it is kept for when readers hold the log.
    private const long LongLogFrames = 16384;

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
                if (Checkpoint("PASSIVE") > LongLogFrames)
                {
                    Checkpoint("RESTART");
                }
            }
        }
        catch (OperationCanceledException)
        {
            // stopping
        }
    }

    // the number of frames in the log
    private long Checkpoint(string mode)
    {
        using var reader = session.Command($"PRAGMA wal_checkpoint({mode})").ExecuteReader();
        return reader.Read() ? reader.GetInt64(1) : 0;
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        await loop.ConfigureAwait(false);
        session.Dispose();
        stop.Dispose();
    }
}
