using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Rasterised font atlases kept on disk (the atlas picture with its mipmaps, and the glyph table), so a start reads
/// the atlas made by an earlier one instead of rasterising the font again. A file's name carries the font file's size
/// and write time and the atlas's size, and it holds the characters, padding and layout it was made with: a changed
/// font or setting makes a new file (and the old one of that font and size goes). A file that cannot be read back
/// whole, or was made otherwise, is ignored and made again.
/// </summary>
public static unsafe class FontAtlasCache
{
    private const string Extension = ".atlas";
    private const int Magic = 0x534C5446; // "FTLS"
    private const int LayoutVersion = 1;
    private const int MaxSide = 8192;

    /// <summary>The atlas from the cache folder, else rasterised and written there for the next start.</summary>
    public static FontAtlas Load(string ttfPath, int baseSize, int[] codepoints, string cacheFolder)
    {
        // The font file is known by its size and write time, as the art pack knows its files: hashing it would load
        // the system's cryptography on the way to the first frame.
        var font = new FileInfo(ttfPath);
        string prefix = $"{Path.GetFileNameWithoutExtension(ttfPath)}-{baseSize}-";
        string path = Path.Combine(cacheFolder, FormattableString.Invariant($"{prefix}{font.Length}-{font.LastWriteTimeUtc.Ticks}{Extension}"));
        if (TryRead(path, baseSize, codepoints) is { } cached)
        {
            return cached;
        }

        FontAtlas made = FontAtlas.Rasterize(ttfPath, baseSize, codepoints);
        TryWrite(made, path, prefix);
        return made;
    }

    /// <summary>The atlas a file holds, or null when it is missing, damaged or not what is asked for.</summary>
    internal static FontAtlas? TryRead(string path, int baseSize, int[] codepoints)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            using var reader = new BinaryReader(new BufferedStream(file, 64 * 1024));
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != LayoutVersion || reader.ReadInt32() != baseSize
                || reader.ReadInt32() != FontAtlas.GlyphPadding || reader.ReadInt32() != codepoints.Length)
            {
                return null;
            }

            var glyphs = new GlyphMetrics[codepoints.Length];
            for (int i = 0; i < glyphs.Length; i++)
            {
                glyphs[i] = new GlyphMetrics(reader.ReadInt32(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(),
                    new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()));
                if (glyphs[i].Codepoint != codepoints[i])
                {
                    return null;
                }
            }

            int width = reader.ReadInt32(), height = reader.ReadInt32(), mipmaps = reader.ReadInt32();
            var format = (PixelFormat)reader.ReadInt32();
            long length = reader.ReadInt64();
            if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || mipmaps is <= 0 or > 14 || length != DataLength(width, height, mipmaps, format)
                || file.Length != reader.BaseStream.Position + length)
            {
                return null;
            }

            void* data = Raylib.MemAlloc((uint)length);
            try
            {
                reader.BaseStream.ReadExactly(new Span<byte>(data, (int)length));
            }
            catch
            {
                Raylib.MemFree(data);
                throw;
            }

            return FontAtlas.FromParts(baseSize, glyphs, new Image { Data = data, Width = width, Height = height, Mipmaps = mipmaps, Format = format });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the atlas (a temporary renamed into place) and removes older atlases of the same font and size;
    /// a failure only costs the next start its shortcut.</summary>
    internal static void TryWrite(FontAtlas atlas, string path, string prefix)
    {
        string temporary = path + ".tmp";
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            Image image = atlas.Image;
            long length = DataLength(image.Width, image.Height, image.Mipmaps, image.Format);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new BinaryWriter(new BufferedStream(file, 64 * 1024)))
            {
                writer.Write(Magic);
                writer.Write(LayoutVersion);
                writer.Write(atlas.BaseSize);
                writer.Write(FontAtlas.GlyphPadding);
                writer.Write(atlas.GlyphCount);
                for (int i = 0; i < atlas.GlyphCount; i++)
                {
                    ref readonly GlyphMetrics g = ref atlas.Glyph(i);
                    writer.Write(g.Codepoint);
                    writer.Write(g.AdvanceX);
                    writer.Write(g.OffsetX);
                    writer.Write(g.OffsetY);
                    writer.Write(g.Width);
                    writer.Write(g.Height);
                    writer.Write(g.Source.X);
                    writer.Write(g.Source.Y);
                    writer.Write(g.Source.Width);
                    writer.Write(g.Source.Height);
                }

                writer.Write(image.Width);
                writer.Write(image.Height);
                writer.Write(image.Mipmaps);
                writer.Write((int)image.Format);
                writer.Write(length);
                writer.Write(new ReadOnlySpan<byte>(image.Data, (int)length));
            }

            File.Move(temporary, path, overwrite: true);
            foreach (string old in Directory.EnumerateFiles(folder, prefix + "*" + Extension))
            {
                if (!string.Equals(old, path, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static long DataLength(int width, int height, int mipmaps, PixelFormat format)
    {
        long total = 0;
        for (int level = 0; level < mipmaps; level++)
        {
            total += Raylib.GetPixelDataSize(Math.Max(1, width >> level), Math.Max(1, height >> level), format);
        }

        return total;
    }
}
