/*
 * Names the scripts that WebService.ScriptUrl joins to Loading.WebMinLinkURL by plain
 * concatenation, so the slash between them must come from the base address: one ending in "app2/"
 * gives "app2/get_challenges.php". WebService.Post also puts the name in its warning when nothing
 * is sent.
 */
namespace Trickline.Game.Profile;

/// <summary>The scripts of the web service, each appended to the base address.</summary>
public static class WebScripts
{
    public const string get_load_user_data_v7 = "get_load_user_data_v7.php";
    public const string update_all_user_data_v2 = "update_all_user_data_v2.php";
    /// <summary>
    /// ServerClock posts an empty form here and reads DateTimeNow from the reply.
    /// </summary>
    public const string get_date_time_now = "get_date_time_now.php";
    public const string user_delete_account = "user_delete_account.php";
    public const string all_single_game_v7 = "all_single_game_v7.php";
    public const string get_daily_top_30_levels_v3 = "get_daily_top_30_levels_v3.php";
    public const string get_top_10_levels_v3 = "get_top_10_levels_v3.php";
    public const string get_user_full_play_info_v3 = "get_user_full_play_info_v3.php";
    public const string get_challenges = "get_challenges.php";
    public const string reg_in_challenge = "reg_in_challenge.php";
    public const string get_challenge_rewards = "get_challenge_rewards.php";
    public const string add_daily_prize_collect_users_v3 = "add_daily_prize_collect_users_v3.php";
}
