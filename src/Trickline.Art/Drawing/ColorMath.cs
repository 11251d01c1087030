/*
 * Makes and blends colours; Lighter and Darker both go through Mix.
 */
using SkiaSharp;

namespace Trickline.Art.Drawing;

/// <summary>Colour helpers the painters share.</summary>
internal static class ColorMath
{
    /// <summary>A colour from hue (degrees), saturation and lightness (0..1).</summary>
    public static SKColor Hsl(float hue, float saturation, float lightness, byte alpha = 255) =>
        SKColor.FromHsl(((hue % 360) + 360) % 360, Math.Clamp(saturation, 0, 1) * 100, Math.Clamp(lightness, 0, 1) * 100, alpha);

    /// <summary>
    /// Moves each channel, alpha included, from a to b; t is clamped, and 200 towards 100 at 0.25
    /// gives 175.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new SKColor(
            (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
            (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
            (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White borrows c's alpha, so only the colour shifts and the transparency stays.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Reads 0xRRGGBB as an opaque colour; bits above the lowest 24 are dropped.
    /// </summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
