using System.Globalization;
using Trickline.Engine.Platform.Adverts;
using Trickline.Game.Profile;

namespace Trickline.Game.Autoplay;

/// <summary>
/// Listens to the economy record for one player and hands what it heard to the record of the game that finishes
/// next: the changes noted, the chapter maps drawn, the map slots paid, the start prizes given, the quests paid and
/// the rewarded adverts paid since the last game's record, with the fifteen counts then and now; and, from the house
/// adverts, the rewarded adverts watched to their end. A game dealt but never played leaves what happened
/// meanwhile to the next game that is. The economy record has one listener of each kind, so one recorder listens
/// at a time; <see cref="Economy.StopListening"/> ends it.
/// </summary>
public sealed class EconomyRecorder
{
    private readonly Dictionary<int, int> _drawingOfChapter = [];
    private List<EconomyChange> _changes = [];
    private List<ChapterMapDrawing> _maps = [];
    private List<SlotPaid> _slots = [];
    private List<string> _startPrizes = [];
    private List<QuestPaid> _quests = [];
    private List<ChallengeEntry> _entries = [];
    private List<ChallengePrize> _rewards = [];
    private List<ChallengePrize> _instant = [];
    private List<string> _advertsCompleted = [];
    private int _advertsRewarded;
    private int[] _balances;
    private int _drawings;

    private EconomyRecorder() => _balances = Counts();

    /// <summary>
    /// Starts listening; the counts the first game is checked from are those of now. With the house adverts it hears
    /// each rewarded advert they count as watched to its end (the player's host ends its service with it).
    /// </summary>
    public static EconomyRecorder Listen(HouseAdvertising? adverts = null)
    {
        var recorder = new EconomyRecorder();
        Economy.Changed = recorder.OnChanged;
        Economy.ChapterDrawn = recorder.OnChapterDrawn;
        Economy.SlotCollected = recorder.OnSlotCollected;
        Economy.StartPrizeGiven = recorder.OnStartPrizeGiven;
        Economy.QuestPaid = recorder.OnQuestPaid;
        Economy.ChallengeEntered = (key, coins, diamonds) => recorder._entries.Add(new ChallengeEntry(key, coins, diamonds));
        Economy.ChallengeRewardPaid = (challenge, place) => recorder._rewards.Add(new ChallengePrize(challenge, place));
        Economy.InstantPrizePaid = (key, step) => recorder._instant.Add(new ChallengePrize(key, step));
        Economy.AdvertRewarded = recorder.OnAdvertRewarded;
        if (adverts is not null)
        {
            adverts.RewardedCompleted += recorder.OnAdvertCompleted;
        }

        return recorder;
    }

    /// <summary>
    /// The counts the next game is checked from become those of now, less the changes heard and not yet handed
    /// on (they go into that game's record): for a gift made from outside the game, which is noted nowhere.
    /// </summary>
    public void TakeBaseline()
    {
        int[] now = Counts();
        foreach (EconomyChange change in _changes)
        {
            if (IndexOf(change.Item) is int i)
            {
                now[i] -= change.Count;
            }
        }

        _balances = now;
    }

    /// <summary>Hands everything heard since the last game's record to this one, with the counts then and now.</summary>
    public void TakeInto(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Economy = _changes;
        game.ChapterMaps = _maps;
        game.SlotsPaid = _slots;
        game.StartPrizes = _startPrizes;
        game.QuestsPaid = _quests;
        game.ChallengesEntered = _entries;
        game.ChallengeRewards = _rewards;
        game.InstantPrizes = _instant;
        game.AdvertsCompleted = _advertsCompleted;
        game.AdvertsRewarded = _advertsRewarded;
        game.BalancesBefore = _balances;
        game.BalancesAfter = _balances = Counts();
        _changes = [];
        _maps = [];
        _slots = [];
        _startPrizes = [];
        _quests = [];
        _entries = [];
        _rewards = [];
        _instant = [];
        _advertsCompleted = [];
        _advertsRewarded = 0;
    }

    /// <summary>The profile's fifteen counts in the order of <see cref="ItemKeys.All"/>.</summary>
    public static int[] Counts()
    {
        int[] counts = new int[ItemKeys.All.Count];
        for (int i = 0; i < ItemKeys.HelpItems.Count; i++)
        {
            counts[i] = HelpItemFields.Count(i);
        }

        counts[ItemKeys.HelpItems.Count] = Loading.coins;
        counts[ItemKeys.HelpItems.Count + 1] = Loading.diamond;
        return counts;
    }

    /// <summary>The place of an item key in <see cref="ItemKeys.All"/>, or null for any other text.</summary>
    public static int? IndexOf(string item) => item switch
    {
        ItemKeys.coins => ItemKeys.HelpItems.Count,
        ItemKeys.diamond => ItemKeys.HelpItems.Count + 1,
        _ => HelpItemFields.IsHelpItem(item) ? HelpItemFields.Index(item) : null,
    };

    private void OnChanged(string source, string item, int count) => _changes.Add(new EconomyChange(source, item, count));

    private void OnChapterDrawn(int chapter, IReadOnlyList<(string Item, int Count)> prizes)
    {
        _drawings++;
        _drawingOfChapter[chapter] = _drawings;

        // copied: the map may keep changing the list it drew into
        _maps.Add(new ChapterMapDrawing(chapter, _drawings, [.. prizes]));
    }

    private void OnSlotCollected(int chapter, int slot) =>
        _slots.Add(new SlotPaid(chapter, slot, _drawingOfChapter.GetValueOrDefault(chapter)));

    private void OnStartPrizeGiven(string serverDate) => _startPrizes.Add(serverDate);

    private void OnQuestPaid(int quest, string serverDate) => _quests.Add(new QuestPaid(quest, serverDate));

    private void OnAdvertRewarded() => _advertsRewarded++;

    private void OnAdvertCompleted(DateOnly day) => _advertsCompleted.Add(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
}
