/*
 * Paints a whole card face in the units CardGeometry fixes, working back to front. Paint parses
 * the code, lays down the blank and hands Jokers to JokerPainter before suit or rank is read;
 * other cards get their corner indices and then an ace, a court figure or pips in the middle. The
 * suit colour is looked up once in Paint and passed down, so corners, pips and aces agree. Nothing
 * is kept between calls: the canvas is the only output.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Cards;

/// <summary>Draws the face of one card of one style: blank, corner indices and the middle.</summary>
internal static class CardFacePainter
{
    // Pip columns and rows of the number cards, as fractions of the card.
    private const float LeftColumn = 0.305f;
    /// <summary>
    /// Mirrors LeftColumn about the middle: at a width of 240 the columns fall at 73.2 and 166.8,
    /// each 46.8 from the centre at 120. Change both together or the pips drift sideways.
    /// </summary>
    private const float RightColumn = 0.695f;
    private const float TopRow = 0.2f;
    private const float BottomRow = 0.8f;
    /// <summary>
    /// The closest spacing within one column is 0.2 of the height, or 67.2, on the nine and ten, so
    /// a size of 44 leaves about 23 between neighbours there.
    /// </summary>
    private const float PipHeight = 44;

    public static void Paint(SKCanvas canvas, CardStyle style, string code)
    {
        var card = CardCode.Parse(code);
        PaintBlank(canvas, style);
        if (card.IsJoker)
        {
            JokerPainter.Paint(canvas, style, card.IsRedJoker);
            return;
        }

        var color = style.ColorOf(card.Suit);
        PaintCorners(canvas, style, card.RankLabel, card.Suit, color);
        // The ace is 14, so its case has to stand ahead of the range that sends 11 to 13 to the
        // court painter. What remains goes to PaintPips, where PipLayout throws for a rank below
        // 2.
        switch (card.Rank)
        {
            case 14:
                PaintAce(canvas, style, card.Suit, color);
                break;
            case >= 11:
                CourtPainter.Paint(canvas, style, card.Suit, card.Rank);
                break;
            default:
                PaintPips(canvas, card.Suit, card.Rank, color);
                break;
        }
    }

    /// <summary>The card blank: a rounded face with the style's tint, border and optional inner frame.</summary>
    public static void PaintBlank(SKCanvas canvas, CardStyle style)
    {
        // The outline is inset by 1, so the 2-unit border stroke centred on it covers 0 to 2 and
        // stays within the card.
        var outline = CardGeometry.Outline;
        using (var face = Ink.Vertical(0, CardGeometry.Height, style.FaceTop, style.FaceBottom))
        {
            canvas.DrawRoundRect(outline, face);
        }

        using (var border = Ink.Stroke(style.Border, 2))
        {
            canvas.DrawRoundRect(outline, border);
        }

        // A style with a null InnerFrame gets neither line, because DoubleFrame is only looked at
        // in here. The lines sit 7 and 10.5 from the edge, and the corner radii shrink from 16 to
        // 11 to 8 so the curves stay roughly parallel.
        if (style.InnerFrame is { } frame)
        {
            using var inner = Ink.Stroke(frame.WithAlpha(170), 1.5f);
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(7, 7, CardGeometry.Width - 7, CardGeometry.Height - 7), 11, 11), inner);
            if (style.DoubleFrame)
            {
                using var second = Ink.Stroke(frame.WithAlpha(120), 1);
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(10.5f, 10.5f, CardGeometry.Width - 10.5f, CardGeometry.Height - 10.5f), 8, 8), second);
            }
        }
    }

    /// <summary>Rank above suit in the top-left corner, and the same upside down in the bottom-right.</summary>
    public static void PaintCorners(SKCanvas canvas, CardStyle style, string label, Suit suit, SKColor color)
    {
        PaintCorner(canvas, style, label, suit, color);
        canvas.Save();
        // Turning about the card's centre sends the label from (29, 37) to (211, 299). Restore
        // drops the turn again so the middle is painted upright.
        canvas.RotateDegrees(180, CardGeometry.Width / 2f, CardGeometry.Height / 2f);
        PaintCorner(canvas, style, label, suit, color);
        canvas.Restore();
    }

    private static void PaintCorner(SKCanvas canvas, CardStyle style, string label, Suit suit, SKColor color)
    {
        const float centreX = 29;
        var face = style.BoldCorners ? ArtFonts.Bold : ArtFonts.Regular;
        // "10" is squeezed so it takes no more room than one letter.
        var scaleX = style.CornerScaleX * (label.Length > 1 ? 0.72f : 1f);
        // The two squeezes multiply: style 4 has a scale of 0.82, so its "10" is drawn at 0.82 ×
        // 0.72, about 0.59 of the normal width.
        using var font = Ink.Font(face, 50, scaleX, style.CornerSkewX);
        using var ink = Ink.Fill(color);
        Ink.CentredText(canvas, label, centreX, 37, font, ink);
        using var pip = SuitShapes.Create(suit, centreX, 83, 30);
        canvas.DrawPath(pip, ink);
    }

    private static void PaintPips(SKCanvas canvas, Suit suit, int rank, SKColor color)
    {
        foreach (var (fx, fy) in PipLayout(rank))
        {
            // Fractions become card units here: (0.305, 0.2) lands at (73.2, 67.2). Pips on the
            // middle row, at exactly 0.5, stay upright because the test below is strict.
            var x = fx * CardGeometry.Width;
            var y = fy * CardGeometry.Height;
            // Pips below the middle face the other way, as on a printed deck.
            using var pip = SuitShapes.Create(suit, x, y, PipHeight, upsideDown: fy > 0.5f);
            // The gradient is placed in card coordinates around this pip, so pips can't share one
            // paint. At height 44 it runs from 17.6 left and 22 above the centre to as far right
            // and below. It isn't turned with an upside-down pip, which keeps the light at the top
            // left.
            using var ink = PipInk(color, x, y, PipHeight);
            canvas.DrawPath(pip, ink);
        }
    }

    /// <summary>The suit colour, a little lighter at the pip's top left: printed ink with a sheen.</summary>
    private static SKPaint PipInk(SKColor color, float x, float y, float height) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(
            new SKPoint(x - height * 0.4f, y - height * 0.5f), new SKPoint(x + height * 0.4f, y + height * 0.5f),
            [Lighter(color, 0.16f), Darker(color, 0.08f)], SKShaderTileMode.Clamp),
    };

    /// <summary>Pip centres of a number card as fractions of the card's width and height.</summary>
    internal static IReadOnlyList<(float X, float Y)> PipLayout(int rank)
    {
        const float c = 0.5f;
        const float l = LeftColumn;
        const float r = RightColumn;
        const float t = TopRow;
        const float b = BottomRow;
        const float m = 0.5f;
        // The nine and ten split 0.2 to 0.8 into three equal steps, giving rows at 0.4 and 0.6.
        // The seven and eight use the halves 0.35 and 0.65 for centre pips that sit between their
        // outer rows.
        var third = t + (b - t) / 3;
        var twoThirds = t + 2 * (b - t) / 3;
        var upperMid = (t + m) / 2;
        var lowerMid = (m + b) / 2;
        return rank switch
        {
            2 => [(c, t), (c, b)],
            3 => [(c, t), (c, m), (c, b)],
            4 => [(l, t), (r, t), (l, b), (r, b)],
            5 => [(l, t), (r, t), (c, m), (l, b), (r, b)],
            6 => [(l, t), (r, t), (l, m), (r, m), (l, b), (r, b)],
            7 => [(l, t), (r, t), (c, upperMid), (l, m), (r, m), (l, b), (r, b)],
            8 => [(l, t), (r, t), (c, upperMid), (l, m), (r, m), (c, lowerMid), (l, b), (r, b)],
            9 => [(l, t), (r, t), (l, third), (r, third), (c, m), (l, twoThirds), (r, twoThirds), (l, b), (r, b)],
            10 => [(l, t), (r, t), (c, (t + third) / 2), (l, third), (r, third), (l, twoThirds), (r, twoThirds), (c, (twoThirds + b) / 2), (l, b), (r, b)],
            _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "Pips are drawn for ranks 2 to 10."),
        };
    }

    private static void PaintAce(SKCanvas canvas, CardStyle style, Suit suit, SKColor color)
    {
        const float cx = CardGeometry.Width / 2f;
        const float cy = CardGeometry.Height / 2f;
        if (suit == Suit.Spades)
        {
            // The ace of spades carries the deck's mark: a disc and ring in the style's own colours,
            // a flourish and the maker's name.
            using var disc = Ink.Radial(new SKPoint(cx, cy), 86, style.BackMain.WithAlpha(0), style.BackMain.WithAlpha(0), style.BackMain.WithAlpha(60));
            // Only the last gradient stop has any opacity, so the tint gathers towards the rim and
            // leaves the centre clear behind the spade.
            canvas.DrawCircle(cx, cy, 86, disc);
            using var ring = Ink.Stroke(style.BackMain, 3.5f);
            using var ringInner = Ink.Stroke(style.Court.Trim, 1.5f);
            canvas.DrawCircle(cx, cy, 84, ringInner);
            canvas.DrawCircle(cx, cy, 78, ring);
            using var dot = Ink.Fill(style.Court.Trim);
            // Dots every 15 degrees at radius 90, just outside the rings at 84 and 78. The count
            // must be even for large and small to keep alternating where the circle closes.
            for (var i = 0; i < 24; i++)
            {
                var a = i * MathF.PI * 2 / 24;
                canvas.DrawCircle(cx + MathF.Cos(a) * 90, cy + MathF.Sin(a) * 90, i % 2 == 0 ? 2.6f : 1.4f, dot);
            }

            using var big = SuitShapes.Create(suit, cx, cy - 4, 120);
            // PipInk needs the same centre and height as the shape, here lifted by 4, or the sheen
            // no longer lines up with the spade.
            using var bigInk = PipInk(color, cx, cy - 4, 120);
            canvas.DrawPath(big, bigInk);
            using var mark = Ink.Font(ArtFonts.Bold, 11);
            using var markInk = Ink.Fill(color.WithAlpha(200));
            Ink.CentredText(canvas, "TRICKLINE", cx, cy + 110, mark, markInk);
            return;
        }

        // Three layers, back to front: a soft glow, a little larger than the pip and 3 lower so it
        // shows mostly beneath; the pip itself; and a pale outline of the same shape at 84 as a
        // highlight.
        using var glow = Ink.Glow(color.WithAlpha(40), 10);
        using var shadow = SuitShapes.Create(suit, cx, cy + 3, 112);
        canvas.DrawPath(shadow, glow);
        using var pip = SuitShapes.Create(suit, cx, cy, 108);
        using var ink = PipInk(color, cx, cy, 108);
        canvas.DrawPath(pip, ink);
        using var shine = Ink.Stroke(Lighter(color, 0.55f).WithAlpha(150), 2);
        using var inner = SuitShapes.Create(suit, cx, cy, 84);
        canvas.DrawPath(inner, shine);
    }
}
