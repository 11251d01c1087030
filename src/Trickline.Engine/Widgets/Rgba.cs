/*
 * Stores a colour as four floats and builds it from bytes or hex text. Parsing packs the digits
 * into one uint, red highest, and splits it through FromBytes; Hex throws where TryParseHex
 * returns false. Nothing clamps components to 0..1.
 */
using System.Globalization;

namespace Trickline.Engine.Widgets;

/// <summary>A colour with components 0..1; used for tints, text and panel fills.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa"; false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Rgba color)
    {
        color = default;
        // The '#' is optional: "ff0000" reads like "#ff0000".
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        if (text.Length != 6 && text.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        // Six digits carry no alpha, so they move up a byte and become opaque: 0x112233 turns into
        // 0x112233FF.
        if (text.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Rgba Hex(string text) =>
        TryParseHex(text, out Rgba c) ? c : throw new FormatException($"not a colour: {text}");

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha multiplies too: 0.5 by 0.5 gives 0.25, while White changes nothing.
    /// </summary>
    public Rgba Multiply(Rgba other) => new(R * other.R, G * other.G, B * other.B, A * other.A);
}
