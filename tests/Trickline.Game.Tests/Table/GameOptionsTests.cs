/*
 * Checks that each option kept in the device store changes what the player meets: the table's
 * clock, its pauses, the question before leaving and the sound. Most tests build a table with
 * Table(), write an option through Set and then drive the host by taps, keys and stepped time; one
 * goes through the settings screen instead and opens it twice on one data directory. Round number
 * and web link are static, so the class belongs to the process-state collection, and each fixture
 * is disposed before the next one starts.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Game.Tests.Home;

namespace Trickline.Game.Tests.Table;

/// <summary>The settings' "Game" section, kept in the device store, and what each option does at the table.</summary>
[Collection(ProcessStateCollection.Name)]
public class GameOptionsTests
{
    private const string Stored = """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""";

    /// <summary>
    /// The web reply is registered before the test acts, so a hand result posted later finds its
    /// answer waiting. The seed fixes the cards, which keeps a test repeatable; the caller disposes
    /// the fixture.
    /// </summary>
    private static TableFixture Table(int seed = 3)
    {
        var t = new TableFixture(seed, () => Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/");
        t.Host.Web.Reply(ResultOutbox.Script, Stored);
        return t;
    }

    private static void Set(TableFixture t, string key, int value) => GameOptions.Set(t.Host.Store, key, value);

    [Fact]
    public void With_an_empty_store_every_option_is_the_game_as_it_always_played()
    {
        using TableFixture t = Table();
        Assert.Equal(GameSpeed.Normal, GameOptions.Speed(t.Host.Store));
        Assert.False(GameOptions.PauseAfterTrick(t.Host.Store));
        Assert.False(GameOptions.PauseAfterHand(t.Host.Store));
        Assert.True(GameOptions.ConfirmLeave(t.Host.Store));
        Assert.False(GameOptions.Mute(t.Host.Store));
        // The store counts volume in whole steps while the audio takes a fraction, so the full
        // number of steps here must match the 1f checked below.
        Assert.Equal(GameOptions.VolumeSteps, GameOptions.EffectsVolume(t.Host.Store));
        Assert.Equal(1f, t.Host.Runtime.Time.TimeScale);
        Assert.Equal((false, 1f), (t.Host.Runtime.Audio.MuteAll, t.Host.Runtime.Audio.EffectsVolume));
    }

    [Fact]
    public void The_game_section_keeps_each_change_in_the_device_store_and_applies_the_sound_at_once()
    {
        // A directory name of its own keeps parallel or earlier runs from supplying stored
        // options; the finally block removes it even when an assertion fails.
        string data = Path.Combine(Path.GetTempPath(), "trickline-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first screen before the second opens the same directory, so
            // what the second one finds must have come through the store.
            using (var s = new SettingFixture(dataDirectory: data))
            {
                s.Host.Tap("BTN_Open_frame_game");
                Assert.True(s.W("Panel_frame_game").ActiveInHierarchy);
                Assert.Equal(Ui.ButtonGold, s.W("BTN_speed_normal").Background);
                s.Host.Tap("BTN_speed_fast");
                s.Host.Tap("BTN_pause_trick");
                s.Host.Tap("BTN_pause_hand");
                s.Host.Tap("BTN_confirm_leave_option");
                s.Host.Tap("BTN_mute");
                // Two taps bring the volume to 8, which the audio receives as 0.8: a tap is one
                // step, and a step is a tenth of full volume.
                s.Host.Tap("BTN_effects_down");
                s.Host.Tap("BTN_effects_down");
                Assert.Equal(Ui.ButtonGold, s.W("BTN_speed_fast").Background);
                string Label(string button) => s.W(button).Find("label")!.PlainText;
                Assert.Equal(("On", "On", "Off", "Muted", "8"), (Label("BTN_pause_trick"), Label("BTN_pause_hand"),
                    Label("BTN_confirm_leave_option"), Label("BTN_mute"), s.W("Text_effects_volume").PlainText));
                Assert.True(s.Host.Runtime.Audio.MuteAll);
                Assert.Equal(0.8f, s.Host.Runtime.Audio.EffectsVolume, 3);
                s.Host.Tap("BTN_close_frame_game");
                Assert.False(s.W("Panel_frame_game").ActiveSelf);
            }

            // A fresh start on the same device finds them all, the sound already applied.
            using var again = new SettingFixture(dataDirectory: data);
            Assert.Equal(GameSpeed.Fast, GameOptions.Speed(again.Host.Store));
            Assert.True(GameOptions.PauseAfterTrick(again.Host.Store) && GameOptions.PauseAfterHand(again.Host.Store));
            Assert.False(GameOptions.ConfirmLeave(again.Host.Store));
            // Nothing has been tapped on this second screen, so the mute and the volume must have
            // been applied from the store during start-up.
            Assert.True(again.Host.Runtime.Audio.MuteAll);
            Assert.Equal(0.8f, again.Host.Runtime.Audio.EffectsVolume, 3);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(GameSpeed.Relaxed, 0.7f)]
    [InlineData(GameSpeed.Normal, 1f)]
    [InlineData(GameSpeed.Fast, 1.6f)]
    public void The_speed_sets_the_tables_clock_and_every_other_screen_runs_at_the_normal_rate(GameSpeed speed, float rate)
    {
        using TableFixture t = Table();
        Set(t, StoreKeys.option_game_speed, (int)speed);
        // The fixture already stands at the table, so the scene is loaded again after the option
        // is written, and stepped, before the clock is read.
        t.Host.Runtime.LoadScene(SceneNames.Game);
        t.Host.Step();
        t.Host.Step();
        Assert.Equal(rate, t.Host.Runtime.Time.TimeScale);

        // The start-seat draw, in game time the same, passes in real time divided by the rate.
        game_cards g = t.Host.Scene.FindController<game_cards>()!;
        double realBefore = t.Host.Runtime.Time.UnscaledNow;
        t.Host.Tap(t.BidButton(3));
        t.Host.RunUntil(() => g.CountRand_Start == 0, 10, "the start-seat draw");
        double real = t.Host.Runtime.Time.UnscaledNow - realBefore;
        // Multiplying real time by the rate gives game time back. A draw of 3.0 game seconds takes
        // 1.875 real seconds at 1.6 and about 4.29 at 0.7, and both come out as 3.0.
        Assert.InRange(real * rate, 3.0, 3.5);

        t.LeaveForHome();
        Assert.Equal(1f, t.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void With_the_pause_after_each_trick_a_full_trick_stays_until_a_tap_or_a_key()
    {
        using TableFixture t = Table(4);
        game_cards g = t.Table;
        Set(t, StoreKeys.option_pause_after_trick, 1);
        t.BidAndDraw(3);
        // Three tricks, one for each way to go on: the button, Space and Enter.
        for (int trick = 1; trick <= 3; trick++)
        {
            // The condition also plays the hand: whenever player 1 may play, it taps the first
            // playable card, then reports whether the table has paused. Without that tap the trick
            // would wait for player 1 and run into the time limit.
            t.Host.RunUntil(() =>
            {
                if (g.Player1CanPlay && HandTimelineTests.PlayableCards(t).FirstOrDefault() is { } card)
                {
                    t.Host.Tap(card);
                }

                return g.IsPaused;
            }, 20, "a full trick");
            Assert.Equal(4, g.List_4CarsfinalPlay.Count);
            // Thirty seconds of game time pass with no input, so a pause that ended on a timer
            // would show up as a cleared trick.
            t.Host.RunFor(30);
            Assert.Equal(4, g.List_4CarsfinalPlay.Count);
            Assert.True(t.W("BTN_continue").ActiveInHierarchy);
            switch (trick)
            {
                case 1: t.Host.Tap("BTN_continue"); break;
                case 2: t.Host.Press(GameKey.Space); break;
                default: t.Host.Press(GameKey.Enter); break;
            }

            Assert.Empty(g.List_4CarsfinalPlay);
            Assert.False(t.W("BTN_continue").ActiveSelf);
            // Two checks in one: if the last trick does not hold four cards the value becomes -1,
            // which cannot equal a trick number from 1 to 3.
            Assert.Equal(trick, g.LastTrick.Count == 4 ? g.CountPlayedCards : -1);
        }
    }

    [Fact]
    public void With_the_pause_after_each_hand_the_next_deal_waits_for_a_tap()
    {
        using TableFixture t = Table(2);
        game_cards g = t.Table;
        Set(t, StoreKeys.option_pause_after_hand, 1);
        int round = Level.game_round_num;
        // Pending table steps are dropped and a bid of 3 with a score of 4 is set by hand, so the
        // scoring can be called directly without playing thirteen tricks.
        g.CancelInvoke();
        (g.Player1_bid, g.p1_bid_Score) = (3, 4);
        g.CounTotal_PlayerScore();
        // Both conditions are awaited together, since the result must go out even though the next
        // deal is held back.
        t.Host.RunUntil(() => t.Host.Web.PostsTo(ResultOutbox.Script).Count == 1 && g.IsPaused, 10, "the result and the pause");
        t.Host.RunFor(30);
        Assert.Equal(round, Level.game_round_num);
        Assert.True(t.W("Panel_hand_summary").ActiveSelf);

        t.Host.Tap("BTN_continue");
        Assert.Equal(round + 1, Level.game_round_num);
        Assert.True(t.W("Panel_main_bid").ActiveSelf);
    }

    /// <summary>
    /// The first row leaves by the Home button with the question on, the second by Escape with it
    /// off.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Leaving_a_hand_asks_first_unless_the_player_turned_the_question_off(bool ask, bool byEscape)
    {
        using TableFixture t = Table();
        Set(t, StoreKeys.option_confirm_leave, ask ? 1 : 0);
        if (byEscape)
        {
            t.Host.Press(GameKey.Escape);
        }
        else
        {
            t.Host.Tap("BTN_GOTO_HOME");
        }

        t.Host.Step();
        if (ask)
        {
            Assert.Equal(SceneNames.Game, t.Host.Scene.Name);
            Assert.Equal("Leave this hand? The 3-coin entry is not returned", t.W("Panel_confirm_leave").Find("box/Text_title")!.PlainText);
            // Staying must leave the bid open as it was, and the question must come up again on
            // the next try, so the test declines once before it confirms.
            t.Host.Tap("BTN_confirm_stay");
            Assert.False(t.W("Panel_confirm_leave").ActiveSelf);
            Assert.True(t.W("Panel_main_bid").ActiveSelf);
            t.Host.Tap("BTN_GOTO_HOME");
            t.Host.Tap("BTN_confirm_leave");
            t.Host.Step();
        }

        // Both rows end here: without the question, the single press and one step are enough to
        // reach the home screen.
        Assert.Equal(SceneNames.Start, t.Host.Scene.Name);
    }
}
