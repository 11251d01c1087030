/*
 * Checks how taps and keys find their target. The tap tests share one screen with buttons that are
 * usable, disabled, hidden or covered, and note each handler that runs in a list. They reach a
 * button by path, by screen position or through the queue that the next frame handles. The key
 * test shows how open panels take Escape before the screen's controller sees it.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Tests;

public class TapTests
{
    /// <summary>
    /// Builds the shared screen. The modal is added last and spans x from 1100 to 1920, so it lies
    /// over btn_under at 1200 to 1400. Handlers add to the caller's list, which shows exactly which
    /// buttons ran.
    /// </summary>
    private static HeadlessHost Table(List<string> taps)
    {
        return TestGame.Host(("a", s =>
        {
            Widget panel = s.Root.Add(new Widget("panel", new RectF(100, 100, 800, 400)));
            Widget ok = panel.Add(new Widget("btn_ok", new RectF(10, 10, 200, 80)));
            ok.OnClick(() => taps.Add("ok"));
            Widget off = panel.Add(new Widget("btn_off", new RectF(300, 10, 200, 80)) { Interactable = false });
            off.OnClick(() => taps.Add("off"));
            panel.Add(new Widget("label", new RectF(10, 200, 200, 80)) { Text = "hi" });

            Widget hidden = s.Root.Add(new Widget("hidden_panel", new RectF(0, 0, 500, 500)));
            hidden.Add(new Widget("btn_inside", new RectF(0, 0, 100, 100))).OnClick(() => taps.Add("inside"));
            hidden.SetActive(false);

            Widget under = s.Root.Add(new Widget("btn_under", new RectF(1200, 100, 200, 200)));
            under.OnClick(() => taps.Add("under"));
            s.Root.Add(new Widget("modal", new RectF(1100, 0, 820, 1080)) { BlocksTaps = true, Background = Rgba.Black });
        }));
    }

    [Theory]
    [InlineData("hidden_panel/btn_inside", "hidden")]
    [InlineData("panel/btn_off", "not interactable")]
    [InlineData("panel/label", "not a button")]
    [InlineData("btn_under", "covers it")]
    public void Taps_a_player_could_not_make_are_refused_with_the_reason(string path, string reason)
    {
        var taps = new List<string>();
        using HeadlessHost host = Table(taps);
        // A refused tap throws instead of passing quietly, so a test script cannot go on as if the
        // button had been pressed.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Tap(path));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.Empty(taps);
    }

    [Fact]
    public void A_tap_runs_the_handler_once()
    {
        var taps = new List<string>();
        using HeadlessHost host = Table(taps);
        host.Tap("panel/btn_ok");
        Assert.Equal(["ok"], taps);
    }

    [Fact]
    public void The_pointer_reaches_the_topmost_button_and_a_disabled_one_swallows_the_tap()
    {
        var taps = new List<string>();
        using HeadlessHost host = Table(taps);
        Widget ok = host.Find("panel/btn_ok");
        Widget over = host.Scene.Root.Find("panel")!.Add(new Widget("btn_over", new RectF(50, 10, 200, 80)));
        over.OnClick(() => taps.Add("over"));
        // Brings the places on screen up to date for the button just added, without running a
        // frame.
        host.Runtime.UpdateLayout();
        // On screen btn_ok spans x from 110 to 310 and btn_over from 150 to 350. At 160 both are
        // hit and the later sibling wins, while at 120 only btn_ok is there.
        Assert.Same(over, host.Runtime.HitTest(160, 140));
        Assert.Same(ok, host.Runtime.HitTest(120, 140));
        // This point lies on btn_off, and the next one on btn_under below the modal. Both give
        // null: a disabled button or a blocking widget ends the search.
        Assert.Null(host.Runtime.HitTest(500, 140));
        Assert.Null(host.Runtime.HitTest(1300, 200));
    }

    [Fact]
    public void A_tap_on_a_button_that_hid_before_the_frame_ran_does_nothing()
    {
        var taps = new List<string>();
        using HeadlessHost host = Table(taps);
        Widget ok = host.Find("panel/btn_ok");
        // Queueing only notes the tap. Whether the button can still be pressed has to be judged
        // when the next step handles it, and by then it is hidden.
        host.Runtime.QueueTap(ok);
        ok.SetActive(false);
        host.Step();
        Assert.Empty(taps);
    }
}

public class KeyTests
{
    /// <summary>
    /// Records the keys that get through to the screen, so a key used up by a panel is missing from
    /// the list.
    /// </summary>
    private sealed class Screen : Scenes.Controller
    {
        public List<GameKey> Keys { get; } = [];

        public override bool OnKey(GameKey key)
        {
            Keys.Add(key);
            return true;
        }
    }

    [Fact]
    public void Escape_closes_the_topmost_open_panel_first_and_then_reaches_the_screen()
    {
        Screen? screen = null;
        Widget? lower = null, upper = null;
        using HeadlessHost host = TestGame.Host(("a", s =>
        {
            screen = s.AddController(new Screen());
            lower = s.Root.Add(new Widget("lower") { ClosesOnEscape = true });
            // Added after "lower", so it is the topmost of the two and must close first.
            upper = s.Root.Add(new Widget("upper") { ClosesOnEscape = true });
        }));
        host.Step();
        host.Press(GameKey.Escape);
        Assert.False(upper!.ActiveSelf);
        Assert.True(lower!.ActiveSelf);
        host.Press(GameKey.Escape);
        Assert.False(lower.ActiveSelf);
        // Both presses so far were used up by closing a panel, one panel per press. Only once none
        // is open does Escape reach the screen, as Enter does.
        Assert.Empty(screen!.Keys);
        host.Press(GameKey.Escape);
        host.Press(GameKey.Enter);
        Assert.Equal([GameKey.Escape, GameKey.Enter], screen.Keys);
    }
}
