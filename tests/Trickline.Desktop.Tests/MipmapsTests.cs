/*
 * Checks the smaller picture sizes that Mipmaps.Add appends behind a picture's own pixels in one
 * block of memory. The first test takes raylib's own result as the reference for the number of
 * levels, and the others compare computed pixels with values worked out by hand. LevelBytes gives
 * the length of the block, so the tests know how far they may read. The pictures are native
 * memory, freed in finally blocks.
 */
using Raylib_cs;
using Trickline.Desktop.Rendering;

namespace Trickline.Desktop.Tests;

public sealed unsafe class MipmapsTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(256, 256)]
    [InlineData(240, 336)]
    [InlineData(5, 3)]
    [InlineData(1, 7)]
    [InlineData(7, 1)]
    [InlineData(1, 1)]
    public void The_levels_are_laid_out_as_raylib_lays_out_its_own(int width, int height)
    {
        var colour = new Color(200, 30, 90, 255);
        Image ours = Raylib.GenImageColor(width, height, colour);
        Image raylibs = Raylib.GenImageColor(width, height, colour);
        try
        {
            Mipmaps.Add(&ours);
            Raylib.ImageMipmaps(&raylibs);
            Assert.Equal(raylibs.Mipmaps, ours.Mipmaps);

            // A plain picture stays plain at every size, to its very last byte.
            byte* data = (byte*)ours.Data;
            // For 5×3 the levels are 5×3, 2×1 and 1×1: 18 pixels, or 72 bytes at four bytes each.
            for (long i = 0; i < LevelBytes(width, height, ours.Mipmaps, 4); i += 4)
            {
                Assert.Equal((colour.R, colour.G, colour.B, colour.A), (data[i], data[i + 1], data[i + 2], data[i + 3]));
            }
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(raylibs);
        }
    }

    [Fact]
    public void Each_level_is_the_average_of_two_by_two_pixels_of_the_one_above()
    {
        // 4×2 RGB: the left square black and white, the right one two greys.
        Image image = Raylib.GenImageColor(4, 2, Color.Black);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
        try
        {
            byte[] pixels =
            [
                0, 0, 0, 255, 255, 255, 100, 100, 100, 100, 100, 100,
                255, 255, 255, 0, 0, 0, 50, 50, 50, 50, 50, 50,
            ];
            pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
            Mipmaps.Add(&image);

            Assert.Equal(3, image.Mipmaps);
            ReadOnlySpan<byte> levels = new(image.Data, (int)LevelBytes(4, 2, 3, 3));
            // The full-size level takes 4×2×3 = 24 bytes, so the next starts there. Its left pixel
            // is (0+255+255+0)/4 = 127.5, rounded to 128, and its right one (100+100+50+50)/4 =
            // 75.
            Assert.Equal([128, 128, 128, 75, 75, 75], levels.Slice(24, 6).ToArray());
            // The level above has a single row, so two pixels are averaged: (128+75)/2 = 101.5,
            // rounded to 102. Working from the unrounded 127.5 would give 101.
            Assert.Equal([102, 102, 102], levels.Slice(30, 3).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Colours are weighted by alpha, so the three transparent greens add nothing and red stays
    /// 255, while alpha averages to 255/4, rounded to 64. A plain average would give the colour 64,
    /// 191, 0.
    /// </summary>
    [Fact]
    public void Transparent_pixels_lend_the_smaller_sizes_no_colour()
    {
        // One opaque red pixel among three transparent green ones: the smaller size is a faint red, not a brown.
        Image image = Raylib.GenImageColor(2, 2, new Color(0, 255, 0, 0));
        try
        {
            byte* data = (byte*)image.Data;
            (data[0], data[1], data[2], data[3]) = ((byte)255, (byte)0, (byte)0, (byte)255);
            Mipmaps.Add(&image);

            Assert.Equal(2, image.Mipmaps);
            Assert.Equal((255, 0, 0, 64), (data[16], data[17], data[18], data[19]));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static long LevelBytes(int width, int height, int levels, int channels)
    {
        long total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height * channels;
            // Sides halve rounding down but stop at 1, so 1×7 goes on to 1×3 and 1×1.
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }
}
