/*
 * Draws a card back in layers: paper and border over the whole outline, then a clipped field with
 * a radial ground and one pattern, then two lines over the finished pattern. Paint owns the clip,
 * and the pattern methods lean on it: many start lines, rays or tiles outside the field and let
 * the clip cut them. Half of the patterns end with PaintMedallion, which covers the middle, while
 * the others draw a centre of their own. The one random scatter, in PaintStars, has a fixed seed.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Cards;

/// <summary>The back of a style's cards: a white margin around one of ten patterns.</summary>
internal static class CardBackPainter
{
    /// <summary>
    /// Paper left showing on all four sides; the field handed to the patterns is the card less this
    /// margin.
    /// </summary>
    private const float Margin = 11;

    public static void Paint(SKCanvas canvas, CardStyle style)
    {
        var outline = CardGeometry.Outline;
        using (var paper = Ink.Vertical(0, CardGeometry.Height, Hex(0xFFFFFF), Hex(0xF1F0EC)))
        {
            canvas.DrawRoundRect(outline, paper);
        }

        using (var border = Ink.Stroke(Hex(0xA0A0A0), 2))
        {
            canvas.DrawRoundRect(outline, border);
        }

        var field = new SKRect(Margin, Margin, CardGeometry.Width - Margin, CardGeometry.Height - Margin);
        var shape = new SKRoundRect(field, 9, 9);
        // Restore after the switch ends this clip. A pattern that saves the canvas itself must
        // restore it as often, or the clip would stay on for the rim and edge.
        canvas.Save();
        canvas.ClipRoundRect(shape, antialias: true);
        using (var ground = Ink.Radial(new SKPoint(field.MidX, field.MidY), field.Height * 0.7f, Lighter(style.BackMain, 0.08f), style.BackSecond))
        {
            canvas.DrawRect(field, ground);
        }

        switch (style.Back)
        {
            case BackDesign.Lattice: PaintLattice(canvas, field, style); break;
            case BackDesign.Rosette: PaintRosette(canvas, field, style); break;
            case BackDesign.Chevron: PaintChevron(canvas, field, style); break;
            case BackDesign.Scales: PaintScales(canvas, field, style); break;
            case BackDesign.ArtDeco: PaintArtDeco(canvas, field, style); break;
            case BackDesign.Stars: PaintStars(canvas, field, style); break;
            case BackDesign.Sunburst: PaintSunburst(canvas, field, style); break;
            case BackDesign.SuitTiles: PaintSuitTiles(canvas, field, style); break;
            case BackDesign.Mandala: PaintMandala(canvas, field, style); break;
            // A design without a case of its own also gets the crown, so a new BackDesign value
            // needs a line above to show its own pattern.
            default: PaintCrown(canvas, field, style); break;
        }

        canvas.Restore();
        using var rim = Ink.Stroke(style.BackAccent.WithAlpha(200), 2);
        canvas.DrawRoundRect(new SKRoundRect(SKRect.Inflate(field, -5, -5), 6, 6), rim);
        // Stroked after the clip is lifted and centred on the clip's own outline, so it covers the
        // cut ends of the pattern and keeps its full width.
        using var edge = Ink.Stroke(Darker(style.BackSecond, 0.2f), 1.5f);
        canvas.DrawRoundRect(shape, edge);
    }

    private static void PaintLattice(SKCanvas canvas, SKRect f, CardStyle s)
    {
        using var line = Ink.Stroke(s.BackAccent.WithAlpha(150), 1.6f);
        using var fine = Ink.Stroke(s.BackAccent.WithAlpha(70), 1);
        const float step = 18;
        // The lines run at 45 degrees and move right by the field's height on their way across, so
        // the first must start that far left of the field to reach its lower and upper left
        // corners. The fine lines sit half a step, 9, between the main ones.
        for (var x = f.Left - f.Height; x < f.Right + f.Height; x += step)
        {
            canvas.DrawLine(x, f.Top, x + f.Height, f.Bottom, line);
            canvas.DrawLine(x, f.Bottom, x + f.Height, f.Top, line);
            canvas.DrawLine(x + step / 2, f.Top, x + step / 2 + f.Height, f.Bottom, fine);
            canvas.DrawLine(x + step / 2, f.Bottom, x + step / 2 + f.Height, f.Top, fine);
        }

        PaintMedallion(canvas, f, s, Suit.Hearts);
    }

    private static void PaintRosette(SKCanvas canvas, SKRect f, CardStyle s)
    {
        // Guilloche: many rotated ellipses around the middle, like the print on a banknote.
        using var line = Ink.Stroke(s.BackAccent.WithAlpha(110), 1);
        // An ellipse looks the same after a half turn, so 36 steps of 5 degrees, ending at 175,
        // close the figure without drawing a line twice.
        for (var i = 0; i < 36; i++)
        {
            canvas.Save();
            canvas.RotateDegrees(i * 5, f.MidX, f.MidY);
            canvas.DrawOval(f.MidX, f.MidY, 95, 34, line);
            canvas.Restore();
        }

        using var ring = Ink.Stroke(s.BackAccent.WithAlpha(80), 1);
        for (var i = 0; i < 7; i++)
        {
            // Radii run from 106 to 160, starting clear of the ellipses, which reach 95.
            canvas.DrawCircle(f.MidX, f.MidY, 106 + i * 9, ring);
        }

        PaintCornerRosettes(canvas, f, s);
        PaintMedallion(canvas, f, s, Suit.Diamonds);
    }

    /// <summary>
    /// The ovals are centred on the corners themselves, so only the quarter inside the field
    /// survives the caller's clip. Called without that clip, they would spill over the white
    /// margin.
    /// </summary>
    private static void PaintCornerRosettes(SKCanvas canvas, SKRect f, CardStyle s)
    {
        using var line = Ink.Stroke(s.BackAccent.WithAlpha(90), 1);
        foreach (var (x, y) in new[] { (f.Left, f.Top), (f.Right, f.Top), (f.Left, f.Bottom), (f.Right, f.Bottom) })
        {
            for (var i = 0; i < 12; i++)
            {
                canvas.Save();
                canvas.RotateDegrees(i * 15, x, y);
                canvas.DrawOval(x, y, 40, 14, line);
                canvas.Restore();
            }
        }
    }

    private static void PaintChevron(SKCanvas canvas, SKRect f, CardStyle s)
    {
        using var line = Ink.Stroke(s.BackAccent.WithAlpha(140), 1.4f);
        const float step = 22;
        // Rows start 40 above the field because a zigzag hangs down by 12 and its thick copy by 8
        // more; starting at the top edge would leave the first strip bare.
        for (var y = f.Top - 40; y < f.Bottom + 20; y += step)
        {
            using var zig = new SKPath();
            zig.MoveTo(f.Left - 20, y);
            var up = true;
            for (var x = f.Left - 20; x < f.Right + 20; x += 14)
            {
                // When up is true the point goes to y + 12, which is lower on the screen. A full
                // wave is two steps of 14, so 28 wide.
                zig.LineTo(x + 14, up ? y + 12 : y);
                up = !up;
            }

            canvas.DrawPath(zig, line);
            // The cast cuts towards zero, so the rows at -18 and 4 from the top both count as 0
            // and both get the thick band. From there it alternates: 26 gives 1 and no band, 48
            // gives 2 and a band.
            if (((int)((y - f.Top) / step) & 1) == 0)
            {
                using var thick = Ink.Stroke(Lighter(s.BackMain, 0.12f), 5);
                canvas.Save();
                canvas.Translate(0, 8);
                canvas.DrawPath(zig, thick);
                canvas.Restore();
            }
        }

        PaintMedallion(canvas, f, s, Suit.Clubs);
    }

    private static void PaintScales(SKCanvas canvas, SKRect f, CardStyle s)
    {
        const float r = 16;
        var row = 0;
        // Rows are 14.4 apart but the circles are 32 high, so a row covers the lower part of the
        // one before it and only the upper arcs stay visible. Painting from the bottom up would
        // turn the scales over.
        for (var y = f.Top - r; y < f.Bottom + r; y += r * 0.9f)
        {
            // Circles in a row are 32 apart, so odd rows move by half of that and sit over the
            // joints of the row above.
            var offset = row % 2 == 0 ? 0 : r;
            for (var x = f.Left - r + offset; x < f.Right + r; x += r * 2)
            {
                using var fill = Ink.Radial(new SKPoint(x, y + r * 0.6f), r * 1.2f, Lighter(s.BackMain, 0.18f), s.BackSecond);
                canvas.DrawCircle(x, y + r, r, fill);
                // The rim is drawn straight after its own fill, so that the next row's fills can
                // hide its lower part; all rims drawn at the end would show as full circles.
                using var rim = Ink.Stroke(s.BackAccent.WithAlpha(140), 1.3f);
                canvas.DrawCircle(x, y + r, r, rim);
            }

            row++;
        }

        PaintMedallion(canvas, f, s, Suit.Spades);
    }

    private static void PaintArtDeco(SKCanvas canvas, SKRect f, CardStyle s)
    {
        using var gold = Ink.Stroke(s.BackAccent, 1.4f);
        using var dim = Ink.Stroke(s.BackAccent.WithAlpha(90), 1);
        // Fans rising from the top and bottom edges.
        foreach (var (baseY, dir) in new[] { (f.Bottom + 10, -1f), (f.Top - 10, 1f) })
        {
            for (var i = 0; i < 6; i++)
            {
                canvas.DrawCircle(f.MidX, baseY, 40 + i * 22, i % 2 == 0 ? gold : dim);
            }

            for (var i = 0; i <= 12; i++)
            {
                // Thirteen rays cover 0 to 180 degrees in steps of 15. As sine is not negative
                // there, dir alone decides the side: -1 sends the bottom fan up and 1 sends the
                // top fan down.
                var a = MathF.PI * i / 12;
                canvas.DrawLine(f.MidX, baseY, f.MidX + MathF.Cos(a) * 160, baseY + dir * MathF.Sin(a) * 160, dim);
            }
        }

        // Stepped diamond in the middle.
        for (var i = 0; i < 4; i++)
        {
            // Half-widths go 64, 50, 36, 22 and half-heights 92, 72, 52, 32. The largest comes
            // first, so the smaller ones stay visible as steps on top of it.
            var w = 64 - i * 14;
            var h = 92 - i * 20;
            using var d = new SKPath();
            d.MoveTo(f.MidX, f.MidY - h);
            d.LineTo(f.MidX + w, f.MidY);
            d.LineTo(f.MidX, f.MidY + h);
            d.LineTo(f.MidX - w, f.MidY);
            d.Close();
            using var fill = Ink.Fill(i % 2 == 0 ? s.BackMain : s.BackSecond);
            canvas.DrawPath(d, fill);
            canvas.DrawPath(d, gold);
        }

        using var pip = SuitShapes.Create(Suit.Spades, f.MidX, f.MidY, 34);
        using var ink = Ink.Fill(s.BackAccent);
        canvas.DrawPath(pip, ink);
        using var frameLine = Ink.Stroke(s.BackAccent, 1);
        canvas.DrawRect(SKRect.Inflate(f, -12, -12), frameLine);
    }

    private static void PaintStars(SKCanvas canvas, SKRect f, CardStyle s)
    {
        // The fixed seed puts the stars in the same places on any card of this design. A star
        // takes four draws, in the order x, y, radius and alpha, so adding or moving a draw shifts
        // all that follow.
        var random = new SeededRandom(66);
        using var star = Ink.Fill(s.BackAccent);
        for (var i = 0; i < 70; i++)
        {
            var x = random.Range(f.Left, f.Right);
            var y = random.Range(f.Top, f.Bottom);
            var r = random.Range(0.6f, 2.2f);
            star.Color = s.BackAccent.WithAlpha((byte)random.Range(90, 255));
            canvas.DrawCircle(x, y, r, star);
        }

        // The paint still holds the last small star's random alpha; without this reset the larger
        // stars would come out faint.
        star.Color = s.BackAccent;
        foreach (var (x, y, r) in new[] { (0.22f, 0.16f, 7f), (0.78f, 0.24f, 5f), (0.3f, 0.82f, 6f), (0.8f, 0.76f, 8f), (0.62f, 0.1f, 4f), (0.14f, 0.55f, 4.5f) })
        {
            // The first two numbers are fractions of the field's width and height, so these stars
            // keep their places if the card's size changes; the radius is absolute.
            using var p = JokerPainter.Star(f.Left + x * f.Width, f.Top + y * f.Height, r, 4, 0.3f);
            canvas.DrawPath(p, star);
        }

        // A crescent moon in the middle.
        using var moonGlow = Ink.Glow(s.BackAccent.WithAlpha(90), 14);
        canvas.DrawCircle(f.MidX, f.MidY, 44, moonGlow);
        using var moon = new SKPath();
        moon.AddCircle(f.MidX, f.MidY, 40);
        using var bite = new SKPath();
        bite.AddCircle(f.MidX + 18, f.MidY - 10, 34);
        // The cutting circle sits about 20.6 off centre, up and to the right. On that side it
        // reaches 54.6, beyond the moon's 40, which opens the crescent; on the opposite side it
        // reaches only 13.4 and leaves 26.6 of moon.
        using var crescent = moon.Op(bite, SKPathOp.Difference);
        using var moonInk = Ink.Linear(new SKPoint(f.MidX - 40, f.MidY - 40), new SKPoint(f.MidX + 40, f.MidY + 40), Lighter(s.BackAccent, 0.5f), s.BackAccent);
        canvas.DrawPath(crescent, moonInk);
    }

    private static void PaintSunburst(SKCanvas canvas, SKRect f, CardStyle s)
    {
        using var ray = Ink.Fill(Lighter(s.BackMain, 0.18f));
        var centre = new SKPoint(f.MidX, f.MidY);
        // Counting in twos fills every other slice of 11.25 degrees: 16 rays with equal gaps where
        // the ground shows. Their length of 300 is meant to overshoot the field.
        for (var i = 0; i < 32; i += 2)
        {
            using var wedge = new SKPath();
            var a0 = i * MathF.PI / 16;
            var a1 = (i + 1) * MathF.PI / 16;
            wedge.MoveTo(centre);
            wedge.LineTo(centre.X + MathF.Cos(a0) * 300, centre.Y + MathF.Sin(a0) * 300);
            wedge.LineTo(centre.X + MathF.Cos(a1) * 300, centre.Y + MathF.Sin(a1) * 300);
            wedge.Close();
            canvas.DrawPath(wedge, ray);
        }

        using var dot = Ink.Fill(s.BackAccent.WithAlpha(120));
        for (var y = f.Top + 10; y < f.Bottom; y += 20)
        {
            // Rows are 20 apart, so y / 20 grows by one a row and its parity moves alternate rows
            // by 10. With the field's top at 11, the first row is at 21, gives 1 and is shifted;
            // the next, at 41, gives 2 and is not.
            for (var x = f.Left + 10 + ((int)(y / 20) % 2) * 10; x < f.Right; x += 20)
            {
                var d = SKPoint.Distance(new SKPoint(x, y), centre);
                // Keeps the dots, 2.2 in radius, clear of the glow, which ends at 70.
                if (d > 78)
                {
                    canvas.DrawCircle(x, y, 2.2f, dot);
                }
            }
        }

        using var glow = Ink.Radial(centre, 70, s.BackAccent, s.BackAccent.WithAlpha(0));
        canvas.DrawCircle(centre, 70, glow);
        using var sun = Ink.Radial(centre, 40, Hex(0xFFFBE8), s.BackAccent);
        canvas.DrawCircle(centre, 38, sun);
        using var rim = Ink.Stroke(s.BackSecond, 2);
        canvas.DrawCircle(centre, 38, rim);
        using var pip = SuitShapes.Create(Suit.Hearts, centre.X, centre.Y, 30);
        using var heart = Ink.Fill(s.BackSecond);
        canvas.DrawPath(pip, heart);
    }

    private static void PaintSuitTiles(SKCanvas canvas, SKRect f, CardStyle s)
    {
        const float step = 27;
        var suits = new[] { Suit.Spades, Suit.Hearts, Suit.Clubs, Suit.Diamonds };
        var row = 0;
        for (var y = f.Top + 6; y < f.Bottom + step; y += step)
        {
            var col = 0;
            for (var x = f.Left + 6 + (row % 2) * step / 2; x < f.Right + step; x += step)
            {
                // Moving two suits on per row makes row 0 start with spades, row 1 with clubs and
                // row 2 with spades again, so the arrangement repeats every two rows, as the
                // half-step shift does.
                var suit = suits[(col + row * 2) % 4];
                using var pip = SuitShapes.Create(suit, x, y, 13);
                using var ink = Ink.Fill((suit is Suit.Hearts or Suit.Diamonds ? s.BackAccent : Lighter(s.BackMain, 0.3f)).WithAlpha(200));
                canvas.DrawPath(pip, ink);
                col++;
            }

            row++;
        }

        PaintMedallion(canvas, f, s, Suit.Clubs);
    }

    private static void PaintMandala(SKCanvas canvas, SKRect f, CardStyle s)
    {
        var centre = new SKPoint(f.MidX, f.MidY);
        using var line = Ink.Stroke(s.BackAccent.WithAlpha(170), 1.3f);
        using var petalFill = Ink.Fill(Lighter(s.BackMain, 0.12f));
        // A petal spans from radius - length to radius. The bands are 70 to 96, 46 to 70, 26 to 46
        // and 8 to 24, so they meet or nearly meet without overlapping, and the innermost stops
        // just outside the dot of radius 6. Change a radius or length together with its
        // neighbours.
        foreach (var (radius, count, length) in new[] { (96f, 24, 26f), (70f, 16, 24f), (46f, 12, 20f), (24f, 8, 16f) })
        {
            for (var i = 0; i < count; i++)
            {
                canvas.Save();
                // The petal is always built pointing straight up from the centre, and the canvas
                // turns it into place: 24 petals give steps of 15 degrees.
                canvas.RotateDegrees(i * 360f / count, centre.X, centre.Y);
                using var petal = new SKPath();
                petal.MoveTo(centre.X, centre.Y - radius + length);
                petal.QuadTo(centre.X + length * 0.42f, centre.Y - radius + length / 2, centre.X, centre.Y - radius);
                petal.QuadTo(centre.X - length * 0.42f, centre.Y - radius + length / 2, centre.X, centre.Y - radius + length);
                canvas.DrawPath(petal, petalFill);
                canvas.DrawPath(petal, line);
                canvas.Restore();
            }
        }

        using var ring = Ink.Stroke(s.BackAccent.WithAlpha(120), 1);
        foreach (var r in new[] { 104f, 110f, 126f })
        {
            canvas.DrawCircle(centre, r, ring);
        }

        using var dot = Ink.Fill(s.BackAccent);
        canvas.DrawCircle(centre, 6, dot);
        PaintCornerRosettes(canvas, f, s);
    }

    private static void PaintCrown(SKCanvas canvas, SKRect f, CardStyle s)
    {
        // A chequer of the two back colours, then a crown in a double gold frame.
        const float step = 12;
        using var check = Ink.Fill(Lighter(s.BackMain, 0.08f));
        for (var y = f.Top; y < f.Bottom; y += step)
        {
            for (var x = f.Left; x < f.Right; x += step)
            {
                // Column plus row is even on every other square, as on a chessboard; the squares
                // left out show the ground.
                if ((((int)((x - f.Left) / step) + (int)((y - f.Top) / step)) & 1) == 0)
                {
                    canvas.DrawRect(x, y, step, step, check);
                }
            }
        }

        var inner = SKRect.Inflate(f, -22, -22);
        using var field = Ink.Radial(new SKPoint(f.MidX, f.MidY), 120, Lighter(s.BackMain, 0.15f), s.BackSecond);
        // This panel covers the chequer except for a border 22 wide, so it must come after the
        // squares and before the crown.
        canvas.DrawRoundRect(new SKRoundRect(inner, 10, 10), field);
        using var gold = Ink.Stroke(s.BackAccent, 2);
        canvas.DrawRoundRect(new SKRoundRect(inner, 10, 10), gold);
        canvas.DrawRoundRect(new SKRoundRect(SKRect.Inflate(inner, -6, -6), 7, 7), gold);

        var cx = f.MidX;
        var cy = f.MidY;
        using var crown = new SKPath();
        crown.MoveTo(cx - 46, cy + 22);
        crown.LineTo(cx - 52, cy - 24);
        crown.LineTo(cx - 26, cy);
        crown.LineTo(cx, cy - 40);
        crown.LineTo(cx + 26, cy);
        crown.LineTo(cx + 52, cy - 24);
        crown.LineTo(cx + 46, cy + 22);
        crown.Close();
        using var metal = Ink.Vertical(cy - 40, cy + 22, Lighter(s.BackAccent, 0.45f), Darker(s.BackAccent, 0.15f));
        canvas.DrawPath(crown, metal);
        using var outline = Ink.Stroke(Darker(s.BackSecond, 0.3f), 1.5f);
        canvas.DrawPath(crown, outline);
        // The band starts at the crown's base line and is 2 wider on either side, so drawing it
        // second covers the outline along that base.
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(cx - 48, cy + 22, cx + 48, cy + 34), 3, 3), metal);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(cx - 48, cy + 22, cx + 48, cy + 34), 3, 3), outline);
        using var gem = Ink.Fill(Hex(0xD8243A));
        using var pearl = Ink.Fill(Hex(0xFFFDF3));
        canvas.DrawCircle(cx, cy + 8, 6, gem);
        canvas.DrawCircle(cx - 26, cy + 12, 4, gem);
        canvas.DrawCircle(cx + 26, cy + 12, 4, gem);
        // These are the crown's three upper points, repeated from the path above; moving a point
        // there means moving its pearl here.
        foreach (var (x, y) in new[] { (cx - 52, cy - 24), (cx, cy - 40), (cx + 52, cy - 24) })
        {
            canvas.DrawCircle(x, y, 4.5f, pearl);
        }

        using var pips = Ink.Fill(s.BackAccent);
        var suits = new[] { Suit.Spades, Suit.Hearts, Suit.Diamonds, Suit.Clubs };
        for (var i = 0; i < 4; i++)
        {
            // Offsets of -45, -15, 15 and 45 centre the four pips under the crown.
            using var p = SuitShapes.Create(suits[i], cx - 45 + i * 30, cy + 70, 18);
            canvas.DrawPath(p, pips);
        }
    }

    /// <summary>A round medallion with a suit in the middle of the back.</summary>
    private static void PaintMedallion(SKCanvas canvas, SKRect f, CardStyle s, Suit suit)
    {
        // Callers draw this last, since the plate has to cover the pattern in the middle. The thin
        // ring at 42 lies outside the plate's 36, with pattern showing between them.
        var centre = new SKPoint(f.MidX, f.MidY);
        using var plate = Ink.Radial(centre, 40, Lighter(s.BackMain, 0.1f), s.BackSecond);
        canvas.DrawCircle(centre, 36, plate);
        using var rim = Ink.Stroke(s.BackAccent, 2.5f);
        canvas.DrawCircle(centre, 36, rim);
        using var thin = Ink.Stroke(s.BackAccent.WithAlpha(160), 1);
        canvas.DrawCircle(centre, 42, thin);
        using var pip = SuitShapes.Create(suit, centre.X, centre.Y, 36);
        using var ink = Ink.Fill(s.BackAccent);
        canvas.DrawPath(pip, ink);
    }
}
