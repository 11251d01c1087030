using Trickline.Desktop.Rendering;

namespace Trickline.Desktop.Tests;

/// <summary>The bundled fonts, rasterised on the CPU as the game does (no window needed), once for all layout tests.</summary>
public sealed class FontFixture : IDisposable
{
    public TextFonts Fonts { get; } = TextFonts.Rasterize(TextFonts.DefaultFolder);

    public FontAtlas Regular => Fonts.Regular;

    public void Dispose() => Fonts.Dispose();
}
