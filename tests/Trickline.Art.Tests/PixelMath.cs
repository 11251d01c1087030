/*
 * Reduces bitmaps to numbers that tests can compare: a hash for exact equality, a thumbnail with a
 * mean difference for likeness, and a mean colour for one region. Colours are returned on a 0..1
 * scale, so thresholds in the tests read as fractions of full intensity. No state is kept between
 * calls.
 */
using System.Security.Cryptography;
using SkiaSharp;

namespace Trickline.Art.Tests;

/// <summary>Pixel measures the tests compare pictures by.</summary>
internal static class PixelMath
{
    /// <summary>
    /// The hash covers the pixel bytes but not the dimensions or colour type, so it is meaningful
    /// between bitmaps of one format and size.
    /// </summary>
    public static string Hash(SKBitmap bitmap) => Convert.ToHexString(SHA256.HashData(bitmap.GetPixelSpan()));

    /// <summary>The picture shrunk to size × size, as RGB values 0..1: what a glance at a small icon sees.</summary>
    public static float[] Thumbnail(SKBitmap bitmap, int size)
    {
        using var small = bitmap.Resize(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear))!;
        var values = new float[size * size * 3];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = small.GetPixel(x, y);
                // Row by row, three values a pixel: at size 16, x = 3 and y = 2 start at (2 * 16 +
                // 3) * 3 = 105.
                var i = (y * size + x) * 3;
                values[i] = c.Red / 255f;
                values[i + 1] = c.Green / 255f;
                values[i + 2] = c.Blue / 255f;
            }
        }

        return values;
    }

    /// <summary>
    /// Both arrays must come from the same thumbnail size, since a's length drives the loop. Equal
    /// pictures give 0, black against white gives 1.
    /// </summary>
    public static float MeanDifference(float[] a, float[] b)
    {
        var sum = 0f;
        for (var i = 0; i < a.Length; i++)
        {
            sum += Math.Abs(a[i] - b[i]);
        }

        return sum / a.Length;
    }

    /// <summary>The average colour of a region, ignoring transparent pixels.</summary>
    public static (float R, float G, float B) MeanColour(SKBitmap bitmap, SKRectI region)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = region.Top; y < region.Bottom; y++)
        {
            for (var x = region.Left; x < region.Right; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Alpha < 128)
                {
                    continue;
                }

                r += c.Red;
                g += c.Green;
                b += c.Blue;
                n++;
            }
        }

        // A region with no pixel of alpha 128 or more returns black instead of dividing 0 by 0.
        return n == 0 ? (0, 0, 0) : ((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }
}
