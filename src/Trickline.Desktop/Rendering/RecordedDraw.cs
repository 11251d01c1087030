using System.Numerics;
using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>What one recorded drawing call drew.</summary>
public enum DrawKind
{
    Clear,
    Texture,
    Rectangle,
    Circle,
}

/// <summary>One drawing call of a frame, as the renderer made it: enough to make it again directly.</summary>
public readonly record struct RecordedDraw(DrawKind Kind, Texture2D Texture, Rectangle Source, Rectangle Dest, Color Color, float Radius)
{
    /// <summary>Makes the same call straight to Raylib.</summary>
    public void Replay()
    {
        switch (Kind)
        {
            case DrawKind.Clear:
                Raylib.ClearBackground(Color);
                break;
            case DrawKind.Texture:
                Raylib.DrawTexturePro(Texture, Source, Dest, Vector2.Zero, 0, Color);
                break;
            case DrawKind.Rectangle:
                Raylib.DrawRectangleRec(Dest, Color);
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleV(new Vector2(Dest.X, Dest.Y), Radius, Color);
                break;
        }
    }
}
