/*
 * Drives a TapTracker with made-up pointer states over a headless scene of named buttons, and
 * checks which button is hovered, pressed and tapped. Build lays out the scene when the host shows
 * it, and each button's click handler adds to the shared taps dictionary. The Pointer helper
 * stands for one frame of input: it aims at a named widget, converts the spot to window pixels and
 * updates the tracker. Since presses and slides depend on earlier frames, the order of those calls
 * is what each test is about.
 */
using System.Numerics;
using Trickline.Desktop.Input;
using Trickline.Desktop.Rendering;
using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Tests;

public sealed class TapTrackerTests : IDisposable
{
    // A 960×540 window shows the canvas at half size with no bars; a 1200×540 one has 120-pixel bars.
    private static readonly CanvasMapping Half = CanvasMapping.ForWindow(960, 540);
    /// <summary>
    /// Clicks by button name; a button never tapped has no entry, so an empty dictionary means no
    /// taps at all.
    /// </summary>
    private readonly Dictionary<string, int> _taps = [];
    private readonly HeadlessHost _host;
    private readonly TapTracker _tracker = new();

    public TapTrackerTests()
    {
        var content = new GameContent
        {
            Scenes = new SceneCatalogue().Add("buttons", Build),
            Templates = new TemplateCatalogue(),
            FirstScene = "buttons",
        };
        _host = new HeadlessHost(content);
    }

    [Theory]
    [InlineData("press and release on A", "A", "A", "A", "A")]
    [InlineData("slide from A onto B", "A", "B", "B", "")]
    [InlineData("slide off A and back", "A", "none", "A", "A")]
    [InlineData("press on nothing, release on A", "none", "A", "A", "")]
    [InlineData("press on the disabled button", "disabled", "disabled", "disabled", "")]
    [InlineData("press on A under the modal cover", "covered", "covered", "covered", "")]
    public void A_tap_goes_to_the_button_pressed_only_when_released_over_it(string what, string pressAt, string moveTo, string releaseAt, string tapped)
    {
        // Three frames: press, move with the button held, release. The taps are read after the
        // host has stepped once.
        Pointer(pressAt, down: true);
        Pointer(moveTo, down: true);
        Pointer(releaseAt, down: false);
        _host.Step();

        string taps = string.Join(",", _taps.Select(t => $"{t.Key}×{t.Value}"));
        // The whole dictionary is joined into one text such as A×1, so a double tap or a tap on
        // another button fails as well.
        Assert.True(taps == (tapped.Length == 0 ? string.Empty : $"{tapped}×1"), $"{what}: the taps were \"{taps}\"");
    }

    [Fact]
    public void Hover_and_press_name_the_button_under_the_pointer()
    {
        Pointer("A", down: false);
        Assert.Same(Button("A"), _tracker.Hovered);
        Assert.Null(_tracker.Pressed);

        Pointer("A", down: true);
        Assert.Same(Button("A"), _tracker.Pressed);

        // Sliding off while held clears the press, yet the button now under the pointer is hovered
        // and does not become pressed.
        Pointer("B", down: true);
        Assert.Null(_tracker.Pressed);
        Assert.Same(Button("B"), _tracker.Hovered);

        Pointer("disabled", down: false);
        Assert.Null(_tracker.Hovered);
    }

    [Fact]
    public void The_bars_beside_the_canvas_take_no_taps()
    {
        // Canvas x = 0 sits at window x = 120 in a 1200×540 window; a button at the canvas's left edge
        // must not be reachable from the bar beside it.
        CanvasMapping barred = CanvasMapping.ForWindow(1200, 540);
        Assert.Equal(120, barred.OffsetX);

        // The canvas is drawn at half size here, so window x 60 maps to (60−120)/0.5 = −120, left
        // of the canvas. This press and release must count for nothing.
        _tracker.Update(new PointerState(new Vector2(60, 300), true), barred, _host.Runtime);
        _tracker.Update(new PointerState(new Vector2(60, 300), false), barred, _host.Runtime);
        // Window (125, 300) maps to canvas (10, 600), inside the edge button, which spans 0 to 100
        // across and 500 to 700 down. This pair makes the one expected tap.
        _tracker.Update(new PointerState(new Vector2(125, 300), true), barred, _host.Runtime);
        _tracker.Update(new PointerState(new Vector2(125, 300), false), barred, _host.Runtime);
        _host.Step();

        Assert.Equal(1, _taps.GetValueOrDefault("edge"));
    }

    public void Dispose() => _host.Dispose();

    private void Build(Scene scene)
    {
        Widget root = scene.Root;
        AddButton(root, "edge", new RectF(0, 500, 100, 200));
        AddButton(root, "A", new RectF(200, 200, 300, 150));
        AddButton(root, "B", new RectF(700, 200, 300, 150));
        AddButton(root, "disabled", new RectF(1200, 200, 300, 150)).Interactable = false;
        AddButton(root, "covered", new RectF(200, 800, 300, 150));
        // Spans the full width from y 750 to 1080, over the covered button at 800 to 950. It is
        // added after that button and blocks taps, which makes it act as a modal layer.
        root.Add(new Widget("cover", new RectF(0, 750, 1920, 330)) { BlocksTaps = true });
    }

    private Widget AddButton(Widget parent, string name, RectF rect)
    {
        Widget button = parent.Add(new Widget(name, rect));
        button.OnClick(() => _taps[name] = _taps.GetValueOrDefault(name) + 1);
        return button;
    }

    private Widget Button(string name) => _host.Find(name);

    /// <summary>
    /// Button A's centre (350, 275) on the canvas becomes (175, 137.5) in the half-size window. The
    /// tracker gets the same mapping, so it can turn the point back into canvas units.
    /// </summary>
    private void Pointer(string at, bool down)
    {
        // The centre of the named widget on the canvas, in window pixels; "none" is an empty spot.
        Vector2 canvas = at == "none" ? new Vector2(1700, 60) : new Vector2(Button(at).WorldRect.CenterX, Button(at).WorldRect.CenterY);
        _tracker.Update(new PointerState(Half.CanvasToWindow(canvas), down), Half, _host.Runtime);
    }
}
