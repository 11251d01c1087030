/*
 * Tests the static rule that picks a trick's winner from four cards, the trick's number and
 * whether player 1 holds both Jokers. Trick turns a short string into cards with seats in play
 * order, and TrickWinner returns the winning seat with the winning suit. No table or host is
 * needed, so the tests share only the read-only card lookup.
 */
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

public class TrickWinnerTests
{
    private static readonly Dictionary<string, myListCards> Cards = Deck.Build().ToDictionary(c => c.card_name);

    /// <summary>"hrt5 sp3 joker_b hrt9" → seats 1..4 in play order starting with <paramref name="leader"/>; "!joker_b" is a dead black Joker (0).</summary>
    private static List<myListFinale4Cards> Trick(string cards, int leader = 1)
    {
        var trick = new List<myListFinale4Cards>();
        int seat = leader;
        foreach (string code in cards.Split(' '))
        {
            bool dead = code.StartsWith('!');
            myListCards c = Cards[code.TrimStart('!')];
            // A dead card keeps its name and type; only its rank becomes 0, which is what makes it
            // lose.
            trick.Add(new myListFinale4Cards(dead ? 0 : c.card_nm, c.card_path, c.card_type, c.card_name, seat));
            // Seats wrap from 4 to 1: with leader 3 the four cards go to seats 3, 4, 1 and 2.
            seat = seat % 4 + 1;
        }

        return trick;
    }

    /// <summary>
    /// The black Joker beats sp14 in tricks 1 and 3. In trick 5 it wins on a spade lead, but on a
    /// heart lead neither it nor sp3 wins and hrt9 takes the trick, although a spade does trump
    /// hearts when no Joker is played. Holding both Jokers lets it win in trick 6 on a diamond
    /// lead, and joker_c beats it in the rows that have both.
    /// </summary>
    [Theory]
    // trick number, cards (seat 1 leads), player 1 holds both Jokers, winning seat, winning suit
    [InlineData(1, "hrt5 sp14 joker_b hrt9", false, 3, "joker_b")]
    [InlineData(3, "sp2 sp14 joker_b sp13", false, 3, "joker_b")]
    [InlineData(2, "joker_b dim4 joker_c dim9", false, 3, "joker_c")]
    [InlineData(9, "joker_b dim4 joker_c dim9", false, 3, "joker_c")]
    [InlineData(5, "hrt5 sp3 joker_b hrt9", false, 4, "hrt")]
    [InlineData(5, "hrt5 hrt12 joker_b hrt9", false, 2, "hrt")]
    [InlineData(5, "sp5 sp12 joker_b sp9", false, 3, "joker_b")]
    [InlineData(6, "dim5 joker_b dim12 clv9", true, 2, "joker_b")]
    [InlineData(6, "hrt5 hrt12 sp3 hrt14", false, 3, "sp")]
    [InlineData(8, "dim5 clv14 hrt14 dim6", false, 4, "dim")]
    [InlineData(8, "clv5 clv7 clv3 clv2", false, 2, "clv")]
    [InlineData(13, "joker_c hrt4 sp14 hrt14", false, 1, "joker_c")]
    [InlineData(13, "hrt3 joker_b hrt9 dim14", false, 3, "hrt")]
    public void The_right_seat_wins_each_trick(int trickNumber, string cards, bool bothJokers, int seat, string suit)
    {
        Assert.Equal((seat, suit), game_cards.TrickWinner(Trick(cards), trickNumber, bothJokers));
    }

    [Fact]
    public void A_dead_black_joker_led_by_player_1_counts_0_and_the_highest_card_wins()
    {
        // With the dead Joker led there is no suit to follow: sp2 beats hrt14 in the first trick,
        // and without a spade hrt14 wins, also over dim14.
        Assert.Equal((3, "sp"), game_cards.TrickWinner(Trick("!joker_b hrt14 sp2 dim14"), 7, false));
        Assert.Equal((2, "hrt"), game_cards.TrickWinner(Trick("!joker_b hrt14 clv3 dim14"), 7, false));
    }

    [Fact]
    public void The_lead_suit_decides_among_discards_whoever_leads()
    {
        // dim5 is seat 3's and dim9 seat 2's, so seat 2 wins; the two aces are discards and lose.
        Assert.Equal((2, "dim"), game_cards.TrickWinner(Trick("dim5 hrt14 clv14 dim9", leader: 3), 6, false));
    }
}
