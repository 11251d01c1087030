/*
 * Paints a full 1920 by 1080 scene chosen by number, then darkens its edges with a shared
 * vignette. Paint seeds one random generator from the number and hands it to the scene, so a
 * number gives a repeatable layout, and adding or reordering draws shifts whatever is drawn later
 * in that scene. Scenes work from back to front, with sky or ground first and nearer layers
 * painted over farther ones. Shared shapes such as ridges, stars, pines and bokeh come from
 * Scenery, while Flower serves only the blossom scene.
 */
using SkiaSharp;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Backgrounds;

/// <summary>
/// The home-screen backgrounds a player can buy ("bg_index_40" … "bg_index_51"): calm scenes that
/// leave room for the home screen's buttons. Number 45, the one every new player starts with, is the
/// game's own card lounge.
/// </summary>
internal static class HomeBackgroundPainter
{
    /// <summary>
    /// Many positions in the scenes are absolute, such as suns, the moon and the card fan's pivot,
    /// so changing these sizes would stretch the grounds without moving those features.
    /// </summary>
    public const int Width = 1920;
    public const int Height = 1080;

    private static readonly SKRect Full = new(0, 0, Width, Height);

    /// <summary>
    /// Never rejects a number: 51 and anything else outside 40 to 50 falls through to Deco, which
    /// is also the only scene that takes no random source.
    /// </summary>
    public static void Paint(SKCanvas canvas, int number)
    {
        var random = new SeededRandom(SeededRandom.SeedOf("bg_index_" + number));
        switch (number)
        {
            case 40: SunsetHills(canvas, random); break;
            case 41: NightCity(canvas, random); break;
            case 42: Seaside(canvas, random); break;
            case 43: MountainDawn(canvas, random); break;
            case 44: Aurora(canvas, random); break;
            case 45: CardLounge(canvas, random); break;
            case 46: Dunes(canvas, random); break;
            case 47: Lights(canvas, random); break;
            case 48: Forest(canvas, random); break;
            case 49: Nebula(canvas, random); break;
            case 50: Blossom(canvas, random); break;
            default: Deco(canvas); break;
        }

        // A soft vignette settles every scene behind the buttons.
        using var vignette = Ink.Radial(new SKPoint(Width / 2f, Height / 2f), Width * 0.7f,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(90)], [0, 0.6f, 1]);
        // The gradient's radius is 0.7 * 1920 = 1344 and it stays clear up to 0.6 of that, about
        // 806 from the centre. The middles of the top and bottom edges, 540 away, are untouched. A
        // corner is about 1101 away, or 0.82 of the radius, so it gets an alpha near 49 and never
        // the full 90.
        canvas.DrawRect(Full, vignette);
    }

    /// <summary>
    /// The sun's disc is painted before the ridges, so the hills can hide its lower part and make
    /// it look as if it is setting.
    /// </summary>
    private static void SunsetHills(SKCanvas canvas, SeededRandom random)
    {
        Scenery.Sky(canvas, Full, Hex(0x2B1E5A), Hex(0x8E3B7A), Hex(0xF2735A), Hex(0xFFC46B));
        Scenery.Glow(canvas, 1300, 640, 420, Hex(0xFFE6A0).WithAlpha(200));
        using var sun = Ink.Fill(Hex(0xFFF1C4));
        canvas.DrawCircle(1300, 640, 110, sun);
        var layers = new[] { (Hex(0xB4507A), 700f), (Hex(0x7D3470), 780f), (Hex(0x4E2460), 860f), (Hex(0x2A1640), 950f) };
        // The order is far to near: each ridge is darker, sits lower and covers the one before.
        // All of them draw from the same generator, which is why their outlines differ although
        // the other settings are equal.
        foreach (var (colour, baseY) in layers)
        {
            using var ridge = Scenery.Ridge(Width, Height, baseY, 70, 3, random);
            using var fill = Ink.Fill(colour);
            canvas.DrawPath(ridge, fill);
        }
    }

    private static void NightCity(SKCanvas canvas, SeededRandom random)
    {
        Scenery.Sky(canvas, Full, Hex(0x070B22), Hex(0x1B2259), Hex(0x4B3B8C), Hex(0xC2668F));
        Scenery.Stars(canvas, new SKRect(0, 0, Width, 600), 260, random, SKColors.White);
        using var moon = Ink.Fill(Hex(0xFFF6DC));
        Scenery.Glow(canvas, 360, 220, 200, Hex(0xFFF6DC).WithAlpha(120));
        canvas.DrawCircle(360, 220, 70, moon);
        // Two rows of buildings: a paler, lower one with few lit windows, then a darker, taller
        // one with more, painted over it.
        foreach (var (colour, minH, maxH, lit) in new[] { (Hex(0x2A2558), 180f, 380f, 0.15), (Hex(0x15123A), 260f, 560f, 0.35) })
        {
            using var block = Ink.Fill(colour);
            using var window = Ink.Fill(Hex(0xFFD97A));
            // There is no step in the loop header because the advance depends on the block's
            // random width; it happens at the end of the body. Starting at -10 avoids a gap at the
            // left edge, and the last block may run past the right one.
            for (var x = -10f; x < Width;)
            {
                var w = random.Range(70, 160);
                var h = random.Range(minH, maxH);
                canvas.DrawRect(x, Height - h, w, h, block);
                for (var wy = Height - h + 20; wy < Height - 20; wy += 28)
                {
                    // Columns are 22 apart, from 12 inside the left wall. A block 100 wide gets
                    // four, at 12, 34, 56 and 78, since the next would pass 84. The limit leaves
                    // more than 6 units between a window and the right wall.
                    for (var wx = x + 12; wx < x + w - 16; wx += 22)
                    {
                        if (random.Chance(lit))
                        {
                            // The paint is shared by the whole row, so the colour is set again for
                            // each lit window. That brightness is an extra draw made only when a
                            // window is lit, so changing the chance also alters the buildings that
                            // follow.
                            window.Color = Hex(0xFFD97A).WithAlpha((byte)random.Range(140, 255));
                            canvas.DrawRect(wx, wy, 10, 14, window);
                        }
                    }
                }

                x += w + random.Range(4, 20);
            }
        }
    }

    private static void Seaside(SKCanvas canvas, SeededRandom random)
    {
        // The sky reaches down to 620 while the sea starts at 600, so the sea overlaps it and no
        // seam can show at the horizon.
        Scenery.Sky(canvas, new SKRect(0, 0, Width, 620), Hex(0x4FA3E0), Hex(0x9FD4F2), Hex(0xFCE3B8));
        Scenery.Glow(canvas, 960, 600, 380, Hex(0xFFF4D0).WithAlpha(220));
        using var sun = Ink.Fill(Hex(0xFFF8E6));
        // Centred exactly on the horizon at y = 600. The sea, painted next, covers the lower half
        // and leaves a half disc.
        canvas.DrawCircle(960, 600, 90, sun);
        using (var sea = Ink.Vertical(600, Height, Hex(0x2E8BC0), Hex(0x145DA0), Hex(0x0C2D6B)))
        {
            canvas.DrawRect(0, 600, Width, Height - 600, sea);
        }

        using var glint = Ink.Stroke(Hex(0xFFF4D0).WithAlpha(170), 4);
        for (var i = 0; i < 70; i++)
        {
            // Glints spread and lengthen toward the viewer. At y = 1000 the spread is 400 * 0.8 +
            // 40 = 360, so x stays within 180 of the middle, and the half length is 22 to 77. At y
            // = 612 these shrink to about 25 and to 3 to 9.
            var y = random.Range(612, Height);
            var spread = (y - 600) * 0.8f + 40;
            var x = 960 + random.Range(-spread, spread) * 0.5f;
            var len = random.Range(20, 70) * (y - 560) / 400;
            canvas.DrawLine(x - len, y, x + len, y, glint);
        }

        using var wave = Ink.Stroke(SKColors.White.WithAlpha(60), 3);
        for (var y = 650f; y < Height; y += 40)
        {
            using var line = new SKPath();
            line.MoveTo(0, y);
            for (var x = 0f; x <= Width; x += 60)
            {
                // Each step of 60 is a crest followed by a trough, and each curve starts where the
                // last one ended, so the line is unbroken. A control point 8 units off the line
                // bends a quadratic curve by only half that, 4 units.
                line.QuadTo(x + 15, y - 8, x + 30, y);
                line.QuadTo(x + 45, y + 8, x + 60, y);
            }

            canvas.DrawPath(line, wave);
        }

        using var cloud = Ink.Fill(SKColors.White.WithAlpha(200));
        // The third value scales both the offsets and the radii, so one cloud shape serves all
        // three sizes.
        foreach (var (x, y, s) in new[] { (300f, 180f, 1f), (1500f, 140f, 1.3f), (1100f, 260f, 0.7f) })
        {
            canvas.DrawOval(x, y, 120 * s, 40 * s, cloud);
            canvas.DrawCircle(x - 40 * s, y - 20 * s, 50 * s, cloud);
            canvas.DrawCircle(x + 30 * s, y - 30 * s, 60 * s, cloud);
        }
    }

    private static void MountainDawn(SKCanvas canvas, SeededRandom random)
    {
        Scenery.Sky(canvas, Full, Hex(0x6C8CD5), Hex(0xB9A7E0), Hex(0xF7B7B0), Hex(0xFFE2C2));
        Scenery.Glow(canvas, 620, 560, 320, Hex(0xFFF0D8).WithAlpha(200));
        var layers = new[] { (Hex(0xB3A4D8), 600f, 260f), (Hex(0x8F7FC0), 720f, 220f), (Hex(0x6A5CA2), 840f, 170f), (Hex(0x433A7A), 960f, 110f) };
        foreach (var (colour, baseY, amplitude) in layers)
        {
            // Mist first, so it lies behind this range and over the one before.
            using var mist = Ink.Vertical(baseY - amplitude * 0.8f, baseY + 80, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0));
            // The band runs from 0.8 of the amplitude above the base line to 80 below it, and
            // fades to clear at both ends so it has no hard edge. For the first range that is y =
            // 392 to 680.
            canvas.DrawRect(0, baseY - amplitude * 0.8f, Width, amplitude * 0.8f + 80, mist);
            using var range = Scenery.Peaks(Width, Height, baseY, amplitude, random);
            // The gradient starts at baseY - amplitude and runs to the bottom of the canvas,
            // ending in a shade of the range's own colour darkened by 0.2.
            Scenery.FillRidge(canvas, range, colour, Darker(colour, 0.2f), baseY - amplitude, Height);
        }
    }

    private static void Aurora(SKCanvas canvas, SeededRandom random)
    {
        Scenery.Sky(canvas, Full, Hex(0x030818), Hex(0x0B1C3A), Hex(0x123B4F));
        Scenery.Stars(canvas, new SKRect(0, 0, Width, 800), 320, random, SKColors.White);
        foreach (var (colour, y, amplitude) in new[] { (Hex(0x3CF0A0), 330f, 90f), (Hex(0x7B5CFF), 260f, 70f), (Hex(0x2ED3D6), 420f, 60f) })
        {
            // Each curtain is 26 copies of one wavy line, 6 units apart. The strokes are 14 wide
            // and blurred, so they merge into a single sheet about 150 units tall instead of
            // showing as lines.
            for (var band = 0; band < 26; band++)
            {
                using var ribbon = new SKPath();
                var offset = band * 6f;
                ribbon.MoveTo(0, y + offset);
                for (var x = 0f; x <= Width; x += 40)
                {
                    // The curtain's own y is added as a phase in radians, so the three curtains do
                    // not wave in step. The second sine, shorter and with a fixed height of 14,
                    // adds a finer ripple.
                    ribbon.LineTo(x, y + offset + MathF.Sin(x / 300 + y) * amplitude + MathF.Sin(x / 97) * 14);
                }

                // Alpha falls from 34 on the first line to 9 on the last, fading the curtain
                // downward. Going past 35 lines would make the value negative, and the byte cast
                // would turn that into a nearly opaque stroke.
                using var stroke = Ink.Stroke(colour.WithAlpha((byte)(34 - band)), 14);
                stroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
                canvas.DrawPath(ribbon, stroke);
            }
        }

        using var snow = Scenery.Ridge(Width, Height, 930, 50, 2.5f, random);
        Scenery.FillRidge(canvas, snow, Hex(0x2A3C5C), Hex(0x101A2E), 880, Height);
        // Comes last so that the dark trees stand in front of the snow ridge.
        Scenery.Pines(canvas, Width, 1000, 120, 260, random, Hex(0x050A14));
    }

    private static void CardLounge(SKCanvas canvas, SeededRandom random)
    {
        using (var ground = Ink.Radial(new SKPoint(Width / 2f, Height * 0.45f), Width * 0.75f,
            [Hex(0x1E7B5C), Hex(0x0F4D3C), Hex(0x062620)], [0, 0.5f, 1]))
        {
            canvas.DrawRect(Full, ground);
        }

        // Light rays from above, like a lamp over a card table.
        using var ray = Ink.Fill(SKColors.White.WithAlpha(16));
        ray.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
        // The factor i - 6.5 runs from -6.5 to 6.5, placing 14 beams evenly about the centre.
        // Their tips are 20 apart just above the canvas and their feet 150 apart, so they spread:
        // the first goes from x = 830 down to a foot centred on -15.
        for (var i = 0; i < 14; i++)
        {
            using var beam = new SKPath();
            var x = 960 + (i - 6.5f) * 150;
            beam.MoveTo(960 + (i - 6.5f) * 20, -10);
            beam.LineTo(x - 40, Height);
            beam.LineTo(x + 40, Height);
            beam.Close();
            canvas.DrawPath(beam, ray);
        }

        Scenery.Bokeh(canvas, Full, 40, random, r => Hex(0xF6D586).WithAlpha((byte)r.Range(18, 50)), 20, 90);

        // Suits drifting in the air.
        var suits = new[] { Suit.Spades, Suit.Hearts, Suit.Diamonds, Suit.Clubs };
        // The suits take turns, so their numbers stay nearly equal. Each pass draws x, y, size,
        // angle and alpha in that order, and the pip is turned about its own centre so that it
        // stays where it was placed.
        for (var i = 0; i < 46; i++)
        {
            var suit = suits[i % 4];
            var x = random.Range(0, Width);
            var y = random.Range(0, Height);
            var size = random.Range(30, 110);
            var colour = suit is Suit.Hearts or Suit.Diamonds ? Hex(0xE8485A) : Hex(0x0A1E18);
            using var pip = SuitShapes.Create(suit, x, y, size);
            canvas.Save();
            canvas.RotateDegrees(random.Range(-35, 35), x, y);
            using var ink = Ink.Fill(colour.WithAlpha((byte)random.Range(50, 120)));
            canvas.DrawPath(pip, ink);
            canvas.Restore();
        }

        // A fan of cards low on the right, the game's signature.
        canvas.Save();
        // Moves the origin to the fan's pivot. The inner Save and Restore in the loop return to
        // this point for each card, so the rotations do not add up.
        canvas.Translate(1470, 900);
        var codes = new[] { "sp14", "hrt13", "joker_c", "joker_b", "dim12" };
        for (var i = 0; i < codes.Length; i++)
        {
            canvas.Save();
            canvas.RotateDegrees(-40 + i * 20);
            // Called before Scale, so the shift is in unscaled units while the card is drawn at
            // 1.35. The pivot thus lies inside the card, 0.55 / 1.35 or about 41% across and 1.25
            // / 1.35 or about 93% down. Swapping the two calls would move it.
            canvas.Translate(-CardGeometry.Width * 0.55f, -CardGeometry.Height * 1.25f);
            canvas.Scale(1.35f);
            using var shadow = Ink.Glow(SKColors.Black.WithAlpha(90), 12);
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(8, 10, CardGeometry.Width + 8, CardGeometry.Height + 10), 16, 16), shadow);
            CardFacePainter.Paint(canvas, CardStyle.Get(1), codes[i]);
            canvas.Restore();
        }

        canvas.Restore();
    }

    private static void Dunes(SKCanvas canvas, SeededRandom random)
    {
        Scenery.Sky(canvas, Full, Hex(0x3A7BD5), Hex(0x8EC5FC), Hex(0xFFE0B2));
        Scenery.Glow(canvas, 1500, 300, 260, Hex(0xFFFBEA).WithAlpha(230));
        using var sun = Ink.Fill(Hex(0xFFFDF2));
        canvas.DrawCircle(1500, 300, 80, sun);
        var layers = new[] { (Hex(0xF2C58A), Hex(0xE2A45E), 720f), (Hex(0xE8A863), Hex(0xC97F3B), 820f), (Hex(0xD98C45), Hex(0xA85E24), 940f) };
        // Each dune line sits lower than the one before and is painted over it. The gradient
        // starts 80 above the base line, the same figure that is passed to Ridge.
        foreach (var (light, dark, baseY) in layers)
        {
            using var dune = Scenery.Ridge(Width, Height, baseY, 80, 2, random);
            Scenery.FillRidge(canvas, dune, light, dark, baseY - 80, Height);
        }
    }

    private static void Lights(SKCanvas canvas, SeededRandom random)
    {
        using (var ground = Ink.Linear(new SKPoint(0, 0), new SKPoint(Width, Height), Hex(0x1A0B3D), Hex(0x3B1670), Hex(0x0C2E5C)))
        {
            canvas.DrawRect(Full, ground);
        }

        // The large, faint discs go down first, in hues from 180 to 340, and the many small,
        // brighter warm ones lie on top of them.
        Scenery.Bokeh(canvas, Full, 90, random, r => Hsl(r.Range(180, 340), 0.9f, 0.65f, (byte)r.Range(30, 90)), 30, 140);
        Scenery.Bokeh(canvas, Full, 160, random, r => Hsl(r.Range(20, 60), 1f, 0.8f, (byte)r.Range(60, 160)), 4, 16);
    }

    private static void Forest(SKCanvas canvas, SeededRandom random)
    {
        Scenery.Sky(canvas, Full, Hex(0xBFE6C9), Hex(0xE8F5D8), Hex(0xF9F3D2));
        Scenery.Glow(canvas, 960, 420, 500, Hex(0xFFFBE0).WithAlpha(200));
        var layers = new[] { (Hex(0x9CCB9E), 560f, 140f, 240f), (Hex(0x6EA877), 700f, 180f, 300f), (Hex(0x3F7A52), 850f, 220f, 380f), (Hex(0x1E4A33), 1000f, 260f, 460f) };
        // Each pass paints trees, then solid ground below their base line, then mist over the
        // lowest 120 units of the trees. The next, nearer layer covers part of that mist, so it
        // remains only between the layers and pushes the far ones back.
        foreach (var (colour, baseY, minH, maxH) in layers)
        {
            Scenery.Pines(canvas, Width, baseY, minH, maxH, random, colour);
            using var floor = Ink.Fill(colour);
            canvas.DrawRect(0, baseY, Width, Height - baseY, floor);
            using var mist = Ink.Vertical(baseY - 120, baseY, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(40));
            canvas.DrawRect(0, baseY - 120, Width, 120, mist);
        }
    }

    private static void Nebula(SKCanvas canvas, SeededRandom random)
    {
        canvas.DrawColor(Hex(0x05030F));
        foreach (var (x, y, r, colour) in new[] { (600f, 400f, 700f, Hex(0x7A2FB8)), (1300f, 620f, 650f, Hex(0x1E63C9)), (1000f, 300f, 420f, Hex(0xD63C8E)), (400f, 850f, 380f, Hex(0x1AA3A3)) })
        {
            // The gradient reaches zero alpha exactly at the circle's radius, so the clouds blend
            // into each other and the background without an edge.
            using var cloud = Ink.Radial(new SKPoint(x, y), r, [colour.WithAlpha(130), colour.WithAlpha(40), colour.WithAlpha(0)], [0, 0.5f, 1]);
            canvas.DrawCircle(x, y, r, cloud);
        }

        // Comes after the clouds so they do not tint the stars, and before the planet and moon so
        // that those hide the stars behind them.
        Scenery.Stars(canvas, Full, 520, random, SKColors.White);
        // The gradient's centre is 40 up and left of the disc's centre at (1580, 280), which makes
        // the planet look like a ball lit from that side. The small moon uses the same trick with
        // an offset of 10, so the light agrees.
        using var planet = Ink.Radial(new SKPoint(1540, 240), 150, Hex(0xFFC27A), Hex(0xC4543A), Hex(0x4A1530));
        canvas.DrawCircle(1580, 280, 130, planet);
        using var ringPaint = Ink.Stroke(Hex(0xFFE1B0).WithAlpha(150), 10);
        canvas.Save();
        canvas.RotateDegrees(-18, 1580, 280);
        canvas.DrawOval(1580, 280, 230, 46, ringPaint);
        canvas.Restore();
        using var moon = Ink.Radial(new SKPoint(300, 180), 50, Hex(0xE8EEF8), Hex(0x7D8BA6));
        canvas.DrawCircle(310, 190, 44, moon);
    }

    private static void Blossom(SKCanvas canvas, SeededRandom random)
    {
        Scenery.Sky(canvas, Full, Hex(0xFFD9E6), Hex(0xFFEFF4), Hex(0xE6F0FF));
        using var hill = Scenery.Ridge(Width, Height, 930, 50, 1.5f, random);
        Scenery.FillRidge(canvas, hill, Hex(0xB8D99A), Hex(0x7FB069), 880, Height);
        using var bark = Ink.Stroke(Hex(0x5B3A2E), 26);
        using var twig = Ink.Stroke(Hex(0x5B3A2E), 10);
        using var branch = new SKPath();
        // Both branches begin 40 units outside the canvas, so the blunt ends of the strokes are
        // not seen.
        branch.MoveTo(-40, 160);
        branch.CubicTo(300, 220, 520, 120, 820, 260);
        canvas.DrawPath(branch, bark);
        using var second = new SKPath();
        second.MoveTo(1960, 100);
        second.CubicTo(1700, 180, 1500, 120, 1260, 230);
        canvas.DrawPath(second, bark);
        foreach (var (x0, y0, x1, y1) in new[] { (300f, 200f, 380f, 330f), (560f, 170f, 640f, 90f), (1650f, 150f, 1580f, 280f), (1420f, 170f, 1380f, 70f) })
        {
            canvas.DrawLine(x0, y0, x1, y1, twig);
        }

        for (var i = 0; i < 180; i++)
        {
            var onLeft = i % 2 == 0;
            // Flowers alternate between the two branches. The ranges stop 40 beyond the branch
            // tips at x = 820 and 1260, which leaves the middle of the scene open.
            var x = onLeft ? random.Range(0, 860) : random.Range(1220, Width);
            var y = random.Range(60, 360);
            Flower(canvas, x, y, random.Range(12, 24), Hsl(random.Range(330, 350), 0.8f, random.Range(0.78f, 0.9f)));
        }

        using var petal = Ink.Fill(Hex(0xFFB7CE).WithAlpha(200));
        for (var i = 0; i < 90; i++)
        {
            var x = random.Range(0, Width);
            var y = random.Range(300, Height);
            canvas.Save();
            canvas.RotateDegrees(random.Range(0, 180), x, y);
            canvas.DrawOval(x, y, 9, 5, petal);
            canvas.Restore();
        }
    }

    /// <summary>
    /// Five round petals sit at steps of 72 degrees, 0.6 r from the centre with radius 0.5 r, so
    /// neighbours overlap and the flower reaches 1.1 r in all.
    /// </summary>
    private static void Flower(SKCanvas canvas, float x, float y, float r, SKColor colour)
    {
        using var petal = Ink.Fill(colour);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2 / 5;
            canvas.DrawCircle(x + MathF.Cos(a) * r * 0.6f, y + MathF.Sin(a) * r * 0.6f, r * 0.5f, petal);
        }

        using var heart = Ink.Fill(Hex(0xFFE38A));
        // Painted last to cover the small hole of about 0.13 r that the petals leave in the
        // middle.
        canvas.DrawCircle(x, y, r * 0.22f, heart);
    }

    private static void Deco(SKCanvas canvas)
    {
        using (var ground = Ink.Vertical(0, Height, Hex(0x111015), Hex(0x1E1A14), Hex(0x0B0A0D)))
        {
            canvas.DrawRect(Full, ground);
        }

        using var gold = Ink.Stroke(Hex(0xD9AE4A).WithAlpha(150), 2.5f);
        using var dim = Ink.Stroke(Hex(0xD9AE4A).WithAlpha(60), 1.5f);
        const float fan = 240;
        var row = 0;
        // Rows are half a fan apart and odd rows shift sideways by one fan, so the circles
        // interlock like scales. Both loops run one fan past the canvas, so circles centred
        // outside it still fill the bottom and right edges.
        for (var y = 0f; y < Height + fan; y += fan / 2)
        {
            for (var x = (row % 2) * fan; x < Width + fan; x += fan * 2)
            {
                for (var r = fan; r > 20; r -= 30)
                {
                    // Radii go 240, 210 and so on down to 30, eight rings. The exact comparison is
                    // sound because r starts as fan itself, so only the outermost ring gets the
                    // stronger line.
                    canvas.DrawCircle(x, y, r, r == fan ? gold : dim);
                }
            }

            row++;
        }

        using var panel = Ink.Vertical(300, 780, Hex(0x17140F).WithAlpha(230), Hex(0x0E0C09).WithAlpha(230));
        var frame = new SKRect(560, 260, 1360, 820);
        // The panel, 800 by 560 and centred on the canvas, is nearly opaque and mutes the pattern
        // behind the spade. It must come after the circles and before the frame lines and the pip.
        canvas.DrawRect(frame, panel);
        using var line = Ink.Stroke(Hex(0xE3BC5C), 4);
        canvas.DrawRect(frame, line);
        canvas.DrawRect(SKRect.Inflate(frame, -16, -16), dim);
        using var pip = SuitShapes.Create(Suit.Spades, 960, 540, 220);
        // The gradient runs corner to corner over a square 220 wide around the centre (960, 540),
        // matching the size given to the pip.
        using var pipInk = Ink.Linear(new SKPoint(850, 430), new SKPoint(1070, 650), Hex(0xF7DC8A), Hex(0xB8862E));
        canvas.DrawPath(pip, pipInk);
    }
}
