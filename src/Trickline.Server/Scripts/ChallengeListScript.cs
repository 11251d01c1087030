/*
 * Answers the challenge list for a known account. After the form and account checks it brings the
 * stored challenges up to date, reads the listing and hands it to ChallengeJson.
 */
using Microsoft.AspNetCore.Http;

namespace Trickline.Server.Scripts;

/// <summary>"get_challenges.php": the challenges that run now and those that ended lately, with their entrants.</summary>
internal static class ChallengeListScript
{
    public static async Task ListAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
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
        // Must come before the listing is read: it stores the challenges due now and settles those
        // that are over, so the list shows both.
        await c.Challenges.CatchUpAsync().ConfigureAwait(false);
        // One reading of the clock serves the query and the JSON, so both agree on which
        // challenges have ended.
        var now = c.Clock.UnixNow();
        var listing = await c.Store.ListChallengesAsync(now, c.Challenges.ListedSince(now)).ConfigureAwait(false);
        await Replies.Envelope(http, json => ChallengeJson.WriteList(json, listing, found.AccountId, key, now, c.Clock))
            .ConfigureAwait(false);
    }
}
