/*
 * Names the entries of the device store: constants for single values, and methods that append one
 * or two numbers where an entry exists per number. Loading.RestoreProfile reads the profile
 * through these keys at start-up, with a default for each missing entry, and writes the avatar
 * numbers back. The text is what finds a saved value, so changing it leaves the value already on a
 * device unread and the default takes its place.
 */
using System.Globalization;

namespace Trickline.Game.Profile;

/// <summary>Every key of the device store, so that a key is written one way only.</summary>
public static class StoreKeys
{
    /// <summary>
    /// Holds Loading.coins, although the names differ; start-up falls back to 200 when the entry is
    /// missing.
    /// </summary>
    public const string Player_Total_Coins = "Player_Total_Coins";
    public const string Player_Total_Diamond = "Player_Total_Diamond";
    /// <summary>
    /// Read with GetFloat and cast to long at start-up, as is Player_Total_Score, so any fraction
    /// is cut off and very large scores are subject to float precision.
    /// </summary>
    public const string Player_Total_Level_Score = "Player_Total_Level_Score";
    public const string Player_Total_Score = "Player_Total_Score";
    public const string user_avatar = "user_avatar";
    public const string user_key = "user_key";
    public const string user_name = "user_name";
    public const string email = "email";
    public const string password = "password";
    public const string user_type = "user_type";
    public const string user_rank = "user_rank";
    public const string remove_ads = "remove_ads";
    public const string diamond_bid_open = "diamond_bid_open";
    public const string level_num = "level_num";
    public const string game_round_num = "game_round_num";
    /// <summary>
    /// A stored 0 in this or the next two entries makes start-up draw a number with GetAvatar and
    /// save it; a missing entry gives 2, 3 or 4 instead.
    /// </summary>
    public const string p2_av_ = "p2_av_";
    public const string p3_av_ = "p3_av_";
    public const string p4_av_ = "p4_av_";
    public const string p2_name = "p2_name";
    public const string p3_name = "p3_name";
    public const string p4_name = "p4_name";
    /// <summary>
    /// Differs from p2_av_ and p2_av only by underscores, yet all three are separate entries.
    /// </summary>
    public const string p2av = "p2av";
    public const string p3av = "p3av";
    public const string p4av = "p4av";
    public const string p2_av = "p2_av";
    public const string p3_av = "p3_av";
    public const string p4_av = "p4_av";
    public const string StyleCards = "StyleCards";
    public const string isfirsttimeshowloadingpage = "isfirsttimeshowloadingpage";
    public const string bg_index_background = "bg_index_background";
    public const string isfirstTime_select_level = "isfirstTime_select_level";
    public const string isFirsTimeGetPrize = "isFirsTimeGetPrize";
    public const string random_start_priz_date_today = "random_start_priz_date_today";
    public const string chapter_num = "chapter_num";
    public const string list_rand_chapter = "list_rand_chapter";
    /// <summary>
    /// The same text as Total_Score_Player(2) builds, so the constant and the method must change
    /// together.
    /// </summary>
    public const string Total_Score_Player2 = "Total_Score_Player2";
    public const string Total_Score_Player3 = "Total_Score_Player3";
    public const string Total_Score_Player4 = "Total_Score_Player4";
    public const string datetime_wite_12Minutes = "datetime_wite_12Minutes";
    public const string show_info_all_quests = "show_info_all_quests";

    /// <summary>Game results the service has not acknowledged yet (see <c>ResultOutboxStore</c>).</summary>
    public const string result_outbox = "result_outbox";

    /// <summary>The hand on the table, kept as it goes so a quit or a crash can offer it back (see <c>HandRecordStore</c>).</summary>
    public const string hand_record = "hand_record";

    // The player's game options (the settings' "Game" section), kept on this device only.
    public const string option_game_speed = "option_game_speed";
    public const string option_pause_after_trick = "option_pause_after_trick";
    public const string option_pause_after_hand = "option_pause_after_hand";
    public const string option_confirm_leave = "option_confirm_leave";
    public const string option_sound_mute = "option_sound_mute";
    public const string option_effects_volume = "option_effects_volume";
    public const string option_fee_explained = "option_fee_explained";

    public static string user_avatar_open_dimav_(int n) => "user_avatar_open_dimav_" + N(n);

    /// <summary>
    /// No underscore stands before the number: 3 gives "StyleCards_unlock3".
    /// </summary>
    public static string StyleCards_unlock(int n) => "StyleCards_unlock" + N(n);

    /// <summary>
    /// The underscore between the numbers keeps pairs apart: (1, 12) gives "round_iscollect_1_12"
    /// and (11, 2) gives "round_iscollect_11_2", where bare digits would give 112 for both.
    /// </summary>
    public static string round_iscollect_(int chapter, int index) => "round_iscollect_" + N(chapter) + "_" + N(index);

    public static string round_item_count_(int chapter, int index) => "round_item_count_" + N(chapter) + "_" + N(index);

    public static string round_item_type_(int chapter, int index) => "round_item_type_" + N(chapter) + "_" + N(index);

    /// <summary>The store key of a seat's running level score (seats 2 to 4).</summary>
    public static string Total_Score_Player(int seat) => "Total_Score_Player" + N(seat);

    /// <summary>
    /// The invariant culture keeps a key's text the same under any regional settings of the device.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
