using Microsoft.Data.Sqlite;

namespace Trickline.Server.Storage;

/// <summary>One open connection with its prepared commands, kept for reuse so a statement is prepared once.</summary>
internal sealed class SqlSession(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RawStatement> rawStatements = new(StringComparer.Ordinal);

    public SqliteConnection Connection { get; } = connection;

    public SqliteTransaction? Transaction { get; private set; }

    /// <summary>The prepared command for this SQL, with its parameters cleared and the current transaction set.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            commands.Add(sql, command);
        }
        command.Transaction = Transaction;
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
        command.Transaction = Transaction;
        command.ExecuteNonQuery();
    }

    public void Begin() => Transaction = Connection.BeginTransaction();

    public void Commit()
    {
        var transaction = Transaction ?? throw new InvalidOperationException("no transaction to commit");
        Transaction = null;
        transaction.Commit();
        transaction.Dispose();
    }

    public void Rollback()
    {
        var transaction = Transaction;
        Transaction = null;
        if (transaction is null)
        {
            return;
        }
        try
        {
            transaction.Rollback();
        }
        catch (SqliteException)
        {
            // SQLite may already have rolled back by itself (a full disk, for one); nothing is left to undo.
        }
        transaction.Dispose();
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
