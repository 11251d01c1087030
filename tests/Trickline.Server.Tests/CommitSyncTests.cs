/*
 * Checks that work handed to CommitSync is completed only after the flush delegate has run, and is
 * failed when that delegate throws. Two tests pass in a delegate of their own, one to hold the
 * flush back and one to break it; the third flushes the log of a SQLite database after a commit.
 * Work records the outcome in a task that the tests await with a time limit.
 */
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>The flush of the log that durable commits wait for.</summary>
public sealed class CommitSyncTests
{
    [Fact]
    public async Task Work_is_acknowledged_only_after_the_flush_that_followed_its_commit()
    {
        using var flushing = new ManualResetEventSlim();
        var flushes = 0;
        // Declared after the event, so it is disposed first and the event outlives it.
        await using var sync = new CommitSync(() =>
        {
            flushing.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Increment(ref flushes);
        });
        var work = new Work();

        sync.Written([work]);
        // Gives a too early acknowledgement time to show: the gate is still closed, so the task
        // must not be complete yet.
        await Task.Delay(50);
        var beforeFlush = work.Done.Task.IsCompleted;
        flushing.Set();
        await work.Done.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(beforeFlush);
        Assert.True(flushes >= 1);
    }

    [Fact]
    public async Task Work_whose_flush_failed_is_failed()
    {
        await using var sync = new CommitSync(() => throw new IOException("the disk is gone"));
        var work = new Work();

        sync.Written([work]);

        await Assert.ThrowsAsync<IOException>(() => work.Done.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task The_log_of_a_real_database_is_flushed()
    {
        var data = Directory.CreateTempSubdirectory("trickline-sync-").FullName;
        try
        {
            var database = SqliteDatabase.Open(data, durable: true);
            using (var session = database.OpenWriter())
            {
                session.Begin();
                session.Execute("INSERT INTO deleted_keys (key_hash, deleted_at) VALUES (x'01', 'now')");
                session.Commit();
                await using var sync = CommitSync.ForLog(database.LogPath);
                var work = new Work();

                sync.Written([work]);

                await work.Done.Task.WaitAsync(TimeSpan.FromSeconds(10));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed class Work : IAcknowledgeable
    {
        /// <summary>
        /// Code awaiting this task is not run inside the call to Complete or Fail.
        /// </summary>
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Complete() => Done.TrySetResult();

        public void Fail(Exception error) => Done.TrySetException(error);
    }
}
