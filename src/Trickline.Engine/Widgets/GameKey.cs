namespace Trickline.Engine.Widgets;

/// <summary>The keys the game reacts to; the desktop maps its keyboard onto these.</summary>
public enum GameKey
{
    Enter,
    Escape,

    /// <summary>Takes back the last character typed into the field that has the keyboard.</summary>
    Backspace,
}
