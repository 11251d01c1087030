/*
 * Plays player 1's side of a headless table and checks which cards and Jokers take a tap, when the
 * black Joker dies and how a stuck red Joker ends the level. A test gets its Jokers by setting
 * static Loading flags in the fixture's callback, then sets the trick number and the cards on the
 * table by hand. Host.Step then runs a frame so that the table works out its state again, and only
 * after that do the asserts read it. Loading and Level are static, so the class belongs to the
 * process-state collection.
 */
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class PlayerOneCardsTests
{
    private static readonly Dictionary<string, myListCards> Cards = Deck.Build().ToDictionary(c => c.card_name);

    /// <summary>
    /// Puts a card on the table without a turn being played and makes its suit the led one. Call it
    /// on an empty table: a second call would overwrite the led suit with its own.
    /// </summary>
    private static void Lead(game_cards g, string code, int seat = 4)
    {
        myListCards c = Cards[code];
        g.List_4CarsfinalPlay.Add(new myListFinale4Cards(c.card_nm, c.card_path, c.card_type, c.card_name, seat));
        g.game_card_type = c.card_type;
    }

    /// <summary>
    /// The Joker must still lie in player 1's Joker panel, because a missing child is not checked
    /// for here.
    /// </summary>
    private static bool Playable(TableFixture t, string joker) => t.Table.IsPlayable(t.W("panel_player1_joker").ChildNamed(joker)!);

    [Fact]
    public void A_lone_black_joker_cannot_lead_in_trick_2_but_follows_any_lead()
    {
        using var t = new TableFixture(5, () => Loading.is_joker_black = true);
        game_cards g = t.Table;
        g.playGameCount = 2;
        // Whether a Joker is open is worked out once a frame, so each change to the table needs a
        // step before Playable is asked.
        t.Host.Step();
        Assert.False(Playable(t, "joker_b"));
        Lead(g, "hrt9");
        t.Host.Step();
        Assert.True(Playable(t, "joker_b"));
    }

    [Fact]
    public void Both_jokers_kept_to_trick_4_kill_the_black_one_which_then_counts_0()
    {
        using var t = new TableFixture(6, () => Loading.is_joker_red_black = true);
        game_cards g = t.Table;
        g.playGameCount = 4;
        t.Host.Step();
        // At trick 4 the black Joker is still alive while the table is empty; it dies only once
        // another seat has led and a frame has passed.
        Assert.False(g.isShowJoker_b_die);
        Lead(g, "dim9");
        t.Host.Step();
        Assert.True(g.isShowJoker_b_die);
        Assert.False(g.isPlayer_1_Has2Joker);
        Assert.Single(t.W("panel_player1_joker_b_die").Children);
        Widget black = t.W("panel_player1_joker").ChildNamed("joker_b")!;
        // A dead Joker is marked by its tint alone, and its opacity stays full.
        Assert.Equal(1f, black.Opacity);
        Assert.NotEqual(Rgba.White, black.Tint);

        g.Player1CanPlay = true;
        t.Host.Tap(black);
        // The dead Joker can still be tapped, but it goes down with card_nm 0, where a live one
        // goes down as 53.
        Assert.Equal(0, g.List_4CarsfinalPlay[^1].card_nm);
    }

    [Fact]
    public void Playing_the_red_joker_early_with_both_keeps_the_black_one_alive_and_winning()
    {
        using var t = new TableFixture(6, () => Loading.is_joker_red_black = true);
        game_cards g = t.Table;
        g.playGameCount = 2;
        Lead(g, "clv9");
        g.Player1CanPlay = true;
        t.Host.Step();
        t.Host.Tap(t.W("panel_player1_joker").ChildNamed("joker_c")!);
        // Playing the red Joker in trick 2 sets this flag, and the later part of the test shows
        // the black one surviving trick 6 with it.
        Assert.True(g.Cansel_corrupt_Joker);

        // Drops the delayed calls of the first trick, so that none of them runs into the trick 6
        // laid out by hand below.
        g.CancelInvoke();
        g.List_4CarsfinalPlay.Clear();
        g.playGameCount = 6;
        Lead(g, "hrt3", seat: 2);
        g.Player1CanPlay = true;
        t.Host.Step();
        Assert.False(g.isShowJoker_b_die);
        t.Host.Tap(t.W("panel_player1_joker").ChildNamed("joker_b")!);
        Assert.Equal(53, g.List_4CarsfinalPlay[^1].card_nm);
        // Seat 2 led hrt3, and seats 3 and 4 add sp14 (52) and hrt14 (39). The live Joker's 53
        // beats them, so the winner is seat 1.
        Assert.Equal((1, "joker_b"), game_cards.TrickWinner(
            [.. g.List_4CarsfinalPlay, new myListFinale4Cards(52, "sp14", "sp", "sp14", 3), new myListFinale4Cards(39, "hrt14", "hrt", "hrt14", 4)],
            6, g.isPlayer_1_Has2Joker));
    }

    [Fact]
    public void In_trick_13_every_joker_held_is_playable_even_as_a_lead()
    {
        using var t = new TableFixture(6, () => Loading.is_joker_red_black = true);
        game_cards g = t.Table;
        g.playGameCount = 13;
        t.Host.Step();
        Assert.True(Playable(t, "joker_b"));
        Assert.True(Playable(t, "joker_c"));
    }

    [Fact]
    public void Following_only_the_led_suit_takes_taps_and_it_is_enlarged()
    {
        // Looks for a seed whose hand mixes hearts with other suits, since 0 or 13 hearts could
        // not show both an open and a closed card. The first such hand is tested and ends the
        // loop.
        for (int seed = 1; seed < 30; seed++)
        {
            using var t = new TableFixture(seed);
            game_cards g = t.Table;
            if (g.list_player1_hrt.Count == 0 || g.list_player1_hrt.Count == 13)
            {
                continue;
            }

            Lead(g, "hrt3", seat: 2);
            g.CardsPlayer1_setActive();
            foreach (Widget card in t.W("panel_player1").Children)
            {
                bool heart = card.Name.StartsWith("hrt", StringComparison.Ordinal);
                Assert.Equal(heart, g.IsPlayable(card));
                Assert.Equal(1f, card.Opacity);
            }

            // This opens the whole hand whatever suit was led, so the cards closed above become
            // playable and enlarged too.
            g.CardsPlayer1_OpenSP();
            Assert.All(t.W("panel_player1").Children, c => Assert.True(g.IsPlayable(c) && c.Scale == 1.3f));
            return;
        }

        Assert.Fail("no seed dealt player 1 a mixed hand with hearts");
    }

    [Fact]
    public void A_stuck_red_joker_stops_the_game_restarts_the_level_and_posts_once()
    {
        using var t = new TableFixture(9, () => Loading.is_joker_red = true);
        game_cards g = t.Table;
        // Score and round start above 0, so the zeros asserted below can come only from the
        // restart.
        Loading.Player_Total_Level_Score = 120;
        Level.game_round_num = 5;
        g.playGameCount = 13;
        g.player_win = 1;
        // Clearing the table in trick 13 with seat 1 as winner and the red Joker still held is
        // what brings up the stuck panel.
        g.ClearAll_cardsPlayed();
        Assert.True(t.W("Panel_final_joker_stuck").ActiveSelf);
        Assert.False(g.Player1CanPlay);
        Assert.Equal(0, Loading.Player_Total_Level_Score);
        Assert.Equal(0, Level.game_round_num);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, t.Host.Store.GetInt(StoreKeys.game_round_num, -1));

        t.Host.Tap("BTN_Reset_level");
        Assert.False(t.W("Panel_final_joker_stuck").ActiveSelf);
        // The first tap closed the panel, and Tap throws on a button that cannot be tapped, so the
        // level cannot be reset twice.
        Assert.Throws<InvalidOperationException>(() => t.Host.Tap("BTN_Reset_level"));
    }
}
