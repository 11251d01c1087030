using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Trickline.Server.Hosting;

namespace Trickline.Server.Storage;

/// <summary>
/// Copies the write-ahead log into the database file on a connection of its own, so the writer does not stop for
/// it (SQLite would otherwise do it inside whichever commit passes the log's size limit). Under steady load the
/// readers never leave the log all at once, so SQLite would never start it afresh and it would grow without end,
/// slowing every read; once it is long, a restarting checkpoint waits for a quiet moment and lets it start over.
/// <para>
/// A checkpoint that fails (a full disk, the file cannot grow) is tried again, less often each time up to every
/// 30 s, and noted once a minute; the first one that succeeds after a failure cuts the log, which grew meanwhile,
/// back to nothing as soon as no reader is in it. It never stops by itself, and stopping it never throws.
/// </para>
/// </summary>
internal sealed class Checkpointer : IAsyncDisposable
{
    private static readonly TimeSpan Every = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LongestBackOff = TimeSpan.FromSeconds(30);

    // about 64 MB of 4 KB pages. While no reader is in the log, the writer starts it over by itself once a passive
    // checkpoint has copied all of it, so under a steady stream of results it rarely gets this long; a restarting
    // checkpoint holds the writer up while it waits for the readers, so it is kept for when readers hold the log.
    private const long LongLogFrames = 16384;

    private readonly SqlSession session;
    private readonly CancellationTokenSource stop = new();
    private readonly OncePerMinute failureNotes = new(TimeProvider.System);
    private readonly Task loop;
    private bool failing;
    private bool cutLog;

    public Checkpointer(SqlSession session)
    {
        this.session = session;
        loop = Task.Run(RunAsync);
    }

    /// <summary>Where failures and recoveries are noted.</summary>
    public ILogger Logger { get; set; } = NullLogger.Instance;

    private async Task RunAsync()
    {
        var wait = Every;
        while (true)
        {
            try
            {
                await Task.Delay(wait, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            try
            {
                RunOnce();
                if (failing)
                {
                    failing = false;
                    cutLog = true;
                    Logger.LogWarning("checkpoints of the write-ahead log run again");
                }
                wait = Every;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                failing = true;
                if (failureNotes.ShouldLog(out var heldBack))
                {
                    Logger.LogError("a checkpoint of the write-ahead log failed, tried again later ({HeldBack} more failures since the last note): {Fault}",
                        heldBack, e.Message);
                }
                wait = wait * 2 > LongestBackOff ? LongestBackOff : wait * 2;
            }
        }
    }

    private void RunOnce()
    {
        if (cutLog)
        {
            // busy (a reader still in the log) leaves it for the next round
            cutLog = Checkpoint("TRUNCATE").Busy;
            return;
        }
        if (Checkpoint("PASSIVE").LogFrames > LongLogFrames)
        {
            Checkpoint("RESTART");
        }
    }

    // whether it could not finish for a reader or writer, and the number of frames in the log
    private (bool Busy, long LogFrames) Checkpoint(string mode)
    {
        using var reader = session.Command($"PRAGMA wal_checkpoint({mode})").ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0) != 0, reader.GetInt64(1)) : (false, 0);
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        await loop.ConfigureAwait(false);
        try
        {
            session.Dispose();
        }
        catch (Exception e)
        {
            Logger.LogError("the checkpointer's connection did not close cleanly: {Fault}", e.Message);
        }
        stop.Dispose();
    }
}
