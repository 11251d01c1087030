/*
 * Supplies the drawing steps that background painters combine: some paint straight onto the
 * canvas, while Ridge and Peaks only build a closed silhouette, which FillRidge can then colour.
 * It keeps no state; chance comes from the caller's random stream, which each helper advances, so
 * the order of calls and the counts passed in affect whatever is drawn later from the same stream.
 */
using SkiaSharp;
using Trickline.Art.Drawing;

namespace Trickline.Art.Backgrounds;

/// <summary>Pieces of landscape the backgrounds are built from: skies, ridges, stars, glows.</summary>
internal static class Scenery
{
    public static void Sky(SKCanvas canvas, SKRect rect, params SKColor[] colours)
    {
        using var sky = Ink.Vertical(rect.Top, rect.Bottom, colours);
        canvas.DrawRect(rect, sky);
    }

    /// <summary>A soft round glow, for suns, moons and lamps.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor colour)
    {
        // Opacity drops to a third by 35% of the radius and then fades to nothing, so an alpha of
        // 110 passes through 36 and the rim leaves no visible edge.
        using var glow = Ink.Radial(new SKPoint(x, y), radius, [colour, colour.WithAlpha((byte)(colour.Alpha / 3)), colour.WithAlpha(0)], [0, 0.35f, 1]);
        canvas.DrawCircle(x, y, radius, glow);
    }

    /// <summary>A silhouette whose top edge is a sum of sines, filled down to the bottom.</summary>
    public static SKPath Ridge(float width, float height, float baseY, float amplitude, float waviness, SeededRandom random, float sharpness = 0)
    {
        // Phases of 0 to 6.3 cover about one full turn, so each wave can start anywhere in its
        // cycle.
        var phases = new[] { random.Range(0, 6.3f), random.Range(0, 6.3f), random.Range(0, 6.3f) };
        var path = new SKPath();
        path.MoveTo(0, height);
        for (var x = 0f; x <= width; x += 8)
        {
            var t = x / width * waviness;
            // The weights add up to 1, which keeps y between -1 and 1 and the edge within
            // amplitude of baseY.
            var y = MathF.Sin(t * 2.1f + phases[0]) * 0.55f + MathF.Sin(t * 4.7f + phases[1]) * 0.3f + MathF.Sin(t * 9.3f + phases[2]) * 0.15f;
            // With sharpness 0.5 the exponent is 0.7: a y of 0 becomes 1, a peak, and a y of 1 or
            // -1 becomes -1, a valley.
            if (sharpness > 0)
            {
                // Folding the wave gives peaks instead of rounded hills.
                y = 1 - 2 * MathF.Pow(MathF.Abs(y), 1 - sharpness * 0.6f);
            }

            path.LineTo(x, baseY - y * amplitude);
        }

        path.LineTo(width, height);
        path.Close();
        // The caller owns the path and has to dispose it.
        return path;
    }

    /// <summary>A mountain range by midpoint displacement: sharp peaks, uneven slopes.</summary>
    public static SKPath Peaks(float width, float height, float baseY, float amplitude, SeededRandom random, int detail = 7)
    {
        // One more than a power of two, 129 by default, so that every halving of the step lands on
        // a whole index.
        var count = (1 << detail) + 1;
        var heights = new float[count];
        heights[0] = random.Range(-0.3f, 0.3f);
        heights[count - 1] = random.Range(-0.3f, 0.3f);
        var spread = 1f;
        // Each pass sets the points midway between those already known, so both ends must be
        // filled first. Steps run 128, 64, down to 2, and the random offset shrinks by 0.55 each
        // time, so early passes shape the range and late ones roughen it. Heights can exceed 1, so
        // amplitude is a scale and not a limit.
        for (var step = count - 1; step > 1; step /= 2)
        {
            for (var i = step / 2; i < count; i += step)
            {
                heights[i] = (heights[i - step / 2] + heights[i + step / 2]) / 2 + random.Range(-spread, spread);
            }

            spread *= 0.55f;
        }

        var path = new SKPath();
        path.MoveTo(0, height);
        for (var i = 0; i < count; i++)
        {
            path.LineTo(width * i / (count - 1), baseY - heights[i] * amplitude);
        }

        path.LineTo(width, height);
        path.Close();
        return path;
    }

    /// <summary>
    /// The gradient follows the canvas heights fromY and toY, not the path's own bounds. The path
    /// is left undisposed for the caller.
    /// </summary>
    public static void FillRidge(SKCanvas canvas, SKPath ridge, SKColor top, SKColor bottom, float fromY, float toY)
    {
        using var fill = Ink.Vertical(fromY, toY, top, bottom);
        canvas.DrawPath(ridge, fill);
    }

    public static void Stars(SKCanvas canvas, SKRect area, int count, SeededRandom random, SKColor colour)
    {
        using var star = Ink.Fill(colour);
        for (var i = 0; i < count; i++)
        {
            // The random alpha replaces any alpha in the colour passed in.
            star.Color = colour.WithAlpha((byte)random.Range(80, 255));
            canvas.DrawCircle(random.Range(area.Left, area.Right), random.Range(area.Top, area.Bottom), random.Range(0.8f, 2.6f), star);
        }
    }

    public static void Bokeh(SKCanvas canvas, SKRect area, int count, SeededRandom random, Func<SeededRandom, SKColor> colour, float minRadius, float maxRadius)
    {
        for (var i = 0; i < count; i++)
        {
            var x = random.Range(area.Left, area.Right);
            var y = random.Range(area.Top, area.Bottom);
            var r = random.Range(minRadius, maxRadius);
            // The callback receives the same stream, after position and radius, so its draws also
            // shift the next spot.
            var c = colour(random);
            // Opacity eases to 60% at 0.8 of the radius and then falls away quickly, giving a disc
            // with a soft rim where Glow fades from the middle.
            using var fill = Ink.Radial(new SKPoint(x, y), r, [c, c.WithAlpha((byte)(c.Alpha * 0.6f)), c.WithAlpha(0)], [0, 0.8f, 1]);
            canvas.DrawCircle(x, y, r, fill);
        }
    }

    /// <summary>A row of pine trees along the bottom of the picture.</summary>
    public static void Pines(SKCanvas canvas, float width, float baseY, float minHeight, float maxHeight, SeededRandom random, SKColor colour)
    {
        using var ink = Ink.Fill(colour);
        // Starting before the left edge and running past the right one lets cut-off trees fill
        // both sides.
        for (var x = -20f; x < width + 40; x += random.Range(26, 60))
        {
            var h = random.Range(minHeight, maxHeight);
            var w = h * 0.36f;
            using var tree = new SKPath();
            tree.MoveTo(x, baseY - h);
            for (var tier = 1; tier <= 3; tier++)
            {
                // Dividing by 3.2 keeps the lowest branches above the ground: for h = 100 the
                // tiers end 68.75, 37.5 and 6.25 above baseY.
                var ty = baseY - h + h * tier / 3.2f;
                tree.LineTo(x + w * tier / 3f, ty);
                tree.LineTo(x + w * tier / 6f, ty);
            }

            tree.LineTo(x + w * 0.6f, baseY);
            tree.LineTo(x - w * 0.6f, baseY);
            // The left side repeats the tiers from the bottom up, inner point before outer, so the
            // outline continues round without crossing itself.
            for (var tier = 3; tier >= 1; tier--)
            {
                var ty = baseY - h + h * tier / 3.2f;
                tree.LineTo(x - w * tier / 6f, ty);
                tree.LineTo(x - w * tier / 3f, ty);
            }

            tree.Close();
            canvas.DrawPath(tree, ink);
            canvas.DrawRect(x - 4, baseY - 6, 8, 40, ink);
        }
    }
}
