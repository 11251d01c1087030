using System.Threading.Channels;

namespace Trickline.Server.Storage;

/// <summary>
/// The one writer. Requests queue their writes here; the writer takes every write that is waiting, runs them
/// in one transaction and commits them together, and only then answers each of them (after the commit is on the
/// disk, when a <see cref="CommitSync"/> is given). So many clients share one commit, and no request is told
/// "stored" before its write is safe. A write that fails is not allowed to sink the others: the batch is then run
/// again one write per transaction.
/// </summary>
internal sealed class WriteQueue : IAsyncDisposable
{
    private const int MaxBatch = 512;

    private readonly Channel<IWriteJob> jobs =
        Channel.CreateUnbounded<IWriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SqlSession session;
    private readonly IWriterState? state;
    private readonly CommitSync? sync;
    private readonly Thread thread;

    /// <param name="session">The writer's connection; the queue owns it from now on.</param>
    /// <param name="state">What the writes keep in memory, saved in each transaction and dropped at a rollback.</param>
    /// <param name="sync">Makes each commit durable before its writes are answered; none answers them at once.</param>
    public WriteQueue(SqlSession session, IWriterState? state = null, CommitSync? sync = null)
    {
        this.session = session;
        this.state = state;
        this.sync = sync;
        // a thread of its own: a writer that had to wait for the thread pool each time it woke would add that wait
        // to every request
        thread = new Thread(Run) { IsBackground = true, Name = "Trickline writer" };
        thread.Start();
    }

    /// <summary>Runs the work in the writer's transaction; the task ends after that transaction has committed.</summary>
    public Task<T> Enqueue<T>(Func<SqlSession, T> work)
    {
        var job = new WriteJob<T>(work);
        if (!jobs.Writer.TryWrite(job))
        {
            throw new ObjectDisposedException(nameof(WriteQueue));
        }
        return job.Task;
    }

    private void Run()
    {
        var batch = new List<IWriteJob>();
        while (WaitForJobs())
        {
            while (batch.Count < MaxBatch && jobs.Reader.TryRead(out var job))
            {
                batch.Add(job);
            }
            if (!TryCommitTogether(batch))
            {
                CommitOneByOne(batch);
            }
            batch.Clear();
        }
    }

    private bool WaitForJobs()
    {
        var waiting = jobs.Reader.WaitToReadAsync();
        return waiting.IsCompleted ? waiting.Result : waiting.AsTask().GetAwaiter().GetResult();
    }

    private bool TryCommitTogether(List<IWriteJob> batch)
    {
        try
        {
            session.Begin();
            foreach (var job in batch)
            {
                job.Run(session);
            }
            state?.BeforeCommit(session);
            session.Commit();
        }
        catch (Exception)
        {
            RollBack();
            return false;
        }
        Committed(batch.ToArray());
        return true;
    }

    private void RollBack()
    {
        session.Rollback();
        state?.RolledBack();
    }

    private void Committed(IReadOnlyList<IWriteJob> jobs)
    {
        if (sync is not null)
        {
            sync.Written(jobs);
            return;
        }
        // answered from the thread pool, in one work item: waking a pool thread for each request would be the
        // writer's own time, between two commits
        ThreadPool.UnsafeQueueUserWorkItem(static jobs =>
        {
            foreach (var job in jobs)
            {
                job.Complete();
            }
        }, jobs, preferLocal: false);
    }

    private void CommitOneByOne(List<IWriteJob> batch)
    {
        foreach (var job in batch)
        {
            try
            {
                session.Begin();
                job.Run(session);
                state?.BeforeCommit(session);
                session.Commit();
            }
            catch (Exception e)
            {
                RollBack();
                job.Fail(e);
                continue;
            }
            Committed([job]);
        }
    }

    public async ValueTask DisposeAsync()
    {
        jobs.Writer.TryComplete();
        await Task.Run(thread.Join).ConfigureAwait(false);
        if (sync is not null)
        {
            await sync.DisposeAsync().ConfigureAwait(false);
        }
        session.Dispose();
    }

    private interface IWriteJob : IAcknowledgeable
    {
        void Run(SqlSession session);
    }

    private sealed class WriteJob<T>(Func<SqlSession, T> work) : IWriteJob
    {
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;

        public Task<T> Task => done.Task;

        public void Run(SqlSession session) => result = work(session);

        public void Complete() => done.TrySetResult(result!);

        public void Fail(Exception error) => done.TrySetException(error);
    }
}
