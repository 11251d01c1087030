using SQLitePCL;

namespace Trickline.Server.Storage;

/// <summary>
/// A statement prepared once on the writer's connection and bound by position, for the one write that every game
/// makes. It skips the per-call objects of an ADO.NET command, which cost more than SQLite's own work here.
/// </summary>
internal sealed class RawStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;

    public RawStatement(sqlite3 db, string sql)
    {
        this.db = db;
        Check(raw.sqlite3_prepare_v2(db, sql, out statement));
    }

    public RawStatement Bind(int position, long value)
    {
        Check(raw.sqlite3_bind_int64(statement, position, value));
        return this;
    }

    public RawStatement Bind(int position, double value)
    {
        Check(raw.sqlite3_bind_double(statement, position, value));
        return this;
    }

    public RawStatement Bind(int position, string? value)
    {
        Check(value is null ? raw.sqlite3_bind_null(statement, position) : raw.sqlite3_bind_text(statement, position, value));
        return this;
    }

    /// <summary>Runs the statement to its end; the first column of its first row, or null when it gave no row.</summary>
    public long? StepForLong()
    {
        try
        {
            long? first = null;
            int rc;
            while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
            {
                first ??= raw.sqlite3_column_int64(statement, 0);
            }
            Check(rc);
            return first;
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    private void Check(int rc)
    {
        if (rc is not (raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW))
        {
            throw new Microsoft.Data.Sqlite.SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        }
    }

    public void Dispose() => statement.Dispose();
}
