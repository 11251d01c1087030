using Trickline.Engine.Web;
using Trickline.Game.Competition;

namespace Trickline.Game.Profile;

/// <summary>
/// The player profile: the one record of the account, currencies, item counts, per-game item switches and
/// counters, the server's date texts and the web service's address, kept as class-wide state for the
/// whole process. Every screen reads and writes it directly on the main thread.
/// </summary>
public partial class Loading
{
    public static long Player_Total_Level_Score;
    public static long Player_Total_Score;
    public static int remove_ads;
    public static int user_avatar = 1;
    public static string user_key = "";
    public static string user_name = "";
    public static string email = "";
    public static string password = "";
    public static string deviceid = "";
    public static string user_type = "";
    public static int user_rank = 1;
    public static int device_type = 1;
    public static int diamond_bid_open;
    public static int chapter = 1;
    public static int avatar_total_number = 265;
    public static string date_today = "";
    public static string time_now = "";
    public static string datetime_def = "";
    public static string DateTimeNow = "";
    public static string date_now = "";
    public static string datetime_wite_12Minutes = "";
    public static string reg_datetime = "";
    public static string update_datetime = "";
    public static string TXT_file_info = "";

    public static int coins = 200;
    public static int diamond = 20;
    public static int cards_rnd = 10;
    public static int double_x2 = 4;
    public static int zero_stop = 5;
    public static int joker_red_black = 2;
    public static int joker_red = 2;
    public static int joker_black = 2;
    public static int spade_3_card = 2;
    public static int stop_enemy = 2;
    public static int stop_deduct = 2;
    public static int add_bid_all = 2;
    public static int shield_lose_3time = 2;
    public static int startblue = 2;
    public static int add_bid_all_win = 2;

    public static bool is_double_x2;
    public static bool is_cards_rnd;
    public static bool is_zero_stop;
    public static bool is_joker_red_black;
    public static bool is_joker_red_black_active;
    public static bool is_joker_red;
    public static bool is_joker_red_active;
    public static bool is_joker_black;
    public static bool is_joker_black_active;
    public static bool is_spade_3_card;
    public static bool is_spade_3_card_active;
    public static bool is_stop_enemy;
    public static bool is_stop_deduct;
    public static bool is_add_bid_all;
    public static bool is_shield_lose_3time;
    public static bool is_startblue;
    public static bool is_add_bid_all_win;

    public static int use_cards_rnd;
    public static int use_double_x2;
    public static int use_zero_stop;
    public static int use_joker_red_black;
    public static int use_joker_red;
    public static int use_joker_black;
    public static int use_spade_3_card;
    public static int use_stop_enemy;
    public static int use_stop_deduct;
    public static int use_add_bid_all;
    public static int use_shield_lose_3time;
    public static int use_startblue;
    public static int use_add_bid_all_win;

    /// <summary>Base address of the web service, ending in "app2/"; the host sets it before the first request.</summary>
    public static string WebMinLinkURL = "";

    public static List<List_daily_prize_collect_users> list_daily_prize_collectusers = [];
    private static List<List_Daily_user_single_game> _dayGames = [];
    private static JsonRecords? _dayGamesUnread;

    /// <summary>The day's games; those a result's reply listed are read into records when first asked for.</summary>
    public static List<List_Daily_user_single_game> list_daily_single_game
    {
        get
        {
            if (_dayGamesUnread is { } unread)
            {
                _dayGames = unread.Read().ConvertAll(values => List_Daily_user_single_game.FromValues(values));
                _dayGamesUnread = null;
            }

            return _dayGames;
        }
        set
        {
            _dayGames = value;
            _dayGamesUnread = null;
        }
    }

    /// <summary>Replaces the day's games with those a reply listed, read when first asked for.</summary>
    public static void SetDayGamesToRead(JsonRecords games) => _dayGamesUnread = games;

    /// <summary>
    /// Grant by item key: adds <paramref name="item_count"/> to the profile field the key names (exact,
    /// case-sensitive). Any other text changes nothing. Writes neither the store nor the web service.
    /// </summary>
    public static void Save(string item_type, int item_count)
    {
        if (ItemKeys.All.Contains(item_type))
        {
            HelpItemFields.Count(item_type) += item_count;
        }
    }

    /// <summary>Puts the profile back to the values it has when the process starts.</summary>
    public static void ResetProfile()
    {
        Player_Total_Level_Score = 0;
        Player_Total_Score = 0;
        remove_ads = 0;
        user_avatar = 1;
        user_key = user_name = email = password = deviceid = user_type = "";
        user_rank = 1;
        device_type = 1;
        diamond_bid_open = 0;
        chapter = 1;
        avatar_total_number = 265;
        date_today = time_now = datetime_def = DateTimeNow = date_now = datetime_wite_12Minutes = "";
        reg_datetime = update_datetime = TXT_file_info = "";
        coins = 200;
        diamond = 20;
        cards_rnd = 10;
        double_x2 = 4;
        zero_stop = 5;
        joker_red_black = joker_red = joker_black = spade_3_card = stop_enemy = stop_deduct = 2;
        add_bid_all = shield_lose_3time = startblue = add_bid_all_win = 2;
        ClearItemSwitches();
        ClearItemCounters();
        WebMinLinkURL = "";
        list_daily_prize_collectusers = [];
        list_daily_single_game = [];
    }

    /// <summary>Every per-game item switch off (a new process, or a game whose items were handed back).</summary>
    public static void ClearItemSwitches()
    {
        is_double_x2 = is_cards_rnd = is_zero_stop = false;
        is_joker_red_black = is_joker_red_black_active = false;
        is_joker_red = is_joker_red_active = false;
        is_joker_black = is_joker_black_active = false;
        is_spade_3_card = is_spade_3_card_active = false;
        is_stop_enemy = is_stop_deduct = is_add_bid_all = false;
        is_shield_lose_3time = is_startblue = is_add_bid_all_win = false;
    }

    /// <summary>Every per-game spend counter back to 0 (sent with a result, then cleared).</summary>
    public static void ClearItemCounters()
    {
        use_cards_rnd = use_double_x2 = use_zero_stop = use_joker_red_black = use_joker_red = 0;
        use_joker_black = use_spade_3_card = use_stop_enemy = use_stop_deduct = use_add_bid_all = 0;
        use_shield_lose_3time = use_startblue = use_add_bid_all_win = 0;
    }
}
