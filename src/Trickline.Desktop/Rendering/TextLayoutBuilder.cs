/*
 * Turns runs of text into placed glyphs in three passes over shared scratch arrays. Flatten
 * decodes the runs into one list of characters with scaled advances, BreakLines cuts that list
 * into index ranges, and Place aligns the ranges and writes quads and lines into the target. Build
 * runs them in that order, and repeats the first two at a smaller size when the text must shrink.
 * Each pass relies on the counts left by the one before, so the order matters.
 */
using System.Text;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Lays out rich text runs in a box: hard line breaks, greedy wrapping at spaces when the style wraps (a
/// word longer than the whole box is broken between characters rather than spilling out), trailing spaces
/// left out of a line's width, a one-line text that shrinks to fit when its style asks, then horizontal and
/// vertical alignment. Keeps its scratch buffers between
/// calls; one builder serves one thread.
/// </summary>
public sealed class TextLayoutBuilder
{
    /// <summary>
    /// Marks a hard break in the flattened text, whether it came from a run's flag or from a
    /// newline inside its text.
    /// </summary>
    private const int LineBreak = '\n';

    /// <summary>
    /// Parallel arrays: index i in each describes the same character, and only the first _count
    /// entries are current.
    /// </summary>
    private int[] _codepoints = new int[256];
    private int[] _runOf = new int[256];
    private float[] _advance = new float[256];
    /// <summary>
    /// Start and End index the flattened characters, End exclusive; Width is in canvas pixels.
    /// </summary>
    private (int Start, int End, float Width)[] _lines = new (int, int, float)[16];
    private int _count;
    private int _lineCount;

    public void Build(TextLayout target, IReadOnlyList<TextRun> runs, TextStyle style, float boxW, float boxH, FontAtlas font, int textVersion = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(font);

        // Converts atlas units to canvas pixels: size 32 on a base size of 128 gives 0.25.
        float k = style.Size / font.BaseSize;
        target.Reset(textVersion, boxW, boxH, style, font, style.Size);
        Flatten(runs, font, k);
        // The target was already reset, so empty text leaves a valid layout with no lines and no
        // height.
        if (_count == 0)
        {
            return;
        }

        // An infinite width makes each overflow test false, so only hard breaks end a line.
        BreakLines(style.Wrap ? boxW : float.PositiveInfinity);
        float size = style.Size;
        // Only width triggers shrinking, and hard breaks are allowed: the widest line decides for
        // them all. Size 40 with a 200 wide line in a box of 100 becomes 40 × 100 / 200 × 0.995 =
        // 19.9.
        if (style.ShrinkToFit && !style.Wrap && boxW > 0 && WidestLine() > boxW)
        {
            // Drawn smaller, in proportion, so the widest line just fits (a little under, for rounding).
            size = style.Size * boxW / WidestLine() * 0.995f;
            k = size / font.BaseSize;
            target.Reset(textVersion, boxW, boxH, style, font, size);
            // The stored advances already include the old scale, so the text is flattened and
            // measured again.
            Flatten(runs, font, k);
            BreakLines(float.PositiveInfinity);
        }

        Place(target, runs, style, boxW, boxH, font, k, size);
    }

    private float WidestLine()
    {
        float widest = 0;
        for (int l = 0; l < _lineCount; l++)
        {
            widest = Math.Max(widest, _lines[l].Width);
        }

        return widest;
    }

    private void Flatten(IReadOnlyList<TextRun> runs, FontAtlas font, float k)
    {
        _count = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            if (run.LineBreak)
            {
                Push(LineBreak, r, 0);
                continue;
            }

            ReadOnlySpan<char> text = run.Text;
            while (!text.IsEmpty)
            {
                // A lone surrogate decodes to the replacement character and still consumes a unit,
                // so the loop moves on.
                Rune.DecodeFromUtf16(text, out Rune rune, out int used);
                text = text[used..];
                int cp = rune.Value;
                if (cp == '\n')
                {
                    Push(LineBreak, r, 0);
                    continue;
                }

                if (cp == '\t')
                {
                    cp = ' ';
                }
                else if (cp < 32 || cp == 0x7F)
                {
                    // Other control characters vanish, so a carriage return followed by a newline
                    // makes one break.
                    continue;
                }

                Push(cp, r, Advance(font, cp) * k);
            }
        }
    }

    /// <summary>
    /// In atlas units, before scaling. A glyph without a positive advance moves the pen by its
    /// bitmap width, so it does not sit under the next one.
    /// </summary>
    private static float Advance(FontAtlas font, int cp)
    {
        if (cp == ' ')
        {
            return font.SpaceAdvance;
        }

        ref readonly GlyphMetrics g = ref font.Glyph(font.IndexOf(cp));
        return g.AdvanceX > 0 ? g.AdvanceX : g.Width;
    }

    private void Push(int cp, int run, float advance)
    {
        if (_count == _codepoints.Length)
        {
            // The three arrays grow together, as they share one index.
            int size = _count * 2;
            Array.Resize(ref _codepoints, size);
            Array.Resize(ref _runOf, size);
            Array.Resize(ref _advance, size);
        }

        _codepoints[_count] = cp;
        _runOf[_count] = run;
        _advance[_count] = advance;
        _count++;
    }

    /// <summary>
    /// Greedy: a word joins the current line if it fits. The pen holds the width since lineStart,
    /// spaces included, and lineHasWord keeps a break from leaving a line without a word above.
    /// </summary>
    private void BreakLines(float maxWidth)
    {
        _lineCount = 0;
        int lineStart = 0;
        float pen = 0;
        bool lineHasWord = false;
        int i = 0;
        while (i < _count)
        {
            int cp = _codepoints[i];
            if (cp == LineBreak)
            {
                EndLine(lineStart, i);
                i++;
                lineStart = i;
                pen = 0;
                lineHasWord = false;
                continue;
            }

            if (cp == ' ')
            {
                pen += _advance[i];
                i++;
                continue;
            }

            int wordEnd = i;
            float wordWidth = 0;
            while (wordEnd < _count && _codepoints[wordEnd] != ' ' && _codepoints[wordEnd] != LineBreak)
            {
                wordWidth += _advance[wordEnd];
                wordEnd++;
            }

            // In a box of 100 with the pen at 70, a word of 40 would reach 110 and so starts a new
            // line.
            if (lineHasWord && pen + wordWidth > maxWidth)
            {
                // The spaces before the word stay at the end of the line above, out of its width.
                EndLine(lineStart, i);
                lineStart = i;
                pen = 0;
                lineHasWord = false;
            }

            // Each line takes at least one character, however narrow the box, so this ends. Ten
            // characters of 30 in a box of 100 split into 3, 3, 3 and 1.
            if (wordWidth > maxWidth)
            {
                for (int c = i; c < wordEnd; c++)
                {
                    if (lineHasWord && pen + _advance[c] > maxWidth)
                    {
                        EndLine(lineStart, c);
                        lineStart = c;
                        pen = 0;
                    }

                    pen += _advance[c];
                    lineHasWord = true;
                }
            }
            else
            {
                pen += wordWidth;
                lineHasWord = true;
            }

            i = wordEnd;
        }

        // The last line has no break to close it. Text ending in a newline therefore gets an empty
        // line at the end.
        EndLine(lineStart, _count);
    }

    private void EndLine(int start, int end)
    {
        // Place stops at the trimmed end, so trailing spaces get no quads either; leading spaces
        // stay and count towards the width.
        int visibleEnd = end;
        while (visibleEnd > start && _codepoints[visibleEnd - 1] == ' ')
        {
            visibleEnd--;
        }

        float width = 0;
        for (int i = start; i < visibleEnd; i++)
        {
            width += _advance[i];
        }

        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lineCount * 2);
        }

        _lines[_lineCount++] = (start, visibleEnd, width);
    }

    private void Place(TextLayout target, IReadOnlyList<TextRun> runs, TextStyle style, float boxW, float boxH, FontAtlas font, float k, float lineHeight)
    {
        float blockHeight = _lineCount * lineHeight;
        // Text taller than its box gets a negative top: a block of 120 in a box of 100 starts at
        // -20 for Bottom and at -10 when centred.
        float top = style.VerticalAlign switch
        {
            VerticalAlign.Top => 0,
            VerticalAlign.Bottom => boxH - blockHeight,
            _ => (boxH - blockHeight) / 2,
        };
        float pad = FontAtlas.GlyphPadding;
        for (int l = 0; l < _lineCount; l++)
        {
            (int start, int end, float width) = _lines[l];
            float x = style.Align switch
            {
                HorizontalAlign.Left => 0,
                HorizontalAlign.Right => boxW - width,
                _ => (boxW - width) / 2,
            };
            float y = top + (l * lineHeight);
            int first = target.QuadCount;
            float pen = 0;
            for (int i = start; i < end; i++)
            {
                int cp = _codepoints[i];
                ref readonly GlyphMetrics g = ref font.Glyph(font.IndexOf(cp));
                Rgba? color = runs[_runOf[i]].Color;
                // The reference points into the target's array, which the next AddQuad may
                // replace, so it is filled at once. Slots are reused between layouts without
                // clearing, so each field must be set.
                ref GlyphQuad q = ref target.AddQuad();
                q.Codepoint = cp;
                // The source rectangle includes the atlas padding, so the quad starts that much
                // earlier to put the glyph itself at its offset.
                q.X = x + pen + ((g.OffsetX - pad) * k);
                q.Y = y + ((g.OffsetY - pad) * k);
                q.W = g.Source.Width * k;
                q.H = g.Source.Height * k;
                q.Source = g.Source;
                q.Color = color ?? default;
                q.HasColor = color.HasValue;
                // A no-break space is hidden like a space, but it neither allows a wrap nor gets
                // trimmed at a line's end.
                q.Visible = cp is not ' ' and not 0xA0 && !g.IsBlank;
                pen += _advance[i];
            }

            target.AddLine(new TextLine(first, target.QuadCount - first, x, y, width));
        }

        target.SetHeight(blockHeight);
    }
}
