/*
 * Turns one challenge object of the service's reply into a typed record and regroups its flat
 * prize members for callers. FromJson reads each member by name and hands the values to the
 * constructor by position, deriving item_name and normalising BG on the way. PlacePrizes and
 * InstantPrizes then build fresh arrays of tuples from the numbered fields at each call, so they
 * follow later changes to those fields. CompareTo orders a list by ID. Dates and keys stay the
 * strings that were read; nothing here parses them.
 */
using System.Globalization;
using Trickline.Engine.Web;

namespace Trickline.Game.Competition;

/// <summary>
/// A challenge as the service lists it: its times, fees, entrant limit, banner, the three places' prizes and the
/// instant prizes of the score steps. Several members travel only to be kept. Sorted by <c>ID</c>.
/// </summary>
public sealed class List_Challenges : IComparable<List_Challenges>
{
    /// <summary>
    /// Both the sort key and the number inside item_name. The field is writable, but a later change
    /// neither renames item_name nor moves the record within a list that is already sorted.
    /// </summary>
    public int ID;
    public string user_key;
    /// <summary>
    /// Kept as text, as is DayTime. Code that needs a time span has to parse both itself.
    /// </summary>
    public string DateTimeNow;
    public string Challenge_ID;
    public string Challenge_key;
    public string Title_EN;
    public string DayTime;
    public int MoneyPrize;
    public int BettingPrice;
    public int BettingDiamond;
    public int Challenge_Close;
    public string UserWinner_1;
    public string UserWinner_2;
    public string UserWinner_3;
    public int Users_Limit;
    public int OpenClose;
    public string UserWinner_Name1;
    public string UserWinner_Name2;
    public string UserWinner_Name3;
    /// <summary>
    /// FromJson trims and lower-cases this, so " Gold_BG " becomes "gold_bg". The constructor
    /// stores what it is given, so a record built directly must pass a name already in that form if
    /// it is to match.
    /// </summary>
    public string BG;
    public int ChallengeTicket;
    /// <summary>
    /// The first digit in these eighteen names is the place and the last is the slot:
    /// AW2_Prizes_type_3 goes with AW2_Prizes_count_3 as the third prize of the second place.
    /// PlacePrizes pairs type and count by that numbering and gives an empty array for a place
    /// outside 1 to 3. Slots are not filtered, so a place from 1 to 3 yields three pairs even where
    /// a count is 0.
    /// </summary>
    public string AW1_Prizes_type_1;
    public int AW1_Prizes_count_1;
    public string AW1_Prizes_type_2;
    public int AW1_Prizes_count_2;
    public string AW1_Prizes_type_3;
    public int AW1_Prizes_count_3;
    public string AW2_Prizes_type_1;
    public int AW2_Prizes_count_1;
    public string AW2_Prizes_type_2;
    public int AW2_Prizes_count_2;
    public string AW2_Prizes_type_3;
    public int AW2_Prizes_count_3;
    public string AW3_Prizes_type_1;
    public int AW3_Prizes_count_1;
    public string AW3_Prizes_type_2;
    public int AW3_Prizes_count_2;
    public string AW3_Prizes_type_3;
    public int AW3_Prizes_count_3;
    /// <summary>
    /// The number in the name is the score step. InstantPrizes repeats 250, 500 and 1500 as
    /// literals, so another step needs new fields, a constructor parameter for each, two reads in
    /// FromJson and a tuple there.
    /// </summary>
    public string InstantPrizes_Type250;
    public int InstantPrizes_Count250;
    public string InstantPrizes_Type500;
    public int InstantPrizes_Count500;
    public string InstantPrizes_Type1500;
    public int InstantPrizes_Count1500;
    /// <summary>
    /// The reply carries this as a number; FromJson takes anything above 0 as true, so 0 and
    /// negative numbers give false.
    /// </summary>
    public bool isDateEnd;
    /// <summary>
    /// Made on this side from the ID and not read from the reply.
    /// </summary>
    public string item_name;

    /// <summary>
    /// Parameters come in field order, and FromJson passes its arguments by position. Long runs
    /// share a type, such as MoneyPrize, BettingPrice, BettingDiamond and Challenge_Close, so two
    /// swapped arguments still compile and end up in each other's fields. Change the parameter list
    /// and the FromJson call together.
    /// </summary>
    public List_Challenges(
        int ID,
        string user_key,
        string DateTimeNow,
        string Challenge_ID,
        string Challenge_key,
        string Title_EN,
        string DayTime,
        int MoneyPrize,
        int BettingPrice,
        int BettingDiamond,
        int Challenge_Close,
        string UserWinner_1,
        string UserWinner_2,
        string UserWinner_3,
        int Users_Limit,
        int OpenClose,
        string UserWinner_Name1,
        string UserWinner_Name2,
        string UserWinner_Name3,
        string BG,
        int ChallengeTicket,
        string AW1_Prizes_type_1,
        int AW1_Prizes_count_1,
        string AW1_Prizes_type_2,
        int AW1_Prizes_count_2,
        string AW1_Prizes_type_3,
        int AW1_Prizes_count_3,
        string AW2_Prizes_type_1,
        int AW2_Prizes_count_1,
        string AW2_Prizes_type_2,
        int AW2_Prizes_count_2,
        string AW2_Prizes_type_3,
        int AW2_Prizes_count_3,
        string AW3_Prizes_type_1,
        int AW3_Prizes_count_1,
        string AW3_Prizes_type_2,
        int AW3_Prizes_count_2,
        string AW3_Prizes_type_3,
        int AW3_Prizes_count_3,
        string InstantPrizes_Type250,
        int InstantPrizes_Count250,
        string InstantPrizes_Type500,
        int InstantPrizes_Count500,
        string InstantPrizes_Type1500,
        int InstantPrizes_Count1500,
        bool isDateEnd,
        string item_name)
    {
        // Parameters have the same names as the fields, so "this." is what makes each line write
        // the field; without it the parameter would be assigned to itself and the field would keep
        // its default. No value is checked or changed here.
        this.ID = ID;
        this.user_key = user_key;
        this.DateTimeNow = DateTimeNow;
        this.Challenge_ID = Challenge_ID;
        this.Challenge_key = Challenge_key;
        this.Title_EN = Title_EN;
        this.DayTime = DayTime;
        this.MoneyPrize = MoneyPrize;
        this.BettingPrice = BettingPrice;
        this.BettingDiamond = BettingDiamond;
        this.Challenge_Close = Challenge_Close;
        this.UserWinner_1 = UserWinner_1;
        this.UserWinner_2 = UserWinner_2;
        this.UserWinner_3 = UserWinner_3;
        this.Users_Limit = Users_Limit;
        this.OpenClose = OpenClose;
        this.UserWinner_Name1 = UserWinner_Name1;
        this.UserWinner_Name2 = UserWinner_Name2;
        this.UserWinner_Name3 = UserWinner_Name3;
        this.BG = BG;
        this.ChallengeTicket = ChallengeTicket;
        this.AW1_Prizes_type_1 = AW1_Prizes_type_1;
        this.AW1_Prizes_count_1 = AW1_Prizes_count_1;
        this.AW1_Prizes_type_2 = AW1_Prizes_type_2;
        this.AW1_Prizes_count_2 = AW1_Prizes_count_2;
        this.AW1_Prizes_type_3 = AW1_Prizes_type_3;
        this.AW1_Prizes_count_3 = AW1_Prizes_count_3;
        this.AW2_Prizes_type_1 = AW2_Prizes_type_1;
        this.AW2_Prizes_count_1 = AW2_Prizes_count_1;
        this.AW2_Prizes_type_2 = AW2_Prizes_type_2;
        this.AW2_Prizes_count_2 = AW2_Prizes_count_2;
        this.AW2_Prizes_type_3 = AW2_Prizes_type_3;
        this.AW2_Prizes_count_3 = AW2_Prizes_count_3;
        this.AW3_Prizes_type_1 = AW3_Prizes_type_1;
        this.AW3_Prizes_count_1 = AW3_Prizes_count_1;
        this.AW3_Prizes_type_2 = AW3_Prizes_type_2;
        this.AW3_Prizes_count_2 = AW3_Prizes_count_2;
        this.AW3_Prizes_type_3 = AW3_Prizes_type_3;
        this.AW3_Prizes_count_3 = AW3_Prizes_count_3;
        this.InstantPrizes_Type250 = InstantPrizes_Type250;
        this.InstantPrizes_Count250 = InstantPrizes_Count250;
        this.InstantPrizes_Type500 = InstantPrizes_Type500;
        this.InstantPrizes_Count500 = InstantPrizes_Count500;
        this.InstantPrizes_Type1500 = InstantPrizes_Type1500;
        this.InstantPrizes_Count1500 = InstantPrizes_Count1500;
        this.isDateEnd = isDateEnd;
        this.item_name = item_name;
    }

    /// <summary>A record from one object of the reply's "all_challenge": numbers read as numbers, the banner name trimmed and lower-cased.</summary>
    public static List_Challenges FromJson(JsonValue o)
    {
        // Read once because it is used twice, as the ID and in item_name: an ID of 12 gives
        // "challenge12". The invariant culture keeps that name the same under any regional
        // setting, which matters if it is compared or looked up.
        int id = o.Int("ID");
        // The member names must match the reply's spelling, while their order must match the
        // constructor's. The two are independent, so a new member needs care on both sides.
        return new List_Challenges(
            id,
            o.Str("user_key"),
            o.Str("DateTimeNow"),
            o.Str("Challenge_ID"),
            o.Str("Challenge_key"),
            o.Str("Title_EN"),
            o.Str("DayTime"),
            o.Int("MoneyPrize"),
            o.Int("BettingPrice"),
            o.Int("BettingDiamond"),
            o.Int("Challenge_Close"),
            o.Str("UserWinner_1"),
            o.Str("UserWinner_2"),
            o.Str("UserWinner_3"),
            o.Int("Users_Limit"),
            o.Int("OpenClose"),
            o.Str("UserWinner_Name1"),
            o.Str("UserWinner_Name2"),
            o.Str("UserWinner_Name3"),
            o.Str("BG").Trim().ToLowerInvariant(),
            o.Int("ChallengeTicket"),
            o.Str("AW1_Prizes_type_1"),
            o.Int("AW1_Prizes_count_1"),
            o.Str("AW1_Prizes_type_2"),
            o.Int("AW1_Prizes_count_2"),
            o.Str("AW1_Prizes_type_3"),
            o.Int("AW1_Prizes_count_3"),
            o.Str("AW2_Prizes_type_1"),
            o.Int("AW2_Prizes_count_1"),
            o.Str("AW2_Prizes_type_2"),
            o.Int("AW2_Prizes_count_2"),
            o.Str("AW2_Prizes_type_3"),
            o.Int("AW2_Prizes_count_3"),
            o.Str("AW3_Prizes_type_1"),
            o.Int("AW3_Prizes_count_1"),
            o.Str("AW3_Prizes_type_2"),
            o.Int("AW3_Prizes_count_2"),
            o.Str("AW3_Prizes_type_3"),
            o.Int("AW3_Prizes_count_3"),
            o.Str("InstantPrizes_Type250"),
            o.Int("InstantPrizes_Count250"),
            o.Str("InstantPrizes_Type500"),
            o.Int("InstantPrizes_Count500"),
            o.Str("InstantPrizes_Type1500"),
            o.Int("InstantPrizes_Count1500"),
            o.Int("isDateEnd") > 0,
            "challenge" + id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The item prizes of a place (1 to 3): three kinds with their counts.</summary>
    public (string Item, int Count)[] PlacePrizes(int place) => place switch
    {
        1 => [(AW1_Prizes_type_1, AW1_Prizes_count_1), (AW1_Prizes_type_2, AW1_Prizes_count_2), (AW1_Prizes_type_3, AW1_Prizes_count_3)],
        2 => [(AW2_Prizes_type_1, AW2_Prizes_count_1), (AW2_Prizes_type_2, AW2_Prizes_count_2), (AW2_Prizes_type_3, AW2_Prizes_count_3)],
        3 => [(AW3_Prizes_type_1, AW3_Prizes_count_1), (AW3_Prizes_type_2, AW3_Prizes_count_2), (AW3_Prizes_type_3, AW3_Prizes_count_3)],
        _ => [],
    };

    /// <summary>The instant prizes of the score steps 250, 500 and 1500.</summary>
    public (int Step, string Item, int Count)[] InstantPrizes() =>
        [(250, InstantPrizes_Type250, InstantPrizes_Count250), (500, InstantPrizes_Type500, InstantPrizes_Count500), (1500, InstantPrizes_Type1500, InstantPrizes_Count1500)];

    /// <summary>
    /// Ascending by ID, with a null sorted before any record. Two records with the same ID compare
    /// as 0 though their other fields may differ, so 0 does not mean equal content, and List.Sort
    /// may leave such a pair in either order.
    /// </summary>
    public int CompareTo(List_Challenges? other) => other is null ? 1 : ID.CompareTo(other.ID);
}
