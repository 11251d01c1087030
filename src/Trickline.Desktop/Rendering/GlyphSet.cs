namespace Trickline.Desktop.Rendering;

/// <summary>The characters the game's texts use: ASCII, Latin-1 and the few symbols of scores, hints and suits.</summary>
public static class GlyphSet
{
    /// <summary>Symbols beyond Latin-1: ellipsis, arrows, minus, dashes, comparisons, bullet, suits, star, quotes, pointers.</summary>
    public const string Symbols = "…→←−—–≤≥•♠♥♦♣★‘’“”⁴▲▼◀▶";

    public static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        foreach (char c in Symbols)
        {
            list.Add(c);
        }

        return [.. list];
    }
}
