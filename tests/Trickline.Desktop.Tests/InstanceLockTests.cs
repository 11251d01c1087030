/*
 * Checks that one holder at a time owns a data folder, first within this process, then against a
 * second program, then after the holding program is killed. Each test takes the lock through
 * InstanceLock.TryTake, which gives null when the folder is held, and disposing the result frees
 * it. The tests with a second program start the real game through CommandLineTests on the same
 * folder. The kill test polls HoldsLock to learn when the game owns the lock.
 */
using System.Diagnostics;
using Trickline.Desktop.Hosting;

namespace Trickline.Desktop.Tests;

public sealed class InstanceLockTests(DiagnosticsFixture diagnostics) : IClassFixture<DiagnosticsFixture>, IDisposable
{
    /// <summary>
    /// Only a name is made up here; the folder does not exist yet when a test first asks for its
    /// lock.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-lock-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void One_lock_per_data_folder_until_its_holder_lets_go()
    {
        InstanceLock? first = InstanceLock.TryTake(_data);
        Assert.NotNull(first);
        Assert.Null(InstanceLock.TryTake(_data));
        using (InstanceLock? elsewhere = InstanceLock.TryTake(_data + "-other"))
        {
            Assert.NotNull(elsewhere);
        }

        first.Dispose();
        using InstanceLock? again = InstanceLock.TryTake(_data);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_second_program_on_a_held_folder_says_so_and_exits_1()
    {
        using InstanceLock? held = InstanceLock.TryTake(_data);
        Assert.NotNull(held);

        (int exitCode, string stdout, string stderr) = CommandLineTests.RunProgram("--data", _data);

        Assert.Equal(1, exitCode);
        Assert.Equal(InstanceLock.AlreadyRunningText, stderr.Trim());
        Assert.Equal(string.Empty, stdout);
    }

    [SkippableFact]
    public void The_lock_of_a_killed_program_is_free_again()
    {
        const string test = nameof(The_lock_of_a_killed_program_is_free_again);
        diagnostics.SkipUnless(DisplayProbe.CanOpenWindow(out string? why), test, $"the program needs a window here: {why}");
        diagnostics.SkipUnless(Directory.Exists("/proc/self/fd"), test, "the test reads a process's open files from /proc");
        using Process game = Process.Start(CommandLineTests.ProgramStart("--data", _data))!;
        try
        {
            string lockFile = Path.Combine(_data, InstanceLock.FileName);
            var waited = Stopwatch.StartNew();
            // The game takes its lock some time after it starts, so the test polls. An early exit
            // or 30 seconds without the lock fails the test instead of hanging it.
            while (!HoldsLock(lockFile, game.Id))
            {
                Assert.False(game.HasExited, "the program ended before it held the lock");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the program did not take the lock");
                Thread.Sleep(50);
            }

            Assert.Null(InstanceLock.TryTake(_data));
        }
        finally
        {
            // A kill leaves the game no chance to release the lock itself. Waiting for the exit
            // matters, since the lock is asked for again right after, and the finally block keeps
            // a failed check from leaving the game running.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        using InstanceLock? after = InstanceLock.TryTake(_data);
        Assert.NotNull(after);
    }

    /// <summary>Whether the process holds the lock on the lock file. Read from the process's open files and the locks
    /// the system lists for each (opening the file here would itself ask for a lock); the file being open is not
    /// enough, since the lock is taken a moment after the file is opened.</summary>
    private static bool HoldsLock(string lockFile, int processId)
    {
        // A process's open files can vanish between being listed and being read. That counts as
        // not holding the lock yet, and the caller's loop asks again.
        try
        {
            return Directory.EnumerateFileSystemEntries($"/proc/{processId}/fd")
                .Where(fd => new FileInfo(fd).LinkTarget == lockFile)
                .Any(fd => File.ReadLines($"/proc/{processId}/fdinfo/{Path.GetFileName(fd)}")
                    .Any(line => line.StartsWith("lock:", StringComparison.Ordinal)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // The second folder is used by one test only; deleting a missing folder throws
        // DirectoryNotFoundException, an IOException, so the catch covers that too.
        foreach (string dir in new[] { _data, _data + "-other" })
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder; the system cleans it up eventually.
            }
        }
    }
}
