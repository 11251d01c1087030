/*
 * Draws the corner words and the centre panel of a Joker. Paint picks one palette and hands it
 * down; each step paints over the ones before it, from corner words through panel, rays, stars and
 * jester to the border and centre word. The canvas transform and clip are shared state, so each
 * Save must meet its Restore before a step that expects card coordinates. Star and Diamond return
 * new paths, which the painting methods dispose.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Cards;

/// <summary>
/// The two Jokers. The black one is a jester in black, white and silver on a charcoal panel, the red
/// one a jester in red and gold on a crimson panel, with "JOKER" spelled down both corners in the
/// Joker's colour, so neither can be mistaken for the other even half hidden in a hand.
/// </summary>
internal static class JokerPainter
{
    /// <summary>
    /// All members share one type, so the compiler won't notice two colours passed in the wrong
    /// order. Letters serves only the corner word and its star, while ClothAlt also fills the
    /// centre word and Trim also colours the rays, stars, hat band and border.
    /// </summary>
    private sealed record JokerColours(SKColor Letters, SKColor PanelTop, SKColor PanelBottom, SKColor Cloth, SKColor ClothAlt, SKColor Trim, SKColor Line);

    private static readonly JokerColours Black = new(
        Hex(0x141418), Hex(0x3A3A42), Hex(0x0E0E12), Hex(0x1C1C22), Hex(0xF2F2F2), Hex(0xC0C4CC), Hex(0x050505));

    private static readonly JokerColours Red = new(
        Hex(0xD0101E), Hex(0xE0283A), Hex(0x8A0614), Hex(0xC8102E), Hex(0xFFD34D), Hex(0xFFE9A0), Hex(0x4A020A));

    public static void Paint(SKCanvas canvas, CardStyle style, bool red)
    {
        var colours = red ? Red : Black;
        PaintCornerWord(canvas, style, colours);
        // A half turn about the card's centre puts the second word in the opposite corner, upside
        // down. Without the Restore the panel would be turned as well.
        canvas.Save();
        canvas.RotateDegrees(180, CardGeometry.Width / 2f, CardGeometry.Height / 2f);
        PaintCornerWord(canvas, style, colours);
        canvas.Restore();

        var panel = CardGeometry.Panel;
        var frame = new SKRoundRect(panel, 10, 10);
        using (var fill = Ink.Vertical(panel.Top, panel.Bottom, colours.PanelTop, colours.PanelBottom))
        {
            canvas.DrawRoundRect(frame, fill);
        }

        // The clip trims rays, stars and jester to the rounded frame. Rays and stars work in card
        // coordinates, so they must come before the Translate that moves the origin to the panel's
        // corner for the jester.
        canvas.Save();
        canvas.ClipRoundRect(frame, antialias: true);
        PaintRays(canvas, panel, colours.Trim.WithAlpha(28));
        PaintStars(canvas, panel, colours.Trim);
        canvas.Translate(panel.Left, panel.Top);
        PaintJester(canvas, colours, panel.Width);
        canvas.Restore();

        // Drawn after the Restore, so it is back in card coordinates and unclipped. The 2-wide
        // line on a rectangle inset by 3 covers the band from 2 to 4 units inside the panel edge.
        using var edge = Ink.Stroke(colours.Trim, 2);
        canvas.DrawRoundRect(new SKRoundRect(SKRect.Inflate(panel, -3, -3), 8, 8), edge);
        using var word = Ink.Font(ArtFonts.Bold, 24, 1.05f);
        Ink.OutlinedText(canvas, "JOKER", panel.MidX, panel.Bottom - 24, word, colours.ClothAlt, colours.Line, 4);
    }

    private static void PaintCornerWord(SKCanvas canvas, CardStyle style, JokerColours colours)
    {
        // Always bold: the word must read even where the style's own corners are light.
        using var font = Ink.Font(ArtFonts.Bold, 23, style.CornerScaleX, style.CornerSkewX);
        using var ink = Ink.Fill(colours.Letters);
        // Letter centres fall at 26, 51, 76, 101 and 126; the loop leaves y at 151, so the star
        // below sits at 157.
        var y = 26f;
        foreach (var letter in "JOKER")
        {
            Ink.CentredText(canvas, letter.ToString(), 28, y, font, ink);
            y += 25;
        }

        using var star = Star(28, y + 6, 11, 5);
        canvas.DrawPath(star, ink);
    }

    private static void PaintRays(SKCanvas canvas, SKRect panel, SKColor colour)
    {
        using var ray = Ink.Fill(colour);
        var centre = new SKPoint(panel.MidX, panel.Top + panel.Height * 0.36f);
        // Stepping by 2 fills every other sixteenth of the circle: eight wedges of 22.5 degrees
        // with equal gaps. Their sides run 400 units from the centre and rely on the caller's clip
        // to end at the panel.
        for (var i = 0; i < 16; i += 2)
        {
            using var wedge = new SKPath();
            var a0 = i * MathF.PI / 8;
            var a1 = (i + 1) * MathF.PI / 8;
            wedge.MoveTo(centre);
            wedge.LineTo(centre.X + MathF.Cos(a0) * 400, centre.Y + MathF.Sin(a0) * 400);
            wedge.LineTo(centre.X + MathF.Cos(a1) * 400, centre.Y + MathF.Sin(a1) * 400);
            wedge.Close();
            canvas.DrawPath(wedge, ray);
        }
    }

    private static void PaintStars(SKCanvas canvas, SKRect panel, SKColor colour)
    {
        // WithAlpha replaces the alpha of the colour passed in. In the table below, the first two
        // numbers are fractions of the panel's width and height, but the radius is in canvas units
        // and doesn't scale with the panel.
        using var ink = Ink.Fill(colour.WithAlpha(150));
        foreach (var (fx, fy, r) in new[] { (0.16f, 0.07f, 6f), (0.86f, 0.1f, 4.5f), (0.12f, 0.66f, 4f), (0.9f, 0.6f, 5.5f), (0.2f, 0.8f, 3.5f), (0.82f, 0.82f, 4f) })
        {
            using var star = Star(panel.Left + fx * panel.Width, panel.Top + fy * panel.Height, r, 5);
            canvas.DrawPath(star, ink);
        }
    }

    /// <summary>The jester, drawn in panel coordinates (panel width by about 250 high).</summary>
    private static void PaintJester(SKCanvas canvas, JokerColours c, float width)
    {
        // Horizontal positions hang on cx, so a different width moves the figure without
        // stretching it; vertical positions are fixed.
        var cx = width / 2;
        using var outline = Ink.Stroke(c.Line, 2);

        // Harlequin tunic.
        using var body = new SKPath();
        body.MoveTo(cx - 52, 236);
        body.CubicTo(cx - 50, 190, cx - 38, 160, cx - 18, 152);
        body.LineTo(cx + 18, 152);
        body.CubicTo(cx + 38, 160, cx + 50, 190, cx + 52, 236);
        body.Close();
        using (var cloth = Ink.Fill(c.Cloth))
        {
            canvas.DrawPath(body, cloth);
        }

        // The diamond grid is larger than the tunic: its last row is centred at y = 240, below the
        // hem at 236. The clip cuts it to shape, and must be lifted before the outline, or the
        // outer half of that line would be lost.
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var diamonds = Ink.Fill(c.ClothAlt))
        {
            for (var row = 0; row < 6; row++)
            {
                for (var col = -3; col <= 3; col++)
                {
                    // Testing against 0 rather than 1 matters because C# gives a negative
                    // remainder for negative odd sums: row 0, column -3 yields -1 and is skipped.
                    // Row 0 keeps columns -2, 0 and 2, and the next row is shifted by one column.
                    if ((row + col) % 2 != 0)
                    {
                        continue;
                    }

                    var x = cx + col * 16;
                    var y = 160 + row * 16;
                    using var d = new SKPath();
                    d.MoveTo(x, y - 8);
                    d.LineTo(x + 8, y);
                    d.LineTo(x, y + 8);
                    d.LineTo(x - 8, y);
                    d.Close();
                    canvas.DrawPath(d, diamonds);
                }
            }
        }

        canvas.Restore();
        canvas.DrawPath(body, outline);

        // Ruff collar, alternating points.
        for (var i = 0; i < 9; i++)
        {
            // Nine points run left to right along a shallow arc: i = 0 lies near cx - 39, i = 4 at
            // cx and 10 units lower than the arc's base, i = 8 near cx + 39. Both ends have even
            // indexes and so take ClothAlt.
            var a = MathF.PI * (0.08f + 0.84f * i / 8f);
            var x = cx - MathF.Cos(a) * 40;
            var y = 150 + MathF.Sin(a) * 10;
            using var point = new SKPath();
            point.MoveTo(x - 9, y - 6);
            point.LineTo(x + 9, y - 6);
            point.LineTo(x, y + 12);
            point.Close();
            using var fill = Ink.Fill(i % 2 == 0 ? c.ClothAlt : c.Cloth);
            canvas.DrawPath(point, fill);
            canvas.DrawPath(point, outline);
        }

        // Face.
        using var skin = Ink.Fill(Hex(0xFBE8D8));
        canvas.DrawOval(cx, 118, 27, 30, skin);
        canvas.DrawOval(cx, 118, 27, 30, outline);
        using var eye = Ink.Fill(Hex(0x1A1A1A));
        using var lid = Ink.Stroke(Hex(0x1A1A1A), 2.2f);
        using var grin = new SKPath();
        canvas.DrawOval(cx - 10, 112, 3.2f, 4, eye);
        canvas.DrawOval(cx + 10, 112, 3.2f, 4, eye);
        // The sign mirrors one brow about cx, so both change together.
        foreach (var side in new[] { -1, 1 })
        {
            using var brow = new SKPath();
            brow.MoveTo(cx + side * 16, 105);
            brow.QuadTo(cx + side * 10.5f, 98, cx + side * 5, 104);
            canvas.DrawPath(brow, lid);
        }
        using var mark = Ink.Fill(c.Cloth);
        using var markLeft = Diamond(cx - 11, 124, 3.2f, 5.5f);
        using var markRight = Diamond(cx + 11, 124, 3.2f, 5.5f);
        canvas.DrawPath(markLeft, mark);
        canvas.DrawPath(markRight, mark);
        // Two curves share the mouth corners. The lower one reaches y = 137 at the middle and the
        // upper one 132, which leaves a crescent 5 units thick.
        grin.MoveTo(cx - 14, 128);
        grin.QuadTo(cx, 146, cx + 14, 128);
        grin.QuadTo(cx, 136, cx - 14, 128);
        grin.Close();
        using var mouth = Ink.Fill(Hex(0xB3202A));
        canvas.DrawPath(grin, mouth);
        using var nose = Ink.Fill(Hex(0xE84A4A));
        canvas.DrawCircle(cx, 120, 4.2f, nose);

        // Three-pointed hat with bells.
        PaintHatHorn(canvas, c, cx, -1, outline);
        PaintHatHorn(canvas, c, cx, 1, outline);
        using var middle = new SKPath();
        middle.MoveTo(cx - 16, 94);
        middle.CubicTo(cx - 16, 60, cx - 6, 38, cx + 4, 22);
        middle.CubicTo(cx + 6, 46, cx + 16, 64, cx + 16, 94);
        middle.Close();
        using (var fill = Ink.Fill(c.ClothAlt))
        {
            canvas.DrawPath(middle, fill);
        }

        canvas.DrawPath(middle, outline);
        PaintBell(canvas, c, cx + 4, 18, outline);
        using var band = new SKPath();
        band.AddRoundRect(new SKRoundRect(new SKRect(cx - 30, 90, cx + 30, 100), 5, 5));
        using (var fill = Ink.Fill(c.Trim))
        {
            canvas.DrawPath(band, fill);
        }

        canvas.DrawPath(band, outline);
    }

    /// <summary>
    /// Draws one side horn; side must be -1 for left or 1 for right, since it multiplies each
    /// offset from cx. The outline paint belongs to the caller and is not disposed here.
    /// </summary>
    private static void PaintHatHorn(SKCanvas canvas, JokerColours c, float cx, int side, SKPaint outline)
    {
        using var horn = new SKPath();
        horn.MoveTo(cx + side * 4, 94);
        horn.CubicTo(cx + side * 10, 60, cx + side * 30, 44, cx + side * 52, 52);
        horn.CubicTo(cx + side * 44, 62, cx + side * 34, 78, cx + side * 28, 96);
        horn.Close();
        using var fill = Ink.Fill(c.Cloth);
        canvas.DrawPath(horn, fill);
        canvas.DrawPath(horn, outline);
        PaintBell(canvas, c, cx + side * 53, 56, outline);
    }

    private static void PaintBell(SKCanvas canvas, JokerColours c, float x, float y, SKPaint outline)
    {
        // The light centre sits 2 units up and left of the bell's middle, which makes it look
        // round. Beyond the gradient's radius of 8 the darker colour simply continues.
        using var gold = Ink.Radial(new SKPoint(x - 2, y - 2), 8, Hex(0xFFF4C2), Hex(0xE0A82E));
        canvas.DrawCircle(x, y, 6.5f, gold);
        canvas.DrawCircle(x, y, 6.5f, outline);
        using var slot = Ink.Stroke(c.Line, 1.5f);
        canvas.DrawLine(x - 3, y + 2, x + 3, y + 2, slot);
    }

    /// <summary>
    /// Builds a new path centred on (x, y) that the caller must dispose; the sizes are half
    /// extents, so 3.2 by 5.5 gives a shape 6.4 wide and 11 high.
    /// </summary>
    private static SKPath Diamond(float x, float y, float halfWidth, float halfHeight)
    {
        var d = new SKPath();
        d.MoveTo(x, y - halfHeight);
        d.LineTo(x + halfWidth, y);
        d.LineTo(x, y + halfHeight);
        d.LineTo(x - halfWidth, y);
        d.Close();
        return d;
    }

    /// <summary>A star with the given number of points.</summary>
    public static SKPath Star(float x, float y, float radius, int points, float innerRatio = 0.45f)
    {
        var star = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // Even corners are tips and odd ones notches: radius 11 at the default ratio puts the
            // notches 4.95 from the centre.
            var r = i % 2 == 0 ? radius : radius * innerRatio;
            // Starts straight up, as y grows downwards, then advances half a point at a time: 36
            // degrees for five points.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var px = x + MathF.Cos(a) * r;
            var py = y + MathF.Sin(a) * r;
            if (i == 0)
            {
                star.MoveTo(px, py);
            }
            else
            {
                star.LineTo(px, py);
            }
        }

        star.Close();
        return star;
    }
}
