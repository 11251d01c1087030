using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// "reg_in_challenge.php": enters the account into a challenge and takes the challenge's own fees from the account's
/// stored balances, in one transaction. The form's "MoneyPrize" (the fee the game believes) is not read. A refusal
/// is plain text without the word the game takes for success, and changes nothing.
/// </summary>
internal static class ChallengeEntryScript
{
    public static async Task EnterAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        // the list shows the account's own stored name; the one sent is checked like any field
        form.Text("user_name", Limits.MaxNameChars);
        var challengeKey = form.Text("Challenge_key", Limits.MaxChallengeKeyChars);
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
        await c.Challenges.EnsureScheduledAsync().ConfigureAwait(false);
        var now = c.Clock.UnixNow();
        var outcome = found.State == KeyState.Blocked
            ? EntryOutcome.Blocked
            : await c.Store.EnterChallengeAsync(found.AccountId, challengeKey, now, ServerClock.DateTimeText(c.Clock.Local(now)))
                .ConfigureAwait(false);
        await (outcome switch
        {
            EntryOutcome.Entered => Replies.Text(http, "successfully"),
            EntryOutcome.NoSuchChallenge => Replies.Unprocessable(http, "Challenge_key: no such challenge"),
            EntryOutcome.NotStarted => Replies.Conflict(http, "the challenge has not started yet"),
            EntryOutcome.Ended => Replies.Conflict(http, "the challenge has ended"),
            EntryOutcome.Closed => Replies.Conflict(http, "the challenge was closed"),
            EntryOutcome.Full => Replies.Conflict(http, "the challenge is full"),
            EntryOutcome.AlreadyEntered => Replies.Conflict(http, "already entered: nothing was taken again"),
            EntryOutcome.NotEnoughCoins => Replies.Unprocessable(http, "not enough coins for the entry fee"),
            EntryOutcome.NotEnoughDiamonds => Replies.Unprocessable(http, "not enough diamonds for the entry fee"),
            // no marker word: this reply is read for success only, and a blocked account learns it at its next load
            EntryOutcome.Blocked => Replies.Forbidden(http, "this account may not enter challenges"),
            _ => Replies.BadRequest(http, "unknown user_key"),
        }).ConfigureAwait(false);
    }
}
