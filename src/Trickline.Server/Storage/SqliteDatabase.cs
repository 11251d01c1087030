using Microsoft.Data.Sqlite;

namespace Trickline.Server.Storage;

/// <summary>The server's SQLite file: WAL mode, schema migrated when it is opened.</summary>
internal sealed class SqliteDatabase
{
    public const string FileName = "trickline-server.db";

    private readonly string connectionString;
    private readonly bool durable;

    private SqliteDatabase(string connectionString, bool durable)
    {
        this.connectionString = connectionString;
        this.durable = durable;
    }

    public string Path { get; private init; } = "";

    /// <summary>The write-ahead log beside the file, where every commit is written before the file itself has it.</summary>
    public string LogPath => Path + "-wal";

    /// <summary>Whether an acknowledged commit must be on the disk itself, safe against a power loss (see
    /// <see cref="CommitSync"/>); otherwise it is safe against a crash of the process but not of the machine.</summary>
    public bool Durable => durable;

    /// <summary>Whether this start made the database (the data directory had none).</summary>
    public bool Created { get; private init; }

    /// <summary>Opens (and creates or migrates) the database in a data directory. A database that cannot be served as
    /// it is (see <see cref="DatabaseFiles"/>, a failed quick check, a newer schema, not a database) throws
    /// <see cref="DatabaseUnusableException"/>.</summary>
    /// <param name="durable">See <see cref="Durable"/>.</param>
    public static SqliteDatabase Open(string dataDirectory, bool durable)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = System.IO.Path.Combine(dataDirectory, FileName);
        var files = new DatabaseFiles(path);
        var created = files.CheckBeforeOpen();
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // the server keeps its own sessions; a closed one lets the file go at once
            Pooling = false,
        };
        var database = new SqliteDatabase(builder.ToString(), durable) { Path = path, Created = created };
        var companions = files.Companions();
        try
        {
            using var session = database.OpenWriter();
            var mode = session.Command("PRAGMA journal_mode = WAL").ExecuteScalar() as string;
            // every commit's safety rests on the log (see CommitSync)
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException($"the database cannot keep a write-ahead log here (journal mode {mode})");
            }
            if (!created)
            {
                CheckPages(session);
            }
            // No size limit for the log: SQLite starts it over in place, overwriting what the checkpoints copied, which
            // is faster than appending to a file cut back at every restart (a 64 MB limit on the writer's connection
            // cost about a tenth of the results a second under load). So after a burst the file keeps its longest size
            // until the service stops (the last connection removes it) or a checkpoint after failures cuts it to
            // nothing (see Checkpointer).
            Schema.Migrate(session);
        }
        catch (SqliteException e)
        {
            files.RemoveMadeByOpening(companions);
            throw new DatabaseUnusableException($"the database {path} {Unusable(e)} ({e.Message}): restore it from a backup, or move it away", e);
        }
        catch (DatabaseUnusableException e)
        {
            files.RemoveMadeByOpening(companions);
            throw new DatabaseUnusableException($"{path}: {e.Message}", e);
        }
        files.Mark(Schema.Steps.Length);
        return database;
    }

    internal static string Unusable(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_CORRUPT => "is damaged",
        SQLitePCL.raw.SQLITE_NOTADB => "is not a database, or its header is damaged",
        _ => "cannot be opened",
    };

    // the structure of every page, once at start: a damaged file is refused rather than served
    private static void CheckPages(SqlSession session)
    {
        var problems = new List<string>();
        using (var reader = session.Command("PRAGMA quick_check(5)").ExecuteReader())
        {
            while (reader.Read())
            {
                problems.Add(reader.GetString(0));
            }
        }
        if (problems is not ["ok"])
        {
            throw new DatabaseUnusableException(
                $"the database is damaged ({string.Join("; ", problems)}): restore it from a backup");
        }
    }

    /// <summary>The connection that all writes go through.</summary>
    public SqlSession OpenWriter()
    {
        var session = Open();
        // a commit only writes the log; when commits must be durable, CommitSync flushes the log to the disk
        // beside the writer, which meanwhile goes on with the next commit
        session.Execute("PRAGMA synchronous = NORMAL");
        // the checkpointer's job (see Checkpointer)
        session.Execute("PRAGMA wal_autocheckpoint = 0");
        // SQLite walks the writer's whole page cache at every commit: 8 MB, since a page it no longer holds is read
        // back from the memory map or the log, both in the operating system's memory
        session.Execute("PRAGMA cache_size = -8192");
        return session;
    }

    public SqlSession OpenCheckpointer()
    {
        var session = Open();
        session.Execute(durable ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
        return session;
    }

    public SqlSession OpenReader()
    {
        var session = Open();
        session.Execute("PRAGMA query_only = ON");
        return session;
    }

    private SqlSession Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        var session = new SqlSession(connection);
        session.Execute("PRAGMA busy_timeout = 10000");
        // the database file is read through shared memory mapping rather than each connection's own page cache
        session.Execute("PRAGMA mmap_size = 1073741824");
        return session;
    }
}
