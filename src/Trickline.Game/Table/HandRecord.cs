namespace Trickline.Game.Table;

/// <summary>
/// A hand as it stood the last time the table waited for player 1: the cards of every seat and list, the
/// trick in progress, the bids and tricks, the Joker state, the items in effect and the place of the game's
/// random stream. Restored, the table is where it was and goes on drawing the numbers it would have drawn.
/// The table fills one record again at every wait, so its lists are kept and refilled rather than made anew.
/// </summary>
public sealed class HandRecord
{
    /// <summary>The shape of this record; a stored one of another shape or build is dropped.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; set; }

    public string Build { get; set; } = "";

    public int Level { get; set; }

    public int Round { get; set; }

    /// <summary>Whether player 1 still bids (else player 1 is to play a card).</summary>
    public bool Bidding { get; set; }

    public int? RandomSeed { get; set; }

    public long RandomDraws { get; set; }

    /// <summary>Each seat's list (1..4 at 0..3) and suit lists, card names in their order.</summary>
    public List<string>[] Hands { get; set; } = [];

    public Dictionary<string, List<string>>[] Suits { get; set; } = [];

    /// <summary>The cards still shown in each seat's hand, in their order (player 1's plain ones, then its Jokers).</summary>
    public List<string>[] Shown { get; set; } = [];

    public string[][] DealtOrder { get; set; } = [];

    public List<PlayedCard> Trick { get; set; } = [];

    public List<PlayedCard> LastTrick { get; set; } = [];

    public int LastTrickWinner { get; set; }

    public string[] PlayedPaths { get; set; } = [];

    public int[] Bids { get; set; } = [];

    public int[] Tricks { get; set; } = [];

    public string LeadSuit { get; set; } = "";

    public int StartSeat { get; set; }

    public int TrickNumber { get; set; }

    public int TrickOnShow { get; set; }

    public int TricksCollected { get; set; }

    public int TrickWinner { get; set; }

    public bool SpadesBroken { get; set; }

    public int JokerB { get; set; }

    public int JokerC { get; set; }

    public bool HasRedJoker { get; set; }

    public bool HasBothJokers { get; set; }

    public bool BlackJokerPlayed { get; set; }

    public bool RedJokerPlayed { get; set; }

    public bool RedJokerSavesBlack { get; set; }

    public bool BlackJokerDead { get; set; }

    /// <summary>The items' switches by item index, then the four "dealt" marks of the hand items.</summary>
    public bool[] Switches { get; set; } = [];

    public bool[] DealtMarks { get; set; } = [];

    /// <summary>The items' spend counters by item index (sent with the hand's result).</summary>
    public int[] Uses { get; set; } = [];

    public int DiamondBidOpen { get; set; }

    /// <summary>A card in a trick and the seat that played it.</summary>
    public readonly record struct PlayedCard(int Number, string Path, string Suit, string Name, int Seat);
}

/// <summary>The hand record's JSON, made at build time: it is written every time the table waits for player 1.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(HandRecord))]
internal sealed partial class HandRecordJson : System.Text.Json.Serialization.JsonSerializerContext;
