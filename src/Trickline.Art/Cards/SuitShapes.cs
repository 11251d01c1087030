/*
 * Builds each suit outline once, then hands out placed copies. Create scales a copy of the stored
 * path, turns it if asked and moves it into position, so the stored outlines stay unchanged.
 */
using SkiaSharp;

namespace Trickline.Art.Cards;

/// <summary>
/// The suit symbols as vector paths in a unit box centred on the origin (−0.5..0.5 both ways), so a
/// pip, a corner index and a particle share one outline at any size.
/// </summary>
internal static class SuitShapes
{
    /// <summary>
    /// Shared for the life of the program; they must not be transformed or disposed.
    /// </summary>
    private static readonly SKPath HeartPath = BuildHeart();
    private static readonly SKPath DiamondPath = BuildDiamond();
    private static readonly SKPath SpadePath = BuildSpade();
    private static readonly SKPath ClubPath = BuildClub();

    /// <summary>A copy of the suit's path scaled to the given height and centred on (x, y).</summary>
    public static SKPath Create(Suit suit, float x, float y, float height, bool upsideDown = false)
    {
        // Clubs is the fallback, so a suit added to the enum would draw as a club until it gets
        // its own case.
        var source = suit switch
        {
            Suit.Hearts => HeartPath,
            Suit.Diamonds => DiamondPath,
            Suit.Spades => SpadePath,
            _ => ClubPath,
        };
        // Transform changes a path in place, hence the copy, which the caller owns and disposes.
        var path = new SKPath(source);
        var matrix = SKMatrix.CreateScale(height, height);
        if (upsideDown)
        {
            // The turn has to come between scale and translation, while the shape is still centred
            // on the origin. At height 40 and (100, 60), the heart's lower tip lands at (100, 80),
            // or at (100, 40) when upside down.
            matrix = matrix.PostConcat(SKMatrix.CreateRotationDegrees(180));
        }

        path.Transform(matrix.PostConcat(SKMatrix.CreateTranslation(x, y)));
        return path;
    }

    /// <summary>
    /// Runs from the bottom tip up the left side to the notch at y = -0.3, then mirrors back down
    /// the right. The lobes reach 0.52 either way, so a heart is 1.04 times as wide as its height.
    /// </summary>
    private static SKPath BuildHeart()
    {
        var p = new SKPath();
        p.MoveTo(0, 0.5f);
        p.CubicTo(-0.12f, 0.32f, -0.52f, 0.1f, -0.52f, -0.17f);
        p.CubicTo(-0.52f, -0.38f, -0.38f, -0.5f, -0.25f, -0.5f);
        p.CubicTo(-0.11f, -0.5f, -0.03f, -0.41f, 0, -0.3f);
        p.CubicTo(0.03f, -0.41f, 0.11f, -0.5f, 0.25f, -0.5f);
        p.CubicTo(0.38f, -0.5f, 0.52f, -0.38f, 0.52f, -0.17f);
        p.CubicTo(0.52f, 0.1f, 0.12f, 0.32f, 0, 0.5f);
        p.Close();
        return p;
    }

    /// <summary>
    /// The control points lie inside the straight edges, so the sides bend inwards; the width is
    /// 0.8 of the height.
    /// </summary>
    private static SKPath BuildDiamond()
    {
        var p = new SKPath();
        p.MoveTo(0, -0.5f);
        p.QuadTo(0.16f, -0.2f, 0.4f, 0);
        p.QuadTo(0.16f, 0.2f, 0, 0.5f);
        p.QuadTo(-0.16f, 0.2f, -0.4f, 0);
        p.QuadTo(-0.16f, -0.2f, 0, -0.5f);
        p.Close();
        return p;
    }

    /// <summary>
    /// The right half comes first and the left repeats it backwards with x negated, so edit both
    /// halves together.
    /// </summary>
    private static SKPath BuildSpade()
    {
        var p = new SKPath();
        p.MoveTo(0, -0.5f);
        p.CubicTo(0.1f, -0.34f, 0.5f, -0.13f, 0.5f, 0.11f);
        p.CubicTo(0.5f, 0.3f, 0.36f, 0.39f, 0.23f, 0.39f);
        p.CubicTo(0.13f, 0.39f, 0.06f, 0.34f, 0.03f, 0.28f);
        p.CubicTo(0.05f, 0.39f, 0.11f, 0.46f, 0.21f, 0.5f);
        p.LineTo(-0.21f, 0.5f);
        p.CubicTo(-0.11f, 0.46f, -0.05f, 0.39f, -0.03f, 0.28f);
        p.CubicTo(-0.06f, 0.34f, -0.13f, 0.39f, -0.23f, 0.39f);
        p.CubicTo(-0.36f, 0.39f, -0.5f, 0.3f, -0.5f, 0.11f);
        p.CubicTo(-0.5f, -0.13f, -0.1f, -0.34f, 0, -0.5f);
        p.Close();
        return p;
    }

    private static SKPath BuildClub()
    {
        // Three leaves, a knot and a stem, united into one outline so strokes and glows follow the
        // silhouette rather than every overlapping circle.
        using var top = Circle(0, -0.235f, 0.225f);
        using var left = Circle(-0.255f, 0.1f, 0.225f);
        using var right = Circle(0.255f, 0.1f, 0.225f);
        // Left and right leaves stop 0.03 short of the centre line; the knot bridges that gap and
        // overlaps the stem's top.
        using var knot = Circle(0, 0.03f, 0.12f);
        using var stem = new SKPath();
        stem.MoveTo(-0.035f, 0.05f);
        stem.CubicTo(-0.035f, 0.3f, -0.1f, 0.44f, -0.21f, 0.5f);
        stem.LineTo(0.21f, 0.5f);
        stem.CubicTo(0.1f, 0.44f, 0.035f, 0.3f, 0.035f, 0.05f);
        stem.Close();
        using var builder = new SKPath.OpBuilder();
        foreach (var part in new[] { top, left, right, knot, stem })
        {
            builder.Add(part, SKPathOp.Union);
        }

        var club = new SKPath();
        // If the union fails, the parts are appended as separate contours, so a stroke would then
        // trace their inner edges too.
        if (!builder.Resolve(club))
        {
            foreach (var part in new[] { top, left, right, knot, stem })
            {
                club.AddPath(part);
            }
        }

        return club;
    }

    private static SKPath Circle(float x, float y, float radius)
    {
        var circle = new SKPath();
        circle.AddCircle(x, y, radius);
        return circle;
    }
}
