using System.Text;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// A widget's text broken into lines and placed glyph by glyph. It is rebuilt only when the text, the
/// style, the box or the font changes; drawing a steady frame then only reads it, allocating nothing.
/// </summary>
public sealed class TextLayout
{
    private GlyphQuad[] _quads = [];
    private TextLine[] _lines = [];

    public int QuadCount { get; private set; }

    public int LineCount { get; private set; }

    public ReadOnlySpan<GlyphQuad> Quads => _quads.AsSpan(0, QuadCount);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The height of all lines together.</summary>
    public float Height { get; private set; }

    /// <summary>How far the baseline lies below a line's top, for the size laid out.</summary>
    public float LineHeight { get; private set; }

    internal int TextVersion { get; private set; } = -1;

    internal float BoxW { get; private set; }

    internal float BoxH { get; private set; }

    internal TextStyle? Style { get; private set; }

    internal FontAtlas? Font { get; private set; }

    /// <summary>Whether this layout is still right for the widget's text, style, box and font.</summary>
    public bool Matches(int textVersion, float boxW, float boxH, TextStyle style, FontAtlas font) =>
        TextVersion == textVersion && BoxW == boxW && BoxH == boxH && ReferenceEquals(Style, style) && ReferenceEquals(Font, font);

    /// <summary>The characters of one line, as a reader sees them (for tests and diagnostics).</summary>
    public string LineText(int line)
    {
        TextLine l = _lines[line];
        var sb = new StringBuilder(l.QuadCount);
        for (int i = l.FirstQuad; i < l.FirstQuad + l.QuadCount; i++)
        {
            sb.Append(char.ConvertFromUtf32(_quads[i].Codepoint));
        }

        return sb.ToString();
    }

    internal void Reset(int textVersion, float boxW, float boxH, TextStyle style, FontAtlas font, float lineHeight)
    {
        TextVersion = textVersion;
        BoxW = boxW;
        BoxH = boxH;
        Style = style;
        Font = font;
        LineHeight = lineHeight;
        QuadCount = 0;
        LineCount = 0;
        Width = 0;
        Height = 0;
    }

    internal ref GlyphQuad AddQuad()
    {
        if (QuadCount == _quads.Length)
        {
            Array.Resize(ref _quads, Math.Max(16, _quads.Length * 2));
        }

        return ref _quads[QuadCount++];
    }

    internal void AddLine(TextLine line)
    {
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, Math.Max(2, _lines.Length * 2));
        }

        _lines[LineCount++] = line;
        Width = Math.Max(Width, line.Width);
    }

    internal void SetHeight(float height) => Height = height;
}
