using System.Numerics;

namespace Trickline.Desktop.Input;

/// <summary>Where the pointer is, in window pixels, and whether its main button is held down.</summary>
public readonly record struct PointerState(Vector2 Position, bool IsDown);
