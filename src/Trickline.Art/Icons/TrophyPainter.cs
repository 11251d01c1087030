/*
 * Paints a cup or a medal whose metal shades are all lightened or darkened from the one colour
 * passed in, so a single drawing serves every metal. Both methods layer from back to front and
 * rely on that order: handles and ribbon straps go down first so that the bowl or disc covers
 * their inner ends. Paired parts are drawn by a loop whose side, -1 or 1, mirrors x offsets about
 * C.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Icons;

/// <summary>
/// The place marks of the boards: gold, silver and bronze cups for places 1 to 3 ("sprite/cup_g",
/// "sprite/cup_s", "sprite/cup_p"), then three medals that step down from a gold medal on a blue
/// ribbon ("sprite/medal") through silver ("sprite/medal2") to bronze ("sprite/medal3").
/// </summary>
internal static class TrophyPainter
{
    public const int Size = 256;
    private const float C = Size / 2f;

    /// <summary>
    /// The paint methods take their metal as an argument and never read these fields, so a change
    /// here reaches only callers that pass them.
    /// </summary>
    public static readonly SKColor GoldMetal = Hex(0xF6C945);
    public static readonly SKColor SilverMetal = Hex(0xC9D1DA);
    public static readonly SKColor BronzeMetal = Hex(0xD58A4A);

    /// <summary>A cup with a star, no number: the gold cup also marks places the boards do not number.</summary>
    public static void PaintCup(SKCanvas canvas, SKColor metal)
    {
        IconKit.Shadow(canvas, C, 236, 76, 12);
        var light = Lighter(metal, 0.55f);
        var dark = Darker(metal, 0.38f);
        using var outline = Ink.Stroke(Darker(metal, 0.7f), 5);

        // Handles behind the bowl.
        using var handle = Ink.Stroke(Darker(metal, 0.15f), 16);
        // Eight units wider than the metal stroke and drawn under it on the same curve, so 4 units
        // show along each side as an outline.
        using var handleEdge = Ink.Stroke(Darker(metal, 0.7f), 24);
        foreach (var side in new[] { -1, 1 })
        {
            using var arc = new SKPath();
            arc.MoveTo(C + side * 58, 62);
            arc.CubicTo(C + side * 118, 58, C + side * 118, 132, C + side * 48, 144);
            canvas.DrawPath(arc, handleEdge);
            canvas.DrawPath(arc, handle);
        }

        using var bowl = new SKPath();
        bowl.MoveTo(C - 72, 40);
        bowl.LineTo(C + 72, 40);
        bowl.CubicTo(C + 72, 120, C + 44, 160, C, 164);
        bowl.CubicTo(C - 44, 160, C - 72, 120, C - 72, 40);
        bowl.Close();
        // The gradient runs purely sideways, light at the left edge and dark at the right, which
        // makes the flat shape look round.
        using var shine = Ink.Linear(new SKPoint(C - 72, 0), new SKPoint(C + 72, 0), light, metal, dark);
        canvas.DrawPath(bowl, shine);
        canvas.DrawPath(bowl, outline);
        using var lip = Ink.Fill(light);
        // Centred on the bowl's straight top edge and just as wide, so it must follow the bowl to
        // hide that line and suggest an open mouth.
        canvas.DrawOval(C, 40, 72, 10, lip);
        canvas.DrawOval(C, 40, 72, 10, outline);

        // Stem and base.
        using var stem = Ink.Linear(new SKPoint(C - 14, 0), new SKPoint(C + 14, 0), light, dark);
        // Spans y 160 to 194, overlapping the bowl's lowest point at 164 and the plinth's top at
        // 192, so no gap shows at either joint.
        canvas.DrawRect(C - 13, 160, 26, 34, stem);
        canvas.DrawRect(C - 13, 160, 26, 34, outline);
        var plinth = new SKRoundRect(new SKRect(C - 58, 192, C + 58, 226), 8, 8);
        using var plinthFill = Ink.Vertical(192, 226, Hex(0x6D4C41), Hex(0x3E2723));
        canvas.DrawRoundRect(plinth, plinthFill);
        canvas.DrawRoundRect(plinth, outline);
        using var plate = Ink.Fill(light);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(C - 30, 201, C + 30, 217), 3, 3), plate);

        using var star = Cards.JokerPainter.Star(C, 98, 36, 5);
        using var starFill = Ink.Fill(Lighter(metal, 0.7f));
        canvas.DrawPath(star, starFill);
        using var starLine = Ink.Stroke(dark, 3);
        canvas.DrawPath(star, starLine);
        IconKit.Sparkle(canvas, C - 40, 70, 12);
    }

    public static void PaintMedal(SKCanvas canvas, SKColor metal, SKColor ribbon)
    {
        IconKit.Shadow(canvas, C, 234, 60, 10);
        using var outline = Ink.Stroke(Darker(metal, 0.7f), 5);
        // Order matters here: the straps cross near the centre, and the right one, drawn second in
        // a darker shade, lies over the left.
        foreach (var side in new[] { -1, 1 })
        {
            using var strap = new SKPath();
            strap.MoveTo(C + side * 14, 130);
            strap.LineTo(C + side * 74, 12);
            strap.LineTo(C + side * 34, 12);
            // The minus sign carries this corner 20 units past the centre line, to x 108 for the
            // right strap, which is what makes the two cross.
            strap.LineTo(C - side * 20, 120);
            strap.Close();
            using var fill = Ink.Fill(side < 0 ? ribbon : Darker(ribbon, 0.2f));
            canvas.DrawPath(strap, fill);
            using var stripe = Ink.Stroke(SKColors.White.WithAlpha(150), 6);
            canvas.DrawLine(C + side * 2, 118, C + side * 54, 14, stripe);
            using var edge = Ink.Stroke(Darker(ribbon, 0.55f), 4);
            canvas.DrawPath(strap, edge);
        }

        using var disc = Ink.Radial(new SKPoint(C - 24, 136), 110, Lighter(metal, 0.6f), metal, Darker(metal, 0.4f));
        // The disc's top is at y 102, above the straps' lower ends at 120 and 130, so drawing it
        // after them hides those ends.
        canvas.DrawCircle(C, 164, 62, disc);
        canvas.DrawCircle(C, 164, 62, outline);
        using var rim = Ink.Stroke(Darker(metal, 0.25f), 5);
        canvas.DrawCircle(C, 164, 48, rim);
        using var star = Cards.JokerPainter.Star(C, 166, 34, 5);
        using var starFill = Ink.Fill(Lighter(metal, 0.45f));
        canvas.DrawPath(star, starFill);
        using var starLine = Ink.Stroke(Darker(metal, 0.35f), 3);
        canvas.DrawPath(star, starLine);
    }
}
