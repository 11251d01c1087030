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
    // The player chooses during the table's frames: its working lists are kept (one set a thread, for simulations
    // running side by side) and its ties go to the first card, as a first-found minimum or maximum does.
    [ThreadStatic]
    private static Scratch? _scratch;

    public static myListCards Choose(IReadOnlyList<myListCards> playable, TrickView trick, bool wantTrick, bool keepRedJoker)
    {
        if (playable.Count == 0)
        {
            throw new ArgumentException("nothing is playable", nameof(playable));
        }

        Scratch work = _scratch ??= new Scratch();
        List<myListCards> usable = work.Usable;
        usable.Clear();

        // Kept back unless it is the only card left to play, or the game is nearly over and a trick is needed.
        bool keepBack = keepRedJoker && !(wantTrick && trick.Number >= 12);
        for (int i = 0; i < playable.Count; i++)
        {
            if (!keepBack || playable[i].card_name != Deck.RedJoker)
            {
                usable.Add(playable[i]);
            }
        }

        if (usable.Count == 0)
        {
            for (int i = 0; i < playable.Count; i++)
            {
                usable.Add(playable[i]);
            }
        }

        return trick.Cards.Count == 0 ? Lead(usable, wantTrick, work) : Follow(usable, trick, wantTrick, work);
    }

    private static myListCards Lead(List<myListCards> cards, bool wantTrick, Scratch work)
    {
        List<myListCards> plain = PlainCards(cards, work.Plain);
        if (plain.Count == 0)
        {
            return First(cards, Pick.Lowest, Measure.Number, default);
        }

        if (!wantTrick)
        {
            return First(plain, Pick.Lowest, Measure.Number, default);
        }

        List<myListCards> side = SideCards(plain, work.Side);
        return First(side.Count > 0 ? side : plain, Pick.Highest, Measure.Rank, default);
    }

    private static myListCards Follow(List<myListCards> cards, TrickView trick, bool wantTrick, Scratch work)
    {
        List<myListCards> winners = work.Winners;
        List<myListCards> losers = work.Losers;
        winners.Clear();
        losers.Clear();
        foreach (myListCards c in cards)
        {
            (Takes(c, trick) ? winners : losers).Add(c);
        }

        if (wantTrick)
        {
            // The cheapest winner: plain cards before Jokers, the black Joker before the red one.
            return winners.Count > 0 ? First(winners, Pick.Lowest, Measure.Cost, trick) : Discard(cards, trick, work);
        }

        return losers.Count > 0 ? First(losers, Pick.Highest, Measure.Value, trick) : First(cards, Pick.Lowest, Measure.Value, trick);
    }

    /// <summary>Whether the card would take the trick as it stands, by the table's own rule for a trick's winner.</summary>
    public static bool Takes(myListCards card, TrickView trick)
    {
        Scratch work = _scratch ??= new Scratch();
        List<myListFinale4Cards> cards = work.Trick;
        cards.Clear();
        for (int i = 0; i < trick.Cards.Count; i++)
        {
            cards.Add(trick.Cards[i]);
        }

        myListFinale4Cards mine = work.Mine;
        mine.card_nm = card.card_name == Deck.BlackJoker && trick.BlackJokerDead ? 0 : card.card_nm;
        (mine.card_path, mine.card_type, mine.card_name, mine.player_nm) = (card.card_path, card.card_type, card.card_name, 1);
        cards.Add(mine);
        return game_cards.TrickWinner(cards, trick.Number, trick.BothJokers).Seat == 1;
    }

    private static myListCards Discard(List<myListCards> cards, TrickView trick, Scratch work)
    {
        List<myListCards> plain = PlainCards(cards, work.Plain);
        if (plain.Count == 0)
        {
            return First(cards, Pick.Lowest, Measure.Value, trick);
        }

        List<myListCards> side = SideCards(plain, work.Side);
        return First(side.Count > 0 ? side : plain, Pick.Lowest, Measure.Number, default);
    }

    private static List<myListCards> PlainCards(List<myListCards> cards, List<myListCards> into)
    {
        into.Clear();
        foreach (myListCards c in cards)
        {
            if (!Deck.IsJoker(c))
            {
                into.Add(c);
            }
        }

        return into;
    }

    private static List<myListCards> SideCards(List<myListCards> cards, List<myListCards> into)
    {
        into.Clear();
        foreach (myListCards c in cards)
        {
            if (c.card_type != Deck.Spades)
            {
                into.Add(c);
            }
        }

        return into;
    }

    private enum Pick
    {
        Lowest,
        Highest,
    }

    private enum Measure
    {
        Number,
        Rank,
        Cost,
        Value,
    }

    /// <summary>The first card of the lowest or highest measure.</summary>
    private static myListCards First(List<myListCards> cards, Pick pick, Measure measure, TrickView trick)
    {
        myListCards best = cards[0];
        int bestKey = KeyOf(best, measure, trick);
        for (int i = 1; i < cards.Count; i++)
        {
            int key = KeyOf(cards[i], measure, trick);
            if (pick == Pick.Lowest ? key < bestKey : key > bestKey)
            {
                (best, bestKey) = (cards[i], key);
            }
        }

        return best;
    }

    private static int KeyOf(myListCards c, Measure measure, TrickView trick) => measure switch
    {
        Measure.Rank => BidChoice.Rank(c),
        Measure.Cost => Cost(c),
        Measure.Value => Value(c, trick),
        _ => c.card_nm,
    };

    private static int Cost(myListCards c) => c.card_name switch
    {
        Deck.BlackJoker => 100,
        Deck.RedJoker => 200,
        _ => c.card_nm,
    };

    private static int Value(myListCards c, TrickView trick) =>
        c.card_name == Deck.BlackJoker && trick.BlackJokerDead ? 0 : c.card_nm;

    private sealed class Scratch
    {
        public List<myListCards> Usable { get; } = new(15);

        public List<myListCards> Plain { get; } = new(15);

        public List<myListCards> Side { get; } = new(15);

        public List<myListCards> Winners { get; } = new(15);

        public List<myListCards> Losers { get; } = new(15);

        public List<myListFinale4Cards> Trick { get; } = new(4);

        public myListFinale4Cards Mine { get; } = new(0, "", "", "", 1);
    }
}
