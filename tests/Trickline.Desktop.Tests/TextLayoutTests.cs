/*
 * Checks how TextLayoutBuilder turns text runs, a style and a box into lines and glyph quads. Most
 * tests call Layout, which parses markup and builds into a fresh TextLayout, and then read back
 * its lines, quads and sizes. Style supplies the shared defaults, size 40 and centred both ways,
 * while LinesOf and WidthOf recover the line texts and the unwrapped width. Widths to compare with
 * are measured by the same builder, so the tests hold no pixel widths of a particular font.
 */
using Trickline.Desktop.Rendering;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Tests;

public class TextLayoutTests : IClassFixture<FontFixture>
{
    private const string Sentence = "the quick brown fox jumps over the lazy dog while seven jokers watch";
    private readonly FontAtlas _font;
    /// <summary>
    /// xUnit makes a new instance for each test case, so builders are not shared between cases,
    /// while the font atlas comes from the class fixture. A test that lays out twice uses this one
    /// builder for both, and the first layout must survive the second build.
    /// </summary>
    private readonly TextLayoutBuilder _builder = new();

    public TextLayoutTests(FontFixture fixture) => _font = fixture.Regular;

    [Theory]
    [InlineData(300f)]
    [InlineData(420f)]
    [InlineData(777f)]
    public void Wrapping_breaks_greedily_at_spaces_and_every_line_fits(float boxWidth)
    {
        TextLayout layout = Layout(Sentence, Style(wrap: true, align: HorizontalAlign.Left), boxWidth);

        Assert.True(layout.LineCount > 1);
        string[] lines = LinesOf(layout);
        // Joining with single spaces gives the sentence back only if each break swallows exactly
        // one space and no word is split or lost.
        Assert.Equal(Sentence, string.Join(' ', lines));
        for (int i = 0; i < layout.LineCount; i++)
        {
            Assert.True(layout.Lines[i].Width <= boxWidth, $"line {i} \"{lines[i]}\" is {layout.Lines[i].Width} wide");
            Assert.False(lines[i].StartsWith(' ') || lines[i].EndsWith(' '));
            if (i + 1 < layout.LineCount)
            {
                // Greedy: the next line's first word would not have fitted on this one.
                string longer = lines[i] + " " + lines[i + 1].Split(' ')[0];
                Assert.True(WidthOf(longer) > boxWidth, $"\"{longer}\" would have fitted");
            }
        }
    }

    [Fact]
    public void Without_wrapping_a_long_text_stays_on_one_line_and_overflows_centred()
    {
        TextLayout layout = Layout(Sentence, Style(wrap: false), 200f);

        Assert.Equal(1, layout.LineCount);
        Assert.Equal(WidthOf(Sentence), layout.Width, 2);
        // The text is wider than the box, so X is negative and the overflow is equal on both
        // sides: a width of 1000 would give (200 - 1000) / 2 = -400.
        Assert.Equal((200f - layout.Width) / 2, layout.Lines[0].X, 2);
    }

    [Theory]
    [InlineData("first\nsecond", false)]
    [InlineData("first<br>second", false)]
    [InlineData("first\nsecond", true)]
    public void Line_breaks_start_a_new_line_with_or_without_wrapping(string text, bool wrap)
    {
        TextLayout layout = Layout(text, Style(wrap: wrap), 2000f);

        Assert.Equal(["first", "second"], LinesOf(layout));
        // 40 is the default size in Style, so the second line starts exactly one text size below
        // the first.
        Assert.Equal(layout.Lines[0].Y + 40f, layout.Lines[1].Y, 3);
    }

    [Fact]
    public void A_word_longer_than_the_box_is_broken_between_characters()
    {
        const string word = "Supercalifragilisticexpialidocious";

        TextLayout layout = Layout(word, Style(wrap: true), 150f);

        // Three lines or more mean that the rest of the word, still too long after the first
        // break, is broken again.
        Assert.True(layout.LineCount >= 3);
        // Concatenated without a separator, unlike the wrapped sentence: a break inside a word
        // drops no character and adds no hyphen.
        Assert.Equal(word, string.Concat(LinesOf(layout)));
        for (int i = 0; i < layout.LineCount; i++)
        {
            Assert.True(layout.Lines[i].Width <= 150f);
        }
    }

    [Fact]
    public void Trailing_spaces_do_not_push_a_line_off_centre()
    {
        TextLayout padded = Layout("coins   ", Style(wrap: false), 400f);
        TextLayout plain = Layout("coins", Style(wrap: false), 400f);

        // Trailing spaces are left out of the line width. If they counted, X would move left by
        // half the width of the three spaces.
        Assert.Equal(plain.Lines[0].Width, padded.Lines[0].Width);
        Assert.Equal(plain.Lines[0].X, padded.Lines[0].X);
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom)]
    public void Lines_are_aligned_in_the_box(HorizontalAlign h, VerticalAlign v)
    {
        const float boxW = 600, boxH = 300;
        // The two lines differ in width, so aligning the block as a whole instead of each line by
        // itself would fail.
        TextLayout layout = Layout("one\nthree words here", Style(wrap: false, align: h, valign: v), boxW, boxH);

        foreach (TextLine line in layout.Lines)
        {
            float expectedX = h switch
            {
                HorizontalAlign.Left => 0,
                HorizontalAlign.Right => boxW - line.Width,
                _ => (boxW - line.Width) / 2,
            };
            Assert.Equal(expectedX, line.X, 3);
        }

        float top = layout.Lines[0].Y;
        float bottom = layout.Lines[^1].Y + layout.LineHeight;
        switch (v)
        {
            case VerticalAlign.Top:
                Assert.Equal(0, top, 3);
                break;
            case VerticalAlign.Bottom:
                Assert.Equal(boxH, bottom, 3);
                break;
            default:
                // The gap above the block equals the gap below it. With two lines of 40 in a box
                // of 300, top is 110, bottom is 190 and 300 - 190 is 110 again.
                Assert.Equal(boxH - bottom, top, 3);
                break;
        }
    }

    [Fact]
    public void Coloured_runs_colour_their_own_glyphs_only()
    {
        TextLayout layout = Layout("two <color=#ff0000>red</color> jokers", Style(wrap: false), 800f);

        var red = Rgba.Hex("#ff0000");
        string coloured = string.Concat(layout.Quads.ToArray().Where(q => q.HasColor && q.Color == red).Select(q => (char)q.Codepoint));
        Assert.Equal("red", coloured);
        // The count is 14, spaces included: a space has a quad too, and the tags leave none
        // behind.
        Assert.Equal("two red jokers".Length, layout.QuadCount);
    }

    [Fact]
    public void Markup_in_outside_text_is_laid_out_as_the_characters_it_is()
    {
        var widget = new Widget("name");
        widget.SetLiteralText("<color=#ff0000>Bob</color>");

        var layout = new TextLayout();
        // Calls the builder directly because Layout would parse the string as markup; here the
        // runs come from the widget, which was given the text literally.
        _builder.Build(layout, widget.TextRuns, Style(wrap: false), 2000f, 100f, _font);

        Assert.Equal(["<color=#ff0000>Bob</color>"], LinesOf(layout));
        Assert.DoesNotContain(layout.Quads.ToArray(), q => q.HasColor);
    }

    [Fact]
    public void Every_symbol_the_game_uses_is_in_the_font_and_a_missing_one_falls_back_to_a_question_mark()
    {
        foreach (char c in GlyphSet.Symbols)
        {
            Assert.True(_font.Contains(c), $"the font atlas lacks {c}");
        }

        // The emoji is two UTF-16 chars but one code point, so three quads show that the pair is
        // read as one character and replaced by a single question mark.
        TextLayout layout = Layout("a😀b", Style(wrap: false), 400f);

        Assert.Equal(3, layout.QuadCount);
        Assert.Equal(_font.Glyph(_font.IndexOf('?')).Source, layout.Quads[1].Source);
    }

    [Fact]
    public void Glyphs_grow_with_the_text_size()
    {
        TextLayout small = Layout("Trickline", Style(wrap: false, size: 30), 2000f);
        TextLayout large = Layout("Trickline", Style(wrap: false, size: 150), 2000f);

        // 150 is five times 30, so the line width and the height of a single glyph must both grow
        // by that factor.
        Assert.Equal(small.Width * 5, large.Width, 1);
        Assert.Equal(small.Quads[0].H * 5, large.Quads[0].H, 2);
    }

    [Fact]
    public void A_layout_matches_only_the_text_version_box_style_and_font_it_was_built_for()
    {
        TextStyle style = Style(wrap: true);
        var layout = new TextLayout();
        _builder.Build(layout, RichText.Parse("hello"), style, 300f, 100f, _font, textVersion: 4);

        // Matches is given the version number and not the text, so a caller that keeps a layout
        // must change the number whenever the text changes. Each call after this one alters a
        // single argument.
        Assert.True(layout.Matches(4, 300f, 100f, style, _font));
        Assert.False(layout.Matches(5, 300f, 100f, style, _font));
        Assert.False(layout.Matches(4, 301f, 100f, style, _font));
        Assert.False(layout.Matches(4, 300f, 99f, style, _font));
        Assert.False(layout.Matches(4, 300f, 100f, style with { Size = 41 }, _font));
    }

    [Fact]
    public void An_empty_text_has_no_lines()
    {
        TextLayout layout = Layout(string.Empty, Style(wrap: true), 300f);

        // Empty text gives no line at all, not one blank line, so Lines[0] may only be read after
        // checking LineCount.
        Assert.Equal(0, layout.LineCount);
        Assert.Equal(0, layout.QuadCount);
    }

    [Theory]
    [InlineData(2000f, false)]
    [InlineData(300f, true)]
    public void A_text_that_shrinks_to_fit_keeps_its_size_when_it_fits_and_is_drawn_smaller_when_it_does_not(float boxWidth, bool shrinks)
    {
        TextLayout layout = Layout(Sentence, Style(wrap: false) with { ShrinkToFit = true }, boxWidth);

        Assert.Equal(1, layout.LineCount);
        Assert.True(layout.Width <= boxWidth, $"{layout.Width} in {boxWidth}");
        // The line height follows the drawn size, so a value under the default 40 shows that the
        // text was shrunk.
        Assert.Equal(shrinks, layout.LineHeight < 40f);
        if (shrinks)
        {
            // With the box of 300 the width must end between 294 and 300.
            Assert.True(layout.Width > boxWidth * 0.98f, "it shrinks only as far as it must");
        }
    }

    private static TextStyle Style(bool wrap, HorizontalAlign align = HorizontalAlign.Center, VerticalAlign valign = VerticalAlign.Middle, float size = 40) =>
        new() { Size = size, Wrap = wrap, Align = align, VerticalAlign = valign };

    private static string[] LinesOf(TextLayout layout) =>
        Enumerable.Range(0, layout.LineCount).Select(layout.LineText).ToArray();

    private TextLayout Layout(string markup, TextStyle style, float boxW, float boxH = 200f)
    {
        var layout = new TextLayout();
        _builder.Build(layout, RichText.Parse(markup), style, boxW, boxH, _font);
        return layout;
    }

    /// <summary>
    /// Without wrapping, the width is that of the whole line whatever the box. The text is parsed
    /// as markup, so tags would not be measured.
    /// </summary>
    private float WidthOf(string text) => Layout(text, Style(wrap: false), 100_000f).Width;
}
