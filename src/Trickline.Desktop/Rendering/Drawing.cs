using System.Numerics;
using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// The renderer's drawing calls: each goes to Raylib and, while a recorder is attached, is written down, so
/// the frame benchmark can replay a frame's calls directly and measure the floor for that picture.
/// </summary>
public static class Drawing
{
    /// <summary>Where the calls of the frames drawn meanwhile are written; null (the rule) records nothing.</summary>
    public static List<RecordedDraw>? Recorder { get; set; }

    public static void Clear(Color color)
    {
        Raylib.ClearBackground(color);
        Recorder?.Add(new RecordedDraw(DrawKind.Clear, default, default, default, color, 0));
    }

    public static void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
        Recorder?.Add(new RecordedDraw(DrawKind.Texture, texture, source, dest, tint, 0));
    }

    public static void Rectangle(Rectangle rect, Color color)
    {
        Raylib.DrawRectangleRec(rect, color);
        Recorder?.Add(new RecordedDraw(DrawKind.Rectangle, default, default, rect, color, 0));
    }

    public static void Circle(Vector2 centre, float radius, Color color)
    {
        Raylib.DrawCircleV(centre, radius, color);
        Recorder?.Add(new RecordedDraw(DrawKind.Circle, default, default, new Rectangle(centre.X, centre.Y, 0, 0), color, radius));
    }
}
