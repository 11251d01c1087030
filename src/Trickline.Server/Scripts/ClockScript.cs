/*
 * Answers with the service clock's current date and time as text; it needs no account, but still
 * reads the form, so an oversized or malformed request is refused here as in the other scripts.
 */
using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>"get_date_time_now.php": the server's date and time.</summary>
internal static class ClockScript
{
    public static async Task NowAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        if (form.Error is { } error)
        {
            await Replies.BadRequest(http, error).ConfigureAwait(false);
            return;
        }
        var now = ServerClock.DateTimeText(c.Clock.Now());
        await Replies.Envelope(http, json => json.WriteString("DateTimeNow", now)).ConfigureAwait(false);
    }
}
