/*
 * Checks what a start, a check and a backup do with sound, damaged and missing databases. The
 * fixture fills two directories once, and xUnit shares them among the tests of the class, so a
 * test that damages or serves a database works on a copy it deletes afterwards. Damaged makes such
 * a copy and applies the damage named by a string from Cases. Each case is then tried twice, as a
 * separate process whose exit code and output are read, and as an embedded start that must throw.
 * Count and Scalar look into the database files directly, past the server.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Trickline.Server.Tests;

/// <summary>Two data directories with results in them, made once: one of a server that was killed (its log and the
/// log's index still there), one of a server that stopped cleanly.</summary>
public sealed class StoppedServers : IAsyncLifetime
{
    public string Killed { get; } = Directory.CreateTempSubdirectory("trickline-killed-").FullName;

    public string Clean { get; } = Directory.CreateTempSubdirectory("trickline-clean-").FullName;

    public async Task InitializeAsync()
    {
        // one account posting far more results than a player does in a minute
        File.WriteAllText(Path.Combine(Killed, ServerSettings.FileName), """{ "RateLimits": { "ResultsPerAccountPerMinute": 2147483647 } }""");
        // The settings file has to be there before the start that reads it; Copy takes it along
        // later, so the copies run under the same limit.
        File.WriteAllText(Path.Combine(Clean, ServerSettings.FileName), """{ "RateLimits": { "ResultsPerAccountPerMinute": 2147483647 } }""");
        using (var killed = await StandaloneServer.StartAsync(Killed))
        {
            await PostResultsAsync(killed.BaseAddress, 50);
            // Killed before the using block disposes it, so the server gets no chance to stop
            // cleanly and its log stays behind.
            killed.Kill();
        }
        // Disposed when this method ends. That is before any test runs, so the tests find a
        // directory whose server has already stopped.
        await using var clean = await GameServer.StartAsync(new ServerOptions { DataDirectory = Clean });
        await PostResultsAsync(clean.BaseAddress, 300);
    }

    public Task DisposeAsync()
    {
        Directory.Delete(Killed, recursive: true);
        Directory.Delete(Clean, recursive: true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Loads with an empty key and a new device id, takes the account key from the reply and posts
    /// all results under it. Each reply is checked, so the counts of 50 and 300 that the tests
    /// expect are of acknowledged results.
    /// </summary>
    private static async Task PostResultsAsync(Uri server, int count)
    {
        using var http = new HttpClient { BaseAddress = server };
        var device = Forms.NewDeviceId();
        using var load = await http.PostAsync("get_load_user_data_v7.php", new FormUrlEncodedContent(Forms.Load("", device)));
        using var json = System.Text.Json.JsonDocument.Parse(await load.Content.ReadAsStringAsync());
        var key = json.RootElement[0].GetProperty("ArrUserData")[0].GetProperty("user_key").GetString()!;
        for (var i = 0; i < count; i++)
        {
            // The ids differ (r0, r1, ...), so no post can pass for a retry of an earlier one.
            using var reply = await http.PostAsync("all_single_game_v7.php", new FormUrlEncodedContent(Forms.Result(key, device, resultId: $"r{i}")));
            Assert.Contains("addsuccessfully", await reply.Content.ReadAsStringAsync());
        }
    }
}

/// <summary>
/// A database that is missing, damaged or of a newer server stops the start with a plain reason and exit code 1,
/// and the files are left as they were: the service never serves damaged data nor starts empty over lost results.
/// </summary>
public sealed class DamagedDatabaseTests(StoppedServers stopped) : IClassFixture<StoppedServers>
{
    private const string Db = "trickline-server.db";

    /// <summary>
    /// Each string must match a case label in Damaged, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "database deleted, its log left",
        "log deleted after a kill",
        "database deleted",
        "database emptied",
        "pages damaged mid-file",
        "a newer schema",
        "garbage",
        "header smashed",
        "truncated",
        "a directory in its place",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_start_stops_with_a_plain_reason_and_exit_code_1(string damage)
    {
        var data = Damaged(damage);
        try
        {
            // Taken after the damage and before the start: a file added, removed or rewritten by
            // the refused start changes this text.
            var files = Files(data);

            // Port 0 lets the system pick a free port, so the run cannot collide with another
            // server.
            var (exitCode, output, error) = await RunProgramAsync("--urls", "http://127.0.0.1:0", "--data", data);

            Assert.True(exitCode == 1, $"{damage}: exit code {exitCode}\n{output}\n{error}");
            Assert.StartsWith("the service cannot start: ", error);
            Assert.DoesNotContain("Unhandled exception", error);
            // Lines of a .NET stack trace begin this way; the reason has to come without one.
            Assert.DoesNotContain("   at ", error);
            Assert.DoesNotContain("web service at", output);
            Assert.Equal(files, Files(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_embedded_start_refuses_it_as_well(string damage)
    {
        var data = Damaged(damage);
        try
        {
            var refused = await Assert.ThrowsAsync<Storage.DatabaseUnusableException>(
                () => GameServer.StartAsync(new ServerOptions { DataDirectory = data }));

            Assert.Contains(Db, refused.Message);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task An_empty_data_directory_starts_a_new_database_and_says_so()
    {
        var data = Directory.CreateTempSubdirectory("trickline-new-").FullName;
        try
        {
            var log = new LogRecord();
            // The block ends by disposing the server, so the second start finds the directory of a
            // stopped one.
            await using (await GameServer.StartAsync(new ServerOptions { DataDirectory = data, ConfigureLogging = log.Attach }))
            {
                Assert.Contains(log.Lines, l => l.Text.Contains("a new one is made", StringComparison.Ordinal));
            }
            var again = new LogRecord();
            await using (await GameServer.StartAsync(new ServerOptions { DataDirectory = data, ConfigureLogging = again.Attach }))
            {
                Assert.DoesNotContain(again.Lines, l => l.Text.Contains("a new one is made", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_database_of_a_server_before_the_marker_or_after_a_kill_is_served(bool killed)
    {
        var data = Copy(killed ? stopped.Killed : stopped.Clean);
        try
        {
            // The copy now lacks the marker file. The start has to accept the database all the
            // same and write the marker again, as checked below.
            File.Delete(Path.Combine(data, "trickline-server.schema"));

            await using var server = await GameServer.StartAsync(new ServerOptions { DataDirectory = data });

            Assert.Equal(killed ? 50 : 300, Count(Path.Combine(data, Db), "SELECT COUNT(*) FROM results"));
            Assert.True(File.Exists(Path.Combine(data, "trickline-server.schema")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Check_says_ok_for_a_sound_database_and_names_the_damage_of_another()
    {
        var damaged = Damaged("pages damaged mid-file");
        try
        {
            var (soundOutput, soundError, damagedError) = (new StringWriter(), new StringWriter(), new StringWriter());

            // Runs on the shared directory itself, not on a copy, so Check must leave it as other
            // tests need it.
            var sound = StorageCommands.Check(stopped.Clean, soundOutput, soundError);
            var found = StorageCommands.Check(damaged, new StringWriter(), damagedError);

            Assert.Equal(0, sound);
            Assert.Equal("ok", soundOutput.ToString().Trim());
            Assert.Empty(soundError.ToString());
            Assert.Equal(1, found);
            Assert.NotEmpty(damagedError.ToString());
        }
        finally
        {
            Directory.Delete(damaged, recursive: true);
        }
    }

    [Fact]
    public async Task Backup_writes_a_whole_copy_while_the_server_writes_and_never_over_a_file()
    {
        var data = Copy(stopped.Clean);
        var target = Path.Combine(Path.GetTempPath(), $"trickline-backup-{Guid.NewGuid():N}.db");
        try
        {
            // Declared inside the try, so the server is disposed before the finally block deletes
            // its directory.
            await using var server = await GameServer.StartAsync(new ServerOptions { DataDirectory = data });
            using var http = new HttpClient { BaseAddress = server.BaseAddress };
            // The same request that gave the fixture its account, now with a new device, so the
            // running server has written since its start when the backup is taken.
            using var load = await http.PostAsync("get_load_user_data_v7.php", new FormUrlEncodedContent(Forms.Load("", Forms.NewDeviceId())));

            var output = new StringWriter();
            var first = StorageCommands.Backup(data, target, output, new StringWriter());
            var again = new StringWriter();
            // The same target again: the file of the first backup is in the way, and the command
            // must refuse with 1.
            var second = StorageCommands.Backup(data, target, new StringWriter(), again);

            Assert.Equal(0, first);
            Assert.Contains("backup written", output.ToString());
            Assert.Equal(300, Count(target, "SELECT COUNT(*) FROM results"));
            Assert.Equal(Count(Path.Combine(data, Db), "SELECT COUNT(*) FROM accounts"), Count(target, "SELECT COUNT(*) FROM accounts"));
            Assert.Equal("ok", Scalar(target, "PRAGMA integrity_check"));
            Assert.Equal(1, second);
            Assert.Contains("exists already", again.ToString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            File.Delete(target);
        }
    }

    [Fact]
    public void The_commands_make_no_database_where_there_is_none()
    {
        var data = Directory.CreateTempSubdirectory("trickline-none-").FullName;
        try
        {
            Assert.Equal(1, StorageCommands.Check(data, new StringWriter(), new StringWriter()));
            // The target lies in the same directory, so the check for emptiness below covers both
            // a database made by mistake and a half-made copy.
            Assert.Equal(1, StorageCommands.Backup(data, Path.Combine(data, "copy.db"), new StringWriter(), new StringWriter()));
            Assert.Empty(Directory.GetFileSystemEntries(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private string Damaged(string damage)
    {
        // These two cases need a log that is still there. File.Delete is silent about a missing
        // file, so deleting the log of a clean stop could leave the copy undamaged and the test
        // without meaning.
        var killed = damage is "database deleted, its log left" or "log deleted after a kill";
        var data = Copy(killed ? stopped.Killed : stopped.Clean);
        var db = Path.Combine(data, Db);
        // Seeded with the length of the name, so a case gets the same bytes on each run: "garbage"
        // has seed 7, "header smashed" 14.
        var random = new Random(damage.Length);
        switch (damage)
        {
            case "database deleted, its log left":
            case "database deleted":
                File.Delete(db);
                break;
            case "log deleted after a kill":
                File.Delete(db + "-wal");
                break;
            case "database emptied":
                // The file stays, with length zero. SQLite takes such a file for a new, empty
                // database, so opening it alone would not show the loss.
                File.WriteAllBytes(db, []);
                break;
            case "pages damaged mid-file":
                // OpenWrite keeps the existing content, so only the bytes written here change and
                // the length stays the same.
                using (var file = File.OpenWrite(db))
                {
                    // Counts in blocks of 4096 bytes, SQLite's default page size. With 30 pages,
                    // pages 10, 15 and 20 are overwritten, at offsets 40960, 61440 and 81920. From
                    // three pages up, page 0 with the file header is spared, so the file still
                    // looks like a database at its beginning.
                    var pages = file.Length / 4096;
                    foreach (var page in new[] { pages / 3, pages / 2, 2 * pages / 3 })
                    {
                        var bytes = new byte[4096];
                        random.NextBytes(bytes);
                        file.Position = page * 4096;
                        file.Write(bytes);
                    }
                }
                break;
            case "a newer schema":
                // Without pooling, disposing the connection closes the file, which is then free to
                // be digested, opened by the server and deleted.
                using (var connection = new SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // SQLite keeps this number for the application and gives it no meaning, so the
                    // file stays sound and only a comparison of versions can refuse it.
                    command.CommandText = "PRAGMA user_version = 99";
                    command.ExecuteNonQuery();
                }
                break;
            case "garbage":
                var garbage = new byte[65536];
                random.NextBytes(garbage);
                File.WriteAllBytes(db, garbage);
                break;
            case "header smashed":
                using (var file = File.OpenWrite(db))
                {
                    // The SQLite file header is the first 100 bytes. The stream starts at position
                    // 0, so the header is overwritten and the pages after it keep their content.
                    var header = new byte[100];
                    random.NextBytes(header);
                    file.Write(header);
                }
                break;
            case "truncated":
                using (var file = File.OpenWrite(db))
                {
                    // Cuts off the second half; the header at the beginning survives, so the loss
                    // shows only further in.
                    file.SetLength(file.Length / 2);
                }
                break;
            case "a directory in its place":
                // The file has to go first, as a directory cannot be created under the name of an
                // existing file.
                File.Delete(db);
                Directory.CreateDirectory(db);
                break;
            default:
                // A name added to Cases without a branch here fails its tests instead of running
                // them on an undamaged copy.
                throw new ArgumentException(damage);
        }
        return data;
    }

    /// <summary>
    /// Copies the files at the top level only, into a new directory that the caller has to delete.
    /// </summary>
    private static string Copy(string from)
    {
        var to = Directory.CreateTempSubdirectory("trickline-damaged-").FullName;
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        return to;
    }

    // every entry of the directory with its length and a digest of its bytes
    private static string Files(string data) => string.Join("\n", Directory.GetFileSystemEntries(data).Order().Select(path =>
        File.Exists(path)
            ? $"{Path.GetFileName(path)} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))}"
            : $"{Path.GetFileName(path)}/"));

    private static long Count(string db, string sql) => Convert.ToInt64(Scalar(db, sql));

    private static object? Scalar(string db, string sql)
    {
        // Read-only mode makes a missing file an error instead of creating an empty database, and
        // without pooling no handle is left to hinder the later delete.
        using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Runs the server program as a process of its own, since the exit code and the error stream
    /// can only be judged from outside. It returns once the process has ended, by itself or killed
    /// after 60 seconds.
    /// </summary>
    private static async Task<(int ExitCode, string Output, string Error)> RunProgramAsync(params string[] arguments)
    {
        // The dotnet command line sets this variable to the host in use; without it, dotnet is
        // looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trickline.Server.dll"));
        foreach (var argument in arguments)
        {
            // Passed one by one, so a data path with spaces remains a single argument.
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Both reads start before the wait. A process that fills the buffer of a pipe nobody reads
        // would block and not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // it started after all: a refusal would have ended it
            process.Kill();
            // Waits again, without the cancelled token, because ExitCode can be read only after
            // the process has ended.
            await process.WaitForExitAsync();
        }
        return (process.ExitCode, await output, await error);
    }
}
