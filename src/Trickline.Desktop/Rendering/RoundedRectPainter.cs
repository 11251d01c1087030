/*
 * Draws filled and outlined rounded rectangles as four corner quads plus straight strips that meet
 * them edge to edge. Fill takes its pieces from the disk texture, Outline from a ring texture
 * chosen by the border's thickness relative to its radius. Both first limit the radius to half the
 * shorter side, then share Corners for the curved parts and Quad for the rest. The corner textures
 * belong to the painter and are released with it.
 */
using System.Numerics;
using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Rounded rectangles and their borders with smooth corners: each corner is a quarter of a mipmapped
/// circle texture and the straight parts are quads from the same texture's solid part, so one shape is
/// one texture. Square corners fall back to plain rectangles.
/// </summary>
public sealed class RoundedRectPainter : IDisposable
{
    private readonly CornerTextures _corners = new();

    public void Fill(Rectangle rect, float radius, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
        {
            return;
        }

        // A larger radius would make opposite corners overlap: a 100×40 rectangle with radius 30
        // gets 20, and its side strips shrink to nothing.
        float r = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2);
        if (r < 0.5f)
        {
            Drawing.Rectangle(rect, color);
            return;
        }

        Texture2D disk = _corners.Disk;
        Corners(disk, rect, r, color);
        Rectangle solid = CornerTextures.SolidSpot(CornerTextures.RingSteps);
        // A full-height middle and two side strips between the corners. The pieces do not overlap,
        // so a translucent colour is not blended twice.
        Quad(disk, solid, new Rectangle(rect.X + r, rect.Y, rect.Width - (2 * r), rect.Height), color);
        Quad(disk, solid, new Rectangle(rect.X, rect.Y + r, r, rect.Height - (2 * r)), color);
        Quad(disk, solid, new Rectangle(rect.X + rect.Width - r, rect.Y + r, r, rect.Height - (2 * r)), color);
    }

    /// <summary>A border of <paramref name="thickness"/> lying inside <paramref name="rect"/>.</summary>
    public void Outline(Rectangle rect, float radius, float thickness, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0 || thickness <= 0)
        {
            return;
        }

        // Half the shorter side is the limit, where opposite bars meet in the middle.
        float t = Math.Min(thickness, Math.Min(rect.Width, rect.Height) / 2);
        float r = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2);
        if (r < 0.5f)
        {
            Drawing.Rectangle(new Rectangle(rect.X, rect.Y, rect.Width, t), color);
            Drawing.Rectangle(new Rectangle(rect.X, rect.Y + rect.Height - t, rect.Width, t), color);
            // The side bars run between the top and bottom bars, so the corners are not painted
            // twice: a height of 40 with thickness 4 leaves 32.
            Drawing.Rectangle(new Rectangle(rect.X, rect.Y + t, t, rect.Height - (2 * t)), color);
            Drawing.Rectangle(new Rectangle(rect.X + rect.Width - t, rect.Y + t, t, rect.Height - (2 * t)), color);
            return;
        }

        // The thickness is capped at the radius because a corner quad is only r across. The same
        // step must choose both the ring and its solid spot, since the spot's place is looked up
        // per step.
        int step = CornerTextures.StepFor(Math.Min(t, r), r);
        Texture2D ring = _corners.Ring(step);
        Corners(ring, rect, r, color);
        Rectangle solid = CornerTextures.SolidSpot(step);
        Quad(ring, solid, new Rectangle(rect.X + r, rect.Y, rect.Width - (2 * r), t), color);
        Quad(ring, solid, new Rectangle(rect.X + r, rect.Y + rect.Height - t, rect.Width - (2 * r), t), color);
        Quad(ring, solid, new Rectangle(rect.X, rect.Y + r, t, rect.Height - (2 * r)), color);
        Quad(ring, solid, new Rectangle(rect.X + rect.Width - t, rect.Y + r, t, rect.Height - (2 * r)), color);
    }

    public void Dispose() => _corners.Dispose();

    private static void Corners(Texture2D texture, Rectangle rect, float r, Color color)
    {
        const float s = CornerTextures.Size;
        // Left and top edges of the far corner quads, each r in from the rectangle's end.
        float right = rect.X + rect.Width - r;
        float bottom = rect.Y + rect.Height - r;

        // A negative source width or height mirrors the quarter circle into the other corners.
        Quad(texture, new Rectangle(0, 0, s, s), new Rectangle(rect.X, rect.Y, r, r), color);
        Quad(texture, new Rectangle(0, 0, -s, s), new Rectangle(right, rect.Y, r, r), color);
        Quad(texture, new Rectangle(0, 0, s, -s), new Rectangle(rect.X, bottom, r, r), color);
        Quad(texture, new Rectangle(0, 0, -s, -s), new Rectangle(right, bottom, r, r), color);
    }

    private static void Quad(Texture2D texture, Rectangle source, Rectangle dest, Color color)
    {
        // Strips have no length when the radius is half a side, as in a pill or a circle, and are
        // skipped here.
        if (dest.Width > 0 && dest.Height > 0)
        {
            Drawing.Texture(texture, source, dest, color);
        }
    }
}
