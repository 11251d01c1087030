using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// "get_challenge_rewards.php": the first places' prizes the account has won, each handed out once, within 20 days
/// of its challenge's end. A prize is marked handed out in the commit just before its reply is written, and granted
/// to the stored account in the same commit; the game confirms nothing, so a reply lost on the way loses the prize
/// once the game's next account push overwrites the stored balances (a game that loads its account first keeps it).
/// </summary>
internal static class ChallengeRewardScript
{
    public static async Task RewardsAsync(HttpContext http, ScriptContext c)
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
        IReadOnlyList<ChallengeReward> rewards = [];
        if (found.State == KeyState.Live)
        {
            await c.Challenges.CatchUpAsync().ConfigureAwait(false);
            var now = c.Clock.UnixNow();
            rewards = await c.Store.DeliverRewardsAsync(found.AccountId, ChallengeUpkeep.RewardsSince(now),
                ServerClock.DateTimeText(c.Clock.Local(now))).ConfigureAwait(false);
        }
        await Replies.Envelope(http, json => ChallengeJson.WriteRewards(json, rewards)).ConfigureAwait(false);
    }
}
