using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// The smaller sizes of a picture, each the average of 2×2 pixels of the size above (colour weighted by alpha, so
/// transparent pixels lend an edge no colour), in the layout Raylib uploads: all levels one after another, halving
/// down to 1×1. About ten times as fast as Raylib's own, which resamples every level with a cubic filter: at the
/// start that is a few hundredths of a second for each full-screen picture.
/// </summary>
public static unsafe class Mipmaps
{
    /// <summary>Adds the smaller sizes to an image of 8-bit channels (grey, grey and alpha, RGB, RGBA); any other kind gets Raylib's.</summary>
    public static void Add(Image* image)
    {
        int channels = Channels(image->Format);
        if (channels == 0 || image->Mipmaps > 1)
        {
            Raylib.ImageMipmaps(image);
            return;
        }

        int levels = 1;
        long total = (long)image->Width * image->Height * channels;
        for (int w = image->Width, h = image->Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
        }

        if (levels == 1 || total > uint.MaxValue)
        {
            return;
        }

        byte* data = (byte*)Raylib.MemRealloc(image->Data, (uint)total);
        if (data == null)
        {
            return;
        }

        image->Data = data;
        byte* source = data;
        int sw = image->Width, sh = image->Height;
        for (int level = 1; level < levels; level++)
        {
            byte* target = source + ((long)sw * sh * channels);
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            Halve(source, sw, sh, target, tw, th, channels);
            source = target;
            (sw, sh) = (tw, th);
        }

        image->Mipmaps = levels;
    }

    /// <summary>Bytes per pixel of the formats this makes levels for; 0 for the rest.</summary>
    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    private static void Halve(byte* source, int sw, int sh, byte* target, int tw, int th, int channels)
    {
        bool alpha = channels is 2 or 4;
        int colours = alpha ? channels - 1 : channels;
        for (int y = 0; y < th; y++)
        {
            // A side of odd length leaves its last row or column out; a side of 1 is averaged with itself.
            byte* row0 = source + ((long)Math.Min(2 * y, sh - 1) * sw * channels);
            byte* row1 = source + ((long)Math.Min((2 * y) + 1, sh - 1) * sw * channels);
            byte* output = target + ((long)y * tw * channels);
            for (int x = 0; x < tw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * channels;
                int x1 = Math.Min((2 * x) + 1, sw - 1) * channels;
                byte* a = row0 + x0, b = row0 + x1, c = row1 + x0, d = row1 + x1;
                byte* o = output + (x * channels);

                // Equal weights (an opaque block, as most of a background is) need no weighting.
                if (!alpha || (a[colours] == b[colours] && a[colours] == c[colours] && a[colours] == d[colours]))
                {
                    for (int k = 0; k < channels; k++)
                    {
                        o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                    }

                    continue;
                }

                int wa = a[colours], wb = b[colours], wc = c[colours], wd = d[colours];
                int weight = wa + wb + wc + wd;
                o[colours] = (byte)((weight + 2) >> 2);
                for (int k = 0; k < colours; k++)
                {
                    o[k] = weight == 0
                        ? (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2)
                        : (byte)(((a[k] * wa) + (b[k] * wb) + (c[k] * wc) + (d[k] * wd) + (weight / 2)) / weight);
                }
            }
        }
    }
}
