using System.Collections.Frozen;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Trickline.Server.Scripts;

/// <summary>
/// The scripts the service serves under /app2/, each found by its path (in any case, a slash after it allowed) in one
/// table. A script asked with another method than POST is answered 405; anything else is not found (404).
/// </summary>
/// <remarks>
/// A fixed set of paths needs no endpoint routing, whose matcher is built, and much of it compiled, at the first
/// request: the game's first posts at its start waited for that.
/// </remarks>
internal static class ScriptRoutes
{
    public const string BasePath = "/app2/";

    /// <summary>Answers the scripts, and <paramref name="morePosts"/> (full paths) beside them, ahead of the rest of the pipeline.</summary>
    public static void Use(IApplicationBuilder app, ScriptContext c, IEnumerable<KeyValuePair<string, RequestDelegate>>? morePosts = null)
    {
        var posts = new Dictionary<string, RequestDelegate>(StringComparer.OrdinalIgnoreCase)
        {
            // the load and the clock look up no key of their own: the address's failed lookups do not hold them up
            [BasePath + "get_load_user_data_v7.php"] = Unkeyed(AccountScripts.LoadAsync, c),
            [BasePath + "update_all_user_data_v2.php"] = Keyed(AccountScripts.UpdateAsync, c),
            [BasePath + "user_delete_account.php"] = Keyed(AccountScripts.DeleteAsync, c),
            [BasePath + "get_date_time_now.php"] = Unkeyed(ClockScript.NowAsync, c),
            [BasePath + "all_single_game_v7.php"] = Keyed(ResultScript.PostAsync, c),
            [BasePath + "get_top_10_levels_v3.php"] = Keyed(BoardScripts.TopTenAsync, c),
            [BasePath + "get_daily_top_30_levels_v3.php"] = Keyed(BoardScripts.DailyTopAsync, c),
            [BasePath + "get_user_full_play_info_v3.php"] = Keyed(StatisticsScript.TotalsAsync, c),
            [BasePath + "add_daily_prize_collect_users_v3.php"] = Keyed(QuestScript.CollectAsync, c),
            [BasePath + "get_challenges.php"] = Keyed(ChallengeListScript.ListAsync, c),
            [BasePath + "reg_in_challenge.php"] = Keyed(ChallengeEntryScript.EnterAsync, c),
            [BasePath + "get_challenge_rewards.php"] = Keyed(ChallengeRewardScript.RewardsAsync, c),
        };
        foreach (var (path, post) in morePosts ?? [])
        {
            posts.Add(path, post);
        }
        var table = posts.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
        app.Use(next => http => Dispatch(http, table, next));
    }

    private static Task Dispatch(HttpContext http, FrozenDictionary<string, RequestDelegate> posts, RequestDelegate next)
    {
        if (!posts.TryGetValue(WithoutTrailingSlash(http.Request.Path.Value), out var post))
        {
            return next(http);
        }
        if (!HttpMethods.IsPost(http.Request.Method))
        {
            http.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            http.Response.Headers.Allow = HttpMethods.Post;
            return Task.CompletedTask;
        }
        return post(http);
    }

    private static string WithoutTrailingSlash(string? path) =>
        path is { Length: > 1 } && path[^1] == '/' ? path[..^1] : path ?? "";

    // an address that presented too many keys no account ever had waits before it may present more
    private static RequestDelegate Keyed(Func<HttpContext, ScriptContext, Task> handle, ScriptContext c) =>
        http => c.Limits.FailedKeyLookups.HasRoom(RequestLimits.Address(http), out var retryAfter)
            ? c.Faults.RunAsync(http, handle, c)
            : Replies.TooMany(http, retryAfter, "too many unknown user_key from this address");

    private static RequestDelegate Unkeyed(Func<HttpContext, ScriptContext, Task> handle, ScriptContext c) =>
        http => c.Faults.RunAsync(http, handle, c);
}
