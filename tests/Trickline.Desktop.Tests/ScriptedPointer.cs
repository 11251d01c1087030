using System.Numerics;
using Trickline.Desktop.Input;

namespace Trickline.Desktop.Tests;

/// <summary>A pointer that the test moves and presses; the host reads it once a frame as it reads the mouse.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    public PointerState State { get; set; } = new(new Vector2(-1, -1), false);

    public PointerState Read() => State;

    public void MoveTo(Vector2 window, bool down = false) => State = new PointerState(window, down);
}
