/*
 * Turns short records into the JSON text that the challenge screen reads, so a test names only the
 * values it cares about. List writes challenges and entrants as two arrays joined by
 * Challenge_key, and Rewards writes the places won. Texts go in without escaping, so a quote or
 * backslash in a title or name would break the JSON.
 */
using System.Globalization;
using System.Text;

namespace Trickline.Game.Tests.Competition;

/// <summary>Replies of the challenge scripts, built the way the service writes them.</summary>
internal static class ChallengeReplies
{
    /// <summary>
    /// By default the challenge has four days left. A UserKey equal to the player's marks it as
    /// already entered.
    /// </summary>
    public sealed record Challenge(int Id, string Key, string Title = "Paris, France", string Kind = "City", string End = "2026-12-30 12:00:00",
        string Now = "2026-12-26 12:00:00", int Pot = 1001, int Price = 100, int Diamonds = 2, int Limit = 10, bool Ended = false, string UserKey = "");

    /// <summary>
    /// An Id of 0 means that List numbers the entrant by position, starting at 1.
    /// </summary>
    public sealed record Entrant(string Key, string UserKey, string Name, int Score, int Id = 0);

    public static string List(IEnumerable<Challenge> challenges, IEnumerable<Entrant> entrants)
    {
        var json = new StringBuilder("[{\"all_challenge\":[");
        json.AppendJoin(',', challenges.Select(c => string.Create(CultureInfo.InvariantCulture,
            $"{{\"ID\":{c.Id},\"user_key\":\"{c.UserKey}\",\"DateTimeNow\":\"{c.Now}\",\"Challenge_ID\":\"{c.Kind}\",\"Challenge_key\":\"{c.Key}\",\"Title_EN\":\"{c.Title}\",\"DayTime\":\"{c.End}\",\"MoneyPrize\":{c.Pot},\"BettingPrice\":{c.Price},\"BettingDiamond\":{c.Diamonds},\"Users_Limit\":{c.Limit},\"BG\":\" Banner_1 \",\"AW1_Prizes_type_1\":\"joker_red\",\"AW1_Prizes_count_1\":3,\"AW2_Prizes_type_1\":\"cards_rnd\",\"AW2_Prizes_count_1\":2,\"InstantPrizes_Type250\":\"coins\",\"InstantPrizes_Count250\":20,\"InstantPrizes_Type500\":\"joker_red\",\"InstantPrizes_Count500\":3,\"InstantPrizes_Type1500\":\"diamond\",\"InstantPrizes_Count1500\":5,\"isDateEnd\":{(c.Ended ? 1 : 0)}}}")));
        json.Append("],\"all_challenge_users\":[");
        json.AppendJoin(',', entrants.Select((e, i) => string.Create(CultureInfo.InvariantCulture,
            $"{{\"ID\":{(e.Id == 0 ? i + 1 : e.Id)},\"Challenge_key\":\"{e.Key}\",\"user_key\":\"{e.UserKey}\",\"user_name\":\"{e.Name}\",\"user_avatar\":3,\"Score\":{e.Score}}}")));
        json.Append("]}]");
        return json.ToString();
    }

    /// <summary>
    /// Only the first item slot is filled; the other two are sent empty with a count of 0. Called
    /// without prizes it gives an empty All_Challenge array.
    /// </summary>
    public static string Rewards(params (int Place, string Title, int Coins, string Item, int Count)[] prizes) =>
        "[{\"All_Challenge\":[" + string.Join(",", prizes.Select(p => string.Create(CultureInfo.InvariantCulture,
            $"{{\"userOrder\":{p.Place},\"Title_EN\":\"{p.Title}\",\"BG\":\"banner_1\",\"MoneyPrize\":{p.Coins},\"Prizes_type_1\":\"{p.Item}\",\"Prizes_count_1\":{p.Count},\"Prizes_type_2\":\"\",\"Prizes_count_2\":0,\"Prizes_type_3\":\"\",\"Prizes_count_3\":0}}"))) + "]}]";
}
