namespace Trickline.Desktop.Rendering;

/// <summary>
/// Canvas point to window pixel: <c>window = canvas × Scale + Offset</c>. The renderer's own animations
/// (a pressed button shrinking, a pulse) compose onto it as scales about a point.
/// </summary>
public readonly record struct ScreenTransform(float Scale, float OffsetX, float OffsetY)
{
    public float X(float canvasX) => (canvasX * Scale) + OffsetX;

    public float Y(float canvasY) => (canvasY * Scale) + OffsetY;

    /// <summary>This transform after scaling the canvas by <paramref name="factor"/> about (cx, cy).</summary>
    public ScreenTransform ScaledAbout(float cx, float cy, float factor) =>
        new(Scale * factor, OffsetX + (Scale * cx * (1 - factor)), OffsetY + (Scale * cy * (1 - factor)));
}
