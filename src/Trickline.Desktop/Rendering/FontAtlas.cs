using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// A TTF rasterised once at a large size into one texture. <see cref="Rasterize"/> is plain CPU work, the
/// mipmap chain included (it may run on a worker thread while the window opens); <see cref="Upload"/> then
/// makes the texture with trilinear filtering, so text stays smooth when drawn much smaller than its base size.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Room around each glyph in the atlas, so the smaller mipmap levels do not bleed into neighbours.</summary>
    public const int GlyphPadding = 8;

    private readonly GlyphMetrics[] _glyphs;
    private readonly int[] _latin = new int[256];
    private readonly Dictionary<int, int> _beyondLatin = [];
    private Image _image;
    private bool _hasImage;

    private FontAtlas(int baseSize, GlyphMetrics[] glyphs, Image image)
    {
        BaseSize = baseSize;
        _glyphs = glyphs;
        _image = image;
        _hasImage = true;
        Array.Fill(_latin, -1);
        for (int i = 0; i < glyphs.Length; i++)
        {
            int cp = glyphs[i].Codepoint;
            if (cp is >= 0 and < 256)
            {
                _latin[cp] = i;
            }
            else
            {
                _beyondLatin.TryAdd(cp, i);
            }
        }

        int question = IndexOfExact('?');
        FallbackIndex = question >= 0 ? question : 0;
        SpaceAdvance = IndexOfExact(' ') is int space and >= 0 ? glyphs[space].AdvanceX : baseSize / 4f;
    }

    /// <summary>The pixel height of a line at which the glyphs were rasterised (ascent to descent).</summary>
    public int BaseSize { get; }

    public int GlyphCount => _glyphs.Length;

    /// <summary>The glyph drawn for a character the font lacks.</summary>
    public int FallbackIndex { get; }

    public float SpaceAdvance { get; }

    public Texture2D Texture { get; private set; }

    public bool IsUploaded => Texture.Id != 0;

    /// <summary>An atlas from its parts as <see cref="FontAtlasCache"/> kept them; it owns the image from now on.</summary>
    internal static FontAtlas FromParts(int baseSize, GlyphMetrics[] glyphs, Image image) => new(baseSize, glyphs, image);

    /// <summary>The picture not yet on the graphics card (mipmaps included), for <see cref="FontAtlasCache"/> to keep.</summary>
    internal Image Image => _hasImage ? _image : throw new InvalidOperationException("the atlas's picture is on the graphics card already");

    public static FontAtlas Rasterize(string ttfPath, int baseSize, int[] codepoints)
    {
        byte[] bytes = File.ReadAllBytes(ttfPath);
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* infos = Raylib.LoadFontData(data, bytes.Length, baseSize, cps, codepoints.Length, FontType.Default);
            if (infos == null)
            {
                throw new InvalidDataException($"could not read the font {Path.GetFileName(ttfPath)}");
            }

            Rectangle* recs = null;
            try
            {
                Image atlas = Raylib.GenImageFontAtlas(infos, &recs, codepoints.Length, baseSize, GlyphPadding, 0);

                // Made here, off the main thread: under software GL, mipmapping on upload costs as much as opening the window.
                Raylib.ImageMipmaps(&atlas);
                var glyphs = new GlyphMetrics[codepoints.Length];
                for (int i = 0; i < glyphs.Length; i++)
                {
                    GlyphInfo g = infos[i];
                    Rectangle r = recs[i];
                    var source = new Rectangle(r.X - GlyphPadding, r.Y - GlyphPadding, r.Width + (2 * GlyphPadding), r.Height + (2 * GlyphPadding));
                    glyphs[i] = new GlyphMetrics(g.Value, g.AdvanceX, g.OffsetX, g.OffsetY, r.Width, r.Height, source);
                }

                return new FontAtlas(baseSize, glyphs, atlas);
            }
            finally
            {
                Raylib.UnloadFontData(infos, codepoints.Length);
                if (recs != null)
                {
                    Raylib.MemFree(recs);
                }
            }
        }
    }

    public ref readonly GlyphMetrics Glyph(int index) => ref _glyphs[index];

    /// <summary>The glyph for a character, or the fallback glyph when the atlas lacks it.</summary>
    public int IndexOf(int codepoint)
    {
        int i = IndexOfExact(codepoint);
        return i >= 0 ? i : FallbackIndex;
    }

    public bool Contains(int codepoint) => IndexOfExact(codepoint) >= 0;

    /// <summary>Makes the texture; needs the window's graphics context, so it runs on the main thread.</summary>
    public void Upload()
    {
        if (!_hasImage)
        {
            return;
        }

        Texture2D texture = Raylib.LoadTextureFromImage(_image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
        Raylib.UnloadImage(_image);
        _hasImage = false;
    }

    public void Dispose()
    {
        if (_hasImage)
        {
            Raylib.UnloadImage(_image);
            _hasImage = false;
        }

        if (IsUploaded)
        {
            Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }

    private int IndexOfExact(int codepoint)
    {
        if (codepoint is >= 0 and < 256)
        {
            return _latin[codepoint];
        }

        return _beyondLatin.TryGetValue(codepoint, out int i) ? i : -1;
    }
}
