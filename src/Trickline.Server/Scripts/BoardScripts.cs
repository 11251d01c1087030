/*
 * Answers two score boards as JSON: the leading entries of each level, and the current day's
 * entries of one requested level. Both handlers take the same path: read the form, refuse with a
 * bad request when a field or the account lookup fails, load the boards from the store, then write
 * them inside the reply's envelope. Every store read finishes before the envelope is written,
 * because the callback that writes the JSON is synchronous and cannot await. Both replies choose
 * the identity shown for an entry through ShownKey.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// The top 10 of every level and the day's top 30 of one level. An entry carries the player's account key only
/// when it is the requesting player's own entry (the game tints that one); everyone else's entry carries the
/// player's public id, which opens nothing.
/// </summary>
internal static class BoardScripts
{
    private const int TopCount = 10;
    private const int DailyCount = 30;

    /// <summary>"get_top_10_levels_v3.php".</summary>
    public static async Task TopTenAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        // Checked only after the fields have been taken, so one test covers both a form that could
        // not be parsed and a field refused while it was read.
        if (form.Error is { } error)
        {
            await Replies.BadRequest(http, error).ConfigureAwait(false);
            return;
        }
        var found = await c.LookUpAsync(http, key).ConfigureAwait(false);
        if (!found.HasAccount)
        {
            await Replies.BadRequest(http, "unknown user_key").ConfigureAwait(false);
            return;
        }
        // Slot level - 1 holds a level's board, so level 1 sits at index 0 and MaxLevel in the
        // last slot. The loops that fill and read the array must keep the same bounds, or the
        // writer would meet a null slot.
        var boards = new IReadOnlyList<BoardEntry>[Limits.MaxLevel];
        for (var level = Limits.MinLevel; level <= Limits.MaxLevel; level++)
        {
            boards[level - 1] = await c.Store.LevelBoardAsync(level, TopCount).ConfigureAwait(false);
        }
        await Replies.Envelope(http, json =>
        {
            for (var level = Limits.MinLevel; level <= Limits.MaxLevel; level++)
            {
                json.WriteStartArray("arr_lv" + level.ToString(CultureInfo.InvariantCulture));
                foreach (var entry in boards[level - 1])
                {
                    json.WriteStartObject();
                    json.WriteString("user_name", entry.UserName);
                    json.WriteString("user_key", ShownKey(entry, found, key));
                    json.WriteNumber("user_avatar", entry.UserAvatar);
                    json.WriteNumber("tot_score", entry.TotScore);
                    json.WriteNumber("round", entry.Round);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
        }).ConfigureAwait(false);
    }

    /// <summary>"get_daily_top_30_levels_v3.php": every member a text, as the game reads them.</summary>
    public static async Task DailyTopAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        var level = form.Int("level", Limits.MinLevel, Limits.MaxLevel);
        if (form.Error is { } error)
        {
            await Replies.BadRequest(http, error).ConfigureAwait(false);
            return;
        }
        var found = await c.LookUpAsync(http, key).ConfigureAwait(false);
        if (!found.HasAccount)
        {
            await Replies.BadRequest(http, "unknown user_key").ConfigureAwait(false);
            return;
        }
        // The day comes from the service's clock, not from the form, so the first request after
        // that clock's midnight asks for the new day's board.
        var today = ServerClock.DateText(c.Clock.Now());
        var board = await c.Store.DailyBoardAsync(today, level, DailyCount).ConfigureAwait(false);
        await Replies.Envelope(http, json =>
        {
            json.WriteStartArray(DailyNames.List);
            foreach (var entry in board)
            {
                json.WriteStartObject();
                json.WriteString(DailyNames.UserKey, ShownKey(entry, found, key));
                json.WriteString(DailyNames.UserName, entry.UserName);
                WriteNumberAsText(json, DailyNames.UserAvatar, entry.UserAvatar);
                WriteNumberAsText(json, DailyNames.TotScore, entry.TotScore);
                WriteNumberAsText(json, DailyNames.Round, entry.Round);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }).ConfigureAwait(false);
    }

    // a number the game reads as a text, written without making a string of it first
    private static void WriteNumberAsText(Utf8JsonWriter json, JsonEncodedText name, long value)
    {
        // Twenty bytes hold the longest long, -9223372036854775808 with its sign and 19 digits, so
        // TryFormat cannot run out of room and its result is not needed.
        Span<byte> digits = stackalloc byte[20];
        value.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture);
        // Only the bytes written are passed on: 1250 gives a length of 4 and comes out as "1250",
        // in quotes.
        json.WriteString(name, digits[..length]);
    }

    // the daily board's member names, encoded once
    private static class DailyNames
    {
        public static readonly JsonEncodedText List = JsonEncodedText.Encode("arr_daily");
        public static readonly JsonEncodedText UserKey = JsonEncodedText.Encode("user_key");
        public static readonly JsonEncodedText UserName = JsonEncodedText.Encode("user_name");
        public static readonly JsonEncodedText UserAvatar = JsonEncodedText.Encode("user_avatar");
        public static readonly JsonEncodedText TotScore = JsonEncodedText.Encode("tot_score");
        public static readonly JsonEncodedText Round = JsonEncodedText.Encode("round");
    }

    /// <summary>
    /// Ownership is decided by account id, and the key shown is the one the requester sent. Callers
    /// check HasAccount first, so the id compared belongs to an account that was found.
    /// </summary>
    private static string ShownKey(BoardEntry entry, KeyLookup requester, string requesterKey) =>
        entry.AccountId == requester.AccountId ? requesterKey : entry.PublicId;
}
