using SkiaSharp;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Icons;

/// <summary>
/// Small pictures of the table's effects: particle materials, the coins that fly while the score
/// counts, the lock of a bid button, and the placeholders shown before the catalogue has loaded.
/// </summary>
internal static class EffectPainter
{
    public const int ParticleSize = 128;
    public const int CoinSize = 160;
    public const int LockSize = 128;

    /// <summary>
    /// A particle for "sprite/ps_" + card type: a white glowing suit (a star for the Jokers), white so
    /// the particle system's start colour tints it red or black.
    /// </summary>
    public static void PaintParticle(SKCanvas canvas, string cardType)
    {
        const float c = ParticleSize / 2f;
        using var glow = Ink.Radial(new SKPoint(c, c), c, [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0)], [0, 0.5f, 1]);
        canvas.DrawCircle(c, c, c, glow);
        using var ink = Ink.Fill(SKColors.White);
        SKPath shape = cardType switch
        {
            "dim" => SuitShapes.Create(Suit.Diamonds, c, c, 72),
            "clv" => SuitShapes.Create(Suit.Clubs, c, c, 72),
            "hrt" => SuitShapes.Create(Suit.Hearts, c, c, 72),
            "sp" => SuitShapes.Create(Suit.Spades, c, c, 72),
            _ => JokerPainter.Star(c, c + 4, 42, 5, 0.45f),
        };
        using (shape)
        {
            canvas.DrawPath(shape, ink);
        }
    }

    /// <summary>A soft round spark for fireworks and celebrations.</summary>
    public static void PaintSpark(SKCanvas canvas)
    {
        const float c = ParticleSize / 2f;
        using var glow = Ink.Radial(new SKPoint(c, c), c, [SKColors.White, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)], [0, 0.3f, 1]);
        canvas.DrawCircle(c, c, c, glow);
        IconKit.Sparkle(canvas, c, c, c * 0.9f);
    }

    /// <summary>A coin rising with a green plus (score going up) or falling with a red minus.</summary>
    public static void PaintCoinEffect(SKCanvas canvas, bool up, int variant)
    {
        const float c = CoinSize / 2f;
        var badge = up ? Hex(0x2ECC71) : Hex(0xE74C3C);
        switch (variant)
        {
            case 1:
                IconKit.Coin(canvas, c, c + 6, 56);
                break;
            case 2:
                IconKit.Coin(canvas, c - 22, c + 22, 40);
                IconKit.Coin(canvas, c + 16, c - 6, 48);
                break;
            default:
                // Speed lines behind the coin show which way it flies.
                using (var trail = Ink.Stroke((up ? Hex(0xFFF2A8) : Hex(0xFFB3A8)).WithAlpha(200), 7))
                {
                    var direction = up ? 1 : -1;
                    foreach (var dx in new[] { -30f, 0f, 30f })
                    {
                        canvas.DrawLine(c + dx, c + direction * 48, c + dx, c + direction * (74 - Math.Abs(dx) * 0.4f), trail);
                    }
                }

                IconKit.Coin(canvas, c, c, 50);
                IconKit.Sparkle(canvas, c - 50, c - 44, 12);
                IconKit.Sparkle(canvas, c + 52, c - 30, 9);
                break;
        }

        using var disc = Ink.Fill(badge);
        using var edge = Ink.Stroke(SKColors.White, 5);
        canvas.DrawCircle(CoinSize - 34, 34, 26, disc);
        canvas.DrawCircle(CoinSize - 34, 34, 26, edge);
        using var sign = Ink.Stroke(SKColors.White, 9);
        sign.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(CoinSize - 48, 34, CoinSize - 20, 34, sign);
        if (up)
        {
            canvas.DrawLine(CoinSize - 34, 20, CoinSize - 34, 48, sign);
        }
    }

    /// <summary>The padlock on a bid that still has to be opened with diamonds.</summary>
    public static void PaintLock(SKCanvas canvas)
    {
        const float c = LockSize / 2f;
        using var shackle = Ink.Stroke(Hex(0x9AA3AD), 13);
        using var shackleEdge = Ink.Stroke(Hex(0x3C434B), 19);
        using var loop = new SKPath();
        loop.MoveTo(c - 26, 62);
        loop.LineTo(c - 26, 42);
        loop.CubicTo(c - 26, 8, c + 26, 8, c + 26, 42);
        loop.LineTo(c + 26, 62);
        canvas.DrawPath(loop, shackleEdge);
        canvas.DrawPath(loop, shackle);
        var body = new SKRoundRect(new SKRect(c - 44, 56, c + 44, 120), 14, 14);
        using var gold = Ink.Vertical(56, 120, Hex(0xFFE08A), Hex(0xF2B632), Hex(0xC4861A));
        canvas.DrawRoundRect(body, gold);
        using var outline = Ink.Stroke(Hex(0x5A3A0A), 5);
        canvas.DrawRoundRect(body, outline);
        using var hole = Ink.Fill(Hex(0x4A2E08));
        canvas.DrawCircle(c, 82, 9, hole);
        using var slot = new SKPath();
        slot.MoveTo(c - 5, 86);
        slot.LineTo(c + 5, 86);
        slot.LineTo(c + 3, 104);
        slot.LineTo(c - 3, 104);
        slot.Close();
        canvas.DrawPath(slot, hole);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(170), 5);
        canvas.DrawLine(c - 32, 66, c - 32, 100, shine);
    }

    /// <summary>A neutral head and shoulders, shown until player 1's avatar has loaded.</summary>
    public static void PaintAvatarPlaceholder(SKCanvas canvas)
    {
        const float size = 256;
        using var ground = Ink.Radial(new SKPoint(size / 2, size * 0.4f), size * 0.8f, Hex(0xB8C2CC), Hex(0x7D8A97));
        canvas.DrawRect(0, 0, size, size, ground);
        using var figure = Ink.Fill(Hex(0xE9EEF2));
        canvas.DrawCircle(size / 2, 104, 52, figure);
        canvas.DrawOval(size / 2, 250, 96, 78, figure);
    }

    /// <summary>A quiet dark-green backdrop, shown until the chosen home background has loaded.</summary>
    public static void PaintBackgroundPlaceholder(SKCanvas canvas, int width, int height)
    {
        using var ground = Ink.Radial(new SKPoint(width / 2f, height * 0.45f), width * 0.7f, Hex(0x1B5E45), Hex(0x0A2A20));
        canvas.DrawRect(0, 0, width, height, ground);
        using var pip = SuitShapes.Create(Suit.Spades, width / 2f, height / 2f, 200);
        using var ink = Ink.Fill(SKColors.White.WithAlpha(18));
        canvas.DrawPath(pip, ink);
    }
}
