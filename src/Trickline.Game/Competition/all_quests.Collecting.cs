using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Competition;

public partial class all_quests
{
    public const string RefusedText = "This quest could not be collected just now. Please try again later.";

    // Quests posted and not yet answered: a second tap, or a second screen, pays nothing meanwhile.
    private static readonly HashSet<int> s_pending = [];

    public static bool IsPending(int id) => s_pending.Contains(id);

    /// <summary>Collections posted and not yet answered.</summary>
    public static int PendingCount => s_pending.Count;

    /// <summary>Collections the service refused, or that failed, since the process started.</summary>
    public static int RefusedCount { get; private set; }

    public static void ResetState()
    {
        s_pending.Clear();
        list_id = 0;
        RefusedCount = 0;
    }

    /// <summary>
    /// Collects a completed quest: its done mark shows at once, and the service is asked to record it. The prizes
    /// are paid only when the service says the collection is recorded; a refused or failed request takes the mark
    /// back and leaves the quest to collect again.
    /// </summary>
    public void BTN_select_card_click(int id, string prize_key)
    {
        List_All_quests_items_string? quest = list_all_quests.Find(q => q.id == id && q.prize_key == prize_key);
        if (quest is not { isCompleted: 1 } || Check_is_collected(id) || IsPending(id))
        {
            return;
        }

        list_id = id;
        List<(string Item, int Count)> prizes = [.. PrizesOf(id, prize_key).Select(p => (p.item_type, p.item_count))];
        var mark = new List_daily_prize_collect_users(0, id, 1, Loading.date_now);
        Loading.list_daily_prize_collectusers.Add(mark);
        Set_data();
        s_pending.Add(id);
        if (Add_daily_prize_collect_users_MySQL(Runtime, id, prizes, mark, this) is null)
        {
            Refused(Runtime, id, mark, this);
        }
    }

    /// <summary>
    /// Asks the service to record the collection. The request belongs to no screen: its answer pays the prizes
    /// (or takes the mark back) even when the player has left the quests.
    /// </summary>
    public static WebRequest? Add_daily_prize_collect_users_MySQL(GameRuntime runtime, int id, IReadOnlyList<(string Item, int Count)> prizes,
        List_daily_prize_collect_users mark, all_quests? screen)
    {
        WebForm form = new WebForm().AddField("user_key", Loading.user_key).AddField("list_id", id);
        return WebService.Post(runtime, WebScripts.add_daily_prize_collect_users_v3, form, reply =>
        {
            if (WebService.HasMarker(reply.Text, "user delete") || WebService.HasMarker(reply.Text, "block"))
            {
                Loading.DeleteStoreAndQuit(runtime);
                return;
            }

            if (WebService.TryReadEnvelope(reply.Text, out JsonValue envelope) && envelope.Str("success").Contains("addsuccessfully", StringComparison.Ordinal))
            {
                Collected(runtime, id, prizes, envelope, screen);
            }
            else
            {
                runtime.Log.Warn($"{WebScripts.add_daily_prize_collect_users_v3} refused quest {id}: {(reply.IsSuccess ? "no success in the reply" : reply.Error)}");
                Refused(runtime, id, mark, screen);
            }
        }, owner: null);
    }

    private static void Collected(GameRuntime runtime, int id, IReadOnlyList<(string Item, int Count)> prizes, JsonValue envelope, all_quests? screen)
    {
        s_pending.Remove(id);
        Loading.list_daily_prize_collectusers = DayRecords.ReadPrizeCollects(envelope.Arr("daily_prize_collect_users"));
        foreach ((string item, int count) in prizes)
        {
            Economy.Grant(EconomySources.quest, item, count);
        }

        Economy.QuestPaid?.Invoke(id, Loading.date_now);
        Loading.UpdateAll_UserData_MySQL(runtime);
        if (screen is { IsDestroyed: false })
        {
            screen.ShowPrizes(prizes);
            screen.Set_data();
        }
    }

    private static void Refused(GameRuntime runtime, int id, List_daily_prize_collect_users mark, all_quests? screen)
    {
        s_pending.Remove(id);
        RefusedCount++;
        Loading.list_daily_prize_collectusers.Remove(mark);
        runtime.Toast.Show(RefusedText, 4f);
        if (screen is { IsDestroyed: false })
        {
            screen.Set_data();
        }
    }

    /// <summary>The prize panel with a tile for every prize the quest paid.</summary>
    private void ShowPrizes(IReadOnlyList<(string Item, int Count)> prizes)
    {
        W("Panel_get_priz").SetActive(true);
        Widget tiles = W("pnl_item_pirze_con");
        tiles.DestroyChildren();
        foreach ((string item, int count) in prizes)
        {
            Set_pnl_item(tiles, item, count);
        }
    }
}
