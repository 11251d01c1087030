/*
 * Builds account replies in the JSON shape the game reads, so that tests can vary one part and
 * keep the rest valid. User makes the player's record, Envelope puts it beside the prize, game,
 * version and date fields, and Text wraps the envelope in the outer array and serialises it.
 */
using System.Text.Json.Nodes;

namespace Trickline.Game.Tests.Profile;

/// <summary>Replies of the account load as the web service sends them: a top-level array holding the envelope.</summary>
internal static class AccountReply
{
    /// <summary>
    /// Each call makes a new object, so a test may change fields freely. A JSON node can have only
    /// one parent, so one user cannot be put into two envelopes.
    /// </summary>
    public static JsonObject User(string key = "k-1") => new()
    {
        ["user_key"] = key, ["user_type"] = "player", ["user_name"] = "Ada", ["email"] = "ada@mail.test",
        ["total_coins"] = 120, ["total_score"] = 4000, ["total_level_score"] = 250, ["diamond"] = 33,
        ["remove_ads"] = 1, ["user_rank"] = 2, ["double_x2"] = 6, ["zero_stop"] = 7, ["joker_red_black"] = 1,
        ["joker_red"] = 3, ["joker_black"] = 4, ["spade_3_card"] = 5, ["stop_enemy"] = 8, ["stop_deduct"] = 9,
        ["add_bid_all"] = 10, ["shield_lose_3time"] = 11, ["cards_rnd"] = 12, ["chapter"] = 2, ["startblue"] = 13,
        ["add_bid_all_win"] = 14, ["user_avatar"] = 7, ["level"] = 3, ["game_round_num"] = 5,
        ["reg_datetime"] = "2024-01-01 08:00:00", ["update_datetime"] = "2024-04-30 21:00:00",
    };

    /// <summary>
    /// Without a user, ArrUserData is an empty array rather than null or missing. The android
    /// number is used for both platforms.
    /// </summary>
    public static JsonObject Envelope(JsonObject? user = null, int android = 8) => new()
    {
        ["ArrUserData"] = user is null ? new JsonArray() : new JsonArray(user),
        ["daily_prize_collect_users"] = new JsonArray(new JsonObject { ["id"] = 4, ["list_id"] = 2, ["iscollect"] = 1, ["creat_datetime"] = "2024-05-01 09:00:00" }),
        ["list_daily_user_single_game"] = new JsonArray(new JsonObject { ["level"] = 3, ["game_score"] = 42, ["bid"] = 4, ["win_loss"] = 1 }),
        ["AppVersionNumber_Android"] = android,
        ["AppVersionNumber_ios"] = android,
        ["date_today"] = "2024-05-01",
        ["time_now"] = "10:00:00",
        ["TXT_file_info"] = "Welcome to the table",
        ["datetime_def"] = "2024-05-01 10:00:00",
        ["DateTimeNow"] = "2024-05-01 10:00:00",
        ["date_now"] = "2024-05-01",
    };

    /// <summary>
    /// Wrapping gives the envelope a parent, so passing the same envelope a second time would
    /// throw.
    /// </summary>
    public static string Text(JsonObject envelope) => new JsonArray(envelope).ToJsonString();

    public static string Text(JsonObject? user, int android) => Text(Envelope(user, android));
}
