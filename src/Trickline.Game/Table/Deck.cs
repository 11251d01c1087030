using System.Globalization;

namespace Trickline.Game.Table;

/// <summary>The 52 cards of a deal and their fixed numbers.</summary>
public static class Deck
{
    public const string Diamonds = "dim";
    public const string Clubs = "clv";
    public const string Hearts = "hrt";
    public const string Spades = "sp";
    public const string BlackJoker = "joker_b";
    public const string RedJoker = "joker_c";

    /// <summary>A plain card's number: its sort key and raw strength (diamonds 2–13, clubs 14–26, hearts 28–39, spades 40–52).</summary>
    public static int CardNumber(string suit, int rank) => suit switch
    {
        Diamonds => rank - 1,
        Clubs => rank + 12,
        Hearts => rank + 25,
        Spades => rank + 38,
        _ => throw new ArgumentOutOfRangeException(nameof(suit), suit, "not a suit"),
    };

    public static string Code(string suit, int rank) => suit + rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A new deck in its fixed order: diamonds 3–14, clubs 2–14, hearts 3–14, spades 2–14, then the black
    /// and the red Joker. The twos of diamonds and hearts are not in the game.
    /// </summary>
    public static List<myListCards> Build()
    {
        var deck = new List<myListCards>(52);
        AddSuit(deck, Diamonds, 3);
        AddSuit(deck, Clubs, 2);
        AddSuit(deck, Hearts, 3);
        AddSuit(deck, Spades, 2);
        deck.Add(new myListCards(53, BlackJoker, BlackJoker, BlackJoker));
        deck.Add(new myListCards(54, RedJoker, RedJoker, RedJoker));
        return deck;
    }

    /// <summary>Every card code of the game, in deck order (for pictures and checks).</summary>
    public static IEnumerable<string> AllCodes() => Build().Select(c => c.card_name);

    private static readonly HashSet<string> Codes = [.. AllCodes()];

    /// <summary>Whether a text names a card of the game.</summary>
    public static bool IsCardName(string? code) => code is not null && Codes.Contains(code);

    public static bool IsJoker(myListCards card) => card.card_type.StartsWith("joker", StringComparison.Ordinal);

    private static void AddSuit(List<myListCards> deck, string suit, int lowest)
    {
        for (int rank = lowest; rank <= 14; rank++)
        {
            string code = Code(suit, rank);
            deck.Add(new myListCards(CardNumber(suit, rank), code, suit, code));
        }
    }
}
