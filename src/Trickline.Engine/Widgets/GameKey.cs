namespace Trickline.Engine.Widgets;

/// <summary>The keys the game reacts to; the desktop maps its keyboard onto these.</summary>
public enum GameKey
{
    Enter,
    Escape,

    /// <summary>Takes back the last character typed into the field that has the keyboard.</summary>
    Backspace,

    Left,
    Right,
    Up,
    Down,
    Space,

    /// <summary>The last trick at the table.</summary>
    L,

    /// <summary>Sound on and off, anywhere.</summary>
    M,

    /// <summary>The bid of 10.</summary>
    T,

    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}

public static class GameKeys
{
    /// <summary>A key that types a character: while a field has the keyboard it goes to the field, not the game.</summary>
    public static bool Types(this GameKey key) => key is GameKey.Space or GameKey.L or GameKey.M or GameKey.T or >= GameKey.Digit0;

    /// <summary>The digit a key stands for, or -1.</summary>
    public static int Digit(this GameKey key) => key is >= GameKey.Digit0 and <= GameKey.Digit9 ? key - GameKey.Digit0 : -1;
}
