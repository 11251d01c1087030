using SkiaSharp;
using Trickline.Art.Drawing;

namespace Trickline.Art.Cards;

/// <summary>
/// The card-style buttons of the settings screen ("sprite/btn_cards" + n): a small fan of the
/// style's back, ace of spades and king of hearts, so a player sees the style before choosing it.
/// </summary>
internal static class StyleButtonPainter
{
    public const int Width = 360;
    public const int Height = 260;

    public static void Paint(SKCanvas canvas, int styleNumber)
    {
        var style = CardStyle.Get(styleNumber);
        var cards = new[] { ("back", -16f, -70f), ("sp14", 0f, 0f), ("hrt13", 16f, 70f) };
        foreach (var (code, degrees, dx) in cards)
        {
            canvas.Save();
            canvas.Translate(Width / 2f + dx, Height / 2f + 4);
            canvas.RotateDegrees(degrees);
            const float scale = 0.66f;
            canvas.Scale(scale);
            canvas.Translate(-CardGeometry.Width / 2f, -CardGeometry.Height / 2f);
            using var shadow = Ink.Glow(SKColors.Black.WithAlpha(110), 8);
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(6, 8, CardGeometry.Width + 6, CardGeometry.Height + 8), 16, 16), shadow);
            if (code == "back")
            {
                CardBackPainter.Paint(canvas, style);
            }
            else
            {
                CardFacePainter.Paint(canvas, style, code);
            }

            canvas.Restore();
        }
    }
}
