using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The database's shape, as numbered steps. The file's user_version says how many have run; the server runs the
/// rest at start, each in the one transaction with its new version number, so a file is never half migrated.
/// A step never changes once released: a later step reshapes what an earlier one made.
/// </summary>
internal static class Schema
{
    private static readonly string ItemColumns =
        string.Join(",\n", ItemKeys.All.Select(k => $"    {k} INTEGER NOT NULL"));

    // the stored values of a result, the same in every version of the results table
    private static readonly string ResultValueColumns = string.Join(", ",
    [
        "posted_at", "diamond", "total_coins", "level", "game_round_num", "game_score", "device_type", "total_level_score",
        "diamond_bid_open", "joker_b", "joker_c", "win_loss", "bid", "bid_score", .. ItemKeys.All, "round_score",
        "challenge_key",
    ]);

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

        // 2: the writer's work per result made smaller.
        // - results are kept in the order they are read back, an account's day after day, so a result is one insert
        //   into one tree and the day list is one short range of it (no separate index of the day);
        // - a result's id stays in its row; the ids of an account's earlier days are also in a narrow table of their
        //   own, copied there when the account's next day begins (see ResultWriter), so a day's results cost
        //   one insert each and a retried post is still found on any later day;
        // - seq, the arrival number (counters.result_seq holds the last one given), replaces the rowid; the old ids
        //   are kept as seq, so the boards' "reached first" stays as it was;
        // - no foreign keys: deleting an account deletes its rows itself, and a result is stored only after its
        //   account was found live, so checking the key again on every insert was work for nothing;
        // - no trigger: the writer keeps the board places itself (BoardPlaces), and writes one only when a result
        //   betters it, where the trigger looked both places up for every result.
        $"""
        CREATE TABLE results_v2 (
            account_id INTEGER NOT NULL,
            day TEXT NOT NULL,
            seq INTEGER NOT NULL,
            result_id TEXT,
            posted_at TEXT NOT NULL,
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
            challenge_key TEXT NOT NULL,
            PRIMARY KEY (account_id, day, seq)
        ) WITHOUT ROWID;
        INSERT INTO results_v2 (account_id, day, seq, result_id, {ResultValueColumns})
            SELECT account_id, day, id, result_id, {ResultValueColumns} FROM results;

        CREATE TABLE result_ids (
            account_id INTEGER NOT NULL,
            result_id TEXT NOT NULL,
            PRIMARY KEY (account_id, result_id)
        ) WITHOUT ROWID;
        INSERT INTO result_ids (account_id, result_id) SELECT account_id, result_id FROM results WHERE result_id IS NOT NULL;

        CREATE TABLE counters (
            name TEXT PRIMARY KEY,
            value INTEGER NOT NULL
        ) WITHOUT ROWID;
        INSERT INTO counters (name, value) VALUES ('result_seq', (SELECT COALESCE(MAX(id), 0) FROM results));

        DROP TRIGGER results_best;
        DROP TABLE results;
        ALTER TABLE results_v2 RENAME TO results;

        CREATE TABLE level_best_v2 (
            account_id INTEGER NOT NULL,
            level INTEGER NOT NULL,
            tot_score INTEGER NOT NULL,
            round INTEGER NOT NULL,
            reached_id INTEGER NOT NULL,
            PRIMARY KEY (account_id, level)
        ) WITHOUT ROWID;
        INSERT INTO level_best_v2 SELECT account_id, level, tot_score, round, reached_id FROM level_best;
        DROP TABLE level_best;
        ALTER TABLE level_best_v2 RENAME TO level_best;
        CREATE INDEX level_best_rank ON level_best(level, tot_score DESC, round, reached_id);

        CREATE TABLE daily_best_v2 (
            day TEXT NOT NULL,
            level INTEGER NOT NULL,
            account_id INTEGER NOT NULL,
            tot_score INTEGER NOT NULL,
            round INTEGER NOT NULL,
            reached_id INTEGER NOT NULL,
            PRIMARY KEY (day, level, account_id)
        ) WITHOUT ROWID;
        INSERT INTO daily_best_v2 SELECT day, level, account_id, tot_score, round, reached_id FROM daily_best;
        DROP TABLE daily_best;
        ALTER TABLE daily_best_v2 RENAME TO daily_best;
        CREATE INDEX daily_best_rank ON daily_best(day, level, tot_score DESC, round, reached_id);
        CREATE INDEX daily_best_account ON daily_best(account_id);
        """,

        // 3: the daily quests an account collected, each once per server day. The unique key is what makes it once
        // (two posts at once store one); the row's id is the number the game is given for it, never given twice.
        """
        CREATE TABLE quest_collections (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL,
            day TEXT NOT NULL,
            list_id INTEGER NOT NULL,
            collected_at TEXT NOT NULL,
            UNIQUE (account_id, day, list_id)
        );
        """,

        // 4: challenges. A challenge keeps the terms it was made with (fees, pot, prizes, limit) to its end; times are
        // Unix seconds. Each thing that is decided once has a unique key or a row that is claimed: a challenge per
        // key, an entry per challenge and account, an instant prize per challenge, account and step, a place's prizes
        // per challenge and place (fixed by the one transaction that claims the challenge's settled flag), and a
        // prize is handed out by the one transaction that sets its delivered_at.
        """
        CREATE TABLE challenges (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            challenge_key TEXT NOT NULL UNIQUE,
            label TEXT NOT NULL,
            title TEXT NOT NULL,
            banner TEXT NOT NULL,
            starts_at INTEGER NOT NULL,
            ends_at INTEGER NOT NULL,
            fee_coins INTEGER NOT NULL,
            fee_diamonds INTEGER NOT NULL,
            pot INTEGER NOT NULL,
            users_limit INTEGER NOT NULL,
            place1_type1 TEXT NOT NULL, place1_count1 INTEGER NOT NULL,
            place1_type2 TEXT NOT NULL, place1_count2 INTEGER NOT NULL,
            place1_type3 TEXT NOT NULL, place1_count3 INTEGER NOT NULL,
            place2_type1 TEXT NOT NULL, place2_count1 INTEGER NOT NULL,
            place2_type2 TEXT NOT NULL, place2_count2 INTEGER NOT NULL,
            place2_type3 TEXT NOT NULL, place2_count3 INTEGER NOT NULL,
            place3_type1 TEXT NOT NULL, place3_count1 INTEGER NOT NULL,
            place3_type2 TEXT NOT NULL, place3_count2 INTEGER NOT NULL,
            place3_type3 TEXT NOT NULL, place3_count3 INTEGER NOT NULL,
            instant1_type TEXT NOT NULL, instant1_count INTEGER NOT NULL,
            instant2_type TEXT NOT NULL, instant2_count INTEGER NOT NULL,
            instant3_type TEXT NOT NULL, instant3_count INTEGER NOT NULL,
            closed INTEGER NOT NULL DEFAULT 0,
            settled INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX challenges_by_end ON challenges(ends_at);
        CREATE INDEX challenges_to_settle ON challenges(ends_at) WHERE settled = 0;

        CREATE TABLE challenge_entries (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            challenge_id INTEGER NOT NULL,
            account_id INTEGER NOT NULL,
            entered_at TEXT NOT NULL,
            score INTEGER NOT NULL DEFAULT 0,
            best_score INTEGER NOT NULL DEFAULT 0,
            reached_seq INTEGER NOT NULL,
            UNIQUE (challenge_id, account_id)
        );
        CREATE INDEX challenge_entries_rank ON challenge_entries(challenge_id, score DESC, reached_seq, id);
        CREATE INDEX challenge_entries_account ON challenge_entries(account_id);

        CREATE TABLE challenge_instant_prizes (
            challenge_id INTEGER NOT NULL,
            account_id INTEGER NOT NULL,
            step INTEGER NOT NULL,
            result_id TEXT,
            paid_at TEXT NOT NULL,
            PRIMARY KEY (challenge_id, account_id, step)
        ) WITHOUT ROWID;
        CREATE INDEX challenge_instant_prizes_account ON challenge_instant_prizes(account_id);

        CREATE TABLE challenge_rewards (
            challenge_id INTEGER NOT NULL,
            place INTEGER NOT NULL,
            account_id INTEGER NOT NULL,
            coins INTEGER NOT NULL,
            type1 TEXT NOT NULL, count1 INTEGER NOT NULL,
            type2 TEXT NOT NULL, count2 INTEGER NOT NULL,
            type3 TEXT NOT NULL, count3 INTEGER NOT NULL,
            delivered_at TEXT,
            PRIMARY KEY (challenge_id, place)
        ) WITHOUT ROWID;
        CREATE INDEX challenge_rewards_account ON challenge_rewards(account_id);
        """,

        // 5: what the service no longer believes.
        // - a blocked account's device stays blocked when the account is deleted (with the key that was blocked, so
        //   the administrator's unblock of that key lifts it);
        // - the boards are made again from the results the table can have scored (table_can_score, the service's
        //   TableScoring, see Migrate), so no place of a result stored before the rule came in outranks the honest
        //   ones; the results themselves are kept as they were stored.
        """
        CREATE TABLE blocked_devices (
            device_hash BLOB PRIMARY KEY,
            key_hash BLOB NOT NULL,
            blocked_at TEXT NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX blocked_devices_key ON blocked_devices(key_hash);

        DELETE FROM level_best;
        INSERT INTO level_best (account_id, level, tot_score, round, reached_id)
            SELECT account_id, level, total_level_score, game_round_num, seq FROM (
                SELECT account_id, level, total_level_score, game_round_num, seq, ROW_NUMBER() OVER (
                    PARTITION BY account_id, level ORDER BY total_level_score DESC, game_round_num, seq) AS place
                FROM results
                WHERE table_can_score(bid, bid_score, win_loss, game_score, total_level_score, game_round_num))
            WHERE place = 1;

        DELETE FROM daily_best;
        INSERT INTO daily_best (day, level, account_id, tot_score, round, reached_id)
            SELECT day, level, account_id, total_level_score, game_round_num, seq FROM (
                SELECT day, level, account_id, total_level_score, game_round_num, seq, ROW_NUMBER() OVER (
                    PARTITION BY day, level, account_id ORDER BY total_level_score DESC, game_round_num, seq) AS place
                FROM results
                WHERE table_can_score(bid, bid_score, win_loss, game_score, total_level_score, game_round_num))
            WHERE place = 1;
        """,
    ];

    public static void Migrate(SqlSession session)
    {
        var version = Convert.ToInt32(session.Command("PRAGMA user_version").ExecuteScalar());
        // the table's scoring, for the steps that keep only what it can produce
        session.Connection.CreateFunction("table_can_score",
            (long bid, long tricks, long winLoss, double gameScore, long levelScore, long round) =>
                TableScoring.Problem((int)bid, (int)tricks, (int)winLoss, gameScore, levelScore, (int)round) is null,
            isDeterministic: true);
        if (version > Steps.Length)
        {
            throw new DatabaseUnusableException(
                $"the database is of a newer server (schema {version}, this server knows {Steps.Length}): run that server, or restore a backup of this one's");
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
