using System.Globalization;

namespace Trickline.Game.Table;

/// <summary>
/// The score count-up's texts: the count as two digits at least, as the "00" format writes it, taken from texts made
/// once, since the count-up shows a new one twenty times a second.
/// </summary>
public static class CountUpTexts
{
    private const int Made = 1000;

    private static readonly string[] Texts = [.. Enumerable.Range(0, Made).Select(n => n.ToString("00", CultureInfo.InvariantCulture))];

    /// <summary>The text of <paramref name="count"/>, rounded as the "00" format rounds it.</summary>
    public static string Of(float count)
    {
        // Formatted into the stack and read back, so the rounding is the format's own.
        Span<char> digits = stackalloc char[48];
        if (count.TryFormat(digits, out int written, "00", CultureInfo.InvariantCulture) &&
            int.TryParse(digits[..written], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < Made)
        {
            return Texts[n];
        }

        return count.ToString("00", CultureInfo.InvariantCulture);
    }
}
