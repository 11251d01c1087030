/*
 * Answers a POST with one player's lifetime totals: the form gives the key, the key gives the
 * account, and the store's array goes out as one JSON object inside "arr_all".
 */
using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>"get_user_full_play_info_v3.php": the player's 46 lifetime totals.</summary>
internal static class StatisticsScript
{
    public static async Task TotalsAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        // Checked only after the key is taken, so an error the form holds by then ends the request
        // before the lookup.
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
        var totals = await c.Store.StatisticsAsync(found.AccountId).ConfigureAwait(false);
        await Replies.Envelope(http, json =>
        {
            json.WriteStartArray("arr_all");
            json.WriteStartObject();
            // Names and numbers pair up by index alone, so the store must return totals in
            // StatisticsFields.All's order and no longer than it.
            for (var i = 0; i < totals.Length; i++)
            {
                json.WriteNumber(StatisticsFields.All[i], totals[i]);
            }
            json.WriteEndObject();
            json.WriteEndArray();
        }).ConfigureAwait(false);
    }
}
