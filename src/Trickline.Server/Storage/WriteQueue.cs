using System.Diagnostics;

namespace Trickline.Server.Storage;

/// <summary>
/// The one writer. Requests queue their writes here; the writer takes every write that is waiting, runs them
/// in one transaction and commits them together, and only then answers each of them (after the commit is on the
/// disk, when a <see cref="CommitSync"/> is given). So many clients share one commit, and no request is told
/// "stored" before its write is safe. A write that fails is not allowed to sink the others: the batch is then run
/// again one write per transaction.
/// <para>
/// A write that finds the writer idle and nothing waiting commits on its caller's thread, in a transaction of its
/// own: there is nothing to batch it with, and handing it to the writer's thread and its answer back would cost
/// more than the commit (on one core, three thread switches a write). Writes that arrive while a commit is under
/// way, or while the writer's thread looks for more after one, wait for that thread, which takes all of them together. Either way one transaction runs at a time.
/// </para>
/// </summary>
internal sealed class WriteQueue : IAsyncDisposable
{
    private const int MaxBatch = 512;
    private static readonly TimeSpan LookFor = TimeSpan.FromMilliseconds(1);

    private readonly object gate = new();
    private readonly Queue<IWriteJob> waiting = new();
    private readonly SqlSession session;
    private readonly IWriterState? state;
    private readonly CommitSync? sync;
    private readonly Thread thread;
    private readonly List<IWriteJob> batch = [];
    // the writer's connection is in use (a transaction on the writer's thread or a caller's, or a read); guarded by the gate
    private bool committing;
    private bool closed;
    // how many writes wait (the queue's count, written under the gate, read without it by the writer's look for more)
    private int queued;
    // the writer's thread is looking for more writes before it sleeps
    private bool looking;

    /// <param name="session">The writer's connection; the queue owns it from now on.</param>
    /// <param name="state">What the writes keep in memory, saved in each transaction and dropped at a rollback.</param>
    /// <param name="sync">Makes each commit durable before its writes are answered; none answers them at once.</param>
    public WriteQueue(SqlSession session, IWriterState? state = null, CommitSync? sync = null)
    {
        this.session = session;
        this.state = state;
        this.sync = sync;
        // a thread of its own: a writer that had to wait for the thread pool each time it woke would add that wait
        // to every request that queued behind a commit
        thread = new Thread(Run) { IsBackground = true, Name = "Trickline writer" };
        thread.Start();
    }

    /// <summary>Runs the work in the writer's transaction; the task ends after that transaction has committed.</summary>
    public Task<T> Enqueue<T>(Func<SqlSession, T> work)
    {
        var job = new WriteJob<T>(work);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            // a writer looking for more takes it at once, with those that come with it
            if (committing || waiting.Count > 0 || Volatile.Read(ref looking))
            {
                waiting.Enqueue(job);
                Volatile.Write(ref queued, waiting.Count);
                if (!committing)
                {
                    Monitor.Pulse(gate);
                }
                return job.Task;
            }
            committing = true;
        }
        try
        {
            CommitAlone(job);
        }
        finally
        {
            Release();
        }
        return job.Task;
    }

    // the end of work done on a caller's thread: what queued meanwhile is the writer thread's, and so is a wish to stop
    private void Release()
    {
        lock (gate)
        {
            committing = false;
            if (waiting.Count > 0 || closed)
            {
                Monitor.Pulse(gate);
            }
        }
    }

    /// <summary>
    /// Runs a read on the writer's connection when the writer is idle and no write waits: false, and nothing run,
    /// otherwise. The writer's connection keeps its page cache across its own commits, where a reader connection
    /// starts from an empty cache after every commit, so an idle writer reads what was just written from memory.
    /// A write that arrives meanwhile waits for the read, as it would for a commit.
    /// </summary>
    public bool TryReadWhileIdle<T>(Func<SqlSession, T> read, out T result)
    {
        lock (gate)
        {
            if (committing || closed || waiting.Count > 0)
            {
                result = default!;
                return false;
            }
            committing = true;
        }
        try
        {
            result = read(session);
            return true;
        }
        finally
        {
            Release();
        }
    }

    private void Run()
    {
        while (TakeBatch())
        {
            if (!TryCommitTogether(batch))
            {
                CommitOneByOne(batch);
            }
            batch.Clear();
            lock (gate)
            {
                committing = false;
            }
            LookForMoreBriefly();
        }
    }

    // The requests this commit answered come back within a fraction of a millisecond while the service is busy: the
    // writer looks for them a moment before it sleeps, since a sleeping writer's waking would be every one's wait.
    // One core has nothing to gain from it (the request cannot arrive while the writer holds the core).
    private void LookForMoreBriefly()
    {
        if (Environment.ProcessorCount == 1)
        {
            return;
        }
        Volatile.Write(ref looking, true);
        var since = Stopwatch.GetTimestamp();
        var spin = new SpinWait();
        while (Volatile.Read(ref queued) == 0 && Stopwatch.GetElapsedTime(since) < LookFor)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
        lock (gate)
        {
            // what came meanwhile is this thread's next batch; what comes from now is committed by its caller again
            looking = false;
        }
    }

    // waits until writes wait and no transaction is under way; false once the queue is closed and drained
    private bool TakeBatch()
    {
        lock (gate)
        {
            while (committing || waiting.Count == 0)
            {
                if (closed && !committing && waiting.Count == 0)
                {
                    return false;
                }
                Monitor.Wait(gate);
            }
            committing = true;
            while (batch.Count < MaxBatch && waiting.TryDequeue(out var job))
            {
                batch.Add(job);
            }
            Volatile.Write(ref queued, waiting.Count);
            return true;
        }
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
        Committed(sync is null ? batch : batch.ToArray());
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
        foreach (var job in jobs)
        {
            job.Complete();
        }
    }

    private void CommitOneByOne(List<IWriteJob> batch)
    {
        foreach (var job in batch)
        {
            if (TryCommit(job) is { } error)
            {
                job.Fail(error);
                continue;
            }
            Committed([job]);
        }
    }

    // a write run on its caller's thread: answered there, so the caller's await goes straight on
    private void CommitAlone(IWriteJob job)
    {
        if (TryCommit(job) is { } error)
        {
            job.FailHere(error);
        }
        else if (sync is not null)
        {
            sync.Written([job]);
        }
        else
        {
            job.CompleteHere();
        }
    }

    // one job in a transaction of its own; the error that rolled it back, or null once it is committed
    private Exception? TryCommit(IWriteJob job)
    {
        try
        {
            session.Begin();
            job.Run(session);
            state?.BeforeCommit(session);
            session.Commit();
            return null;
        }
        catch (Exception e)
        {
            RollBack();
            return e;
        }
    }

    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            closed = true;
            Monitor.Pulse(gate);
        }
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

        /// <summary>Answers on the thread that committed the write, which goes on with the request at once.</summary>
        void CompleteHere();

        void FailHere(Exception error);
    }

    // Answered from the writer's thread (or the disk's), a request goes on on a pool thread of its own: one hand-off,
    // and the requests of a batch go on side by side. The writer only queues them; waking the pool is the pool's.
    private sealed class WriteJob<T>(Func<SqlSession, T> work) : IWriteJob, IThreadPoolWorkItem
    {
        // continuations run where the task is completed: a pool thread of the job's own, or the committing caller
        private readonly TaskCompletionSource<T> done = new();
        private T? result;
        private Exception? error;

        public Task<T> Task => done.Task;

        public void Run(SqlSession session) => result = work(session);

        public void Complete() => ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);

        public void Fail(Exception error)
        {
            this.error = error;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void CompleteHere() => done.TrySetResult(result!);

        public void FailHere(Exception error) => done.TrySetException(error);

        void IThreadPoolWorkItem.Execute()
        {
            if (error is null)
            {
                done.TrySetResult(result!);
            }
            else
            {
                done.TrySetException(error);
            }
        }
    }
}
