using Trickline.Game.Table;

namespace Trickline.Game.Autoplay;

/// <summary>The trick as player 1 sees it before playing: the cards down so far, the trick's number and the Joker state.</summary>
internal readonly record struct TrickView(IReadOnlyList<myListFinale4Cards> Cards, int Number, bool BothJokers, bool BlackJokerDead);

/// <summary>
/// Which playable card the automatic player puts down. Wanting the trick, it leads its best side card, or
/// follows with the cheapest card that takes the trick so far; not wanting it, it leads low and follows with
/// its highest card that does not take the trick. A patient player keeps the red Joker for the very end.
/// Sound rather than strong: it does not count cards or read the opponents.
/// </summary>
internal static class CardChoice
{
    public static myListCards Choose(IReadOnlyList<myListCards> playable, TrickView trick, bool wantTrick, bool keepRedJoker)
    {
        if (playable.Count == 0)
        {
            throw new ArgumentException("nothing is playable", nameof(playable));
        }

        // Kept back unless it is the only card left to play, or the game is nearly over and a trick is needed.
        List<myListCards> usable = keepRedJoker && !(wantTrick && trick.Number >= 12)
            ? playable.Where(c => c.card_name != Deck.RedJoker).ToList()
            : [.. playable];
        if (usable.Count == 0)
        {
            usable = [.. playable];
        }

        return trick.Cards.Count == 0 ? Lead(usable, wantTrick) : Follow(usable, trick, wantTrick);
    }

    private static myListCards Lead(List<myListCards> cards, bool wantTrick)
    {
        List<myListCards> plain = cards.Where(c => !Deck.IsJoker(c)).ToList();
        if (plain.Count == 0)
        {
            return cards.MinBy(c => c.card_nm)!;
        }

        if (!wantTrick)
        {
            return plain.MinBy(c => c.card_nm)!;
        }

        List<myListCards> side = plain.Where(c => c.card_type != Deck.Spades).ToList();
        return (side.Count > 0 ? side : plain).MaxBy(c => BidChoice.Rank(c))!;
    }

    private static myListCards Follow(List<myListCards> cards, TrickView trick, bool wantTrick)
    {
        var winners = new List<myListCards>();
        var losers = new List<myListCards>();
        foreach (myListCards c in cards)
        {
            (Takes(c, trick) ? winners : losers).Add(c);
        }

        if (wantTrick)
        {
            // The cheapest winner: plain cards before Jokers, the black Joker before the red one.
            return winners.Count > 0 ? winners.MinBy(Cost)! : Discard(cards, trick);
        }

        return losers.Count > 0 ? losers.MaxBy(c => Value(c, trick))! : cards.MinBy(c => Value(c, trick))!;
    }

    /// <summary>Whether the card would take the trick as it stands, by the table's own rule for a trick's winner.</summary>
    public static bool Takes(myListCards card, TrickView trick)
    {
        int number = card.card_name == Deck.BlackJoker && trick.BlackJokerDead ? 0 : card.card_nm;
        var cards = new List<myListFinale4Cards>(trick.Cards)
        {
            new(number, card.card_path, card.card_type, card.card_name, 1),
        };
        return game_cards.TrickWinner(cards, trick.Number, trick.BothJokers).Seat == 1;
    }

    private static myListCards Discard(List<myListCards> cards, TrickView trick)
    {
        List<myListCards> plain = cards.Where(c => !Deck.IsJoker(c)).ToList();
        if (plain.Count == 0)
        {
            return cards.MinBy(c => Value(c, trick))!;
        }

        List<myListCards> side = plain.Where(c => c.card_type != Deck.Spades).ToList();
        return (side.Count > 0 ? side : plain).MinBy(c => c.card_nm)!;
    }

    private static int Cost(myListCards c) => c.card_name switch
    {
        Deck.BlackJoker => 100,
        Deck.RedJoker => 200,
        _ => c.card_nm,
    };

    private static int Value(myListCards c, TrickView trick) =>
        c.card_name == Deck.BlackJoker && trick.BlackJokerDead ? 0 : c.card_nm;
}
