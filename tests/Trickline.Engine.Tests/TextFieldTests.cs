/*
 * Checks how typed text reaches text fields: which field has the keyboard, what it keeps, what it
 * shows and when it lets go. Each test builds the same form of two fields and a button inside a
 * panel that Escape closes, then drives it through taps, typing and key presses on the headless
 * host. The list passed in collects what the form submits.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Tests;

public class TextFieldTests
{
    private static HeadlessHost Form(List<string> submitted)
    {
        return TestGame.Host(("a", s =>
        {
            Widget panel = s.Root.Add(new Widget("panel", new RectF(100, 100, 900, 500)) { ClosesOnEscape = true });
            // The limit of 5 is what the length test counts against, and the placeholder is what
            // the caret test expects before the first tap.
            var name = panel.Add(new TextField("name", new RectF(20, 20, 600, 80)) { MaxLength = 5, Placeholder = "your name" });
            name.Submitted += () => submitted.Add(name.Value);
            panel.Add(new TextField("code", new RectF(20, 120, 600, 80)));
            panel.Add(new Widget("btn_ok", new RectF(20, 300, 200, 80))).OnClick(() => submitted.Add("ok"));
        }));
    }

    [Fact]
    public void Typing_goes_to_the_field_last_tapped_and_nowhere_before_a_tap()
    {
        var submitted = new List<string>();
        using HeadlessHost host = Form(submitted);
        var name = (TextField)host.Find("panel/name");
        var code = (TextField)host.Find("panel/code");

        // No field has the keyboard yet, so this text must be dropped and not kept for the field
        // tapped next.
        host.Type("lost");
        host.Tap(name);
        host.Type("Ann");
        host.Tap(code);
        host.Type("42");

        Assert.Equal(("Ann", "42"), (name.Value, code.Value));
        Assert.Same(code, host.Runtime.FocusedField);
    }

    /// <summary>
    /// An emoji here is two UTF-16 units, so the five kept have a string length of 10: the limit
    /// goes by whole characters, not by string length.
    /// </summary>
    [Theory]
    [InlineData("Sammy Jo", "Sammy")]
    [InlineData("a\tb\nc", "abc")]
    [InlineData("😀😀😀😀😀😀", "😀😀😀😀😀")]
    public void The_length_limit_counts_characters_and_control_characters_are_dropped(string typed, string kept)
    {
        var submitted = new List<string>();
        using HeadlessHost host = Form(submitted);
        var name = (TextField)host.Find("panel/name");
        host.Tap(name);
        host.Type(typed);

        Assert.Equal(kept, name.Value);
    }

    [Fact]
    public void Backspace_takes_back_one_character_and_enter_submits_and_lets_go_of_the_keyboard()
    {
        var submitted = new List<string>();
        using HeadlessHost host = Form(submitted);
        var name = (TextField)host.Find("panel/name");
        host.Tap(name);
        host.Type("Bo😀");
        // The emoji goes in one press although it takes two chars; removing a single char would
        // leave half a surrogate pair after "Bo".
        host.Press(GameKey.Backspace);
        Assert.Equal("Bo", name.Value);

        host.Press(GameKey.Enter);

        Assert.Equal(["Bo"], submitted);
        Assert.Null(host.Runtime.FocusedField);
        host.Type("x");
        Assert.Equal("Bo", name.Value);
    }

    [Fact]
    public void What_is_typed_is_shown_literally_with_a_caret_and_the_placeholder_only_while_empty()
    {
        var submitted = new List<string>();
        using HeadlessHost host = Form(submitted);
        var name = (TextField)host.Find("panel/name");
        Assert.Equal("your name", name.PlainText);

        host.Tap(name);
        Assert.Equal("|", name.PlainText);
        host.Type("<b>");
        Assert.Equal("<b>|", name.PlainText);

        // Tapping a widget that is not a field takes the keyboard away, and the caret goes with
        // it.
        host.Tap("panel/btn_ok");
        Assert.Equal("<b>", name.PlainText);
        Assert.Null(host.Runtime.FocusedField);
    }

    [Fact]
    public void A_field_whose_panel_closes_no_longer_takes_typing()
    {
        var submitted = new List<string>();
        using HeadlessHost host = Form(submitted);
        var name = (TextField)host.Find("panel/name");
        host.Tap(name);

        host.Press(GameKey.Escape);
        Assert.False(host.Find("panel").ActiveSelf);
        // The panel is opened again so that the field is visible when "x" is typed: only the lost
        // focus can keep the value empty.
        host.Find("panel").SetActive(true);
        host.Type("x");

        Assert.Equal("", name.Value);
        Assert.False(name.IsFocused);
    }
}
