/*
 * Paints an advert picture from a name: the name looks up a word, a hue and a stage method, and
 * also seeds the random stream. Paint lays down the ground, beams, soft spots, glow and floor
 * shadow, hands the canvas to the stage method for the promotion's own objects, and finally writes
 * the word over everything. The stage methods continue the stream that the soft spots have already
 * drawn from, so changing the number of spots also changes the coins' scatter, the card style and
 * the scenes chosen later.
 */
using SkiaSharp;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using Trickline.Art.Icons;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Backgrounds;

/// <summary>
/// The house adverts' pictures, one per part of the game they promote: a glowing stage in the part's colour with
/// its own things on it (the shop's coins, gems and items; the quests' medal and ticked list; the challenges' cup
/// and cards; the backgrounds' framed scenes) and a word across the top.
/// </summary>
internal static class PromotionPainter
{
    public const int Width = 960;
    public const int Height = 540;

    /// <summary>
    /// Hue is the base in degrees from which the ground, spots, glow and word outline are all
    /// derived by small shifts. Stage is called once, after the backdrop, and must leave the canvas
    /// transform as it found it, because the word is drawn next in plain picture coordinates.
    /// </summary>
    private sealed record Promotion(string Word, float Hue, Action<SKCanvas, SeededRandom> Stage);

    private static readonly Dictionary<string, Promotion> Promotions = new()
    {
        [ArtNames.PromotionShop] = new("SHOP", 38, PaintShop),
        [ArtNames.PromotionQuests] = new("DAILY QUESTS", 205, PaintQuests),
        [ArtNames.PromotionChallenges] = new("CHALLENGES", 280, PaintChallenges),
        [ArtNames.PromotionBackgrounds] = new("NEW LOOKS", 160, PaintBackgrounds),
    };

    public static void Paint(SKCanvas canvas, string name)
    {
        // An unknown name throws before anything reaches the canvas.
        var promotion = Promotions.TryGetValue(name, out var p) ? p : throw new ArgumentException($"No promotion named {name}.", nameof(name));
        var random = new SeededRandom(SeededRandom.SeedOf(name));
        var bounds = new SKRect(0, 0, Width, Height);
        // The ground darkens from the top left to the bottom right while its hue drifts by up to
        // 35 degrees; the largest base, 280, ends at 315 and so stays below a full turn.
        using (var fill = Ink.Linear(new SKPoint(0, 0), new SKPoint(Width, Height),
            Hsl(promotion.Hue, 0.7f, 0.42f), Hsl(promotion.Hue + 20, 0.65f, 0.24f), Hsl(promotion.Hue + 35, 0.7f, 0.12f)))
        {
            canvas.DrawRect(bounds, fill);
        }

        // rays from the stage, then a floor of light under it
        using (var ray = Ink.Fill(SKColors.White.WithAlpha(16)))
        {
            // Fourteen beams at steps of pi / 7 go once round the circle. Each is 0.2 radians
            // wide, about 11 of the 26 degrees between starts, so gaps remain. A length of 1400
            // carries them past every corner, the farthest being about 585 away.
            for (var i = 0; i < 14; i++)
            {
                using var beam = new SKPath();
                var a = (float)(i * Math.PI / 7);
                beam.MoveTo(Width / 2f, Height * 0.62f);
                beam.LineTo(Width / 2f + 1400 * MathF.Cos(a), Height * 0.62f + 1400 * MathF.Sin(a));
                beam.LineTo(Width / 2f + 1400 * MathF.Cos(a + 0.2f), Height * 0.62f + 1400 * MathF.Sin(a + 0.2f));
                beam.Close();
                canvas.DrawPath(beam, ray);
            }
        }

        Scenery.Bokeh(canvas, bounds, 30, random, r => Hsl(promotion.Hue + 30, 0.9f, 0.8f, (byte)r.Range(20, 60)), 6, 30);
        Scenery.Glow(canvas, Width / 2f, Height * 0.64f, 320, Hsl(promotion.Hue + 10, 1f, 0.75f, 150));
        using (var floor = Ink.Fill(SKColors.Black.WithAlpha(70)))
        {
            canvas.DrawOval(new SKRect(Width / 2f - 330, Height - 96, Width / 2f + 330, Height - 36), floor);
        }

        promotion.Stage(canvas, random);

        // The word is given 840 of the 960 units, leaving 60 on each side, and comes last so that
        // no stage object can cover it.
        using var word = Ink.FittedFont(promotion.Word, ArtFonts.Bold, 96, Width - 120);
        Ink.OutlinedText(canvas, promotion.Word, Width / 2f, 78, word, SKColors.White, Hsl(promotion.Hue + 30, 0.8f, 0.12f), 14);
    }

    /// <summary>At a picture's size: (x, y) is its centre, <paramref name="size"/> its width on the stage.</summary>
    private static void Place(SKCanvas canvas, float x, float y, float size, float pictureSize, float degrees, Action<SKCanvas> paint)
    {
        // The painter works in its own square from 0 to pictureSize; moving that square's middle
        // to the origin first makes it turn and scale about its centre. A 460 unit picture asked
        // for at 230 is scaled by 0.5. Save and Restore keep the transform from reaching the next
        // object.
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(size / pictureSize);
        canvas.Translate(-pictureSize / 2, -pictureSize / 2);
        paint(canvas);
        canvas.Restore();
    }

    private static void PaintShop(SKCanvas canvas, SeededRandom random)
    {
        Place(canvas, 250, 330, 230, ItemIconPainter.Size, -12, c => ItemIconPainter.Paint(c, "joker_red_black"));
        Place(canvas, 710, 330, 230, ItemIconPainter.Size, 12, c => ItemIconPainter.Paint(c, "double_x2"));
        for (var i = 0; i < 7; i++)
        {
            // Coins stand 34 apart with up to 6 of sideways jitter, and i % 3 cycles their heights
            // through 430, 404 and 378, so the row reads as a heap. The gem follows and overlaps
            // them from above.
            IconKit.Coin(canvas, 380 + i * 34 + random.Range(-6, 6), 430 - (i % 3) * 26, 44);
        }

        IconKit.Gem(canvas, 480, 270, 150, Hex(0x4FB3FF));
        IconKit.Sparkle(canvas, 560, 200, 26);
        IconKit.Sparkle(canvas, 395, 230, 18);
    }

    private static void PaintQuests(SKCanvas canvas, SeededRandom random)
    {
        var card = new SKRect(120, 150, 480, 470);
        using (var shadow = Ink.Glow(SKColors.Black.WithAlpha(110), 12))
        {
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(card.Left + 8, card.Top + 10, card.Right + 8, card.Bottom + 10), 26, 26), shadow);
        }

        using (var paper = Ink.Fill(Hex(0xFBF4E2)))
        {
            canvas.DrawRoundRect(new SKRoundRect(card, 26, 26), paper);
        }

        using var line = Ink.Fill(Hex(0xC9BFA8));
        using var tick = Ink.Stroke(Hex(0x2E9E5B), 12);
        using var box = Ink.Stroke(Hex(0x6B5D45), 5);
        for (var row = 0; row < 4; row++)
        {
            // Rows fall at y = 206, 276, 346 and 416, so the last box ends at 438, inside the
            // card's bottom edge of 470.
            var y = card.Top + 56 + row * 70;
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(card.Left + 36, y - 22, card.Left + 80, y + 22), 8, 8), box);
            // The right end is pulled in by a random 0 to 80, giving bars 136 to 216 long, like
            // lines of writing of uneven length.
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(card.Left + 104, y - 9, card.Right - 40 - random.Range(0, 80), y + 9), 9, 9), line);
            // The first three rows are ticked and the fourth stays open. The tick's long stroke
            // ends 4 units beyond the box on purpose of looking hand drawn.
            if (row < 3)
            {
                using var mark = new SKPath();
                mark.MoveTo(card.Left + 42, y);
                mark.LineTo(card.Left + 56, y + 14);
                mark.LineTo(card.Left + 84, y - 22);
                canvas.DrawPath(mark, tick);
            }
        }

        Place(canvas, 660, 310, 300, TrophyPainter.Size, 8, c => TrophyPainter.PaintMedal(c, TrophyPainter.GoldMetal, Hex(0x1E6FD9)));
        IconKit.Sparkle(canvas, 790, 190, 24);
    }

    private static void PaintChallenges(SKCanvas canvas, SeededRandom random)
    {
        // Drawn once, before the loop, so all four cards share a style; the 1 is added because
        // styles are numbered from 1.
        var style = CardStyle.Get(random.Next(ArtNames.CardStyleCount) + 1);
        string[] codes = ["sp14", "joker_c", "hrt14", "joker_b"];
        for (var i = 0; i < codes.Length; i++)
        {
            canvas.Save();
            // The fan's pivot lies 120 below the picture. Each card's bottom edge sits 220 card
            // units above it, 187 after scaling, and the cards turn about it at -42, -14, 14 and
            // 42 degrees. Later cards overlap earlier ones, and the cup then covers the middle.
            canvas.Translate(Width / 2f, Height + 120);
            canvas.RotateDegrees(-42 + i * 28);
            canvas.Scale(0.85f);
            canvas.Translate(-CardGeometry.Width / 2f, -CardGeometry.Height - 220);
            using var shadow = Ink.Glow(SKColors.Black.WithAlpha(100), 10);
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(6, 8, CardGeometry.Width + 6, CardGeometry.Height + 8), 16, 16), shadow);
            CardFacePainter.Paint(canvas, style, codes[i]);
            canvas.Restore();
        }

        Place(canvas, Width / 2f, 330, 270, TrophyPainter.Size, 0, c => TrophyPainter.PaintCup(c, TrophyPainter.GoldMetal));
        IconKit.Sparkle(canvas, 610, 220, 28);
        IconKit.Sparkle(canvas, 340, 260, 20);
    }

    private static void PaintBackgrounds(SKCanvas canvas, SeededRandom random)
    {
        // One scene comes from the first six entries and one from the next six, so the two frames
        // never use the same entry. The list must hold at least twelve.
        int[] scenes = [ArtNames.HomeBackgroundNumbers[random.Next(6)], ArtNames.HomeBackgroundNumbers[6 + random.Next(6)]];
        float[] angles = [-7, 6];
        float[] xs = [340, 620];
        for (var i = 0; i < scenes.Length; i++)
        {
            var scene = scenes[i];
            canvas.Save();
            canvas.Translate(xs[i], 310);
            canvas.RotateDegrees(angles[i]);
            var frame = new SKRect(-210, -128, 210, 128);
            using (var shadow = Ink.Glow(SKColors.Black.WithAlpha(120), 14))
            {
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(frame.Left + 8, frame.Top + 12, frame.Right + 8, frame.Bottom + 12), 14, 14), shadow);
            }

            using (var wood = Ink.Fill(Hex(0xE8C07A)))
            {
                canvas.DrawRoundRect(new SKRoundRect(frame, 14, 14), wood);
            }

            var inner = new SKRect(frame.Left + 14, frame.Top + 14, frame.Right - 14, frame.Bottom - 14);
            // This second Save confines the clip and the scene's scaling to the opening; the first
            // Restore drops those, the second drops the frame's position and tilt.
            canvas.Save();
            canvas.ClipRect(inner, antialias: true);
            canvas.Translate(inner.Left, inner.Top);
            // Width and height are scaled separately so the scene fills the 392 by 228 opening
            // exactly, whatever its proportions.
            canvas.Scale(inner.Width / HomeBackgroundPainter.Width, inner.Height / HomeBackgroundPainter.Height);
            HomeBackgroundPainter.Paint(canvas, scene);
            canvas.Restore();
            canvas.Restore();
        }

        IconKit.Coin(canvas, 800, 430, 58);
        IconKit.Sparkle(canvas, 480, 170, 26);
    }
}
