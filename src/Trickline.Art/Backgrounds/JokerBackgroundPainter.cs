/*
 * Paints a start-up background in layers, back to front: radial ground, rays, glow, soft spots,
 * stars, then two tilted cards. The picture number picks the colours and the card style, and its
 * name seeds the one random stream that the rays, spots and stars draw from in turn. Adding,
 * removing or moving a draw therefore shifts everything random that comes after it.
 */
using SkiaSharp;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Backgrounds;

/// <summary>
/// The start-up screen's backgrounds ("bg/joker_1" … "bg/joker_7"): the two Jokers, fanned over a
/// burst of light, each picture in its own colours and card style.
/// </summary>
internal static class JokerBackgroundPainter
{
    public const int Width = 1920;
    public const int Height = 1080;

    private static readonly (SKColor Inner, SKColor Outer, SKColor Ray)[] Themes =
    [
        (Hex(0x8E1B2E), Hex(0x1A0508), Hex(0xFFD36B)),
        (Hex(0x1F4F9A), Hex(0x050D1F), Hex(0x9FD0FF)),
        (Hex(0x1C7A4C), Hex(0x03170D), Hex(0xF4E28A)),
        (Hex(0x5A2A90), Hex(0x0D0518), Hex(0xF2B8FF)),
        (Hex(0x2E2E36), Hex(0x050506), Hex(0xF0C05A)),
        (Hex(0xC2561C), Hex(0x2A0B02), Hex(0xFFE7A8)),
        (Hex(0x0F6F78), Hex(0x021416), Hex(0xB8FFF4)),
    ];

    public static void Paint(SKCanvas canvas, int number)
    {
        // Numbers count from 1 and wrap round the themes, so 8 takes the colours of 1 again; 0
        // would give index -1 and throw.
        var (inner, outer, rayColour) = Themes[(number - 1) % Themes.Length];
        var random = new SeededRandom(SeededRandom.SeedOf("bg/joker_" + number));
        var centre = new SKPoint(Width / 2f, Height * 0.46f);
        using (var ground = Ink.Radial(centre, Width * 0.6f, inner, outer))
        {
            canvas.DrawRect(0, 0, Width, Height, ground);
        }

        using var ray = Ink.Fill(rayColour.WithAlpha(26));
        var turn = random.Range(0, MathF.PI / 12);
        // Stepping by two leaves alternate 15 degree slices empty, giving 12 rays and 12 gaps. The
        // wedges reach 2400 units so that their outer edges stay off the picture, whose farthest
        // corner is about 1123 from the centre.
        for (var i = 0; i < 24; i += 2)
        {
            using var wedge = new SKPath();
            var a0 = turn + i * MathF.PI / 12;
            var a1 = turn + (i + 1) * MathF.PI / 12;
            wedge.MoveTo(centre);
            wedge.LineTo(centre.X + MathF.Cos(a0) * 2400, centre.Y + MathF.Sin(a0) * 2400);
            wedge.LineTo(centre.X + MathF.Cos(a1) * 2400, centre.Y + MathF.Sin(a1) * 2400);
            wedge.Close();
            canvas.DrawPath(wedge, ray);
        }

        Scenery.Glow(canvas, centre.X, centre.Y, 520, rayColour.WithAlpha(110));
        Scenery.Bokeh(canvas, new SKRect(0, 0, Width, Height), 50, random, r => rayColour.WithAlpha((byte)r.Range(20, 70)), 6, 40);
        using var sparkle = Ink.Fill(Lighter(rayColour, 0.6f));
        for (var i = 0; i < 30; i++)
        {
            using var star = JokerPainter.Star(random.Range(0, Width), random.Range(0, Height), random.Range(6, 18), 4, 0.28f);
            canvas.DrawPath(star, sparkle);
        }

        var style = CardStyle.Get((number - 1) % ArtNames.CardStyleCount + 1);
        PaintCard(canvas, style, "joker_b", centre.X - 150, centre.Y + 20, -14);
        PaintCard(canvas, style, "joker_c", centre.X + 150, centre.Y + 20, 14);
    }

    private static void PaintCard(SKCanvas canvas, CardStyle style, string code, float x, float y, float degrees)
    {
        const float scale = 1.75f;
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(scale);
        // Applied first to the card's own coordinates: it puts the card's middle at the origin, so
        // scaling and turning happen about that middle and it lands on (x, y). The shadow shares
        // this space, so its offset of 10 and 14 grows to 17.5 and 24.5 and tilts with the card.
        canvas.Translate(-CardGeometry.Width / 2f, -CardGeometry.Height / 2f);
        using var shadow = Ink.Glow(SKColors.Black.WithAlpha(130), 14);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(10, 14, CardGeometry.Width + 10, CardGeometry.Height + 14), 16, 16), shadow);
        CardFacePainter.Paint(canvas, style, code);
        canvas.Restore();
    }
}
