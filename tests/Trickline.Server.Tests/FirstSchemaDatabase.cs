/*
 * Builds a database file at schema version 1 from the first of the server's own schema steps, so
 * that tests can start from old data. The constructor makes the tables, AddAccount and AddResult
 * put rows into them, and MigrateTo then takes the file forward step by step. Rows have to be
 * added before MigrateTo, as the inserts are written for the first schema's columns. One unpooled
 * connection does it all and lets go of the file when disposed.
 */
using Microsoft.Data.Sqlite;
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>A database file as the first schema made it, filled the way its server filled it, and then, if asked,
/// taken on to a later schema by the steps that a server of that schema ran.</summary>
internal sealed class FirstSchemaDatabase : IDisposable
{
    private readonly SqliteConnection connection;

    public FirstSchemaDatabase(string path)
    {
        connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        Execute("PRAGMA journal_mode = WAL");
        Execute(Schema.Steps[0]);
        // The version is the number of steps already run, which tells a server opening the file
        // where to go on.
        Execute("PRAGMA user_version = 1");
    }

    public long AddAccount(string key, string device, string name)
    {
        // every column a value; the ones these tests read are set below
        using var columns = connection.CreateCommand();
        // The columns are read from the table itself, so each one gets a value without being
        // listed here. The id is left out for the database to assign, and RETURNING hands it back.
        columns.CommandText = "SELECT name, type FROM pragma_table_info('accounts') WHERE name <> 'id'";
        var values = new Dictionary<string, object>();
        using (var reader = columns.ExecuteReader())
        {
            while (reader.Read())
            {
                values[reader.GetString(0)] = reader.GetString(1) == "TEXT" ? "" : 1;
            }
        }
        // Hashes and the sealed key are made with the server's own functions, so the server can
        // find this account by the key and device given.
        values["key_hash"] = Credentials.HashKey(key);
        values["device_hash"] = Credentials.HashDevice(device);
        values["sealed_key"] = Credentials.SealKey(key, device);
        values["public_id"] = Credentials.NewPublicId();
        values["blocked"] = 0;
        values["user_name"] = name;
        values["reg_datetime"] = values["update_datetime"] = "2024-04-01 12:00:00";
        using var insert = connection.CreateCommand();
        // Only column names go into the text; the values are bound as parameters named after their
        // columns, such as $user_name.
        insert.CommandText = $"INSERT INTO accounts ({string.Join(", ", values.Keys)}) VALUES " +
            $"({string.Join(", ", values.Keys.Select(k => "$" + k))}) RETURNING id";
        foreach (var (column, value) in values)
        {
            insert.Parameters.AddWithValue("$" + column, value);
        }
        return (long)insert.ExecuteScalar()!;
    }

    public void AddResult(long id, long accountId, string day, string? resultId, int gameScore, int level, long levelScore)
    {
        using var insert = connection.CreateCommand();
        // The score goes into both game_score and round_score, and the posting time is made from
        // the day, so 2024-04-01 becomes 2024-04-01 09:00:00. The item columns are named from
        // ItemKeys.All, with as many zeros as there are keys.
        insert.CommandText =
            $"""
            INSERT INTO results (id, account_id, result_id, posted_at, day, diamond, total_coins, level, game_round_num,
                game_score, device_type, total_level_score, diamond_bid_open, joker_b, joker_c, win_loss, bid, bid_score,
                {string.Join(", ", ItemKeys.All)}, round_score, challenge_key)
            VALUES ($id, $account, $result_id, $day || ' 09:00:00', $day, 20, 200, $level, 1, $score, 3, $level_score,
                0, 0, 0, 1, 3, 4, {string.Join(", ", ItemKeys.All.Select(_ => "0"))}, $score, '')
            """;
        insert.Parameters.AddWithValue("$id", id);
        insert.Parameters.AddWithValue("$account", accountId);
        // A missing result id must be bound as DBNull, since a parameter with a plain null value
        // is refused.
        insert.Parameters.AddWithValue("$result_id", (object?)resultId ?? DBNull.Value);
        insert.Parameters.AddWithValue("$day", day);
        insert.Parameters.AddWithValue("$level", level);
        insert.Parameters.AddWithValue("$score", gameScore);
        insert.Parameters.AddWithValue("$level_score", levelScore);
        insert.ExecuteNonQuery();
    }

    /// <summary>Runs the migration steps up to the given schema version, as a server of that version did at its start.</summary>
    public void MigrateTo(int version)
    {
        // Steps[n] leads from version n to n + 1, and the constructor has run Steps[0].
        // MigrateTo(3) thus runs Steps[1] and Steps[2]. It counts from 1 whatever the file's
        // version, so it is meant for one call per database.
        for (var step = 1; step < version; step++)
        {
            Execute(Schema.Steps[step]);
        }
        Execute($"PRAGMA user_version = {version}");
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose() => connection.Dispose();
}
