/*
 * Paints two icons from fixed geometry centred on C, onto a canvas the caller supplies. Each
 * public method works back to front, because later shapes cover what they overlap: shadow first,
 * small details last. PaintSettings builds its gear outline through AddPoint, which turns an angle
 * and radius into a canvas point, while PaintSyncClock does the same trigonometry inline. Angles
 * grow clockwise from three o'clock, since y points down.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Icons;

/// <summary>
/// The icons of the home screen's two tool buttons, so they wear nothing an item already wears: a steel gear for
/// the settings ("sprite/icon_settings") and a clock face ringed by two turning arrows for the clock sync
/// ("sprite/icon_sync_clock").
/// </summary>
internal static class ToolIconPainter
{
    /// <summary>
    /// Radii and heights such as 234 are laid out for 256 units, so changing this moves the centre
    /// without scaling the artwork.
    /// </summary>
    public const int Size = 256;
    private const float C = Size / 2f;
    private static readonly SKColor Steel = Hex(0xC9D3DE);
    private static readonly SKColor SteelDark = Hex(0x5E6B7A);
    private static readonly SKColor Sky = Hex(0x3FA9F5);

    public static void PaintSettings(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 234, 84, 12);
        const int teeth = 8;
        const float outer = 104, inner = 80, hole = 34;
        using var gear = new SKPath();
        for (var i = 0; i < teeth; i++)
        {
            // Each tooth: a flat top a little narrower than its root, between two stretches of the rim.
            var a = i * MathF.Tau / teeth;
            // Half of a tooth's 45 degree pitch, 22.5: the flat top spans 6.75 degrees either side
            // of a and the root 10.125. Rim points stop at 21.375, and the next tooth's first
            // LineTo bridges the 2.25 degrees left.
            var half = MathF.Tau / teeth / 2;
            // Only the very first point starts a contour; a move at each tooth would break the
            // gear into separate pieces.
            AddPoint(gear, i == 0, a - half * 0.95f, inner);
            AddPoint(gear, false, a - half * 0.45f, inner);
            AddPoint(gear, false, a - half * 0.3f, outer);
            AddPoint(gear, false, a + half * 0.3f, outer);
            AddPoint(gear, false, a + half * 0.45f, inner);
            AddPoint(gear, false, a + half * 0.95f, inner);
        }

        gear.Close();
        gear.AddCircle(C, C, hole, SKPathDirection.CounterClockwise);
        // The bore lies inside both contours, so even-odd counting leaves it unfilled.
        gear.FillType = SKPathFillType.EvenOdd;
        using var body = Ink.Radial(new SKPoint(C - 36, C - 44), 170, Lighter(Steel, 0.5f), Steel, SteelDark);
        canvas.DrawPath(gear, body);
        using var edge = Ink.Stroke(Darker(SteelDark, 0.4f), 5);
        canvas.DrawPath(gear, edge);
        using var ring = Ink.Stroke(Lighter(Steel, 0.6f).WithAlpha(170), 6);
        canvas.DrawCircle(C, C, 60, ring);
        using var bore = Ink.Stroke(Darker(SteelDark, 0.3f), 6);
        canvas.DrawCircle(C, C, hole + 8, bore);
    }

    public static void PaintSyncClock(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 236, 80, 12);

        // Two arrows chase each other round the face: the clock is set again.
        using var arrow = Ink.Stroke(Sky, 16);
        arrow.StrokeCap = SKStrokeCap.Round;
        using var head = Ink.Fill(Sky);
        const float r = 108;
        var box = new SKRect(C - r, C - r, C + r, C + r);
        foreach (var start in new[] { 200f, 20f })
        {
            using var arc = new SKPath();
            arc.AddArc(box, start, 120);
            canvas.DrawPath(arc, arrow);
            // AddArc takes degrees, MathF radians. The sweeps end at 320 and 140 degrees, leaving
            // 60 degrees for each head before the other arrow starts.
            var end = (start + 120) * MathF.PI / 180;
            var tip = new SKPoint(C + r * MathF.Cos(end), C + r * MathF.Sin(end));
            // The clockwise tangent at the arc's end. There tip is the middle of the head's base:
            // for 320 degrees about (211, 59), with the apex 28 further on at about (229, 80).
            var along = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
            var outward = new SKPoint(MathF.Cos(end), MathF.Sin(end));
            using var triangle = new SKPath();
            triangle.MoveTo(tip.X + along.X * 28, tip.Y + along.Y * 28);
            triangle.LineTo(tip.X + outward.X * 22, tip.Y + outward.Y * 22);
            triangle.LineTo(tip.X - outward.X * 22, tip.Y - outward.Y * 22);
            triangle.Close();
            canvas.DrawPath(triangle, head);
        }

        using var face = Ink.Radial(new SKPoint(C - 24, C - 30), 120, SKColors.White, Hex(0xEAF2FB), Hex(0xB8C7D9));
        canvas.DrawCircle(C, C, 80, face);
        using var rim = Ink.Stroke(Hex(0x24405E), 8);
        canvas.DrawCircle(C, C, 80, rim);
        using var tick = Ink.Stroke(Hex(0x24405E), 6);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            // Quarter-hour ticks run from radius 68 in to 52, the others to 60.
            var len = i % 3 == 0 ? 16 : 8;
            canvas.DrawLine(C + 68 * MathF.Cos(a), C + 68 * MathF.Sin(a), C + (68 - len) * MathF.Cos(a), C + (68 - len) * MathF.Sin(a), tick);
        }

        using var hand = Ink.Stroke(Hex(0x1B2B3D), 9);
        hand.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(C, C, C, C - 50, hand);
        canvas.DrawLine(C, C, C + 34, C + 14, hand);
        using var pin = Ink.Fill(Hex(0xD81E2C));
        canvas.DrawCircle(C, C, 9, pin);
    }

    private static void AddPoint(SKPath path, bool first, float angle, float radius)
    {
        float x = C + radius * MathF.Cos(angle), y = C + radius * MathF.Sin(angle);
        if (first)
        {
            path.MoveTo(x, y);
        }
        else
        {
            path.LineTo(x, y);
        }
    }
}
