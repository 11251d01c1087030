namespace Trickline.Game.Profile;

/// <summary>What caused a change to a balance or an item count.</summary>
public static class EconomySources
{
    /// <summary>The card table's entry fee.</summary>
    public const string fee = "fee";

    /// <summary>The coin every result's reply takes.</summary>
    public const string game_coin = "game_coin";

    /// <summary>The free coins at the end of a coin wait.</summary>
    public const string coin_wait = "coin_wait";

    /// <summary>Diamonds spent opening a locked bid.</summary>
    public const string bid_lock = "bid_lock";

    /// <summary>A help item spent at the table.</summary>
    public const string item_spent = "item_spent";

    /// <summary>
    /// A spent help item handed back unused: the table was left before its effect was used, or a bid of 8 or 10,
    /// which no score item applies to, was made with it in effect.
    /// </summary>
    public const string item_given_back = "item_given_back";

    /// <summary>A level map slot collected.</summary>
    public const string map = "map";

    /// <summary>The uncollected prizes of a finished chapter.</summary>
    public const string chapter_award = "chapter_award";

    public const string start_prize = "start_prize";

    public const string trade = "trade";

    /// <summary>A daily quest's prizes, paid once the service has recorded the collection.</summary>
    public const string quest = "quest";

    /// <summary>A challenge's entry fees, taken once the service has recorded the entry.</summary>
    public const string challenge_fee = "challenge_fee";

    /// <summary>A place's prizes in an ended challenge.</summary>
    public const string challenge_reward = "challenge_reward";

    /// <summary>The prize of a challenge score step, reported with a game's result.</summary>
    public const string instant_prize = "instant_prize";

    /// <summary>Diamonds paid to unlock an avatar.</summary>
    public const string avatar = "avatar";

    /// <summary>Diamonds paid to unlock a card style.</summary>
    public const string card_style = "card_style";

    /// <summary>Coins paid for a home-screen background.</summary>
    public const string background = "background";

    /// <summary>The coins a rewarded advert watched to its end pays.</summary>
    public const string advert = "advert";
}

/// <summary>
/// The record of every change the game makes to a balance or an item count, and of the prize events whose
/// rules the simulator checks. The game notes each change where it makes it; nothing listens in play (a note
/// then costs one null check), and the simulator listens to check every balance from outside.
/// </summary>
public static class Economy
{
    /// <summary>Told of every change: its source (<see cref="EconomySources"/>), the item key and the signed count.</summary>
    public static Action<string, string, int>? Changed { get; set; }

    /// <summary>Told when a chapter's 50 prizes are drawn: the chapter and the (item, count) of every slot in order.</summary>
    public static Action<int, IReadOnlyList<(string Item, int Count)>>? ChapterDrawn { get; set; }

    /// <summary>Told when a level map slot is paid: the chapter and the slot (0 to 49).</summary>
    public static Action<int, int>? SlotCollected { get; set; }

    /// <summary>Told when a start prize is given: the server date it was given for.</summary>
    public static Action<string>? StartPrizeGiven { get; set; }

    /// <summary>Told when a daily quest's prizes are paid: the quest's number and the server date it was collected on.</summary>
    public static Action<int, string>? QuestPaid { get; set; }

    /// <summary>Told when the service has recorded a challenge entry and its fees are taken: the challenge's key and the two fees.</summary>
    public static Action<string, int, int>? ChallengeEntered { get; set; }

    /// <summary>Told when a challenge's place prizes are paid: the challenge (its key, or its title where the reply names no key) and the place.</summary>
    public static Action<string, int>? ChallengeRewardPaid { get; set; }

    /// <summary>Told when an instant prize is paid: the selected challenge's key and the score step.</summary>
    public static Action<string, int>? InstantPrizePaid { get; set; }

    /// <summary>Told when a rewarded advert's coins are paid (after their note).</summary>
    public static Action? AdvertRewarded { get; set; }

    /// <summary>Notes a change already made; a change of 0 is no change and is not noted.</summary>
    public static void Note(string source, string item, int count)
    {
        if (count != 0)
        {
            Changed?.Invoke(source, item, count);
        }
    }

    /// <summary>Grant by item key (<see cref="Loading.Save"/>), noted under its source when the key names a count.</summary>
    public static void Grant(string source, string item, int count)
    {
        if (ItemKeys.All.Contains(item))
        {
            Loading.Save(item, count);
            Note(source, item, count);
        }
    }

    /// <summary>Every listener off (the simulator's players and the tests detach here).</summary>
    public static void StopListening()
    {
        Changed = null;
        ChapterDrawn = null;
        SlotCollected = null;
        StartPrizeGiven = null;
        QuestPaid = null;
        ChallengeEntered = null;
        ChallengeRewardPaid = null;
        InstantPrizePaid = null;
        AdvertRewarded = null;
    }
}
