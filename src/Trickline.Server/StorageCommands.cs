using Microsoft.Data.Sqlite;
using Trickline.Server.Storage;

namespace Trickline.Server;

/// <summary>
/// The administrator's commands on the database file: <c>check</c> (SQLite's full integrity check) and
/// <c>backup FILE</c> (a consistent copy made with SQLite's online backup, while the service may go on writing). Both
/// only read the database, and never make one where there is none.
/// </summary>
internal static class StorageCommands
{
    public const string Usage =
        """
          Trickline.Server check --data DIR                    check the whole database; prints "ok" or what is damaged
          Trickline.Server backup FILE --data DIR              write a consistent copy of the database to FILE (a new file)
        """;

    public static int Check(string dataDirectory, TextWriter output, TextWriter error) =>
        Reporting(error, () => CheckPages(dataDirectory, output, error));

    public static int Backup(string dataDirectory, string file, TextWriter output, TextWriter error) =>
        Reporting(error, () => Copy(dataDirectory, file, output, error));

    // a file SQLite cannot read is a finding of the command, said plainly with exit code 1
    private static int Reporting(TextWriter error, Func<int> command)
    {
        try
        {
            return command();
        }
        catch (SqliteException e)
        {
            error.WriteLine($"the database cannot be read: {e.Message}");
            return 1;
        }
    }

    private static int CheckPages(string dataDirectory, TextWriter output, TextWriter error)
    {
        using var connection = OpenExisting(dataDirectory, error);
        if (connection is null)
        {
            return 1;
        }
        var problems = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA integrity_check";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                problems.Add(reader.GetString(0));
            }
        }
        if (problems is ["ok"])
        {
            output.WriteLine("ok");
            return 0;
        }
        foreach (var problem in problems)
        {
            error.WriteLine(problem);
        }
        return 1;
    }

    private static int Copy(string dataDirectory, string file, TextWriter output, TextWriter error)
    {
        var target = Path.GetFullPath(file);
        if (File.Exists(target) || Directory.Exists(target))
        {
            error.WriteLine($"{target} exists already: name a new file");
            return 1;
        }
        using var source = OpenExisting(dataDirectory, error);
        if (source is null)
        {
            return 1;
        }
        // written beside the target and moved into place once complete and checked, so a FILE is always a whole copy
        var partial = target + ".partial";
        File.Delete(partial);
        try
        {
            using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder
                   { DataSource = partial, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString()))
            {
                copy.Open();
                source.BackupDatabase(copy);
                using var check = copy.CreateCommand();
                check.CommandText = "PRAGMA quick_check";
                if (check.ExecuteScalar() as string != "ok")
                {
                    error.WriteLine("the copy did not pass its check: the database itself may be damaged (run check)");
                    return 1;
                }
            }
            File.Move(partial, target);
        }
        finally
        {
            File.Delete(partial);
        }
        output.WriteLine($"backup written to {target}");
        return 0;
    }

    // the database as it is, read only; none (and the reason printed) when there is no database to read
    private static SqliteConnection? OpenExisting(string dataDirectory, TextWriter error)
    {
        var path = Path.Combine(dataDirectory, SqliteDatabase.FileName);
        if (!File.Exists(path))
        {
            error.WriteLine($"no database at {path}");
            return null;
        }
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            // never creates the file; query_only keeps it from writing
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            using var setUp = connection.CreateCommand();
            setUp.CommandText = "PRAGMA query_only = ON; PRAGMA busy_timeout = 10000";
            setUp.ExecuteNonQuery();
            return connection;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            error.WriteLine($"the database {path} cannot be opened: {e.Message}");
            return null;
        }
    }
}
