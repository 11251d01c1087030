using Trickline.Game.Profile;

namespace Trickline.Game.Autoplay;

/// <summary>How a game left its level.</summary>
public static class GameOutcomes
{
    public const string Continues = "continues";
    public const string Won = "won";
    public const string Lost = "lost";

    /// <summary>The stuck red Joker rule ended the game after 12 tricks and restarted the level.</summary>
    public const string Stuck = "stuck";

    /// <summary>
    /// The table was left after the bid or a card but before the game was scored (never by the automatic player). A
    /// deal left before either is no game and is not recorded.
    /// </summary>
    public const string Abandoned = "abandoned";
}

/// <summary>One change noted in the economy record: what caused it, the item key and the signed count.</summary>
public readonly record struct EconomyChange(string Source, string Item, int Count);

/// <summary>
/// A chapter's map drawn afresh: the chapter, the drawing's number (counted over the player's drawings, from 1) and
/// the prize of each of its 50 slots in slot order.
/// </summary>
public sealed record ChapterMapDrawing(int Chapter, int Drawing, IReadOnlyList<(string Item, int Count)> Prizes);

/// <summary>A level map slot paid: its chapter, its slot and the drawing of the chapter's map it was paid from (0 for none seen).</summary>
public readonly record struct SlotPaid(int Chapter, int Slot, int Drawing);

/// <summary>A daily quest paid: its number and the server date of the collection.</summary>
public readonly record struct QuestPaid(int Quest, string ServerDate);

/// <summary>A challenge entered: its key and the fees its entry took.</summary>
public readonly record struct ChallengeEntry(string Key, int Coins, int Diamonds);

/// <summary>A challenge prize paid: the challenge (a place won: its title; an instant prize: its key) and the place or score step.</summary>
public readonly record struct ChallengePrize(string Challenge, int PlaceOrStep);

/// <summary>One card put into a trick.</summary>
public readonly record struct PlayRecord(int Seat, string Card);

/// <summary>One trick as it was played: its number, the suit to follow, the cards in play order and its winner.</summary>
public sealed class TrickRecord
{
    public int Trick { get; set; }

    /// <summary>The suit to follow once the first card was down ("dim", "clv", "hrt", "sp"; a Joker lead names a side suit).</summary>
    public string Suit { get; set; } = "";

    public List<PlayRecord> Plays { get; } = [];

    public int Winner { get; set; }
}

/// <summary>
/// What happened in one game, read off the table as it was played: enough to check the rules from outside.
/// Per-seat values are arrays indexed by seat − 1.
/// </summary>
public sealed class GameRecord
{
    /// <summary>The game's number in the whole run, from 1.</summary>
    public int Game { get; set; }

    /// <summary>Which of the run's players (devices and accounts) played it, from 1.</summary>
    public int Player { get; set; }

    public int Level { get; set; }

    public int Round { get; set; }

    /// <summary>Item keys whose flags were set when the hand was dealt.</summary>
    public List<string> ItemsDealt { get; set; } = [];

    /// <summary>Item keys whose flags were set when the game was scored (empty for a game that was not).</summary>
    public List<string> ItemsScored { get; set; } = [];

    /// <summary>The seat drawn to lead the first trick.</summary>
    public int StartSeat { get; set; }

    /// <summary>Each seat's card codes in the order they were dealt to it.</summary>
    public string[][] Hands { get; set; } = [[], [], [], []];

    public int[] Bids { get; set; } = new int[4];

    public List<TrickRecord> Tricks { get; } = [];

    public int[] TricksWon { get; set; } = new int[4];

    /// <summary>Each seat's signed change of level score from this game.</summary>
    public long[] Points { get; set; } = new long[4];

    public long[] ScoresBefore { get; set; } = new long[4];

    public long[] ScoresAfter { get; set; } = new long[4];

    public string Outcome { get; set; } = GameOutcomes.Continues;

    /// <summary>Whether the game was scored (every game but a stuck or abandoned one).</summary>
    public bool Scored { get; set; }

    /// <summary>Every change noted in the economy record since the previous game's record (or the player's start), in order.</summary>
    public List<EconomyChange> Economy { get; set; } = [];

    /// <summary>The chapter maps drawn since the previous game's record.</summary>
    public List<ChapterMapDrawing> ChapterMaps { get; set; } = [];

    /// <summary>The level map slots paid since the previous game's record.</summary>
    public List<SlotPaid> SlotsPaid { get; set; } = [];

    /// <summary>The server dates start prizes were given for since the previous game's record.</summary>
    public List<string> StartPrizes { get; set; } = [];

    /// <summary>The daily quests paid since the previous game's record, with the server date of each.</summary>
    public List<QuestPaid> QuestsPaid { get; set; } = [];

    /// <summary>The challenges entered since the previous game's record.</summary>
    public List<ChallengeEntry> ChallengesEntered { get; set; } = [];

    /// <summary>The places won in ended challenges paid since the previous game's record.</summary>
    public List<ChallengePrize> ChallengeRewards { get; set; } = [];

    /// <summary>The instant prizes paid since the previous game's record.</summary>
    public List<ChallengePrize> InstantPrizes { get; set; } = [];

    /// <summary>
    /// The rewarded adverts watched to their end since the previous game's record, each by the device's day the
    /// advertising service counted it for ("yyyy-MM-dd").
    /// </summary>
    public List<string> AdvertsCompleted { get; set; } = [];

    /// <summary>The rewarded adverts whose coins the game paid since the previous game's record.</summary>
    public int AdvertsRewarded { get; set; }

    /// <summary>
    /// The fifteen counts, in the order of <see cref="ItemKeys.All"/>, at the previous game's record (for a player's
    /// first game: at the player's start, after the account load).
    /// </summary>
    public int[] BalancesBefore { get; set; } = new int[ItemKeys.All.Count];

    /// <summary>The fifteen counts when this game's record was made.</summary>
    public int[] BalancesAfter { get; set; } = new int[ItemKeys.All.Count];
}
