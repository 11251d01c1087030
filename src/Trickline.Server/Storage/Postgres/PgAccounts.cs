using Npgsql;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>The PostgreSQL statements of accounts, deleted keys and blocking.</summary>
internal static class PgAccounts
{
    // the account's own data, in the order Values and ReadData use
    private static readonly string[] DataColumns =
    [
        "user_name", "email", "user_avatar", "user_rank", "remove_ads", "device_type", "diamond_bid_open", "coins",
        "diamond", "total_score", "total_level_score", "level", "game_round_num", "chapter", .. ItemKeys.All,
    ];

    // $1 key hash, $2 device hash, $3 sealed key, $4 public id, $5 time, then the data columns. Two loads of one
    // device at once, on one instance or two: the unique device hash makes one insert and the other finds it.
    private static readonly string InsertSql =
        $"""
        INSERT INTO accounts (key_hash, device_hash, sealed_key, public_id, reg_datetime, update_datetime, {string.Join(", ", DataColumns)})
        VALUES ($1, $2, $3, $4, $5, $5, {string.Join(", ", DataColumns.Select((_, i) => "$" + (i + 6)))})
        ON CONFLICT (device_hash) DO NOTHING
        RETURNING id
        """;

    // $1 id, $2 time, then the data columns; the name and picture before the update come back, so the caller knows
    // whether the boards changed
    private static readonly string UpdateSql =
        $"""
        UPDATE accounts a SET {string.Join(", ", DataColumns.Select((c, i) => $"{c} = ${i + 3}"))}, update_datetime = $2
        FROM (SELECT id, user_name, user_avatar FROM accounts WHERE id = $1 FOR UPDATE) old
        WHERE a.id = old.id AND NOT a.blocked
        RETURNING old.user_name, old.user_avatar
        """;

    private static readonly string SelectSql =
        $"SELECT id, blocked, public_id, sealed_key, reg_datetime, update_datetime, {string.Join(", ", DataColumns)} FROM accounts WHERE id = $1";

    private static readonly string CountsSql =
        $"SELECT coins, diamond, {string.Join(", ", ItemKeys.All)} FROM accounts WHERE id = $1 AND NOT blocked";

    // the account's row first: a result or entry of it under way holds a share of it, and is waited for
    private static readonly string[] DeleteSql =
    [
        "DELETE FROM accounts WHERE id = $1",
        "DELETE FROM results WHERE account_id = $1",
        "DELETE FROM level_best WHERE account_id = $1",
        "DELETE FROM daily_best WHERE account_id = $1",
        "DELETE FROM quest_collections WHERE account_id = $1",
        "DELETE FROM challenge_entries WHERE account_id = $1",
        "DELETE FROM challenge_instant_prizes WHERE account_id = $1",
        "DELETE FROM challenge_rewards WHERE account_id = $1",
    ];

    public static async Task<KeyLookup> FindKeyAsync(PgSession session, byte[] keyHash)
    {
        var found = await session.RowsAsync("SELECT id, blocked FROM accounts WHERE key_hash = $1",
            r => new KeyLookup(r.GetBoolean(1) ? KeyState.Blocked : KeyState.Live, r.GetInt64(0)), keyHash).ConfigureAwait(false);
        if (found.Count > 0)
        {
            return found[0];
        }
        var deleted = await session.ScalarAsync("SELECT 1 FROM deleted_keys WHERE key_hash = $1", keyHash).ConfigureAwait(false);
        return new KeyLookup(deleted is null ? KeyState.Unknown : KeyState.Deleted, 0);
    }

    public static Task<StoredAccount?> ReadAsync(PgSession session, long accountId) =>
        session.RowAsync(SelectSql, r => new StoredAccount
        {
            Id = r.GetInt64(0),
            Blocked = r.GetBoolean(1),
            PublicId = r.GetString(2),
            SealedKey = (byte[])r.GetValue(3),
            RegDatetime = r.GetString(4),
            UpdateDatetime = r.GetString(5),
            Data = ReadData(r, 6),
        }, accountId);

    public static Task<int[]?> ReadCountsAsync(PgSession session, long accountId) =>
        session.RowAsync(CountsSql, r =>
        {
            var counts = new int[2 + ItemKeys.Count];
            for (var i = 0; i < counts.Length; i++)
            {
                counts[i] = r.GetInt32(i);
            }
            return counts;
        }, accountId);

    public static async Task<DeviceAccount> FindOrCreateForDeviceAsync(PgSession session, NewAccount account)
    {
        var existing = await session.ScalarAsync("SELECT id FROM accounts WHERE device_hash = $1", account.DeviceHash).ConfigureAwait(false);
        if (existing is long id)
        {
            return new DeviceAccount(id, DeviceAccountState.Found);
        }
        // a block outlives the blocked account's deletion: the device gets no fresh account
        if (await session.ScalarAsync("SELECT 1 FROM blocked_devices WHERE device_hash = $1", account.DeviceHash).ConfigureAwait(false) is not null)
        {
            return new DeviceAccount(0, DeviceAccountState.DeviceBlocked);
        }
        if (!account.MayCreate)
        {
            return new DeviceAccount(0, DeviceAccountState.NotCreated);
        }
        if (await session.ScalarAsync(InsertSql, [account.KeyHash, account.DeviceHash, account.SealedKey, account.PublicId, account.Now,
                .. Values(account.Data)]).ConfigureAwait(false) is long created)
        {
            return new DeviceAccount(created, DeviceAccountState.Created);
        }
        // another load of the device made it meanwhile (its commit is what the insert waited for)
        return new DeviceAccount((long)(await session.ScalarAsync("SELECT id FROM accounts WHERE device_hash = $1", account.DeviceHash).ConfigureAwait(false)
            ?? throw new InvalidOperationException("the device's account vanished as it was made")), DeviceAccountState.Found);
    }

    /// <summary>Stores the account's data; whether the name or picture that the boards show changed with it.</summary>
    public static async Task<(UpdateOutcome Outcome, bool ShownChanged)> UpdateAsync(PgSession session, long accountId, AccountData data, string now)
    {
        var before = await session.RowAsync(UpdateSql, r => new Shown(r.GetString(0), r.GetInt32(1)),
            [accountId, now, .. Values(data)]).ConfigureAwait(false);
        if (before is not null)
        {
            return (UpdateOutcome.Updated, before.UserName != data.UserName || before.UserAvatar != data.UserAvatar);
        }
        var blocked = await session.ScalarAsync("SELECT blocked FROM accounts WHERE id = $1", accountId).ConfigureAwait(false);
        return (blocked is null ? UpdateOutcome.Gone : UpdateOutcome.Blocked, false);
    }

    public static async Task DeleteAsync(PgSession session, long accountId, byte[] keyHash, string now)
    {
        await session.ExecuteAsync("INSERT INTO deleted_keys (key_hash, deleted_at) VALUES ($1, $2) ON CONFLICT DO NOTHING",
            keyHash, now).ConfigureAwait(false);
        // a blocked account's device stays blocked without it
        await session.ExecuteAsync(
            """
            INSERT INTO blocked_devices (device_hash, key_hash, blocked_at)
            SELECT device_hash, key_hash, $2 FROM accounts WHERE id = $1 AND blocked AND device_hash IS NOT NULL
            ON CONFLICT DO NOTHING
            """, accountId, now).ConfigureAwait(false);
        foreach (var sql in DeleteSql)
        {
            await session.ExecuteAsync(sql, accountId).ConfigureAwait(false);
        }
    }

    /// <summary>Blocks or unblocks the account of the key; an unblock also lifts the block of the device whose blocked
    /// account of this key was deleted. False when neither is there.</summary>
    public static async Task<bool> SetBlockedAsync(PgSession session, byte[] keyHash, bool blocked)
    {
        var account = await session.ExecuteAsync("UPDATE accounts SET blocked = $1 WHERE key_hash = $2", blocked, keyHash).ConfigureAwait(false) == 1;
        var device = !blocked && await session.ExecuteAsync("DELETE FROM blocked_devices WHERE key_hash = $1", keyHash).ConfigureAwait(false) > 0;
        return account || device;
    }

    /// <summary>Why an account's write is not made: it is gone, or blocked; null while it is live. Holds a share of the
    /// account's row to the end of the transaction, so a deletion waits for the write (or the write finds it gone);
    /// <paramref name="wholly"/> holds the row for this transaction alone, taken first by a write that will change the
    /// balances it reads (a share taken first and raised later would deadlock with another such write).</summary>
    public static async Task<ResultOutcome?> NotLiveAsync(PgSession session, long accountId, bool wholly = false) =>
        await session.ScalarAsync(wholly ? "SELECT blocked FROM accounts WHERE id = $1 FOR UPDATE" : "SELECT blocked FROM accounts WHERE id = $1 FOR KEY SHARE",
            accountId).ConfigureAwait(false) switch
        {
            null => ResultOutcome.AccountGone,
            false => null,
            _ => ResultOutcome.Blocked,
        };

    private static object[] Values(AccountData data) =>
    [
        data.UserName, data.Email, data.UserAvatar, data.UserRank, data.RemoveAds, data.DeviceType, data.DiamondBidOpen,
        data.Coins, data.Diamond, data.TotalScore, data.TotalLevelScore, data.Level, data.GameRoundNum, data.Chapter,
        .. data.Items.Cast<object>(),
    ];

    private static AccountData ReadData(NpgsqlDataReader reader, int first)
    {
        var items = new int[ItemKeys.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = reader.GetInt32(first + 14 + i);
        }
        return new AccountData
        {
            UserName = reader.GetString(first),
            Email = reader.GetString(first + 1),
            UserAvatar = reader.GetInt32(first + 2),
            UserRank = reader.GetInt32(first + 3),
            RemoveAds = reader.GetInt32(first + 4),
            DeviceType = reader.GetInt32(first + 5),
            DiamondBidOpen = reader.GetInt32(first + 6),
            Coins = reader.GetInt32(first + 7),
            Diamond = reader.GetInt32(first + 8),
            TotalScore = reader.GetInt64(first + 9),
            TotalLevelScore = reader.GetInt64(first + 10),
            Level = reader.GetInt32(first + 11),
            GameRoundNum = reader.GetInt32(first + 12),
            Chapter = reader.GetInt32(first + 13),
            Items = items,
        };
    }

    private sealed record Shown(string UserName, int UserAvatar);
}
