using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Trickline.Server.Scripts;

/// <summary>The scripts the service serves under /app2/. Anything else is not found (404).</summary>
internal static class ScriptRoutes
{
    public const string BasePath = "/app2/";

    public static void Map(IEndpointRouteBuilder app, ScriptContext c)
    {
        // the load and the clock look up no key of their own: the address's failed lookups do not hold them up
        MapUnkeyed(app, "get_load_user_data_v7.php", AccountScripts.LoadAsync, c);
        Map(app, "update_all_user_data_v2.php", AccountScripts.UpdateAsync, c);
        Map(app, "user_delete_account.php", AccountScripts.DeleteAsync, c);
        MapUnkeyed(app, "get_date_time_now.php", ClockScript.NowAsync, c);
        Map(app, "all_single_game_v7.php", ResultScript.PostAsync, c);
        Map(app, "get_top_10_levels_v3.php", BoardScripts.TopTenAsync, c);
        Map(app, "get_daily_top_30_levels_v3.php", BoardScripts.DailyTopAsync, c);
        Map(app, "get_user_full_play_info_v3.php", StatisticsScript.TotalsAsync, c);
        Map(app, "add_daily_prize_collect_users_v3.php", QuestScript.CollectAsync, c);
        Map(app, "get_challenges.php", ChallengeListScript.ListAsync, c);
        Map(app, "reg_in_challenge.php", ChallengeEntryScript.EnterAsync, c);
        Map(app, "get_challenge_rewards.php", ChallengeRewardScript.RewardsAsync, c);
    }

    // an address that presented too many keys no account ever had waits before it may present more
    private static void Map(IEndpointRouteBuilder app, string script, Func<HttpContext, ScriptContext, Task> handle, ScriptContext c) =>
        app.MapPost(BasePath + script, http =>
            c.Limits.FailedKeyLookups.HasRoom(RequestLimits.Address(http), out var retryAfter)
                ? c.Faults.RunAsync(http, handle, c)
                : Replies.TooMany(http, retryAfter, "too many unknown user_key from this address"));

    private static void MapUnkeyed(IEndpointRouteBuilder app, string script, Func<HttpContext, ScriptContext, Task> handle, ScriptContext c) =>
        app.MapPost(BasePath + script, http => c.Faults.RunAsync(http, handle, c));
}
