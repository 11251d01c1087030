using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>The account load, the account push and the account deletion.</summary>
internal static class AccountScripts
{
    /// <summary>
    /// "get_load_user_data_v7.php": the account of a known key; otherwise (an empty, unknown or deleted key) the
    /// account of the device, made now if the device has none. So the load the game repeats every few seconds
    /// never makes a second account, and a game whose store was wiped finds its account again.
    /// </summary>
    public static async Task LoadAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        var data = AccountForm.Read(form, withItems: false);
        var deviceId = AccountForm.DeviceId(form);
        if (form.Error is { } error)
        {
            await Replies.BadRequest(http, error).ConfigureAwait(false);
            return;
        }
        var now = c.Clock.Now();
        var found = await c.LookUpAsync(key).ConfigureAwait(false);
        var account = found.HasAccount ? await c.Store.ReadAccountAsync(found.AccountId).ConfigureAwait(false) : null;
        var accountKey = key;
        if (account is null)
        {
            var mayCreate = c.Limits.NewAccounts.TryTake(RequestLimits.Address(http), out var retryAfter);
            (account, accountKey) = await DeviceAccountAsync(c, data, deviceId, ServerClock.DateTimeText(now), mayCreate).ConfigureAwait(false);
            if (account is null)
            {
                await Replies.TooMany(http, retryAfter, "too many new accounts from this address").ConfigureAwait(false);
                return;
            }
        }
        var today = ServerClock.DateText(now);
        IReadOnlyList<StoredResult> results = account.Blocked ? [] : await c.Store.ResultsOfDayAsync(account.Id, today).ConfigureAwait(false);
        IReadOnlyList<QuestCollection> quests = account.Blocked ? [] : await c.Store.QuestsOfDayAsync(account.Id, today).ConfigureAwait(false);
        await Replies.Envelope(http, json =>
        {
            json.WriteStartArray("ArrUserData");
            WriteAccount(json, account, accountKey);
            json.WriteEndArray();
            QuestJson.WriteDayList(json, quests);
            ResultJson.WriteDayList(json, DayGames.Of(results));
            json.WriteNumber("AppVersionNumber_Android", c.Settings.AppVersionNumberAndroid);
            json.WriteNumber("AppVersionNumber_ios", c.Settings.AppVersionNumberIos);
            json.WriteString("date_today", today);
            json.WriteString("time_now", ServerClock.TimeText(now));
            json.WriteString("TXT_file_info", c.Settings.FileInfo);
            json.WriteString("datetime_def", ServerClock.DateTimeText(now));
            json.WriteString("DateTimeNow", ServerClock.DateTimeText(now));
            json.WriteString("date_now", today);
        }).ConfigureAwait(false);
    }

    /// <summary>"update_all_user_data_v2.php": stores the whole account as the game sends it.</summary>
    public static async Task UpdateAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        var data = AccountForm.Read(form, withItems: true);
        form.Text("deviceid", Limits.MaxDeviceIdChars);
        if (form.Error is { } error)
        {
            await Replies.BadRequest(http, error).ConfigureAwait(false);
            return;
        }
        var found = await c.LookUpAsync(http, key).ConfigureAwait(false);
        if (found.State == KeyState.Live)
        {
            var outcome = await c.Store.UpdateAccountAsync(found.AccountId, Credentials.HashKey(key), data,
                ServerClock.DateTimeText(c.Clock.Now())).ConfigureAwait(false);
            if (outcome == UpdateOutcome.Updated)
            {
                await Replies.Text(http, "successfully").ConfigureAwait(false);
                return;
            }
            // blocked or deleted while the push waited; the store has forgotten what it knew of the key
            found = await c.LookUpAsync(http, key).ConfigureAwait(false);
        }
        await (found.State switch
        {
            KeyState.Blocked => Replies.Text(http, "block"),
            KeyState.Deleted => Replies.Text(http, "user delete"),
            // no marker word: a server that lost its data, or the wrong server, must never make a game wipe itself
            _ => Replies.BadRequest(http, "unknown user_key"),
        }).ConfigureAwait(false);
    }

    /// <summary>"user_delete_account.php": the account and all its results are removed; its key is remembered.</summary>
    public static async Task DeleteAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        if (form.Error is { } error)
        {
            await Replies.BadRequest(http, error).ConfigureAwait(false);
            return;
        }
        var found = await c.LookUpAsync(http, key).ConfigureAwait(false);
        if (found.State == KeyState.Unknown)
        {
            await Replies.BadRequest(http, "unknown user_key").ConfigureAwait(false);
            return;
        }
        if (found.HasAccount)
        {
            await c.Store.DeleteAccountAsync(found.AccountId, Credentials.HashKey(key), ServerClock.DateTimeText(c.Clock.Now()))
                .ConfigureAwait(false);
        }
        // a repeated deletion (its first reply lost) is confirmed again
        await Replies.Text(http, "Delete_OK").ConfigureAwait(false);
    }

    // null when the device has no account and none may be made now (too many from its address)
    private static async Task<(StoredAccount? Account, string Key)> DeviceAccountAsync(
        ScriptContext c, AccountData data, string deviceId, string now, bool mayCreate)
    {
        // the device's account may be deleted between finding and reading it; then the next round makes a new one
        for (var attempt = 0; ; attempt++)
        {
            var newKey = Credentials.NewAccountKey();
            var found = await c.Store.FindOrCreateForDeviceAsync(new NewAccount
            {
                KeyHash = Credentials.HashKey(newKey),
                DeviceHash = Credentials.HashDevice(deviceId),
                SealedKey = Credentials.SealKey(newKey, deviceId),
                PublicId = Credentials.NewPublicId(),
                Data = data,
                Now = now,
                MayCreate = mayCreate,
            }).ConfigureAwait(false);
            switch (found.State)
            {
                case DeviceAccountState.NotCreated:
                    return (null, "");
                case DeviceAccountState.DeviceBlocked:
                    // the device's blocked account was deleted: it is answered as blocked, with no account and no key
                    return (StoredAccount.BlockedDevice, "");
            }
            var account = await c.Store.ReadAccountAsync(found.AccountId).ConfigureAwait(false);
            if (account is not null)
            {
                var key = found.Created ? newKey : Credentials.UnsealKey(account.SealedKey, deviceId);
                return (account, key ?? throw new InvalidOperationException("a device's account key could not be unsealed"));
            }
            if (attempt == 2)
            {
                throw new InvalidOperationException("the device's account vanished while it was loaded");
            }
        }
    }

    private static void WriteAccount(Utf8JsonWriter json, StoredAccount account, string key)
    {
        json.WriteStartObject();
        json.WriteString("user_type", account.UserType);
        if (account.Blocked)
        {
            // the game reads nothing else of a blocked account: it wipes itself and quits
            json.WriteEndObject();
            return;
        }
        var d = account.Data;
        json.WriteNumber("total_coins", d.Coins);
        json.WriteNumber("total_score", d.TotalScore);
        json.WriteNumber("total_level_score", d.TotalLevelScore);
        json.WriteNumber("diamond", d.Diamond);
        json.WriteNumber("remove_ads", d.RemoveAds);
        json.WriteNumber("user_rank", d.UserRank);
        for (var i = 0; i < ItemKeys.Count; i++)
        {
            json.WriteNumber(ItemKeys.All[i], d.Items[i]);
        }
        json.WriteNumber("chapter", d.Chapter);
        json.WriteString("user_key", key);
        json.WriteString("user_name", d.UserName);
        json.WriteString("email", d.Email);
        json.WriteString("reg_datetime", account.RegDatetime);
        json.WriteString("update_datetime", account.UpdateDatetime);
        // read by the game as texts
        json.WriteString("user_avatar", d.UserAvatar.ToString(System.Globalization.CultureInfo.InvariantCulture));
        json.WriteString("level", d.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        json.WriteString("game_round_num", d.GameRoundNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        json.WriteEndObject();
    }
}
