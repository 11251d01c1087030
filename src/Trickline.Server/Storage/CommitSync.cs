using System.Threading.Channels;

namespace Trickline.Server.Storage;

/// <summary>
/// Makes commits durable without making the writer wait for the disk. The writer commits with SQLite's
/// synchronous=NORMAL, which writes the commit to the write-ahead log but does not flush it, and hands the commit's
/// work here; this thread flushes the log to the disk and only then acknowledges that work. Meanwhile the writer
/// runs the next commit, and one flush covers every commit written before it began, so the disk's latency is
/// spread over all that waits instead of stopping the writer at each commit.
/// <para>
/// It is as safe as synchronous=FULL, which flushes the same log at each commit: the log only grows between
/// checkpoints, and a checkpoint flushes the log before it copies it into the database and the database before
/// the log may start over. So once the log is flushed, every commit written before is on the disk, in the log or in
/// the database.
/// </para>
/// </summary>
internal sealed class CommitSync : IAsyncDisposable
{
    private readonly Channel<IReadOnlyList<IAcknowledgeable>> written =
        Channel.CreateUnbounded<IReadOnlyList<IAcknowledgeable>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Action flush;
    private readonly IDisposable? flushed;
    private readonly Thread thread;

    /// <param name="flush">Flushes everything written to the log so far to the disk; it throws if it cannot.</param>
    /// <param name="flushed">What the flush works on, disposed after the last flush.</param>
    public CommitSync(Action flush, IDisposable? flushed = null)
    {
        this.flush = flush;
        this.flushed = flushed;
        thread = new Thread(Run) { IsBackground = true, Name = "Trickline log flush" };
        thread.Start();
    }

    /// <summary>Flushes the write-ahead log at this path.</summary>
    public static CommitSync ForLog(string logPath)
    {
        var log = new LogFile(logPath);
        return new CommitSync(log.Flush, log);
    }

    /// <summary>Acknowledges the work of a commit that has been written, once the log is on the disk.</summary>
    public void Written(IReadOnlyList<IAcknowledgeable> work)
    {
        if (!written.Writer.TryWrite(work))
        {
            throw new ObjectDisposedException(nameof(CommitSync));
        }
    }

    private void Run()
    {
        var waiting = new List<IAcknowledgeable>();
        while (WaitForWork())
        {
            while (written.Reader.TryRead(out var work))
            {
                waiting.AddRange(work);
            }
            Exception? failure = null;
            try
            {
                flush();
            }
            catch (Exception e)
            {
                // committed but perhaps not on the disk: not acknowledged, so the game sends it again
                // (a result id makes that a no-op)
                failure = e;
            }
            foreach (var work in waiting)
            {
                if (failure is null)
                {
                    work.Complete();
                }
                else
                {
                    work.Fail(failure);
                }
            }
            waiting.Clear();
        }
    }

    private bool WaitForWork()
    {
        var ready = written.Reader.WaitToReadAsync();
        return ready.IsCompleted ? ready.Result : ready.AsTask().GetAwaiter().GetResult();
    }

    /// <summary>Flushes and acknowledges what was handed over, then stops.</summary>
    public async ValueTask DisposeAsync()
    {
        written.Writer.TryComplete();
        await Task.Run(thread.Join).ConfigureAwait(false);
        flushed?.Dispose();
    }

    /// <summary>The log file, opened on first use: it exists once a commit was written, and SQLite removes it
    /// only when its last connection closes.</summary>
    private sealed class LogFile(string path) : IDisposable
    {
        private FileStream? file;

        public void Flush()
        {
            // shared every way, so SQLite's own reads, writes and its removal of the log are never in the way
            file ??= new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            file.Flush(flushToDisk: true);
        }

        public void Dispose() => file?.Dispose();
    }
}
