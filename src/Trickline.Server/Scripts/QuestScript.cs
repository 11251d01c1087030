using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// "add_daily_prize_collect_users_v3.php": records that the account collected a daily quest's prize. The service
/// decides from its own records: the quest must be one of the current server day's, its goal met by the results
/// stored for the account on that day, and it is collected at most once a day.
/// </summary>
internal static class QuestScript
{
    public static async Task CollectAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        var listId = form.Int("list_id", 1, int.MaxValue);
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
        if (found.State == KeyState.Blocked)
        {
            await BlockedAsync(http).ConfigureAwait(false);
            return;
        }
        var now = c.Clock.Now();
        if (QuestTable.Offered(listId, now.Day) is not { } quest)
        {
            await Replies.Unprocessable(http, "list_id: not one of today's quests").ConfigureAwait(false);
            return;
        }
        var collected = await c.Store.CollectQuestAsync(found.AccountId, quest, ServerClock.DateText(now),
            ServerClock.DateTimeText(now)).ConfigureAwait(false);
        await (collected.Outcome switch
        {
            QuestOutcome.Collected => Replies.Envelope(http, json =>
            {
                json.WriteString("success", "addsuccessfully");
                QuestJson.WriteDayList(json, collected.OfDay);
            }),
            QuestOutcome.AlreadyCollected => Replies.Conflict(http, "quest collected already today"),
            QuestOutcome.GoalNotMet => Replies.Unprocessable(http, "quest goal not reached by today's games"),
            QuestOutcome.Blocked => BlockedAsync(http),
            _ => Replies.BadRequest(http, "unknown user_key"),
        }).ConfigureAwait(false);
    }

    // as the result script answers a blocked account: its marker, and nothing stored
    private static Task BlockedAsync(HttpContext http) =>
        Replies.Envelope(http, json =>
        {
            json.WriteString("success", "block");
            QuestJson.WriteDayList(json, []);
        });
}
