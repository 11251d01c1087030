using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

/// <summary>The bundled regular and bold faces, rasterised once at a size large enough for the biggest titles.</summary>
public sealed class TextFonts : IDisposable
{
    /// <summary>Large enough that titles (about 150 canvas pixels) stay sharp on a 1080p window; mipmaps serve small text.</summary>
    public const int BaseSize = 128;

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private TextFonts(FontAtlas regular, FontAtlas bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontAtlas Regular { get; }

    public FontAtlas Bold { get; }

    /// <summary>The fonts folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>CPU work only: safe on a worker thread before the window exists.</summary>
    public static TextFonts Rasterize(string folder, int baseSize = BaseSize)
    {
        int[] codepoints = GlyphSet.Codepoints();
        FontAtlas regular = FontAtlas.Rasterize(Path.Combine(folder, RegularFile), baseSize, codepoints);
        FontAtlas bold = FontAtlas.Rasterize(Path.Combine(folder, BoldFile), baseSize, codepoints);
        return new TextFonts(regular, bold);
    }

    /// <summary>Like <see cref="Rasterize"/>, but atlases an earlier start made are read from the cache folder, and
    /// those made now are kept there. CPU and disk work only, like <see cref="Rasterize"/>.</summary>
    public static TextFonts Load(string folder, string cacheFolder, int baseSize = BaseSize)
    {
        int[] codepoints = GlyphSet.Codepoints();
        FontAtlas regular = FontAtlasCache.Load(Path.Combine(folder, RegularFile), baseSize, codepoints, cacheFolder);
        FontAtlas bold = FontAtlasCache.Load(Path.Combine(folder, BoldFile), baseSize, codepoints, cacheFolder);
        return new TextFonts(regular, bold);
    }

    public FontAtlas For(TextStyle style) => style.Bold ? Bold : Regular;

    public void Upload()
    {
        Regular.Upload();
        Bold.Upload();
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
