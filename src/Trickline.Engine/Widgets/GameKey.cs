namespace Trickline.Engine.Widgets;

/// <summary>The keys the game reacts to; the desktop maps its keyboard onto these.</summary>
public enum GameKey
{
    Enter,
    Escape,
}
