using Microsoft.Data.Sqlite;

namespace Trickline.Server.Storage;

/// <summary>One open connection with its prepared commands, kept for reuse so a statement is prepared once.</summary>
internal sealed class SqlSession(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RawStatement> rawStatements = new(StringComparer.Ordinal);

    public SqliteConnection Connection { get; } = connection;

    /// <summary>Whether a transaction begun here is open.</summary>
    public bool InTransaction { get; private set; }

    /// <summary>The prepared command for this SQL, with its parameters cleared.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            commands.Add(sql, command);
        }
        command.Parameters.Clear();
        return command;
    }

    /// <summary>The statement for this SQL, prepared once and bound by position (see <see cref="RawStatement"/>).</summary>
    public RawStatement Raw(string sql)
    {
        if (!rawStatements.TryGetValue(sql, out var statement))
        {
            statement = new RawStatement(Connection.Handle!, sql);
            rawStatements.Add(sql, statement);
        }
        return statement;
    }

    public void Execute(string sql)
    {
        using var command = Connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // The transaction is SQLite's own, begun and ended by prepared statements: the ADO.NET transaction object
    // costs more per batch than the writer's whole commit of a few results. The commands above run inside it
    // (the connection knows of no ADO.NET transaction, so they carry none).

    /// <summary>Begins a transaction that holds the write lock from its start.</summary>
    public void Begin()
    {
        if (InTransaction)
        {
            throw new InvalidOperationException("a transaction is already open");
        }
        Raw("BEGIN IMMEDIATE").Run();
        InTransaction = true;
    }

    public void Commit()
    {
        if (!InTransaction)
        {
            throw new InvalidOperationException("no transaction to commit");
        }
        Raw("COMMIT").Run();
        InTransaction = false;
    }

    public void Rollback()
    {
        if (!InTransaction)
        {
            return;
        }
        InTransaction = false;
        // SQLite may already have rolled back by itself (a full disk, for one); then nothing is left to undo
        if (SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle!) == 0)
        {
            Raw("ROLLBACK").Run();
        }
    }

    public void Dispose()
    {
        Rollback();
        foreach (var command in commands.Values)
        {
            command.Dispose();
        }
        commands.Clear();
        foreach (var statement in rawStatements.Values)
        {
            statement.Dispose();
        }
        rawStatements.Clear();
        Connection.Dispose();
    }
}
