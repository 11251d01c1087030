using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The database's shape, as numbered steps. The file's user_version says how many have run; the server runs the
/// rest at start, each in the one transaction with its new version number, so a file is never half migrated.
/// </summary>
internal static class Schema
{
    private static readonly string ItemColumns =
        string.Join(",\n", ItemKeys.All.Select(k => $"    {k} INTEGER NOT NULL"));

    public static readonly string[] Steps =
    [
        $"""
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY,
            key_hash BLOB NOT NULL UNIQUE,
            device_hash BLOB UNIQUE,
            sealed_key BLOB NOT NULL,
            public_id TEXT NOT NULL UNIQUE,
            blocked INTEGER NOT NULL DEFAULT 0,
            user_name TEXT NOT NULL,
            email TEXT NOT NULL,
            user_avatar INTEGER NOT NULL,
            user_rank INTEGER NOT NULL,
            remove_ads INTEGER NOT NULL,
            device_type INTEGER NOT NULL,
            diamond_bid_open INTEGER NOT NULL,
            coins INTEGER NOT NULL,
            diamond INTEGER NOT NULL,
            total_score INTEGER NOT NULL,
            total_level_score INTEGER NOT NULL,
            level INTEGER NOT NULL,
            game_round_num INTEGER NOT NULL,
            chapter INTEGER NOT NULL,
        {ItemColumns},
            reg_datetime TEXT NOT NULL,
            update_datetime TEXT NOT NULL
        );

        CREATE TABLE deleted_keys (
            key_hash BLOB PRIMARY KEY,
            deleted_at TEXT NOT NULL
        ) WITHOUT ROWID;

        CREATE TABLE results (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            result_id TEXT,
            posted_at TEXT NOT NULL,
            day TEXT NOT NULL,
            diamond INTEGER NOT NULL,
            total_coins INTEGER NOT NULL,
            level INTEGER NOT NULL,
            game_round_num INTEGER NOT NULL,
            game_score REAL NOT NULL,
            device_type INTEGER NOT NULL,
            total_level_score INTEGER NOT NULL,
            diamond_bid_open INTEGER NOT NULL,
            joker_b INTEGER NOT NULL,
            joker_c INTEGER NOT NULL,
            win_loss INTEGER NOT NULL,
            bid INTEGER NOT NULL,
            bid_score INTEGER NOT NULL,
        {ItemColumns},
            round_score REAL NOT NULL,
            challenge_key TEXT NOT NULL
        );
        CREATE UNIQUE INDEX results_once ON results(account_id, result_id) WHERE result_id IS NOT NULL;
        CREATE INDEX results_of_day ON results(account_id, day);

        -- each account's best level score per level, and per level and day, kept by the trigger below
        CREATE TABLE level_best (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            level INTEGER NOT NULL,
            tot_score INTEGER NOT NULL,
            round INTEGER NOT NULL,
            reached_id INTEGER NOT NULL,
            PRIMARY KEY (account_id, level)
        ) WITHOUT ROWID;
        CREATE INDEX level_best_rank ON level_best(level, tot_score DESC, round, reached_id);

        CREATE TABLE daily_best (
            day TEXT NOT NULL,
            level INTEGER NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            tot_score INTEGER NOT NULL,
            round INTEGER NOT NULL,
            reached_id INTEGER NOT NULL,
            PRIMARY KEY (day, level, account_id)
        ) WITHOUT ROWID;
        CREATE INDEX daily_best_rank ON daily_best(day, level, tot_score DESC, round, reached_id);
        CREATE INDEX daily_best_account ON daily_best(account_id);

        -- a place is bettered by a higher level score, or by the same score in fewer rounds
        CREATE TRIGGER results_best AFTER INSERT ON results
        BEGIN
            INSERT INTO level_best (account_id, level, tot_score, round, reached_id)
            VALUES (NEW.account_id, NEW.level, NEW.total_level_score, NEW.game_round_num, NEW.id)
            ON CONFLICT (account_id, level) DO UPDATE SET
                tot_score = excluded.tot_score, round = excluded.round, reached_id = excluded.reached_id
            WHERE excluded.tot_score > level_best.tot_score
               OR (excluded.tot_score = level_best.tot_score AND excluded.round < level_best.round);
            INSERT INTO daily_best (day, level, account_id, tot_score, round, reached_id)
            VALUES (NEW.day, NEW.level, NEW.account_id, NEW.total_level_score, NEW.game_round_num, NEW.id)
            ON CONFLICT (day, level, account_id) DO UPDATE SET
                tot_score = excluded.tot_score, round = excluded.round, reached_id = excluded.reached_id
            WHERE excluded.tot_score > daily_best.tot_score
               OR (excluded.tot_score = daily_best.tot_score AND excluded.round < daily_best.round);
        END;
        """,
    ];

    public static void Migrate(SqlSession session)
    {
        var version = Convert.ToInt32(session.Command("PRAGMA user_version").ExecuteScalar());
        if (version > Steps.Length)
        {
            throw new InvalidOperationException(
                $"the database is of a newer server (schema {version}, this server knows {Steps.Length})");
        }
        for (var step = version; step < Steps.Length; step++)
        {
            session.Begin();
            session.Execute(Steps[step]);
            // PRAGMA takes no parameters; the number is this program's own constant
            session.Execute($"PRAGMA user_version = {step + 1}");
            session.Commit();
        }
    }
}
