using System.Globalization;

namespace Trickline.Game.Autoplay;

/// <summary>
/// The invariants every recorded game must hold, checked from the record alone: 52 cards dealt, 13 tricks
/// of four cards from four seats (12 when the stuck red Joker rule ends the game), led by the drawn seat and
/// then by each trick's winner, every card played once and by the seat that held it, tricks won adding up to the tricks played, each seat's level score after
/// the game equal to its score before plus the game's points, and each game starting from the scores the
/// last one left (or from 0 when the level started again). A game reports only its first broken invariant:
/// the others would follow from the same fault.
/// </summary>
public static class GameChecks
{
    private const int Seats = 4;
    private const int HandSize = 13;

    /// <summary>Every broken invariant of these games (in play order), one line each; empty when all is well.</summary>
    public static List<string> Check(IReadOnlyList<GameRecord> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        var failures = new List<string>();
        GameRecord? previous = null;
        foreach (GameRecord g in games)
        {
            string? failure = CheckGame(g) ?? CheckStart(g, previous?.Player == g.Player ? previous : null);
            if (failure is not null)
            {
                failures.Add(Inv($"game {g.Game}: {failure}"));
            }

            previous = g;
        }

        return failures;
    }

    /// <summary>One result stored per game: what the web service holds for a player against the games it played.</summary>
    public static string? CheckStored(int player, int gamesPlayed, long resultsStored) =>
        gamesPlayed == resultsStored
            ? null
            : Inv($"player {player}: {gamesPlayed} games played but {resultsStored} results stored");

    /// <summary>The first broken invariant of one game on its own, or null.</summary>
    public static string? CheckGame(GameRecord g)
    {
        ArgumentNullException.ThrowIfNull(g);
        return Outcome(g) ?? Deal(g) ?? TrickShapes(g) ?? Leads(g) ?? CardsPlayed(g) ?? TricksWon(g) ?? Scores(g);
    }

    private static string? Outcome(GameRecord g) => g.Outcome == GameOutcomes.Abandoned ? "the game was left before it was scored" : null;

    private static string? Deal(GameRecord g)
    {
        var all = new HashSet<string>(StringComparer.Ordinal);
        for (int s = 0; s < Seats; s++)
        {
            if (g.Hands[s].Length != HandSize)
            {
                return Inv($"seat {s + 1} was dealt {g.Hands[s].Length} cards, not {HandSize}");
            }

            foreach (string card in g.Hands[s])
            {
                if (!CardFaces.TryGet(card, out _))
                {
                    return Inv($"seat {s + 1} was dealt \"{card}\", which is no card of the deck");
                }

                if (!all.Add(card))
                {
                    return Inv($"{card} was dealt twice");
                }
            }
        }

        return all.Count == CardFaces.AllCodes.Count ? null : Inv($"{all.Count} cards were dealt, not {CardFaces.AllCodes.Count}");
    }

    private static string? TrickShapes(GameRecord g)
    {
        int expected = g.Outcome == GameOutcomes.Stuck ? 12 : 13;
        if (g.Tricks.Count != expected)
        {
            return Inv($"{g.Tricks.Count} tricks were played, not {expected}");
        }

        for (int i = 0; i < g.Tricks.Count; i++)
        {
            TrickRecord t = g.Tricks[i];
            if (t.Trick != i + 1)
            {
                return Inv($"the trick played {Ordinal(i + 1)} counted itself trick {t.Trick}");
            }

            if (t.Plays.Count != Seats)
            {
                return Inv($"trick {t.Trick} has {t.Plays.Count} cards, not {Seats}");
            }

            if (!FromEverySeat(t.Plays))
            {
                return Inv($"trick {t.Trick} was not played by the four seats ({string.Join(", ", t.Plays.Select(p => p.Seat))})");
            }

            if (t.Winner is < 1 or > Seats)
            {
                return Inv($"trick {t.Trick} has no winner");
            }
        }

        return null;
    }

    /// <summary>Whether the plays come from seats 1 to 4, each once (the count is checked before).</summary>
    private static bool FromEverySeat(IReadOnlyList<PlayRecord> plays)
    {
        int seen = 0;
        foreach (PlayRecord p in plays)
        {
            if (p.Seat is < 1 or > Seats)
            {
                return false;
            }

            seen |= 1 << p.Seat;
        }

        return seen == 0b11110;
    }

    /// <summary>The drawn seat leads the first trick, and each trick's winner the next one.</summary>
    private static string? Leads(GameRecord g)
    {
        int leader = g.StartSeat;
        foreach (TrickRecord t in g.Tricks)
        {
            if (t.Plays[0].Seat != leader)
            {
                return t.Trick == 1
                    ? Inv($"seat {g.StartSeat} was drawn to lead, but seat {t.Plays[0].Seat} led trick 1")
                    : Inv($"seat {leader} won trick {t.Trick - 1}, but seat {t.Plays[0].Seat} led trick {t.Trick}");
            }

            leader = t.Winner;
        }

        return null;
    }

    private static string? CardsPlayed(GameRecord g)
    {
        var played = new HashSet<string>(StringComparer.Ordinal);
        foreach (TrickRecord t in g.Tricks)
        {
            foreach (PlayRecord p in t.Plays)
            {
                if (!played.Add(p.Card))
                {
                    return Inv($"{p.Card} was played twice (again in trick {t.Trick})");
                }

                if (!g.Hands[p.Seat - 1].Contains(p.Card, StringComparer.Ordinal))
                {
                    return Inv($"seat {p.Seat} played {p.Card} in trick {t.Trick} without holding it");
                }
            }
        }

        int expected = g.Tricks.Count * Seats;
        return played.Count == expected ? null : Inv($"{played.Count} cards were played in {g.Tricks.Count} tricks");
    }

    private static string? TricksWon(GameRecord g)
    {
        if (g.TricksWon.Sum() != g.Tricks.Count)
        {
            return Inv($"the seats won {g.TricksWon.Sum()} tricks of the {g.Tricks.Count} played");
        }

        for (int s = 1; s <= Seats; s++)
        {
            int taken = g.Tricks.Count(t => t.Winner == s);
            if (g.TricksWon[s - 1] != taken)
            {
                return Inv($"seat {s} counts {g.TricksWon[s - 1]} tricks won but took {taken}");
            }
        }

        return null;
    }

    private static string? Scores(GameRecord g)
    {
        for (int s = 0; s < Seats; s++)
        {
            if (g.ScoresAfter[s] != g.ScoresBefore[s] + g.Points[s])
            {
                return Inv($"seat {s + 1} had {g.ScoresBefore[s]}, got {g.Points[s]} points and ended with {g.ScoresAfter[s]}");
            }
        }

        return g.Outcome == GameOutcomes.Stuck && g.Points.Any(p => p != 0) ? "a game stopped by the stuck red Joker was scored" : null;
    }

    /// <summary>A game starts from the level scores the previous one left, or from 0 after the level ended (or for a new player).</summary>
    private static string? CheckStart(GameRecord g, GameRecord? previous)
    {
        bool levelGoesOn = previous is not null && previous.Outcome == GameOutcomes.Continues;
        for (int s = 0; s < Seats; s++)
        {
            long expected = levelGoesOn ? previous!.ScoresAfter[s] : 0;
            if (g.ScoresBefore[s] != expected)
            {
                return Inv($"seat {s + 1} started with a level score of {g.ScoresBefore[s]}, not {expected}");
            }
        }

        return null;
    }

    private static string Ordinal(int n) => n switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => n.ToString(CultureInfo.InvariantCulture) + "th",
    };

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
