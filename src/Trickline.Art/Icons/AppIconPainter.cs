using SkiaSharp;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Icons;

/// <summary>The program's own icon ("sprite/app_icon"): the ace of spades and the red Joker fanned on the felt.</summary>
internal static class AppIconPainter
{
    public const int Size = 256;

    public static void Paint(SKCanvas canvas)
    {
        using var felt = Ink.Radial(new SKPoint(Size * 0.4f, Size * 0.35f), Size * 0.8f, Hex(0x1F7A4D), Hex(0x0D3B2E));
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(6, 6, Size - 6, Size - 6), 44, 44), felt);
        using var rim = Ink.Stroke(IconKit.Gold, 6);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(9, 9, Size - 9, Size - 9), 41, 41), rim);

        CardStyle style = CardStyle.Get(1);
        Card(canvas, -14, 100, () => CardFacePainter.Paint(canvas, style, "joker_c"));
        Card(canvas, 12, 156, () => CardFacePainter.Paint(canvas, style, "sp14"));
    }

    /// <summary>One card at 0.52 of its size, turned by <paramref name="degrees"/> about its foot at x = <paramref name="x"/>.</summary>
    private static void Card(SKCanvas canvas, float degrees, float x, Action paint)
    {
        const float scale = 0.52f;
        canvas.Save();
        canvas.Translate(x, 216);
        canvas.RotateDegrees(degrees);
        canvas.Scale(scale);
        canvas.Translate(-CardGeometry.Width / 2f, -CardGeometry.Height);
        using var shadow = Ink.Glow(SKColors.Black.WithAlpha(120), 10);
        canvas.DrawRoundRect(CardGeometry.Outline, shadow);
        paint();
        canvas.Restore();
    }
}
