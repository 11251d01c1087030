using Trickline.Game.Table;

namespace Trickline.Game.Autoplay;

/// <summary>
/// What the automatic player reckons its hand is worth in tricks: a Joker or a top spade is nearly a sure
/// trick, a side ace usually one, a guarded king sometimes, long spades and short side suits a little more.
/// </summary>
internal static class BidChoice
{
    public static int Estimate(IReadOnlyList<myListCards> hand)
    {
        int spades = hand.Count(c => c.card_type == Deck.Spades);
        double tricks = 0;
        foreach (myListCards c in hand)
        {
            int rank = Rank(c);
            switch (c.card_type)
            {
                case Deck.RedJoker:
                    tricks += 1;
                    break;
                case Deck.BlackJoker:
                    tricks += 0.8;
                    break;
                case Deck.Spades:
                    tricks += rank switch { 14 => 1, 13 => 0.9, 12 => spades >= 3 ? 0.6 : 0.2, _ => 0 };
                    break;
                default:
                    int length = hand.Count(x => x.card_type == c.card_type);
                    tricks += rank switch
                    {
                        14 => length <= 5 ? 0.9 : 0.5,
                        13 => length is >= 2 and <= 4 ? 0.5 : 0.1,
                        _ => 0,
                    };
                    break;
            }
        }

        // Spades beyond the fourth win tricks of their own, and a short side suit lets the spades trump.
        tricks += Math.Max(0, spades - 4) * 0.7;
        foreach (string suit in new[] { Deck.Diamonds, Deck.Clubs, Deck.Hearts })
        {
            if (spades >= 3 && hand.Count(c => c.card_type == suit) <= 1)
            {
                tricks += 0.5;
            }
        }

        return (int)Math.Round(tricks, MidpointRounding.AwayFromZero);
    }

    /// <summary>The bid to make for an estimate among the open bids: the estimate itself, else the nearest open bid.</summary>
    public static int Pick(int estimate, IReadOnlyCollection<int> open)
    {
        if (open.Count == 0)
        {
            throw new ArgumentException("no bid is open", nameof(open));
        }

        int wanted = estimate >= 10 ? 10 : Math.Min(estimate, 8);
        if (open.Contains(wanted))
        {
            return wanted;
        }

        // Below every open bid (the low bids are locked at higher levels): the lowest open one; otherwise the
        // highest open bid under the estimate, since overbidding costs more than bidding low.
        int lowest = open.Min();
        if (wanted < lowest)
        {
            return lowest;
        }

        return open.Where(b => b <= wanted).DefaultIfEmpty(lowest).Max();
    }

    /// <summary>A plain card's rank (2 to 14); 0 for a Joker.</summary>
    public static int Rank(myListCards c) => Deck.IsJoker(c) ? 0 : int.Parse(c.card_name.AsSpan(c.card_type.Length), System.Globalization.CultureInfo.InvariantCulture);
}
