/*
 * Plays the card table on a headless host with an automatic player and checks the end of a game,
 * which widgets can be tapped, and the item buttons. The constructor builds the host, then
 * attaches the player and the recorder to its runtime; xunit constructs the class anew for each
 * test, so no host is shared. Tests move the game on through PlayUntil or direct steps, then read
 * the controller or widgets found by name. The item test also writes static fields of Loading,
 * which outlive the host.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Cli.Tests;

/// <summary>The card table played by the automatic player on the headless host, its posts left unanswered.</summary>
[Collection(SimulationCollection.Name)]
public sealed class TableTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly GameRecorder _recorder;

    public TableTests()
    {
        _host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Game, Seed = 21, FastSteps = true });
        AutoPlayer.Attach(_host.Runtime, new AutoPlayerOptions { Seed = 21, ItemChance = 0 });
        _recorder = new GameRecorder(_host.Runtime);
    }

    /// <summary>
    /// Looked up at each use, so it follows the current scene; in a scene without this controller
    /// the result is null and the use throws.
    /// </summary>
    private game_cards Table => _host.Scene.FindController<game_cards>()!;

    [Fact]
    public void After_the_13th_trick_nobody_leads_and_no_card_is_heard_that_was_not_played()
    {
        // The counter stands one ahead of the tricks: it must read 14 here, while 13 tricks are
        // recorded below.
        PlayUntil(() => Table.CountPlayedCards == 0 && Table.playGameCount == 14 && Table.LastResult is not null, "the game to be scored");
        // Counted before running on, so that a sound made after the scoring shows up as a
        // difference; 4 players with 13 cards each give 52.
        int plays = CardSounds();
        _host.RunFor(10);

        Assert.Equal(52, plays);
        Assert.Equal(52, CardSounds());
        Assert.False(Table.Player1CanPlay);
        Assert.Equal(13, _recorder.Current!.Tricks.Count);
    }

    [Fact]
    public void The_tap_survey_agrees_with_the_runtime_hit_test_on_the_table()
    {
        // At the bid, with the items panel open over the bid panel, and with cards in the trick.
        PlayUntil(() => Table.IsStarted && _host.Find("Panel_main_bid").ActiveInHierarchy && _host.Find("panel_bid").Children.Count > 0, "the bid");
        int compared = CompareEveryWidget();
        _host.Runtime.QueueTap(_host.Find("BTN_open_help_items"));
        // A queued tap is handled in a step; a step of 0 handles it without moving time on.
        _host.Step(0);
        Assert.True(_host.Find("pnl_help_items").ActiveInHierarchy);
        compared += CompareEveryWidget();
        // Needs no step of its own, because PlayUntil steps the host.
        _host.Runtime.QueueTap(_host.Find("BTN_close_help_items"));
        PlayUntil(() => Table.List_4CarsfinalPlay.Count > 0 && Table.Player1CanPlay, "player 1 to follow");
        compared += CompareEveryWidget();

        // Keeps the test from passing on a nearly empty scene; the sum covers all three surveys.
        Assert.True(compared > 600, $"only {compared} widgets compared");
    }

    private int CompareEveryWidget()
    {
        var survey = new TapSurvey();
        survey.Take(_host.Runtime);
        int compared = 0;
        foreach (Widget w in _host.Scene.Root.Descendants().Append(_host.Runtime.Overlay))
        {
            // A null reason means the survey finds the widget tappable, so both sides are the same
            // yes-or-no answer.
            Assert.True(ReachedByHitTest(w) == (survey.WhyNotTappable(w) is null), $"the survey and the hit test disagree on {w}");
            compared++;
        }

        return compared;
    }

    [Fact]
    public void Every_item_button_shows_its_own_count_and_state()
    {
        PlayUntil(() => Table.IsStarted, "the table");
        var fields = typeof(Loading);
        for (int i = 0; i < ItemKeys.HelpItems.Count; i++)
        {
            // Each key is also the name of a static field. The values differ by button, 102 for
            // the third, so a button showing its neighbour's count fails.
            fields.GetField(ItemKeys.HelpItems[i])!.SetValue(null, 100 + i);
        }

        // Only the double score is in effect.
        Loading.ClearItemSwitches();
        Loading.is_double_x2 = true;
        _host.Step();

        var items = game_play_help_items.Of(_host.Scene)!;
        for (int i = 0; i < ItemKeys.HelpItems.Count; i++)
        {
            string key = ItemKeys.HelpItems[i];
            Assert.Equal((100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), _host.Find("btn_help_" + key).Find("itme_count")!.Text);
            // Compares two booleans, so double_x2 must be in effect and every other item must not
            // be.
            Assert.Equal(key == "double_x2", items.StateOf(key, 5) == game_play_help_items.ItemButtonState.InEffect);
        }
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cardget clip shares the prefix but is left out of the count.
    /// </summary>
    private int CardSounds() => _host.Sounds.Count(s => s.ClipPath.StartsWith("sound/card", StringComparison.Ordinal) && s.ClipPath != "sound/cardget");

    private void PlayUntil(Func<bool> done, string what) => _host.RunUntil(() =>
    {
        // Observed before the condition is tested, so the recorder is up to date when the wait
        // ends.
        _recorder.Observe();
        return done();
    }, 600, what);

    /// <summary>The check as the hit test answers it: some point of a 6×6 grid over the widget reaches it.</summary>
    private bool ReachedByHitTest(Widget w)
    {
        if (!w.IsTappable || w.WorldRect.W <= 0 || w.WorldRect.H <= 0)
        {
            return false;
        }

        RectF r = w.WorldRect;
        for (int iy = 0; iy < 6; iy++)
        {
            for (int ix = 0; ix < 6; ix++)
            {
                // Samples the centres of the cells, never the edges: a width of 60 gives offsets
                // 5, 15, up to 55. One point that reaches the widget is enough, so a partly
                // covered widget still counts.
                if (ReferenceEquals(_host.Runtime.HitTest(r.X + ((ix + 0.5f) * r.W / 6), r.Y + ((iy + 0.5f) * r.H / 6)), w))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
