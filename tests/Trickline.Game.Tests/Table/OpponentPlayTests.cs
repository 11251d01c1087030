/*
 * Checks which card a computer seat plays, using seat 2 on a real table whose hand and trick are
 * written by hand. Give() fills the seat's lists, Trick() lays the cards already played, and
 * Seat2Plays() sets the trick number and Joker flags, runs one turn and reads the card added. The
 * leading tests call player2_chioce_game_card_type() instead, which also sets the led suit.
 * Scheduled turns are cancelled before the state is set, since they would otherwise play into it.
 */
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class OpponentPlayTests
{
    /// <summary>
    /// Cards are looked up by name, such as sp14 or joker_b, and the same card objects are handed
    /// to every test.
    /// </summary>
    private static readonly Dictionary<string, myListCards> Cards = Deck.Build().ToDictionary(c => c.card_name);

    /// <summary>Gives seat 2 exactly these cards, suit lists in the order written.</summary>
    private static void Give(game_cards g, string cards)
    {
        g.list_player2.Clear();
        foreach (string suit in new[] { "dim", "clv", "hrt", "sp" })
        {
            g.SuitList(2, suit).Clear();
        }

        foreach (string code in cards.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            myListCards c = Cards[code];
            g.list_player2.Add(c);
            // Jokers go only into the whole hand and never into a suit list, so a hand of Jokers
            // alone has four empty suit lists.
            if (!Deck.IsJoker(c))
            {
                g.SuitList(2, c.card_type).Add(c);
            }
        }

        // Only the whole hand is sorted. The suit lists keep the written order, and the choice can
        // depend on it: over hrt5, "hrt9 hrt12" plays the nine and "hrt12 hrt9" the queen.
        g.list_player2.Sort();
    }

    /// <summary>The trick so far, played by seat 1 (and then seats 4, 3 when longer, as if they led).</summary>
    private static void Trick(game_cards g, string lead, string cards)
    {
        g.List_4CarsfinalPlay.Clear();
        // Seat 1 plays just before seat 2, so it always laid the last card: two cards belong to
        // seats 4 and 1, three to seats 3, 4 and 1. An empty trick also starts from this array,
        // but the loop below then adds nothing.
        int[] seats = [1];
        if (cards.Split(' ').Length == 2)
        {
            seats = [4, 1];
        }
        else if (cards.Split(' ').Length == 3)
        {
            seats = [3, 4, 1];
        }

        int i = 0;
        foreach (string code in cards.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            myListCards c = Cards[code];
            g.List_4CarsfinalPlay.Add(new myListFinale4Cards(c.card_nm, c.card_path, c.card_type, c.card_name, seats[i++]));
        }

        // The led suit is set apart from the cards, because the table keeps it in its own field.
        g.game_card_type = lead;
    }

    /// <summary>
    /// Returns the name of the card seat 2 added, or an empty string when the trick did not grow
    /// because the seat passed.
    /// </summary>
    private static string Seat2Plays(TableFixture t, int trickNumber, string lead, string trick, string hand, bool jokersOut = false)
    {
        game_cards g = t.Table;
        g.CancelInvoke();
        g.playGameCount = trickNumber;
        // Both flags get the same value, so a case has either both Jokers gone or neither.
        g.isJoker_b_played = g.isJoker_c_played = jokersOut;
        Give(g, hand);
        Trick(g, lead, trick);
        int before = g.List_4CarsfinalPlay.Count;
        g.Next_player2();
        return g.List_4CarsfinalPlay.Count > before ? g.List_4CarsfinalPlay[^1].card_name : "";
    }

    /// <summary>
    /// Within a hand the order of codes is part of the case, as Give keeps it in the suit lists.
    /// The trick number matters too: with the same cards, the red Joker is held in trick 2 and
    /// played in trick 4.
    /// </summary>
    public static TheoryData<string, int, string, string, string, bool, string> Choices => new()
    {
        // case, trick, led suit, trick so far, seat 2's lists, both Jokers out, card played
        { "spades led: the lowest spade even though a higher one would win", 5, "sp", "sp9", "sp14 sp4 sp11 dim3", false, "sp4" },
        { "a discarded club outranks every diamond: the lowest diamond", 5, "dim", "dim9 clv3", "dim12 dim5 dim14", false, "dim5" },
        { "clubs led with a heart discarded: the lowest club", 5, "clv", "clv5 hrt3", "clv14 clv9", false, "clv9" },
        { "the first heart above the best one, in list order: the nine", 5, "hrt", "hrt5", "hrt9 hrt12", false, "hrt9" },
        { "the first heart above the best one, in list order: the queen", 5, "hrt", "hrt5", "hrt12 hrt9", false, "hrt12" },
        { "cannot beat the trick: the lowest of the suit", 5, "hrt", "hrt14", "hrt12 hrt9", false, "hrt9" },
        { "both Jokers out: the ace", 7, "clv", "clv5", "clv10 clv14", true, "clv14" },
        { "void with spades and no spade in the trick: the lowest spade", 5, "hrt", "hrt5", "sp12 sp5 dim9", false, "sp5" },
        { "void, a ten of spades in the trick: the lowest spade above it", 5, "hrt", "hrt5 sp10", "sp5 sp12 sp13", false, "sp12" },
        { "void, a Joker in the trick: discard the lowest diamond", 5, "hrt", "hrt5 joker_c", "sp5 sp12 dim9 dim4 clv3", false, "dim4" },
        { "void, a Joker in the trick, only spades: the lowest spade", 5, "hrt", "hrt5 joker_c", "sp12 sp5", false, "sp5" },
        { "void in clubs without spades: the lowest diamond", 5, "clv", "clv5", "hrt3 dim12 dim6", false, "dim6" },
        { "spades led and none held: the lowest side card", 5, "sp", "sp5", "hrt3 clv7 clv2", false, "clv2" },
        { "following from trick 4 on, the red Joker is played", 4, "dim", "dim5", "joker_c dim9", false, "joker_c" },
        { "the red Joker waits in trick 2 without the black one on the table", 2, "dim", "dim5", "joker_c dim9", false, "dim9" },
        { "the red Joker goes onto the black one in trick 2", 2, "dim", "dim5 joker_b", "joker_c dim9", false, "joker_c" },
        { "the black Joker is always played when following after trick 1", 2, "dim", "dim5", "joker_b joker_c dim9", false, "joker_b" },
        { "a leading seat never plays a Joker while it holds a suit card", 9, "clv", "", "joker_b joker_c clv9", false, "clv9" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_computer_seat_plays_by_its_rules(string @case, int trick, string lead, string cards, string hand, bool jokersOut, string expected)
    {
        // The case text serves as the failure message, so a broken rule is named in the test
        // result.
        using var t = new TableFixture(3);
        Assert.True(expected == Seat2Plays(t, trick, lead, cards, hand, jokersOut), @case);
    }

    [Fact]
    public void In_the_first_trick_a_coin_flip_may_hold_back_the_black_joker_of_the_second_seat()
    {
        using var t = new TableFixture(3);
        var seen = new HashSet<string>();
        // One table is used for all 40 turns so that its random sequence moves on. A new fixture
        // with the same seed would start that sequence over each time.
        for (int i = 0; i < 40; i++)
        {
            seen.Add(Seat2Plays(t, 1, "dim", "dim5", "joker_b dim9"));
        }

        // Both outcomes must have turned up, and nothing else. The set is sorted because it has no
        // fixed order.
        Assert.Equal(["dim9", "joker_b"], seen.Order());

        // Third to play in the first trick, the coin does not matter.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal("joker_b", Seat2Plays(t, 1, "dim", "dim5 hrt3", "joker_b dim9"));
        }
    }

    /// <summary>
    /// Equal lengths are settled in the order diamonds, clubs, hearts: one club and one heart give
    /// clubs, and one card of each gives diamonds. A lone spade does not count as the shortest
    /// suit; spades are led only when no side suit is held.
    /// </summary>
    [Theory]
    [InlineData("dim3 dim4 dim5 clv2 hrt9", "clv")]
    [InlineData("dim3 dim4 clv2 clv5 sp3", "dim")]
    [InlineData("sp3 sp9 joker_b", "sp")]
    [InlineData("hrt3 clv4 dim4", "dim")]
    public void A_winning_seat_leads_its_shortest_side_suit(string hand, string suit)
    {
        using var t = new TableFixture(3);
        game_cards g = t.Table;
        g.CancelInvoke();
        Give(g, hand);
        g.List_4CarsfinalPlay.Clear();
        g.player2_chioce_game_card_type();
        Assert.Equal(suit, g.game_card_type);
        Assert.Equal(suit, g.List_4CarsfinalPlay[0].card_type);
    }

    [Fact]
    public void A_leading_seat_with_only_jokers_passes_and_the_trick_still_fills()
    {
        using var t = new TableFixture(3);
        game_cards g = t.Table;
        g.CancelInvoke();
        g.playGameCount = 12;
        // With no suit card to lead, the seat adds nothing, leaves the led suit as it was and
        // still schedules seat 3, so the turn moves on.
        Give(g, "joker_b joker_c");
        g.game_card_type = "hrt";
        g.List_4CarsfinalPlay.Clear();
        g.player2_chioce_game_card_type();
        Assert.Empty(g.List_4CarsfinalPlay);
        Assert.Equal("hrt", g.game_card_type);
        Assert.True(g.IsInvoking(g.Next_player3));

        // Seats 3, 4 and player 1 play; seat 2 then follows with its black Joker.
        t.Host.RunUntil(() => g.Player1CanPlay, 5, "player 1's turn");
        t.Host.Tap(WholeHandTests.LegalCards(t).First());
        t.Host.RunUntil(() => g.List_4CarsfinalPlay.Count == 4, 5, "a full trick");
        // Having passed the lead, seat 2 gets its turn after player 1 and completes the trick as
        // its fourth card.
        Assert.Equal([3, 4, 1, 2], g.List_4CarsfinalPlay.Select(c => c.player_nm));
        Assert.Equal("joker_b", g.List_4CarsfinalPlay[3].card_name);
    }
}
