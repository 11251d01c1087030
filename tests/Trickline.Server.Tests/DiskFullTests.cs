/*
 * Brings the service to the point where its database can't grow, checks how it refuses writes,
 * then makes room and checks that the same running service takes them again. The first test limits
 * the pages of the writer's connection; the second fills a small mounted file system while an open
 * reader holds back the checkpoints, so that the write-ahead log is long when the space runs out.
 * Both keep account of the results answered with OK and compare it with the rows stored at the
 * end. SmallFileSystem mounts, fills and removes the file system, and gives a reason for skipping
 * where it can't be mounted.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>
/// Writes that fail for lack of space are answered 503 with a Retry-After and noted once a minute; once there is room
/// again, writes and checkpoints go on, the write-ahead log shrinks, and the service stops cleanly — without a
/// restart. The database is made full with SQLite's own page limit everywhere, and with a real small file system
/// where this test may mount one.
/// </summary>
public sealed class DiskFullTests
{
    private const string Result = "all_single_game_v7.php";
    /// <summary>
    /// The log category whose error lines are counted, so that errors noted by other parts of the
    /// service don't disturb the count.
    /// </summary>
    private const string ScriptsLog = "Trickline.Server.Scripts";

    // one account posts hundreds of results at once
    private static readonly ServerSettings Unlimited = new() { RateLimits = RateLimitSettings.None };

    [Fact]
    public async Task A_full_database_answers_503_notes_it_once_a_minute_and_takes_writes_again_once_there_is_room()
    {
        var log = new LogRecord();
        await using var host = await ServiceHost.StartAsync(log: log, settings: Unlimited);
        var (key, device) = await host.NewAccountAsync();
        var store = (SqliteGameStore)host.Services.GetRequiredService<IGameStore>();
        var acknowledged = 0;
        // SQLite holds max_page_count per connection, so it must be set on the writer's own. The
        // limit is the present page count: no page can be added, but pages with free space still
        // take rows, which is why some posts succeed before the first refusal.
        await store.RunOnWriterAsync(s => s.Execute($"PRAGMA max_page_count = {s.Command("PRAGMA page_count").ExecuteScalar()}"));

        HttpResponseMessage? full = null;
        // Ends at the first reply that isn't OK; the bound of 2000 only keeps the test from
        // running on if no refusal comes.
        for (var i = 0; i < 2000 && full is null; i++)
        {
            var reply = await host.Http.PostAsync(Result, new FormUrlEncodedContent(Forms.Result(key, device, resultId: $"r{i}")));
            if (reply.StatusCode == HttpStatusCode.OK)
            {
                acknowledged++;
                reply.Dispose();
            }
            else
            {
                // Kept undisposed, because its headers and text are examined below.
                full = reply;
            }
        }
        Assert.NotNull(full);
        using (full)
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(30), full.Headers.RetryAfter?.Delta);
            Assert.StartsWith("text/plain", full.Content.Headers.ContentType?.ToString());
            Assert.Contains("try again later", await full.Content.ReadAsStringAsync());
        }
        // Taken after the first refusal and compared with the state after 21 more, to show that a
        // refused write leaves nothing behind.
        var whileFull = host.Snapshot();

        // every request meets the full disk; the log has one line of it until a minute has passed
        for (var i = 0; i < 20; i++)
        {
            var (status, _) = await host.PostAsync(Result, Forms.Result(key, device, resultId: $"full{i}"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        }
        // By now 21 posts were refused, the first one and these 20, within one minute of the
        // host's clock.
        var linesInTheFirstMinute = log.Count(LogLevel.Error, ScriptsLog);
        // One second past the minute, so the next refusal is noted again and the total becomes
        // two.
        host.Clock.Advance(TimeSpan.FromSeconds(61));
        await host.PostAsync(Result, Forms.Result(key, device, resultId: "a minute later"));
        var afterRefusals = host.Snapshot();

        // A limit far above what this database needs, which lets it grow again without a restart.
        await store.RunOnWriterAsync(s => s.Execute("PRAGMA max_page_count = 1073741823"));
        var again = await host.PostJsonAsync(Result, Forms.Result(key, device, resultId: "room again"));

        Assert.Equal(1, linesInTheFirstMinute);
        Assert.Equal(2, log.Count(LogLevel.Error, ScriptsLog));
        // Stack trace lines in .NET begin this way, so the full disk must be noted without a
        // trace.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("   at ", StringComparison.Ordinal));
        Assert.Equal(whileFull, afterRefusals);
        Assert.Equal("addsuccessfully", again.GetProperty("success").GetString());
        // The one added is the post made once there was room; the refused ones must have left no
        // rows.
        Assert.Equal(acknowledged + 1, host.Count("SELECT COUNT(*) FROM results"));
    }

    [SkippableFact]
    public async Task On_a_full_file_system_writes_wait_and_go_on_with_the_log_cut_back_once_there_is_room()
    {
        // Declared outside the try block so that it is disposed after the host: the file system
        // can't be unmounted while the service still has files open on it.
        using var small = SmallFileSystem.TryMount(megabytes: 8);
        Skip.If(small is null, SmallFileSystem.WhyNot);
        var log = new LogRecord();
        var host = await ServiceHost.StartAsync(dataDirectory: Directory.CreateDirectory(Path.Combine(small.Path, "data")).FullName,
            log: log, settings: Unlimited);
        try
        {
            var (key, device) = await host.NewAccountAsync();
            var acknowledged = new List<string>();
            var logPath = host.DatabasePath + "-wal";

            // a reader that stays in the log keeps its frames from being copied into the database, so the log grows
            using var reader = new SqliteConnection($"Data Source={host.DatabasePath};Pooling=False");
            reader.Open();
            using (var begin = reader.CreateCommand())
            {
                // BEGIN alone takes no snapshot in SQLite. The SELECT does, and the open
                // transaction holds it until the COMMIT below.
                begin.CommandText = "BEGIN; SELECT COUNT(*) FROM results;";
                begin.ExecuteScalar();
            }
            for (var i = 0; i < 300; i++)
            {
                await host.PostJsonAsync(Result, Forms.Result(key, device, resultId: $"before{i}"));
                acknowledged.Add($"before{i}");
            }
            // The results posted so far are in the log; with the rest of the space taken, the log
            // soon has no room to grow.
            var filler = small.Fill();
            var refused = 0;
            // Some posts may still fit, so each reply is sorted by its status and the loop goes on
            // until five were refused.
            for (var i = 0; i < 20_000 && refused < 5; i++)
            {
                var (status, _) = await host.PostAsync(Result, Forms.Result(key, device, resultId: $"r{i}"));
                if (status == HttpStatusCode.OK)
                {
                    acknowledged.Add($"r{i}");
                }
                else
                {
                    Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
                    refused++;
                }
            }
            // The length at its peak, against which the later cut is measured.
            var longest = new FileInfo(logPath).Length;

            // the reader leaves: the checkpoints now have the log to copy, and no room in the database file for it
            using (var end = reader.CreateCommand())
            {
                end.CommandText = "COMMIT";
                end.ExecuteNonQuery();
            }
            reader.Close();
            // The checkpoint runs in the service, not in this test, so its failure is waited for
            // in the log. The filler must stay until then, or the checkpoint would find room and
            // succeed.
            var checkpointFailed = await EventuallyAsync(() => log.Lines.Any(l => l.Text.Contains("checkpoint of the write-ahead log failed", StringComparison.Ordinal)));
            File.Delete(filler);
            var again = await host.PostJsonAsync(Result, Forms.Result(key, device, resultId: "room again"));
            acknowledged.Add("room again");
            // Less than half the peak counts as cut back, which leaves room for the frames of
            // newer writes.
            var cutBack = await EventuallyAsync(() => new FileInfo(logPath).Length < longest / 2);

            Assert.True(checkpointFailed);
            Assert.Contains(log.Lines, l => l.Text.Contains("checkpoints of the write-ahead log run again", StringComparison.Ordinal));
            Assert.Equal(5, refused);
            Assert.Equal("addsuccessfully", again.GetProperty("success").GetString());
            Assert.True(cutBack, $"the log stayed at {new FileInfo(logPath).Length} bytes (it grew to {longest})");
            Assert.Equal(acknowledged.Count, host.Count("SELECT COUNT(*) FROM results"));
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains("   at ", StringComparison.Ordinal));
        }
        finally
        {
            // stopping after a full disk neither throws nor aborts
            await host.DisposeAsync();
        }
    }

    /// <summary>
    /// Polls every 100 ms, 300 times, so it waits about 30 seconds at most, and asks once more at
    /// the end. A false result is left to the caller to assert on.
    /// </summary>
    private static async Task<bool> EventuallyAsync(Func<bool> condition)
    {
        for (var i = 0; i < 300; i++)
        {
            if (condition())
            {
                return true;
            }
            await Task.Delay(100);
        }
        return condition();
    }

    /// <summary>A tmpfs of a few megabytes, which root may mount on Linux; elsewhere none, and the reason.</summary>
    private sealed class SmallFileSystem : IDisposable
    {
        private SmallFileSystem(string path) => Path = path;

        public static string WhyNot { get; private set; } = "";

        public string Path { get; }

        /// <summary>
        /// Gives null when nothing was mounted, with the reason left in WhyNot for the skip
        /// message.
        /// </summary>
        public static SmallFileSystem? TryMount(int megabytes)
        {
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            {
                WhyNot = "a small file system needs root on Linux to be mounted";
                return null;
            }
            var path = Directory.CreateTempSubdirectory("trickline-small-").FullName;
            var (code, error) = Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", path);
            if (code != 0)
            {
                // No object is returned that could remove the directory later, so it has to go
                // here.
                Directory.Delete(path);
                WhyNot = $"no tmpfs could be mounted here: {error.Trim()}";
                return null;
            }
            return new SmallFileSystem(path);
        }

        /// <summary>Writes a file until the file system is full; its path.</summary>
        public string Fill()
        {
            var filler = System.IO.Path.Combine(Path, "filler");
            // With a buffer size of 0 each write goes straight to the file system, so the lack of
            // space shows in Write, inside the try, and not when the file is closed.
            using var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var block = new byte[64 * 1024];
            try
            {
                while (true)
                {
                    file.Write(block);
                }
            }
            catch (IOException)
            {
                // full
            }
            // A block of 64 KB fails when less than that is left. Up to 64 pieces of 1 KB cover
            // such a remainder.
            try
            {
                // the last bytes too, down to the last block
                for (var i = 0; i < 64; i++)
                {
                    file.Write(block, 0, 1024);
                }
            }
            catch (IOException)
            {
                // full
            }
            return filler;
        }

        public void Dispose()
        {
            // Unmounted first, because a directory can't be deleted while a file system is mounted
            // on it.
            Run("umount", Path);
            Directory.Delete(Path, recursive: true);
        }

        private static (int Code, string Error) Run(string program, params string[] arguments)
        {
            try
            {
                var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var argument in arguments)
                {
                    start.ArgumentList.Add(argument);
                }
                using var process = Process.Start(start)!;
                // Read to its end before waiting: a child that fills the pipe would otherwise
                // block and not exit.
                var error = process.StandardError.ReadToEnd();
                process.WaitForExit();
                return (process.ExitCode, error);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                // Process.Start throws this when the program can't be started, for example when it
                // isn't installed. The code -1 makes TryMount treat it like a failed mount.
                return (-1, e.Message);
            }
        }
    }
}
