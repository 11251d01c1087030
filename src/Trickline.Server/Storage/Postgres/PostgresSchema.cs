using Npgsql;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>
/// The PostgreSQL database's shape, as numbered steps, like the SQLite file's (see <see cref="Schema"/>): schema_version
/// says how many have run, and a starting instance runs the rest, each in one transaction with its new version
/// number. Instances that start together take a transaction-scoped advisory lock first, so one migrates and the others
/// then find the version done. A step never changes once released.
/// <para>
/// What is decided once is a key of the database: an account per device and per key, a result per account and result
/// id, a quest per account, day and quest, a challenge per key, an entry per challenge and account, an instant prize
/// per challenge, account and step, a place per challenge and place. Arrival numbers come from one sequence, so
/// every instance gives new ones. board_generation is counted up after every commit that may change a board, so
/// every instance knows when the boards it keeps are out of date.
/// </para>
/// </summary>
internal static class PostgresSchema
{
    // any constant of the service's own; the same in every instance
    private const long MigrationLock = 0x54726963_6b6c696e;

    private static readonly string ItemColumns = string.Join(",\n", ItemKeys.All.Select(k => $"    {k} integer NOT NULL"));

    public static readonly string[] Steps =
    [
        $"""
        CREATE TABLE accounts (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            key_hash bytea NOT NULL UNIQUE,
            device_hash bytea UNIQUE,
            sealed_key bytea NOT NULL,
            public_id text NOT NULL UNIQUE,
            blocked boolean NOT NULL DEFAULT false,
            user_name text NOT NULL,
            email text NOT NULL,
            user_avatar integer NOT NULL,
            user_rank integer NOT NULL,
            remove_ads integer NOT NULL,
            device_type integer NOT NULL,
            diamond_bid_open integer NOT NULL,
            coins integer NOT NULL,
            diamond integer NOT NULL,
            total_score bigint NOT NULL,
            total_level_score bigint NOT NULL,
            level integer NOT NULL,
            game_round_num integer NOT NULL,
            chapter integer NOT NULL,
        {ItemColumns},
            reg_datetime text NOT NULL,
            update_datetime text NOT NULL
        );

        CREATE TABLE deleted_keys (
            key_hash bytea PRIMARY KEY,
            deleted_at text NOT NULL
        );

        CREATE SEQUENCE result_seq;

        CREATE TABLE results (
            seq bigint PRIMARY KEY,
            account_id bigint NOT NULL,
            day text NOT NULL,
            result_id text,
            posted_at text NOT NULL,
            diamond integer NOT NULL,
            total_coins integer NOT NULL,
            level integer NOT NULL,
            game_round_num integer NOT NULL,
            game_score double precision NOT NULL,
            device_type integer NOT NULL,
            total_level_score bigint NOT NULL,
            diamond_bid_open integer NOT NULL,
            joker_b integer NOT NULL,
            joker_c integer NOT NULL,
            win_loss integer NOT NULL,
            bid integer NOT NULL,
            bid_score integer NOT NULL,
        {ItemColumns},
            round_score double precision NOT NULL,
            challenge_key text NOT NULL
        );
        CREATE INDEX results_of_day ON results (account_id, day, seq);
        CREATE UNIQUE INDEX results_once ON results (account_id, result_id) WHERE result_id IS NOT NULL;

        CREATE TABLE level_best (
            account_id bigint NOT NULL,
            level integer NOT NULL,
            tot_score bigint NOT NULL,
            round integer NOT NULL,
            reached_id bigint NOT NULL,
            PRIMARY KEY (account_id, level)
        );
        CREATE INDEX level_best_rank ON level_best (level, tot_score DESC, round, reached_id);

        CREATE TABLE daily_best (
            day text NOT NULL,
            level integer NOT NULL,
            account_id bigint NOT NULL,
            tot_score bigint NOT NULL,
            round integer NOT NULL,
            reached_id bigint NOT NULL,
            PRIMARY KEY (day, level, account_id)
        );
        CREATE INDEX daily_best_rank ON daily_best (day, level, tot_score DESC, round, reached_id);
        CREATE INDEX daily_best_account ON daily_best (account_id);

        CREATE SEQUENCE board_generation;

        CREATE TABLE quest_collections (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            account_id bigint NOT NULL,
            day text NOT NULL,
            list_id integer NOT NULL,
            collected_at text NOT NULL,
            UNIQUE (account_id, day, list_id)
        );

        CREATE TABLE challenges (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            challenge_key text NOT NULL UNIQUE,
            label text NOT NULL,
            title text NOT NULL,
            banner text NOT NULL,
            starts_at bigint NOT NULL,
            ends_at bigint NOT NULL,
            fee_coins integer NOT NULL,
            fee_diamonds integer NOT NULL,
            pot integer NOT NULL,
            users_limit integer NOT NULL,
            place1_type1 text NOT NULL, place1_count1 integer NOT NULL,
            place1_type2 text NOT NULL, place1_count2 integer NOT NULL,
            place1_type3 text NOT NULL, place1_count3 integer NOT NULL,
            place2_type1 text NOT NULL, place2_count1 integer NOT NULL,
            place2_type2 text NOT NULL, place2_count2 integer NOT NULL,
            place2_type3 text NOT NULL, place2_count3 integer NOT NULL,
            place3_type1 text NOT NULL, place3_count1 integer NOT NULL,
            place3_type2 text NOT NULL, place3_count2 integer NOT NULL,
            place3_type3 text NOT NULL, place3_count3 integer NOT NULL,
            instant1_type text NOT NULL, instant1_count integer NOT NULL,
            instant2_type text NOT NULL, instant2_count integer NOT NULL,
            instant3_type text NOT NULL, instant3_count integer NOT NULL,
            closed boolean NOT NULL DEFAULT false,
            settled boolean NOT NULL DEFAULT false
        );
        CREATE INDEX challenges_by_end ON challenges (ends_at);
        CREATE INDEX challenges_to_settle ON challenges (ends_at) WHERE NOT settled;

        CREATE TABLE challenge_entries (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            challenge_id bigint NOT NULL,
            account_id bigint NOT NULL,
            entered_at text NOT NULL,
            score bigint NOT NULL DEFAULT 0,
            best_score bigint NOT NULL DEFAULT 0,
            reached_seq bigint NOT NULL,
            UNIQUE (challenge_id, account_id)
        );
        CREATE INDEX challenge_entries_rank ON challenge_entries (challenge_id, score DESC, reached_seq, id);
        CREATE INDEX challenge_entries_account ON challenge_entries (account_id);

        CREATE TABLE challenge_instant_prizes (
            challenge_id bigint NOT NULL,
            account_id bigint NOT NULL,
            step integer NOT NULL,
            result_id text,
            paid_at text NOT NULL,
            PRIMARY KEY (challenge_id, account_id, step)
        );
        CREATE INDEX challenge_instant_prizes_account ON challenge_instant_prizes (account_id);

        CREATE TABLE challenge_rewards (
            challenge_id bigint NOT NULL,
            place integer NOT NULL,
            account_id bigint NOT NULL,
            coins integer NOT NULL,
            type1 text NOT NULL, count1 integer NOT NULL,
            type2 text NOT NULL, count2 integer NOT NULL,
            type3 text NOT NULL, count3 integer NOT NULL,
            delivered_at text,
            PRIMARY KEY (challenge_id, place)
        );
        CREATE INDEX challenge_rewards_account ON challenge_rewards (account_id);
        """,

        // 2: a blocked account's device stays blocked when the account is deleted, with the key that was blocked (its
        // unblock lifts it). The boards need no rebuilding here: this database never took a result the table cannot
        // score.
        """
        CREATE TABLE blocked_devices (
            device_hash bytea PRIMARY KEY,
            key_hash bytea NOT NULL,
            blocked_at text NOT NULL
        );
        CREATE INDEX blocked_devices_key ON blocked_devices (key_hash);
        """,
    ];

    public static async Task MigrateAsync(NpgsqlDataSource source)
    {
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        for (;;)
        {
            await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
            var session = new PgSession(connection, transaction);
            await session.ExecuteAsync("SELECT pg_advisory_xact_lock($1)", MigrationLock).ConfigureAwait(false);
            await session.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL)").ConfigureAwait(false);
            var version = Convert.ToInt32(await session.ScalarAsync("SELECT version FROM schema_version").ConfigureAwait(false) ?? 0);
            if (version > Steps.Length)
            {
                throw new InvalidOperationException(
                    $"the database is of a newer server (schema {version}, this server knows {Steps.Length})");
            }
            if (version == Steps.Length)
            {
                await transaction.CommitAsync().ConfigureAwait(false);
                return;
            }
            await session.ExecuteAsync(Steps[version]).ConfigureAwait(false);
            await session.ExecuteAsync("DELETE FROM schema_version").ConfigureAwait(false);
            await session.ExecuteAsync("INSERT INTO schema_version (version) VALUES ($1)", version + 1).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
        }
    }
}
