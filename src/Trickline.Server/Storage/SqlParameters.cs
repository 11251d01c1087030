/*
 * Binds values in chainable calls and narrows SQLite's 64-bit integers to int.
 */
using Microsoft.Data.Sqlite;

namespace Trickline.Server.Storage;

/// <summary>Short forms for binding values and reading columns.</summary>
internal static class SqlParameters
{
    public static SqliteCommand With(this SqliteCommand command, string name, object? value)
    {
        // A plain null counts as unset and fails at execution.
        command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    /// <summary>
    /// A value beyond int's range throws rather than wraps.
    /// </summary>
    public static int Int(this SqliteDataReader reader, int ordinal) => checked((int)reader.GetInt64(ordinal));
}
