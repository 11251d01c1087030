using System.Numerics;
using Trickline.Engine.Hosting;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Fits the 1920×1080 virtual canvas into the window at the largest size that keeps its shape, centred,
/// with bars on the two sides (a wide window) or above and below (a tall one). Coordinates are scaled,
/// not a render target, so nothing is drawn twice.
/// </summary>
public readonly record struct CanvasMapping(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static CanvasMapping ForWindow(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        float scale = Math.Min(w / GameRuntime.CanvasWidth, h / GameRuntime.CanvasHeight);

        // Whole-pixel offsets keep the bars' edges sharp and the two bars equal to within a pixel.
        float offsetX = MathF.Floor((w - (GameRuntime.CanvasWidth * scale)) / 2);
        float offsetY = MathF.Floor((h - (GameRuntime.CanvasHeight * scale)) / 2);
        return new CanvasMapping(scale, offsetX, offsetY, w, h);
    }

    /// <summary>The canvas's area in window pixels (the picture between the bars).</summary>
    public (float X, float Y, float W, float H) CanvasArea =>
        (OffsetX, OffsetY, GameRuntime.CanvasWidth * Scale, GameRuntime.CanvasHeight * Scale);

    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new((canvas.X * Scale) + OffsetX, (canvas.Y * Scale) + OffsetY);

    /// <summary>Whether a window point lies on the canvas rather than on a bar.</summary>
    public bool IsOnCanvas(Vector2 window)
    {
        Vector2 c = WindowToCanvas(window);
        return c.X >= 0 && c.Y >= 0 && c.X < GameRuntime.CanvasWidth && c.Y < GameRuntime.CanvasHeight;
    }

    public ScreenTransform Transform => new(Scale, OffsetX, OffsetY);
}
