/*
 * Turns two arrays of the account reply into the lists that Loading.OnUserData stores in place of
 * the old ones; both readers skip elements that are not objects.
 */
using Trickline.Engine.Web;
using Trickline.Game.Competition;

namespace Trickline.Game.Profile;

/// <summary>Reads the day's records from a reply's arrays, one record per object, in reply order.</summary>
public static class DayRecords
{
    public static List<List_Daily_user_single_game> ReadSingleGames(JsonValue array)
    {
        var games = new List<List_Daily_user_single_game>(array.Count);
        // One buffer is refilled for each record, so a record must copy its numbers out, not keep
        // the array.
        var values = new int[List_Daily_user_single_game.Members.Count];
        foreach (JsonValue item in array.Items)
        {
            if (!item.IsObject)
            {
                continue;
            }

            item.ReadInts(List_Daily_user_single_game.Members, values);

            games.Add(List_Daily_user_single_game.FromValues(values));
        }

        return games;
    }

    public static List<List_daily_prize_collect_users> ReadPrizeCollects(JsonValue array)
    {
        // The array's count is only the starting capacity: three elements, one of them a bare
        // number, give two prizes.
        var prizes = new List<List_daily_prize_collect_users>(array.Count);
        foreach (JsonValue item in array.Items)
        {
            if (item.IsObject)
            {
                prizes.Add(new List_daily_prize_collect_users(item.Int("id"), item.Int("list_id"), item.Int("iscollect"), item.Str("creat_datetime")));
            }
        }

        return prizes;
    }
}
