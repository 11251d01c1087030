using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Game.Profile;

namespace Trickline.Game.Competition;

/// <summary>
/// Keeps the quests on the service's day. The quests' day (<see cref="Loading.date_now"/>) and the day's collected
/// quests come with the account load at start-up, so a player who plays on past the service's midnight would keep
/// the day before's quests, which the service refuses to pay, until the next start. When the clock's reply (the
/// home screen asks for it at every visit) names a later day, the day's records are asked for again: the account
/// load's reply carries them, and only they are read from it (the account itself is the game's to keep; other
/// replies close an account the service no longer serves).
/// </summary>
public static class QuestDay
{
    private static bool s_asking;

    /// <summary>Counts the days taken over from the service, so a screen that shows the quests can tell it must build them again.</summary>
    public static int Turns { get; private set; }

    public static void ResetState()
    {
        s_asking = false;
        Turns = 0;
    }

    /// <summary>The service's clock read <paramref name="serverNow"/> ("yyyy-MM-dd HH:mm:ss"): a later day than the quests' asks for that day's records.</summary>
    public static void Follow(GameRuntime runtime, string serverNow)
    {
        if (s_asking || Loading.user_key.Length == 0 || !IsLater(serverNow, Loading.date_now))
        {
            return;
        }

        s_asking = true;
        if (WebService.Post(runtime, WebScripts.get_load_user_data_v7, Loading.AccountForm(), reply => OnDay(runtime, reply), owner: null) is null)
        {
            s_asking = false;
        }
    }

    private static void OnDay(GameRuntime runtime, WebReply reply)
    {
        s_asking = false;
        if (!WebService.TryReadEnvelope(reply.Text, out JsonValue envelope) || envelope.Str("date_now") is not { Length: > 0 } day
            || !IsLater(day, Loading.date_now))
        {
            // a failed ask is asked again at the next clock reply
            runtime.Log.Warn($"{WebScripts.get_load_user_data_v7} gave no later day for the quests: {(reply.IsSuccess ? "no date in the reply" : reply.Error)}");
            return;
        }

        Loading.date_now = day;
        Loading.list_daily_prize_collectusers = DayRecords.ReadPrizeCollects(envelope.Arr("daily_prize_collect_users"));
        Loading.list_daily_single_game = DayRecords.ReadSingleGames(envelope.Arr("list_daily_user_single_game"));
        Turns++;
    }

    // Both are written year first ("yyyy-MM-dd", maybe a time after it), so their first ten characters compare as
    // dates; a quests' day not yet known is not followed.
    private static bool IsLater(string serverNow, string questsDay) =>
        serverNow.Length >= 10 && questsDay.Length == 10 && string.CompareOrdinal(serverNow, 0, questsDay, 0, 10) > 0;
}
