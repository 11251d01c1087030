/*
 * Checks that a font atlas kept on disk comes back identical to a fresh rasterisation, and that a
 * kept file which does not match the request is rejected. The constructor gives each test its own
 * copy of the regular font and its own cache folder, so a test may damage or replace either. A
 * test first calls FontAtlasCache.Load to fill the cache, then reads the kept file or loads again.
 * AssertSame compares the outcome with what FontAtlas.Rasterize makes from the same font.
 */
using Trickline.Desktop.Rendering;

namespace Trickline.Desktop.Tests;

public sealed unsafe class FontAtlasCacheTests : IDisposable
{
    private const int Size = 24;
    private static readonly int[] Codepoints = GlyphSet.Codepoints();

    private readonly string _folder = Directory.CreateTempSubdirectory("trickline-font-cache-").FullName;
    private readonly string _font;
    private readonly string _cache;

    public FontAtlasCacheTests()
    {
        _font = Path.Combine(_folder, TextFonts.RegularFile);
        File.Copy(Path.Combine(TextFonts.DefaultFolder, TextFonts.RegularFile), _font);
        _cache = Path.Combine(_folder, "cache");
    }

    [Fact]
    public void A_kept_atlas_reads_back_as_the_font_rasterises()
    {
        using FontAtlas made = FontAtlas.Rasterize(_font, Size, Codepoints);
        // Only the file this leaves in the cache folder matters, so the atlas itself is disposed
        // at once.
        using (FontAtlasCache.Load(_font, Size, Codepoints, _cache))
        {
        }

        string kept = Assert.Single(Directory.GetFiles(_cache));
        using FontAtlas read = Assert.IsType<FontAtlas>(FontAtlasCache.TryRead(kept, Size, Codepoints));
        AssertSame(made, read);
        using FontAtlas loaded = FontAtlasCache.Load(_font, Size, Codepoints, _cache);
        AssertSame(made, loaded);
    }

    public static TheoryData<string> Damages => ["cut short", "one byte more", "not an atlas", "other characters", "other size"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_other_atlas_is_not_read_and_is_made_again(string damage)
    {
        using (FontAtlasCache.Load(_font, Size, Codepoints, _cache))
        {
        }

        string kept = Assert.Single(Directory.GetFiles(_cache));
        byte[] bytes = File.ReadAllBytes(kept);
        int[] asked = Codepoints;
        int size = Size;
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(kept, bytes[..^1]); break;
            case "one byte more": File.WriteAllBytes(kept, [.. bytes, 0]); break;
            // Flipping every bit of the first byte is sure to change it while the file keeps its
            // length, so the length cannot be what gives it away.
            case "not an atlas": bytes[0] ^= 0xFF; File.WriteAllBytes(kept, bytes); break;
            // One character is swapped rather than added: the count stays the same, and only the
            // list's content differs.
            case "other characters": asked = [.. Codepoints[..^1], 'Ω']; break;
            case "other size": size = Size + 1; break;
        }

        Assert.Null(FontAtlasCache.TryRead(kept, size, asked));
        // The array comparison is by reference. It holds for the three cases that damage the file
        // and asks again there; the other two leave the file whole and ask for something else.
        if (size == Size && asked == Codepoints)
        {
            using FontAtlas made = FontAtlas.Rasterize(_font, Size, Codepoints);
            using FontAtlas again = FontAtlasCache.Load(_font, Size, Codepoints, _cache);
            AssertSame(made, again);
            // One file of the old length means the remade atlas took the damaged one's place
            // instead of landing beside it.
            Assert.Equal(bytes.Length, new FileInfo(Assert.Single(Directory.GetFiles(_cache))).Length);
        }
    }

    [Fact]
    public void A_changed_font_makes_a_new_atlas_in_place_of_the_old()
    {
        using (FontAtlasCache.Load(_font, Size, Codepoints, _cache))
        {
        }

        string old = Assert.Single(Directory.GetFiles(_cache));
        File.Copy(Path.Combine(TextFonts.DefaultFolder, TextFonts.BoldFile), _font, overwrite: true);
        File.SetLastWriteTimeUtc(_font, File.GetLastWriteTimeUtc(_font).AddMinutes(1));
        using FontAtlas bold = FontAtlas.Rasterize(_font, Size, Codepoints);
        using FontAtlas loaded = FontAtlasCache.Load(_font, Size, Codepoints, _cache);

        AssertSame(bold, loaded);
        // The name differs and there is still a single file, so the old font's atlas was removed.
        Assert.NotEqual(old, Assert.Single(Directory.GetFiles(_cache)));
    }

    private static void AssertSame(FontAtlas expected, FontAtlas actual)
    {
        Assert.Equal(expected.GlyphCount, actual.GlyphCount);
        for (int i = 0; i < expected.GlyphCount; i++)
        {
            Assert.Equal(expected.Glyph(i), actual.Glyph(i));
        }

        Raylib_cs.Image a = expected.Image, b = actual.Image;
        Assert.Equal((a.Width, a.Height, a.Mipmaps, a.Format), (b.Width, b.Height, b.Mipmaps, b.Format));
        // The length is that of the full-size level. Sizes and formats were found equal just
        // above, so one length fits both pictures.
        int length = Raylib_cs.Raylib.GetPixelDataSize(a.Width, a.Height, a.Format);
        Assert.True(new ReadOnlySpan<byte>(a.Data, length).SequenceEqual(new ReadOnlySpan<byte>(b.Data, length)));
        Assert.Equal(expected.SpaceAdvance, actual.SpaceAdvance);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
