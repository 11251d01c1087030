/*
 * Reads one won place from a reply object and offers its three item prizes as pairs. FromJson
 * passes the members by position to the constructor, Items pairs each type with the count of the
 * same number, and CompareTo puts the better place first.
 */
using Trickline.Engine.Web;

namespace Trickline.Game.Competition;

/// <summary>A place won in an ended challenge: the place, the challenge's title and banner, its coins and three item prizes.</summary>
public sealed class List_challenge_rewards : IComparable<List_challenge_rewards>
{
    public int userOrder;
    public string Title_EN;
    /// <summary>
    /// Kept just as read, with no trimming or lower-casing, unlike the BG of List_Challenges.
    /// </summary>
    public string BG;
    public int MoneyPrize;
    public string Prizes_type_1;
    public int Prizes_count_1;
    public string Prizes_type_2;
    public int Prizes_count_2;
    public string Prizes_type_3;
    public int Prizes_count_3;

    public List_challenge_rewards(int userOrder, string Title_EN, string BG, int MoneyPrize, string Prizes_type_1, int Prizes_count_1,
        string Prizes_type_2, int Prizes_count_2, string Prizes_type_3, int Prizes_count_3)
    {
        this.userOrder = userOrder;
        this.Title_EN = Title_EN;
        this.BG = BG;
        this.MoneyPrize = MoneyPrize;
        this.Prizes_type_1 = Prizes_type_1;
        this.Prizes_count_1 = Prizes_count_1;
        this.Prizes_type_2 = Prizes_type_2;
        this.Prizes_count_2 = Prizes_count_2;
        this.Prizes_type_3 = Prizes_type_3;
        this.Prizes_count_3 = Prizes_count_3;
    }

    /// <summary>
    /// Arguments follow the constructor's order, alternating type and count from the fifth on.
    /// </summary>
    public static List_challenge_rewards FromJson(JsonValue o) => new(
        o.Int("userOrder"), o.Str("Title_EN"), o.Str("BG"), o.Int("MoneyPrize"), o.Str("Prizes_type_1"), o.Int("Prizes_count_1"),
        o.Str("Prizes_type_2"), o.Int("Prizes_count_2"), o.Str("Prizes_type_3"), o.Int("Prizes_count_3"));

    /// <summary>The three item prizes in order.</summary>
    public (string Item, int Count)[] Items() => [(Prizes_type_1, Prizes_count_1), (Prizes_type_2, Prizes_count_2), (Prizes_type_3, Prizes_count_3)];

    /// <summary>
    /// Place 1 sorts before place 2. Rewards from different challenges with the same place compare
    /// as 0.
    /// </summary>
    public int CompareTo(List_challenge_rewards? other) => other is null ? 1 : userOrder.CompareTo(other.userOrder);
}
