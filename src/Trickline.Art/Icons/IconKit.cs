/*
 * Draws the parts that several icons have in common at a position and size the caller gives,
 * largely as fractions of one radius or width so that they scale as a whole. Coin and Gem are
 * finished objects, while Shadow and Halo are backdrops to be drawn before the icon in front of
 * them. Optional colours fall back to defaults when left out. The methods keep no state; only
 * Shield returns a path, which the caller then owns.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Icons;

/// <summary>Shapes several icons share: coins, gems, shields, badges with a figure.</summary>
internal static class IconKit
{
    /// <summary>
    /// The untinted coin uses Gold and GoldDark, and the item painter fills crowns, rims and discs
    /// with them too, so a change here recolours more than the coins.
    /// </summary>
    public static readonly SKColor Gold = Hex(0xF6C945);
    public static readonly SKColor GoldDark = Hex(0xB7791F);
    public static readonly SKColor Outline = Hex(0x3A2A12);

    /// <summary>A soft shadow under an icon, so it sits on any panel.</summary>
    public static void Shadow(SKCanvas canvas, float x, float y, float rx, float ry)
    {
        using var shadow = Ink.Glow(SKColors.Black.WithAlpha(70), 8);
        canvas.DrawOval(x, y, rx, ry, shadow);
    }

    public static void Coin(SKCanvas canvas, float x, float y, float r, SKColor? tint = null)
    {
        // Without a tint the coin uses three fixed golds; with one, the light and dark shades are
        // derived from it. The two patterns need different names, t and d, because they share the
        // method's scope.
        var light = tint is { } t ? Lighter(t, 0.45f) : Hex(0xFFF1A8);
        var main = tint ?? Gold;
        var dark = tint is { } d ? Darker(d, 0.35f) : GoldDark;
        using var edge = Ink.Fill(dark);
        // Drawn a tenth of r lower than the face, so a crescent of it shows below as the coin's
        // thickness: 8 at r = 80.
        canvas.DrawCircle(x, y + r * 0.1f, r, edge);
        using var face = Ink.Radial(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.5f, light, main, dark);
        canvas.DrawCircle(x, y, r, face);
        using var rim = Ink.Stroke(Darker(main, 0.25f), r * 0.07f);
        canvas.DrawCircle(x, y, r * 0.78f, rim);
        using var outline = Ink.Stroke(Outline.WithAlpha(180), r * 0.05f);
        canvas.DrawCircle(x, y, r, outline);
        // A stamped spade in the middle, the game's mint mark: dark with a lit lower edge.
        using var mark = Cards.SuitShapes.Create(Cards.Suit.Spades, x, y, r * 0.82f);
        using var markLight = Ink.Fill(Lighter(main, 0.5f));
        canvas.Save();
        canvas.Translate(r * 0.02f, r * 0.04f);
        canvas.DrawPath(mark, markLight);
        canvas.Restore();
        using var markShade = Ink.Fill(Darker(main, 0.32f));
        canvas.DrawPath(mark, markShade);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(170), r * 0.08f);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(x - r * 0.62f, y - r * 0.62f, x + r * 0.62f, y + r * 0.62f), 200, 60);
        canvas.DrawPath(arc, shine);
    }

    /// <summary>A cut gem seen from the side: a crown of facets over a pointed pavilion.</summary>
    public static void Gem(SKCanvas canvas, float x, float y, float w, SKColor colour)
    {
        // The height splits at the girdle, a third for the crown and two thirds for the pavilion.
        // For w = 180 and y = 132, h is 153, the top is at about 63, the girdle at 114 and the
        // bottom at 216, so y isn't the middle of the box.
        var h = w * 0.85f;
        var top = y - h * 0.45f;
        var girdle = y - h * 0.12f;
        var bottom = y + h * 0.55f;
        var left = x - w / 2;
        var right = x + w / 2;
        var tableLeft = x - w * 0.26f;
        var tableRight = x + w * 0.26f;

        using var outline = Ink.Stroke(Darker(colour, 0.6f), w * 0.025f);
        using var crown = new SKPath();
        crown.MoveTo(left, girdle);
        crown.LineTo(tableLeft, top);
        crown.LineTo(tableRight, top);
        crown.LineTo(right, girdle);
        crown.Close();
        using var pavilion = new SKPath();
        pavilion.MoveTo(left, girdle);
        pavilion.LineTo(right, girdle);
        pavilion.LineTo(x, bottom);
        pavilion.Close();
        using var light = Ink.Linear(new SKPoint(left, top), new SKPoint(right, bottom), Lighter(colour, 0.55f), colour, Darker(colour, 0.35f));
        canvas.DrawPath(crown, light);
        using var deep = Ink.Linear(new SKPoint(left, girdle), new SKPoint(right, bottom), colour, Darker(colour, 0.45f));
        canvas.DrawPath(pavilion, deep);

        // Facet lines.
        using var facet = Ink.Stroke(Lighter(colour, 0.7f).WithAlpha(170), w * 0.018f);
        canvas.DrawLine(tableLeft, top, x - w * 0.12f, girdle, facet);
        canvas.DrawLine(tableRight, top, x + w * 0.12f, girdle, facet);
        canvas.DrawLine(x, top, x - w * 0.12f, girdle, facet);
        canvas.DrawLine(x, top, x + w * 0.12f, girdle, facet);
        canvas.DrawLine(x - w * 0.12f, girdle, x, bottom, facet);
        canvas.DrawLine(x + w * 0.12f, girdle, x, bottom, facet);
        canvas.DrawLine(left + w * 0.2f, girdle, x, bottom, facet);
        canvas.DrawLine(right - w * 0.2f, girdle, x, bottom, facet);
        // The outlines come after the facets to cover the ends of their lines.
        canvas.DrawPath(crown, outline);
        canvas.DrawPath(pavilion, outline);
        Sparkle(canvas, tableLeft + w * 0.05f, top + h * 0.08f, w * 0.14f);
    }

    public static void Sparkle(SKCanvas canvas, float x, float y, float r, SKColor? colour = null)
    {
        using var star = Cards.JokerPainter.Star(x, y, r, 4, 0.25f);
        using var ink = Ink.Fill(colour ?? SKColors.White);
        canvas.DrawPath(star, ink);
    }

    /// <summary>A heater shield outline in a box of the given width, centred on (x, y).</summary>
    public static SKPath Shield(float x, float y, float w)
    {
        // A width of 180 gives h = 207, so the top and bottom points lie 103.5 from y; callers fit
        // their gradients to that. The path isn't disposed here because it is handed to the
        // caller.
        var h = w * 1.15f;
        var p = new SKPath();
        p.MoveTo(x, y - h / 2);
        p.CubicTo(x + w * 0.25f, y - h * 0.4f, x + w * 0.4f, y - h * 0.42f, x + w / 2, y - h * 0.38f);
        p.CubicTo(x + w / 2, y + h * 0.05f, x + w * 0.35f, y + h * 0.35f, x, y + h / 2);
        p.CubicTo(x - w * 0.35f, y + h * 0.35f, x - w / 2, y + h * 0.05f, x - w / 2, y - h * 0.38f);
        p.CubicTo(x - w * 0.4f, y - h * 0.42f, x - w * 0.25f, y - h * 0.4f, x, y - h / 2);
        p.Close();
        return p;
    }

    /// <summary>Bold white text with a dark edge, for the numbers on badges.</summary>
    public static void Label(SKCanvas canvas, string text, float x, float y, float size, SKColor? fill = null, SKColor? edge = null)
    {
        using var font = Ink.Font(ArtFonts.Bold, size);
        Ink.OutlinedText(canvas, text, x, y, font, fill ?? SKColors.White, edge ?? Outline, size * 0.16f);
    }

    /// <summary>A round glow behind an icon.</summary>
    public static void Halo(SKCanvas canvas, float x, float y, float r, SKColor colour)
    {
        // WithAlpha replaces the colour's own alpha, so a see-through colour glows just as
        // strongly. The fade reaches 0 exactly at r, which hides the edge of the circle.
        using var halo = Ink.Radial(new SKPoint(x, y), r, [colour.WithAlpha(150), colour.WithAlpha(40), colour.WithAlpha(0)], [0, 0.55f, 1]);
        canvas.DrawCircle(x, y, r, halo);
    }
}
