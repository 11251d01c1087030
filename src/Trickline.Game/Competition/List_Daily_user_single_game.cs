/*
 * Holds one stored game result as 29 whole numbers that are moved around by position. Members
 * names the values, FromValues takes them as a list in that same order, and the constructor copies
 * them into the fields. The three orders have to stay in step, since nothing checks a value
 * against its name. CompareTo ranks results by game_score alone.
 */
namespace Trickline.Game.Competition;

/// <summary>One game result of today as the web service stored it; all whole numbers. Sorted by score.</summary>
public sealed class List_Daily_user_single_game : IComparable<List_Daily_user_single_game>
{
    public int diamond;
    public int total_coins;
    public int level;
    public int game_round_num;
    public int datetime;
    public int date_row;
    /// <summary>
    /// The sort key, and index 6 of Members: FromValues passes v[6] as the seventh constructor
    /// argument, which is stored here.
    /// </summary>
    public int game_score;
    public int deviceid;
    public int device_type;
    public int total_level_score;
    public int diamond_bid_open;
    public int joker_b;
    public int joker_c;
    public int win_loss;
    public int bid;
    public int bid_score;
    public int cards_rnd;
    public int double_x2;
    public int zero_stop;
    public int joker_red_black;
    public int joker_red;
    public int joker_black;
    public int spade_3_card;
    public int stop_enemy;
    public int stop_deduct;
    public int add_bid_all;
    public int shield_lose_3time;
    public int startblue;
    public int add_bid_all_win;

    /// <summary>The JSON members a record is read from, in the order the constructor takes them.</summary>
    public static readonly IReadOnlyList<string> Members =
    [
        "diamond", "total_coins", "level", "game_round_num", "datetime", "date_row", "game_score", "deviceid",
        "device_type", "total_level_score", "diamond_bid_open", "joker_b", "joker_c", "win_loss", "bid", "bid_score",
        "cards_rnd", "double_x2", "zero_stop", "joker_red_black", "joker_red", "joker_black", "spade_3_card",
        "stop_enemy", "stop_deduct", "add_bid_all", "shield_lose_3time", "startblue", "add_bid_all_win",
    ];

    /// <summary>
    /// All 29 parameters are int, so the compiler cannot notice a wrong order. A new value needs a
    /// field, a parameter, a name at the same position in Members and one more index in FromValues.
    /// A list shorter than 29 makes FromValues throw at the first missing index, while values past
    /// index 28 are ignored.
    /// </summary>
    public List_Daily_user_single_game(
        int diamond, int total_coins, int level, int game_round_num, int datetime, int date_row, int game_score,
        int deviceid, int device_type, int total_level_score, int diamond_bid_open, int joker_b, int joker_c,
        int win_loss, int bid, int bid_score, int cards_rnd, int double_x2, int zero_stop, int joker_red_black,
        int joker_red, int joker_black, int spade_3_card, int stop_enemy, int stop_deduct, int add_bid_all,
        int shield_lose_3time, int startblue, int add_bid_all_win)
    {
        // "this." tells the field from the parameter of the same name. Values are stored as given,
        // with no range check.
        this.diamond = diamond;
        this.total_coins = total_coins;
        this.level = level;
        this.game_round_num = game_round_num;
        this.datetime = datetime;
        this.date_row = date_row;
        this.game_score = game_score;
        this.deviceid = deviceid;
        this.device_type = device_type;
        this.total_level_score = total_level_score;
        this.diamond_bid_open = diamond_bid_open;
        this.joker_b = joker_b;
        this.joker_c = joker_c;
        this.win_loss = win_loss;
        this.bid = bid;
        this.bid_score = bid_score;
        this.cards_rnd = cards_rnd;
        this.double_x2 = double_x2;
        this.zero_stop = zero_stop;
        this.joker_red_black = joker_red_black;
        this.joker_red = joker_red;
        this.joker_black = joker_black;
        this.spade_3_card = spade_3_card;
        this.stop_enemy = stop_enemy;
        this.stop_deduct = stop_deduct;
        this.add_bid_all = add_bid_all;
        this.shield_lose_3time = shield_lose_3time;
        this.startblue = startblue;
        this.add_bid_all_win = add_bid_all_win;
    }

    /// <summary>A record from the 29 values in <see cref="Members"/> order.</summary>
    public static List_Daily_user_single_game FromValues(IReadOnlyList<int> v) => new(
        v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15],
        v[16], v[17], v[18], v[19], v[20], v[21], v[22], v[23], v[24], v[25], v[26], v[27], v[28]);

    /// <summary>
    /// Ascending, so after a plain sort the lowest score comes first: 120 stands before 300, and a
    /// best-first list has to be reversed. Equal scores compare as 0 whatever the other values are,
    /// and a null sorts before any record.
    /// </summary>
    public int CompareTo(List_Daily_user_single_game? other) => other is null ? 1 : game_score.CompareTo(other.game_score);
}
