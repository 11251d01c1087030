using SkiaSharp;

namespace Trickline.Art.Cards;

/// <summary>
/// The card's drawing size and fixed layout. Faces are drawn at 240×336 (5:7), about 1.6 times the
/// size player 1's hand shows them on the 1920×1080 canvas, so they stay sharp when scaled down.
/// </summary>
internal static class CardGeometry
{
    public const int Width = 240;
    public const int Height = 336;
    public const float Corner = 16;

    public static SKRect Bounds => new(0, 0, Width, Height);

    /// <summary>The card outline, inset by half a pixel so the border stroke stays inside.</summary>
    public static SKRoundRect Outline => new(new SKRect(1, 1, Width - 1, Height - 1), Corner, Corner);

    /// <summary>The framed middle of a court card or Joker, clear of both corner indices.</summary>
    public static SKRect Panel => new(56, 22, Width - 56, Height - 22);
}
