namespace Trickline.Engine.Widgets;

/// <summary>A rectangle on the 1920×1080 virtual canvas (or in a parent's space): top-left, width, height.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;

    public float Bottom => Y + H;

    public float CenterX => X + (W / 2);

    public float CenterY => Y + (H / 2);

    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;

    public RectF WithPosition(float x, float y) => this with { X = x, Y = y };
}
