namespace Trickline.Desktop.Input;

/// <summary>The pointer the frame loop reads once a frame: the mouse in the game, a script in the window test.</summary>
public interface IPointerSource
{
    PointerState Read();
}
