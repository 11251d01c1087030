/*
 * Draws one challenge banner per call onto a canvas the caller supplies. Paint looks the name up
 * in a fixed table, then layers from back to front: ribbon, stripes, bokeh, card fan, a soft
 * light, the motif, the rim and the lettering. Colours in Paint are mostly offsets from the
 * banner's single hue. One random generator, seeded from the name, is shared by the bokeh and the
 * card fan, so the order of those two calls is part of the picture. PaintMotif takes no random
 * source; the motifs that need one seed their own with a constant.
 */
using SkiaSharp;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using Trickline.Art.Icons;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Backgrounds;

/// <summary>
/// The challenge banners: a wide ribbon in the challenge's colour with its word, a motif on the left
/// and a fan of cards on the right.
/// </summary>
internal static class BannerPainter
{
    /// <summary>
    /// The ribbon, stripes, rim and card fan are placed from these two sizes, but the motif at
    /// (170, 160) and the lettering at x 530 use absolute coordinates. Changing a size here
    /// therefore moves only part of the layout.
    /// </summary>
    public const int Width = 960;
    public const int Height = 320;

    /// <summary>
    /// Selects the branch in PaintMotif. Sprout has no case of its own and is reached through
    /// default, so a new member added without a case would be drawn as a sprout.
    /// </summary>
    private enum Motif
    {
        Sun,
        Calendar,
        Confetti,
        Moon,
        Skyline,
        Flag,
        Globe,
        Jokers,
        Spade,
        Crown,
        Trophy,
        Sprout,
    }

    /// <summary>
    /// Hue is the one colour input: the ribbon, bokeh, rim, text and dark outline add 0 to 40 to
    /// it, and the flag's cloth adds 180 and 200. The sums are not wrapped here, so "banner_jokers"
    /// passes 352 + 40 = 392 to Hsl.
    /// </summary>
    private sealed record Banner(string Title, float Hue, Motif Motif);

    /// <summary>
    /// Keys are matched exactly, including case. A key is also the seed text in Paint, so renaming
    /// one changes the bokeh and the cards as well as the lookup.
    /// </summary>
    private static readonly Dictionary<string, Banner> Banners = new()
    {
        ["banner_daily"] = new("DAILY", 28, Motif.Sun),
        ["banner_weekly"] = new("WEEKLY", 212, Motif.Calendar),
        ["banner_weekend"] = new("WEEKEND", 290, Motif.Confetti),
        ["banner_monthly"] = new("MONTHLY", 178, Motif.Moon),
        ["banner_city"] = new("CITY CUP", 232, Motif.Skyline),
        ["banner_country"] = new("NATIONAL", 140, Motif.Flag),
        ["banner_world"] = new("WORLD", 198, Motif.Globe),
        ["banner_jokers"] = new("JOKERS", 352, Motif.Jokers),
        ["banner_spades"] = new("SPADES", 250, Motif.Spade),
        ["banner_royal"] = new("ROYAL", 268, Motif.Crown),
        ["banner_champions"] = new("CHAMPIONS", 44, Motif.Trophy),
        ["banner_newcomers"] = new("NEWCOMERS", 110, Motif.Sprout),
    };

    /// <summary>
    /// Throws ArgumentException for an unknown name before anything is drawn, so a failed call
    /// leaves the canvas as it was. The canvas clip is restored before returning, and the margin of
    /// 4 units around the ribbon is left unpainted.
    /// </summary>
    public static void Paint(SKCanvas canvas, string name)
    {
        var banner = Banners.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No banner named {name}.", nameof(name));
        var random = new SeededRandom(SeededRandom.SeedOf(name));
        var shape = new SKRoundRect(new SKRect(4, 4, Width - 4, Height - 4), 36, 36);
        using (var fill = Ink.Linear(new SKPoint(0, 0), new SKPoint(Width, Height),
            Hsl(banner.Hue, 0.75f, 0.55f), Hsl(banner.Hue + 18, 0.7f, 0.38f), Hsl(banner.Hue + 30, 0.75f, 0.22f)))
        {
            canvas.DrawRoundRect(shape, fill);
        }

        // The clip holds from here to the matching Restore, keeping stripes, bokeh, cards and
        // light inside the rounded ribbon. The fan and the light rely on it, since both are placed
        // to run past the edge.
        canvas.Save();
        canvas.ClipRoundRect(shape, antialias: true);
        using (var stripe = Ink.Fill(SKColors.White.WithAlpha(18)))
        {
            // Each band leans right by Height over a rise of Height, which makes 45 degrees.
            // Starting at -Height puts the first band's top edge at x 0 to 40, so the upper left
            // corner is striped too; the last band starts at x = 940.
            for (var x = -Height; x < Width; x += 90)
            {
                using var band = new SKPath();
                band.MoveTo(x, Height);
                band.LineTo(x + 40, Height);
                band.LineTo(x + 40 + Height, 0);
                band.LineTo(x + Height, 0);
                band.Close();
                canvas.DrawPath(band, stripe);
            }
        }

        Scenery.Bokeh(canvas, new SKRect(0, 0, Width, Height), 24, random, r => Hsl(banner.Hue + 40, 0.9f, 0.8f, (byte)r.Range(25, 70)), 8, 40);
        // Must follow the bokeh: both use the same generator, so changing the number of bokeh
        // discs or their draws can also change which cards and card style come out.
        PaintCardFan(canvas, random);
        // The gradient's radius equals the circle's, so the light fades to nothing exactly at the
        // edge and leaves no visible ring behind the motif.
        using var light = Ink.Radial(new SKPoint(170, 160), 170, [SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)], [0, 1]);
        canvas.DrawCircle(170, 160, 170, light);
        PaintMotif(canvas, banner, 170, 160);
        canvas.Restore();

        using var rim = Ink.Stroke(Hsl(banner.Hue + 40, 0.9f, 0.85f, 200), 6);
        // This rectangle is inset 6 more than the ribbon and its radius is 6 less, 30 against 36,
        // which keeps the two corners concentric. The stroke of 6 covers insets 7 to 13, leaving 3
        // units of ribbon visible outside it. It comes after Restore, as does the lettering, so
        // neither is clipped.
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(10, 10, Width - 10, Height - 10), 30, 30), rim);

        using var title = Ink.FittedFont(banner.Title, ArtFonts.Bold, 104, 400);
        Ink.OutlinedText(canvas, banner.Title, 530, 140, title, SKColors.White, Hsl(banner.Hue + 30, 0.8f, 0.15f), 14);
        using var sub = Ink.Font(ArtFonts.Bold, 42, 1.1f);
        Ink.OutlinedText(canvas, "CHALLENGE", 530, 236, sub, Hsl(banner.Hue + 40, 1f, 0.85f), Hsl(banner.Hue + 30, 0.8f, 0.15f), 8);
    }

    /// <summary>
    /// Draws three overlapping cards turned about a point below the lower right corner, the later
    /// ones on top. It relies on the caller's clip to cut off what hangs over the ribbon's edge.
    /// </summary>
    private static void PaintCardFan(SKCanvas canvas, SeededRandom random)
    {
        var pool = new[] { "sp14", "hrt14", "dim13", "clv12", "joker_c", "joker_b", "sp11", "hrt13" };
        var first = random.Next(pool.Length);
        // Offsets 0, 3 and 5 differ modulo the pool's 8 entries, so the three cards cannot repeat.
        // With first = 6 the indexes are 6, 9 % 8 = 1 and 11 % 8 = 3, giving sp11, hrt14 and
        // clv12. Check this again if the pool's length changes.
        var codes = new[] { pool[first], pool[(first + 3) % pool.Length], pool[(first + 5) % pool.Length] };
        // The added 1 shifts the zero-based draw to style numbers that start at 1.
        var style = CardStyle.Get(random.Next(ArtNames.CardStyleCount) + 1);
        for (var i = 0; i < codes.Length; i++)
        {
            canvas.Save();
            // Canvas transforms apply to the card in reverse order of these calls. The card is
            // first moved so its bottom centre sits 40 units above the origin, then scaled to
            // 0.72, turned by -50, -34 or -18 degrees, and finally carried to the pivot at (920,
            // 360), which is 40 below the canvas.
            canvas.Translate(Width - 40, Height + 40);
            canvas.RotateDegrees(-50 + i * 16);
            canvas.Scale(0.72f);
            canvas.Translate(-CardGeometry.Width / 2f, -CardGeometry.Height - 40);
            // Created inside the loop so it is disposed once per card. Each shadow is drawn just
            // before its own card and therefore falls on the cards already placed.
            using var shadow = Ink.Glow(SKColors.Black.WithAlpha(100), 10);
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(6, 8, CardGeometry.Width + 6, CardGeometry.Height + 8), 16, 16), shadow);
            CardFacePainter.Paint(canvas, style, codes[i]);
            canvas.Restore();
        }
    }

    /// <summary>
    /// Draws the motif around the centre (x, y), mostly within about 110 units of it. Cases that
    /// clip, turn or scale the canvas pair Save with Restore, so the caller's clip and transform
    /// survive.
    /// </summary>
    private static void PaintMotif(SKCanvas canvas, Banner banner, float x, float y)
    {
        var dark = Hsl(banner.Hue + 30, 0.8f, 0.15f);
        using var outline = Ink.Stroke(dark, 6);
        switch (banner.Motif)
        {
            case Motif.Sun:
            {
                using var ray = Ink.Stroke(Hex(0xFFE082), 12);
                // Twelve rays at steps of 30 degrees, from radius 80 to 112. They start clear of
                // the disc, whose outline ends at 68 + 3 = 71.
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.PI / 6;
                    canvas.DrawLine(x + MathF.Cos(a) * 80, y + MathF.Sin(a) * 80, x + MathF.Cos(a) * 112, y + MathF.Sin(a) * 112, ray);
                }

                using var sun = Ink.Radial(new SKPoint(x - 20, y - 20), 100, Hex(0xFFF8E1), Hex(0xFFCA28), Hex(0xFF8F00));
                canvas.DrawCircle(x, y, 68, sun);
                canvas.DrawCircle(x, y, 68, outline);
                break;
            }

            case Motif.Calendar:
            {
                var page = new SKRoundRect(new SKRect(x - 80, y - 74, x + 80, y + 86), 16, 16);
                using var paper = Ink.Fill(SKColors.White);
                canvas.DrawRoundRect(page, paper);
                using var top = Ink.Fill(Hex(0xE53935));
                // The clip rounds the red header's upper corners to match the page. It is dropped
                // before the outline is drawn, as otherwise the outer half of that stroke would be
                // cut away.
                canvas.Save();
                canvas.ClipRoundRect(page, antialias: true);
                canvas.DrawRect(x - 80, y - 74, 160, 46, top);
                canvas.Restore();
                canvas.DrawRoundRect(page, outline);
                using var dot = Ink.Fill(Hex(0x90A4AE));
                for (var row = 0; row < 3; row++)
                {
                    for (var col = 0; col < 4; col++)
                    {
                        canvas.DrawRoundRect(new SKRoundRect(new SKRect(x - 62 + col * 33, y - 14 + row * 30, x - 42 + col * 33, y + 4 + row * 30), 4, 4), dot);
                    }
                }

                using var mark = Ink.Fill(Hex(0xE53935));
                // Centred on the last day square: column 3 spans x + 37 to x + 57 and row 2 spans
                // y + 46 to y + 64, so the middle is (x + 47, y + 55). Radius 14 just covers that
                // square, whose half diagonal is about 13.5.
                canvas.DrawCircle(x + 47, y + 55, 14, mark);
                break;
            }

            case Motif.Confetti:
            {
                var colours = new[] { Hex(0xFFEB3B), Hex(0x00E5FF), Hex(0xFF4081), Hex(0x76FF03), Hex(0xFFFFFF) };
                // A constant seed keeps the confetti independent of the banner's own generator.
                // Each piece draws x, y and then its angle, so reordering those calls would
                // rearrange the whole scatter.
                var random = new SeededRandom(11);
                for (var i = 0; i < 40; i++)
                {
                    var px = x + random.Range(-110, 110);
                    var py = y + random.Range(-110, 110);
                    using var bit = Ink.Fill(colours[i % colours.Length]);
                    canvas.Save();
                    canvas.RotateDegrees(random.Range(0, 180), px, py);
                    canvas.DrawRect(px - 10, py - 5, 20, 10, bit);
                    canvas.Restore();
                }

                using var star = JokerPainter.Star(x, y, 72, 5);
                using var fill = Ink.Radial(new SKPoint(x, y - 20), 90, Hex(0xFFFDE7), Hex(0xFFC107));
                canvas.DrawPath(star, fill);
                canvas.DrawPath(star, outline);
                break;
            }

            case Motif.Moon:
            {
                using var moon = new SKPath();
                moon.AddCircle(x, y, 80);
                using var bite = new SKPath();
                bite.AddCircle(x + 40, y - 26, 70);
                // The second circle's centre is about 48 units away and its radius is 70, so it
                // cuts through the first circle's rim at the upper right. What remains is a
                // crescent open on that side, about 58 units thick at its widest.
                using var crescent = moon.Op(bite, SKPathOp.Difference);
                using var fill = Ink.Radial(new SKPoint(x - 30, y), 100, Hex(0xFFFDE7), Hex(0xFFE082));
                canvas.DrawPath(crescent, fill);
                canvas.DrawPath(crescent, outline);
                IconKit.Sparkle(canvas, x + 60, y + 30, 18);
                IconKit.Sparkle(canvas, x + 30, y - 70, 12);
                break;
            }

            case Motif.Skyline:
            {
                using var block = Ink.Fill(dark);
                using var window = Ink.Fill(Hex(0xFFE082));
                var random = new SeededRandom(5);
                var left = x - 110;
                foreach (var (w, h) in new[] { (40f, 110f), (46f, 170f), (36f, 90f), (52f, 200f), (38f, 130f) })
                {
                    canvas.DrawRect(left, y + 100 - h, w, h, block);
                    // Windows start 12 below the roof and stop before the shared ground line at y
                    // + 100. The block 40 wide and 110 high gets 5 rows, y + 2 to y + 82, and 2
                    // columns, at 8 and 22 from its left side. One chance is drawn per window, lit
                    // or not.
                    for (var wy = y + 100 - h + 12; wy < y + 90; wy += 20)
                    {
                        for (var wx = left + 8; wx < left + w - 10; wx += 14)
                        {
                            if (random.Chance(0.55))
                            {
                                canvas.DrawRect(wx, wy, 7, 10, window);
                            }
                        }
                    }

                    left += w + 6;
                }

                break;
            }

            case Motif.Flag:
            {
                using var pole = Ink.Stroke(dark, 10);
                canvas.DrawLine(x - 80, y - 110, x - 80, y + 110, pole);
                using var flag = new SKPath();
                flag.MoveTo(x - 76, y - 100);
                flag.CubicTo(x - 20, y - 130, x + 30, y - 70, x + 100, y - 100);
                flag.LineTo(x + 100, y + 10);
                // Runs back along the bottom with the same wave as the top edge, moved down by
                // 110, so the cloth keeps an even height. The cloth starts at x - 76, just inside
                // the pole's right edge at x - 75, which avoids a gap.
                flag.CubicTo(x + 30, y + 40, x - 20, y - 20, x - 76, y + 10);
                flag.Close();
                using var cloth = Ink.Linear(new SKPoint(x - 76, y), new SKPoint(x + 100, y), Hsl(banner.Hue + 180, 0.8f, 0.6f), Hsl(banner.Hue + 200, 0.8f, 0.45f));
                canvas.DrawPath(flag, cloth);
                canvas.DrawPath(flag, outline);
                using var star = JokerPainter.Star(x + 10, y - 45, 30, 5);
                using var white = Ink.Fill(SKColors.White);
                canvas.DrawPath(star, white);
                break;
            }

            case Motif.Globe:
            {
                using var sea = Ink.Radial(new SKPoint(x - 30, y - 30), 120, Hex(0x81D4FA), Hex(0x0288D1), Hex(0x01579B));
                canvas.DrawCircle(x, y, 90, sea);
                using var land = Ink.Fill(Hex(0x66BB6A));
                canvas.Save();
                using var clip = new SKPath();
                clip.AddCircle(x, y, 90);
                // The upright grid oval is as tall as the globe, so half its stroke would spill
                // past the rim without this clip. Restore comes before the rim is drawn, so the
                // rim keeps its full width.
                canvas.ClipPath(clip, antialias: true);
                canvas.DrawOval(x - 36, y - 30, 40, 28, land);
                canvas.DrawOval(x - 20, y + 30, 22, 40, land);
                canvas.DrawOval(x + 46, y - 10, 36, 50, land);
                using var grid = Ink.Stroke(SKColors.White.WithAlpha(90), 3);
                canvas.DrawOval(x, y, 40, 90, grid);
                canvas.DrawLine(x - 90, y, x + 90, y, grid);
                canvas.Restore();
                canvas.DrawCircle(x, y, 90, outline);
                break;
            }

            case Motif.Jokers:
            {
                foreach (var (code, degrees, dx) in new[] { ("joker_b", -14f, -34f), ("joker_c", 12f, 34f) })
                {
                    canvas.Save();
                    // Read in reverse: the card is centred on the origin, scaled, tilted, then
                    // moved 34 left or right of the motif's centre. The right-hand card is drawn
                    // second and overlaps the left.
                    canvas.Translate(x + dx, y + 6);
                    canvas.RotateDegrees(degrees);
                    canvas.Scale(0.68f);
                    canvas.Translate(-CardGeometry.Width / 2f, -CardGeometry.Height / 2f);
                    CardFacePainter.Paint(canvas, CardStyle.Get(1), code);
                    canvas.Restore();
                }

                break;
            }

            case Motif.Spade:
            {
                using var pip = SuitShapes.Create(Suit.Spades, x, y, 190);
                using var fill = Ink.Linear(new SKPoint(x - 90, y - 90), new SKPoint(x + 90, y + 90), Hex(0x5C5C6E), Hex(0x101018));
                canvas.DrawPath(pip, fill);
                // The near-black pip takes a pale edge here in place of the dark outline most
                // other motifs share.
                using var edge = Ink.Stroke(SKColors.White.WithAlpha(200), 6);
                canvas.DrawPath(pip, edge);
                break;
            }

            case Motif.Crown:
            {
                using var crown = new SKPath();
                crown.MoveTo(x - 96, y + 60);
                crown.LineTo(x - 110, y - 60);
                crown.LineTo(x - 50, y - 4);
                crown.LineTo(x, y - 90);
                crown.LineTo(x + 50, y - 4);
                crown.LineTo(x + 110, y - 60);
                crown.LineTo(x + 96, y + 60);
                crown.Close();
                using var gold = Ink.Vertical(y - 90, y + 60, Hex(0xFFF1A8), IconKit.Gold, IconKit.GoldDark);
                canvas.DrawPath(crown, gold);
                canvas.DrawPath(crown, outline);
                // Overlaps the crown's lowest 10 units and is slightly wider than its base, so it
                // hides the outline along the bottom. The gem at y + 67 lies midway between the
                // band's edges, y + 50 and y + 84.
                var band = new SKRoundRect(new SKRect(x - 100, y + 50, x + 100, y + 84), 8, 8);
                canvas.DrawRoundRect(band, gold);
                canvas.DrawRoundRect(band, outline);
                using var gem = Ink.Fill(Hex(0xE53935));
                canvas.DrawCircle(x, y + 67, 11, gem);
                break;
            }

            case Motif.Trophy:
            {
                canvas.Save();
                canvas.Translate(x - 110, y - 110);
                // Scales the cup's own square of TrophyPainter.Size to 220 units; the translation
                // by -110 before it then centres that square on (x, y).
                canvas.Scale(220f / TrophyPainter.Size);
                TrophyPainter.PaintCup(canvas, TrophyPainter.GoldMetal);
                canvas.Restore();
                break;
            }

            default:
            {
                using var stem = Ink.Stroke(Hex(0x2E7D32), 12);
                canvas.DrawLine(x, y + 100, x, y - 10, stem);
                // The sign mirrors one leaf outline about the stem, so both leaves come from the
                // same curve points.
                foreach (var side in new[] { -1, 1 })
                {
                    using var leaf = new SKPath();
                    leaf.MoveTo(x, y - 10);
                    leaf.CubicTo(x + side * 30, y - 80, x + side * 100, y - 70, x + side * 110, y - 50);
                    leaf.CubicTo(x + side * 90, y + 10, x + side * 30, y + 10, x, y - 10);
                    leaf.Close();
                    using var green = Ink.Vertical(y - 80, y + 10, Hex(0xB2FF59), Hex(0x43A047));
                    canvas.DrawPath(leaf, green);
                    canvas.DrawPath(leaf, outline);
                }

                using var soil = Ink.Fill(Hex(0x6D4C41));
                // Drawn after the stem so that the soil covers its foot at y + 100.
                canvas.DrawOval(x, y + 100, 80, 18, soil);
                IconKit.Sparkle(canvas, x + 70, y - 90, 16);
                break;
            }
        }
    }
}
