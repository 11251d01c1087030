using Trickline.Desktop.Rendering;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Input;

/// <summary>
/// Turns the pointer into taps the way a player expects of a button: the tap goes to the button pressed,
/// and only if the pointer is released over that same button (sliding off cancels it). Also tells the
/// renderer which button is hovered and which is held down.
/// </summary>
public sealed class TapTracker
{
    private Widget? _pressedOn;
    private bool _wasDown;

    /// <summary>The tappable widget under the pointer (none on the bars).</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>The button held down while the pointer is still over it.</summary>
    public Widget? Pressed { get; private set; }

    public void Update(PointerState pointer, CanvasMapping mapping, GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Widget? under = null;
        if (mapping.IsOnCanvas(pointer.Position))
        {
            var canvas = mapping.WindowToCanvas(pointer.Position);
            under = runtime.HitTest(canvas.X, canvas.Y);
        }

        if (pointer.IsDown && !_wasDown)
        {
            _pressedOn = under;
        }
        else if (!pointer.IsDown && _wasDown)
        {
            if (_pressedOn is not null && ReferenceEquals(under, _pressedOn))
            {
                runtime.QueueTap(_pressedOn);
            }

            _pressedOn = null;
        }

        _wasDown = pointer.IsDown;
        Hovered = under;
        Pressed = pointer.IsDown && _pressedOn is not null && ReferenceEquals(under, _pressedOn) ? _pressedOn : null;
    }
}
