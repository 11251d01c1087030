/*
 * Holds the statements that create, find, read, change, block and delete accounts, each run on the
 * SqlSession the caller passes in. One column list, DataColumns, is spliced into the insert, the
 * update and the select, and the binding and reading methods repeat its order by hand, so a new
 * column has to be added in all of them. A key is looked up by its hash and the other calls mostly
 * go by the account's id. Deleting leaves traces in deleted_keys and blocked_devices, which later
 * lookups and sign-ups consult. No method here begins or commits a transaction.
 */
using Microsoft.Data.Sqlite;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>The SQL of accounts, deleted keys and blocking.</summary>
internal static class AccountSql
{
    // the account's own data, in the order Bind and Read use
    private static readonly string[] DataColumns =
    [
        "user_name", "email", "user_avatar", "user_rank", "remove_ads", "device_type", "diamond_bid_open", "coins",
        "diamond", "total_score", "total_level_score", "level", "game_round_num", "chapter", .. ItemKeys.All,
    ];

    /// <summary>
    /// Static fields are initialised in textual order, so DataColumns must stay above the strings
    /// built from it. Each data parameter is "$" plus its column name, $now fills both dates, and
    /// RETURNING id lets ExecuteScalar give the new account's id.
    /// </summary>
    private static readonly string InsertSql =
        $"""
        INSERT INTO accounts (key_hash, device_hash, sealed_key, public_id, {string.Join(", ", DataColumns)},
                              reg_datetime, update_datetime)
        VALUES ($key_hash, $device_hash, $sealed_key, $public_id, {string.Join(", ", DataColumns.Select(c => "$" + c))},
                $now, $now)
        RETURNING id
        """;

    // bound by position (every game pushes its account): ?1 id, ?2 time, then the data columns in their order
    private static readonly string UpdateSql =
        $"UPDATE accounts SET {string.Join(", ", DataColumns.Select((c, i) => $"{c} = ?{i + 3}"))}, update_datetime = ?2 WHERE id = ?1 AND blocked = 0";

    // the same, only where the name and picture the boards show stay as they are (?3 and ?5)
    private static readonly string UpdateKeepingShownSql = UpdateSql + " AND user_name = ?3 AND user_avatar = ?5";

    /// <summary>
    /// Six fixed columns come first, so the data columns start at ordinal 6, the offset Read passes
    /// to ReadData. A column added before them shifts that number.
    /// </summary>
    private static readonly string SelectSql =
        $"""
        SELECT id, blocked, public_id, sealed_key, reg_datetime, update_datetime, {string.Join(", ", DataColumns)}
        FROM accounts WHERE id = $id
        """;

    // bound by position: ?1 id
    private static readonly string CountsSql =
        $"SELECT coins, diamond, {string.Join(", ", ItemKeys.All)} FROM accounts WHERE id = ?1 AND blocked = 0";

    /// <summary>
    /// The accounts row goes last, after the rows that refer to it by account_id. A new table that
    /// keeps rows per account needs its line here, or they outlive the account.
    /// </summary>
    private static readonly string[] DeleteSql =
    [
        "DELETE FROM results WHERE account_id = $id",
        "DELETE FROM result_ids WHERE account_id = $id",
        "DELETE FROM level_best WHERE account_id = $id",
        "DELETE FROM daily_best WHERE account_id = $id",
        "DELETE FROM quest_collections WHERE account_id = $id",
        "DELETE FROM challenge_entries WHERE account_id = $id",
        "DELETE FROM challenge_instant_prizes WHERE account_id = $id",
        "DELETE FROM challenge_rewards WHERE account_id = $id",
        "DELETE FROM accounts WHERE id = $id",
    ];

    /// <summary>
    /// Looks among the accounts first and in deleted_keys only when none has the hash, so an
    /// existing account wins over a deletion note. The id is 0 for a deleted or unknown key: check
    /// the state before using it.
    /// </summary>
    public static KeyLookup FindKey(SqlSession session, byte[] keyHash)
    {
        using (var reader = session.Command("SELECT id, blocked FROM accounts WHERE key_hash = $h")
                   .With("$h", keyHash).ExecuteReader())
        {
            if (reader.Read())
            {
                return new KeyLookup(reader.GetInt64(1) != 0 ? KeyState.Blocked : KeyState.Live, reader.GetInt64(0));
            }
        }
        var deleted = session.Command("SELECT 1 FROM deleted_keys WHERE key_hash = $h").With("$h", keyHash).ExecuteScalar();
        return new KeyLookup(deleted is null ? KeyState.Unknown : KeyState.Deleted, 0);
    }

    /// <summary>
    /// Returns a blocked account too, with Blocked set, unlike ReadCounts, which treats it as
    /// absent; null means only that no row has the id.
    /// </summary>
    public static StoredAccount? Read(SqlSession session, long accountId)
    {
        using var reader = session.Command(SelectSql).With("$id", accountId).ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        return new StoredAccount
        {
            Id = reader.GetInt64(0),
            Blocked = reader.GetInt64(1) != 0,
            PublicId = reader.GetString(2),
            SealedKey = (byte[])reader.GetValue(3),
            RegDatetime = reader.GetString(4),
            UpdateDatetime = reader.GetString(5),
            Data = ReadData(reader, 6),
        };
    }

    /// <summary>Coins, diamonds and the thirteen item counts of a live account, or null.</summary>
    public static int[]? ReadCounts(SqlSession session, long accountId)
    {
        var select = session.Raw(CountsSql).Bind(1, accountId);
        try
        {
            if (!select.Next())
            {
                return null;
            }
            var counts = new int[2 + ItemKeys.Count];
            for (var i = 0; i < counts.Length; i++)
            {
                counts[i] = select.Int(i);
            }
            return counts;
        }
        finally
        {
            // Runs on the early null return and on an exception as well: SQLite keeps a stepped
            // statement's read open until it is reset.
            select.Reset();
        }
    }

    /// <summary>
    /// The order of the checks decides the outcome. A device that has an account gets it back,
    /// whether or not it is blocked or MayCreate is set; only then does a device block refuse, and
    /// only then does MayCreate matter. The id is 0 whenever no account is given.
    /// </summary>
    public static DeviceAccount FindOrCreateForDevice(SqlSession session, NewAccount account)
    {
        var existing = session.Command("SELECT id FROM accounts WHERE device_hash = $d")
            .With("$d", account.DeviceHash).ExecuteScalar();
        if (existing is long id)
        {
            return new DeviceAccount(id, DeviceAccountState.Found);
        }
        // a block outlives the blocked account's deletion: the device gets no fresh account
        if (session.Command("SELECT 1 FROM blocked_devices WHERE device_hash = $d").With("$d", account.DeviceHash).ExecuteScalar() is not null)
        {
            return new DeviceAccount(0, DeviceAccountState.DeviceBlocked);
        }
        if (!account.MayCreate)
        {
            return new DeviceAccount(0, DeviceAccountState.NotCreated);
        }
        var command = session.Command(InsertSql)
            .With("$key_hash", account.KeyHash)
            .With("$device_hash", account.DeviceHash)
            .With("$sealed_key", account.SealedKey)
            .With("$public_id", account.PublicId)
            .With("$now", account.Now);
        BindData(command, account.Data);
        return new DeviceAccount((long)command.ExecuteScalar()!, DeviceAccountState.Created);
    }

    /// <summary>Stores the account's data; <paramref name="shownChanged"/> tells whether the name or picture that the
    /// boards show changed with it (tried first as an update that keeps them, the usual push).</summary>
    public static UpdateOutcome Update(SqlSession session, long accountId, AccountData data, string now, out bool shownChanged)
    {
        // Both updates need blocked = 0, and the first also needs the stored name and picture to
        // equal the new ones. If it changes no row but the second does, the name or picture
        // differed: coins going from 5 to 9 under the same name stops at the first, a new name
        // reaches the second.
        shownChanged = false;
        if (BindUpdate(session.Raw(UpdateKeepingShownSql), accountId, data, now).Run() == 1)
        {
            return UpdateOutcome.Updated;
        }
        shownChanged = true;
        if (BindUpdate(session.Raw(UpdateSql), accountId, data, now).Run() == 1)
        {
            return UpdateOutcome.Updated;
        }
        // Nothing was stored, so nothing shown changed. A live row would have matched the second
        // update, which leaves two cases: the row is missing, or it is blocked.
        shownChanged = false;
        var blocked = session.Command("SELECT blocked FROM accounts WHERE id = $id").With("$id", accountId).ExecuteScalar();
        return blocked is null ? UpdateOutcome.Gone : UpdateOutcome.Blocked;
    }

    /// <summary>
    /// Serves both update statements, since the stricter one only reuses ?3 and ?5. A data column
    /// at index i in DataColumns is ?(i + 3): coins, at index 7, is ?10, and the items follow the
    /// fourteen fixed columns from ?17.
    /// </summary>
    private static RawStatement BindUpdate(RawStatement statement, long accountId, AccountData data, string now)
    {
        var update = statement.Bind(1, accountId).Bind(2, now)
            .Bind(3, data.UserName)
            .Bind(4, data.Email)
            .Bind(5, data.UserAvatar)
            .Bind(6, data.UserRank)
            .Bind(7, data.RemoveAds)
            .Bind(8, data.DeviceType)
            .Bind(9, data.DiamondBidOpen)
            .Bind(10, data.Coins)
            .Bind(11, data.Diamond)
            .Bind(12, data.TotalScore)
            .Bind(13, data.TotalLevelScore)
            .Bind(14, data.Level)
            .Bind(15, data.GameRoundNum)
            .Bind(16, data.Chapter);
        for (var i = 0; i < ItemKeys.Count; i++)
        {
            update.Bind(17 + i, data.Items[i]);
        }
        return update;
    }

    /// <summary>
    /// The device block is copied out of the accounts row, so it must be written before DeleteSql
    /// removes that row. It carries the key's hash, by which SetBlocked can lift it later. OR
    /// IGNORE leaves an earlier note in place instead of failing on a duplicate.
    /// </summary>
    public static void Delete(SqlSession session, long accountId, byte[] keyHash, string now)
    {
        session.Command("INSERT OR IGNORE INTO deleted_keys (key_hash, deleted_at) VALUES ($h, $now)")
            .With("$h", keyHash).With("$now", now).ExecuteNonQuery();
        // a blocked account's device stays blocked without it
        session.Command(
                """
                INSERT OR IGNORE INTO blocked_devices (device_hash, key_hash, blocked_at)
                SELECT device_hash, key_hash, $now FROM accounts WHERE id = $id AND blocked = 1 AND device_hash IS NOT NULL
                """)
            .With("$id", accountId).With("$now", now).ExecuteNonQuery();
        // its results, their ids, its board places, its collected quests and its challenge entries and prizes go with it
        foreach (var sql in DeleteSql)
        {
            session.Command(sql).With("$id", accountId).ExecuteNonQuery();
        }
    }

    /// <summary>Blocks or unblocks the account of the key; an unblock also lifts the block of the device whose blocked
    /// account of this key was deleted. False when neither is there.</summary>
    public static bool SetBlocked(SqlSession session, byte[] keyHash, bool blocked)
    {
        // SQLite counts the rows an UPDATE matches, even when the value stays the same, so
        // blocking an account already blocked still returns true.
        var account = session.Command("UPDATE accounts SET blocked = $b WHERE key_hash = $h")
            .With("$b", blocked ? 1 : 0).With("$h", keyHash).ExecuteNonQuery() == 1;
        // Skipped when blocking. When unblocking it runs whatever the account update found,
        // because the account may be gone and only its device's block left.
        var device = !blocked && session.Command("DELETE FROM blocked_devices WHERE key_hash = $h")
            .With("$h", keyHash).ExecuteNonQuery() > 0;
        return account || device;
    }

    /// <summary>
    /// Binds by name, so the order of the calls is free, but each name must be "$" plus a column in
    /// DataColumns, as InsertSql spells it.
    /// </summary>
    private static void BindData(SqliteCommand command, AccountData data)
    {
        command.With("$user_name", data.UserName)
            .With("$email", data.Email)
            .With("$user_avatar", data.UserAvatar)
            .With("$user_rank", data.UserRank)
            .With("$remove_ads", data.RemoveAds)
            .With("$device_type", data.DeviceType)
            .With("$diamond_bid_open", data.DiamondBidOpen)
            .With("$coins", data.Coins)
            .With("$diamond", data.Diamond)
            .With("$total_score", data.TotalScore)
            .With("$total_level_score", data.TotalLevelScore)
            .With("$level", data.Level)
            .With("$game_round_num", data.GameRoundNum)
            .With("$chapter", data.Chapter);
        for (var i = 0; i < ItemKeys.Count; i++)
        {
            command.With("$" + ItemKeys.All[i], data.Items[i]);
        }
    }

    /// <summary>
    /// Reads by ordinal from first, in DataColumns' order. With first = 6, coins is at 13 and the
    /// first item at 20, after the fourteen fixed columns. The two total scores are read as 64-bit
    /// values.
    /// </summary>
    private static AccountData ReadData(SqliteDataReader reader, int first)
    {
        var items = new int[ItemKeys.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = reader.Int(first + 14 + i);
        }
        return new AccountData
        {
            UserName = reader.GetString(first),
            Email = reader.GetString(first + 1),
            UserAvatar = reader.Int(first + 2),
            UserRank = reader.Int(first + 3),
            RemoveAds = reader.Int(first + 4),
            DeviceType = reader.Int(first + 5),
            DiamondBidOpen = reader.Int(first + 6),
            Coins = reader.Int(first + 7),
            Diamond = reader.Int(first + 8),
            TotalScore = reader.GetInt64(first + 9),
            TotalLevelScore = reader.GetInt64(first + 10),
            Level = reader.Int(first + 11),
            GameRoundNum = reader.Int(first + 12),
            Chapter = reader.Int(first + 13),
            Items = items,
        };
    }
}
