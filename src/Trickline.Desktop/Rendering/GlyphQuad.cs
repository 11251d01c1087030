using Raylib_cs;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// One placed character of a laid-out text, in canvas pixels relative to the widget's top-left at scale 1.
/// Spaces are kept (invisible) so a line can be read back as text.
/// </summary>
public struct GlyphQuad
{
    public int Codepoint;
    public float X;
    public float Y;
    public float W;
    public float H;
    public Rectangle Source;

    /// <summary>The run's own colour, when <see cref="HasColor"/>; otherwise the style's colour applies.</summary>
    public Rgba Color;
    public bool HasColor;
    public bool Visible;
}

/// <summary>One line of a laid-out text: its glyphs, where it starts, and how wide it is (trailing spaces left out).</summary>
public readonly record struct TextLine(int FirstQuad, int QuadCount, float X, float Y, float Width);
