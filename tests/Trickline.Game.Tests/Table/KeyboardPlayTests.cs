/*
 * Drives the table, the level chooser and the settings screen with key presses on a headless host,
 * then reads the game state and widgets each press leaves. The table tests go through
 * TableFixture, the chooser test builds its own HeadlessHost, and the mute test uses
 * SettingFixture. A press that plays, bids or changes scene is followed by a host step before its
 * result is checked. Level.level_num is static, so the class joins the process state collection.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Game.Tests.Home;

namespace Trickline.Game.Tests.Table;

/// <summary>A whole hand by keyboard alone, the level chooser by keys, and M muting on every screen.</summary>
[Collection(ProcessStateCollection.Name)]
public class KeyboardPlayTests
{
    [Theory]
    [InlineData(1, GameKey.Digit3, 3)]
    [InlineData(6, GameKey.Digit2, 2)]
    [InlineData(9, GameKey.Digit4, 4)]
    public void A_whole_hand_plays_out_by_keyboard_alone(int seed, GameKey bidKey, int bid)
    {
        using var t = new TableFixture(seed);
        game_cards g = t.Table;

        // A mouse player sees nothing of the keyboard until a key is pressed.
        Assert.All(t.W("panel_bid").Children, b => Assert.False(b.Find("key")!.ActiveSelf));
        t.Host.Press(bidKey);
        t.Host.Step();
        Assert.Equal(bid, g.Player1_bid);
        Assert.False(t.W("Panel_main_bid").ActiveSelf);

        // The count of plays also varies the keys, so both arrows and both confirm keys get used:
        // play 0 is Right and Space, 1 is Left and Enter, 2 is Right and Enter, 3 is Left and
        // Space.
        int plays = 0;
        t.Host.RunUntil(() =>
        {
            if (g.Player1CanPlay)
            {
                t.Host.Press(plays % 2 == 0 ? GameKey.Right : GameKey.Left);
                Widget? card = g.KeyboardCard;
                Assert.NotNull(card);
                Assert.True(g.IsPlayable(card));
                Assert.NotNull(card.Border);
                t.Host.Press(plays % 3 == 0 ? GameKey.Space : GameKey.Enter);
                t.Host.Step();
                Assert.True(card.IsDestroyed, "the highlighted card was not played");
                plays++;
            }

            // Ends once the last trick is cleared and scoring is scheduled but has not run, so the
            // trick counts read below still belong to this hand. The stuck Joker panel ends the
            // wait by itself, because && binds before ||.
            return g.CountPlayedCards == 0 && g.IsInvoking(g.CounTotal_PlayerScore) || t.W("Panel_final_joker_stuck").ActiveSelf;
        }, 120, "the hand by keyboard");

        Assert.Equal(13, g.p1_bid_Score + g.p2_bid_Score + g.p3_bid_Score + g.p4_bid_Score);
        Assert.Empty(t.W("panel_player1").Children);
        Assert.Equal(13, plays);
    }

    [Fact]
    public void After_a_key_the_bid_buttons_show_their_keys_and_T_bids_10()
    {
        using var t = new TableFixture(2);
        t.Host.Press(GameKey.Left);
        Assert.Equal([.. game_cards.Bids.Select(b => b == 10 ? "T" : b.ToString(System.Globalization.CultureInfo.InvariantCulture))],
            t.W("panel_bid").Children.Select(b => b.Find("key")!.PlainText));
        Assert.All(t.W("panel_bid").Children, b => Assert.True(b.Find("key")!.ActiveSelf));
        Widget ten = t.BidButton(10);
        // The dealt hand decides whether 10 may be bid. When its button cannot be tapped, only the
        // key labels are checked.
        if (ten.IsTappable)
        {
            t.Host.Press(GameKey.T);
            t.Host.Step();
            Assert.Equal(10, t.Table.Player1_bid);
        }
    }

    [Fact]
    public void On_the_level_chooser_the_arrows_move_from_level_1_and_enter_plays_the_highlighted_level()
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Start });
        host.Step();
        host.Press(GameKey.Enter);
        Assert.True(host.Find("Panel_select_level").ActiveSelf);
        Assert.Contains("Each table costs 3 coins; each game 1 more", host.Toasts.Select(m => m.Text));
        host.Press(GameKey.Right);
        host.Press(GameKey.Right);
        host.Press(GameKey.Down);
        host.Press(GameKey.Left);
        // Counting from level 1, Right twice gives 3, Down adds a row of five to give 8, and Left
        // gives 7.
        Assert.Equal(Ui.Gold, host.Find("btn_select_level_7").Border);
        host.Press(GameKey.Enter);
        host.Step();
        Assert.Equal(SceneNames.Game, host.Scene.Name);
        Assert.Equal(7, Level.level_num);
    }

    [Fact]
    public void M_mutes_and_unmutes_on_any_screen_and_is_kept_but_types_into_a_name_field()
    {
        using var s = new SettingFixture();
        s.Host.Press(GameKey.M);
        Assert.True(s.Host.Runtime.Audio.MuteAll);
        Assert.True(GameOptions.Mute(s.Host.Store));

        s.Host.Tap("BTN_Name");
        s.Host.Tap("inputMyName");
        s.Host.Press(GameKey.M);
        // The tapped name field takes the M as text, so the mute set earlier must still hold.
        // Escape then leaves the field, and the last press, on another scene, has to undo the same
        // mute.
        Assert.True(s.Host.Runtime.Audio.MuteAll);
        s.Host.Press(GameKey.Escape);

        s.Host.Runtime.LoadScene(SceneNames.Start);
        s.Host.Step();
        s.Host.Press(GameKey.M);
        Assert.False(s.Host.Runtime.Audio.MuteAll);
        Assert.False(GameOptions.Mute(s.Host.Store));
    }
}
