using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;

namespace Trickline.Game.Autoplay;

public sealed partial class AutoPlayer
{
    private all_quests? _quests;
    private Widget? _questRows;
    private Widget? _questPrizes;
    private Widget? _questPrizesClose;
    private Widget? _questsHome;

    // Quests tapped on this visit: a refused one is not tried again until the next visit.
    private readonly HashSet<string> _questsTried = new(StringComparer.Ordinal);

    /// <summary>Daily quests it collected (taps on a collect button).</summary>
    public int QuestsCollected { get; private set; }

    private void ReadQuests(Scene? scene)
    {
        _quests = scene?.FindController<all_quests>();
        _questRows = scene is null ? null : Find(scene, "pnl_daily_quests_prize_collect");
        _questPrizes = scene is null ? null : Find(scene, "Panel_get_priz");
        _questPrizesClose = scene is null ? null : Find(scene, "BTN_close_get_priz");
        _questsHome = scene is null ? null : Find(scene, "BTN_GOTO_HOME");
        _questsTried.Clear();
    }

    private bool QuestsHaveMove() => _quests is { IsStarted: true } && _questsHome is not null;

    private void QuestsSituation(ref HashCode key)
    {
        key.Add(_questPrizes?.ActiveInHierarchy);
        key.Add(Profile.Loading.list_daily_prize_collectusers.Count);
        key.Add(all_quests.PendingCount);
        key.Add(_questsTried.Count);
    }

    /// <summary>Close the prize panel; collect every quest whose button takes a tap, one at a time; then home.</summary>
    private (Widget?, string) ChooseAtQuests()
    {
        if (_questPrizes?.ActiveInHierarchy == true)
        {
            return CanTap(_questPrizesClose) ? (_questPrizesClose, "close the quest's prizes") : (null, "");
        }

        // One collection at a time: the next waits for the service's answer to the last.
        bool waiting = false;
        foreach (Widget row in _questRows!.Children)
        {
            if (row.Find("pnl/btn_collect") is { } collect && CanTap(collect) && _questsTried.Add(row.Name))
            {
                QuestsCollected++;
                return (collect, "collect " + row.Name);
            }

            waiting |= int.TryParse(row.Name.AsSpan("pnl_daily_quests_".Length), out int id) && all_quests.IsPending(id);
        }

        if (waiting)
        {
            return (null, "");
        }

        return CanTap(_questsHome) ? (_questsHome, "leave the quests") : (null, "");
    }
}
