/*
 * Checks how markup is split into text runs with an optional colour, and how text from outside is
 * escaped so that it shows as written. Parse is checked run by run, Plain by its joined text, and
 * Escape through a widget's Text.
 */
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Tests;

public class RichTextTests
{
    [Fact]
    public void Colour_tags_colour_their_runs_and_nest()
    {
        IReadOnlyList<TextRun> runs = RichText.Parse("Bid <color=#ff0000>3 <color=#00ff00>now</color>!</color> ok");
        Assert.Equal(["Bid ", "3 ", "now", "!", " ok"], runs.Select(r => r.Text));
        Assert.Null(runs[0].Color);
        Assert.Equal(Rgba.Hex("#ff0000"), runs[1].Color);
        Assert.Equal(Rgba.Hex("#00ff00"), runs[2].Color);
        // Closing the inner tag brings back the outer red rather than no colour, so open colours
        // behave as a stack.
        Assert.Equal(Rgba.Hex("#ff0000"), runs[3].Color);
        Assert.Null(runs[4].Color);
    }

    /// <summary>
    /// A colour with five digits is no tag and stays as text, yet its closing tag is still removed.
    /// A stray close vanishes too and leaves both spaces around it.
    /// </summary>
    [Theory]
    [InlineData("a\nb", "a\nb")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("a\r\nb", "a\nb")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("5 < 6 > 4", "5 < 6 > 4")]
    [InlineData("unclosed <color=#ffffff>tail", "unclosed tail")]
    [InlineData("stray </color> close", "stray  close")]
    public void Line_breaks_and_unknown_tags(string markup, string plain) => Assert.Equal(plain, RichText.Plain(markup));

    [Theory]
    [InlineData("<color=#ff0000>Admin</color>")]
    [InlineData("a<br>b")]
    [InlineData("</color>")]
    public void Outside_text_is_shown_exactly_and_never_obeyed(string name)
    {
        var w = new Widget("Text_name");
        w.Text = "Winner: " + RichText.Escape(name);
        // The name must come back character for character, while the next two checks show that it
        // made neither a colour nor a line break.
        Assert.Equal("Winner: " + name, w.PlainText);
        Assert.All(w.TextRuns, r => Assert.Null(r.Color));
        Assert.DoesNotContain(w.TextRuns, r => r.LineBreak);
    }
}
