using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// One glyph at the atlas's base size: how far the pen moves, where the bitmap sits from the pen and the
/// line's top, and the bitmap's place in the atlas (its padding included, so bilinear edges stay clean).
/// </summary>
public readonly record struct GlyphMetrics(int Codepoint, float AdvanceX, float OffsetX, float OffsetY, float Width, float Height, Rectangle Source)
{
    public bool IsBlank => Width <= 0 || Height <= 0;
}
