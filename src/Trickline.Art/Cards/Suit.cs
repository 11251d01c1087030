/*
 * Turns a card code into a suit and rank, or a Joker, and gives the rank's corner label. Parse
 * tries the two exact Joker codes first, then splits a code into suit prefix and number.
 */
namespace Trickline.Art.Cards;

/// <summary>The four suits by their card-code prefixes.</summary>
internal enum Suit
{
    Diamonds,
    Clubs,
    Hearts,
    Spades,
}

/// <summary>What a card code names: a suit card, or one of the two Jokers.</summary>
internal readonly record struct CardCode(Suit Suit, int Rank, bool IsJoker, bool IsRedJoker)
{
    public static CardCode Parse(string code)
    {
        if (code == "joker_b")
        {
            // Jokers carry rank 0, outside the 2 to 14 of suit cards, so test IsJoker before using
            // Rank or RankLabel.
            return new CardCode(Suit.Spades, 0, true, false);
        }

        if (code == "joker_c")
        {
            return new CardCode(Suit.Hearts, 0, true, true);
        }

        (Suit suit, int prefix) = code switch
        {
            _ when code.StartsWith("dim", StringComparison.Ordinal) => (Suit.Diamonds, 3),
            _ when code.StartsWith("clv", StringComparison.Ordinal) => (Suit.Clubs, 3),
            _ when code.StartsWith("hrt", StringComparison.Ordinal) => (Suit.Hearts, 3),
            _ when code.StartsWith("sp", StringComparison.Ordinal) => (Suit.Spades, 2),
            _ => throw new ArgumentException($"Not a card code: {code}", nameof(code)),
        };
        // The prefix length varies: "hrt13" skips 3 characters and "sp14" skips 2. Text that isn't
        // a number fails here with a FormatException, not the ArgumentException used for a bad
        // prefix or range.
        var rank = int.Parse(code.AsSpan(prefix), System.Globalization.CultureInfo.InvariantCulture);
        if (rank is < 2 or > 14)
        {
            throw new ArgumentException($"Not a card code: {code}", nameof(code));
        }

        return new CardCode(suit, rank, false, false);
    }

    /// <summary>The rank as the corner index shows it.</summary>
    public string RankLabel => Rank switch
    {
        11 => "J",
        12 => "Q",
        13 => "K",
        14 => "A",
        _ => Rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
