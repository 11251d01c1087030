using Raylib_cs;

namespace Trickline.Desktop.Input;

/// <summary>The mouse's position and left button, as the window saw them at this frame's event poll.</summary>
public sealed class MousePointer : IPointerSource
{
    public PointerState Read() => new(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
}
