/*
 * Turns float colours into Raylib's byte colours, with opacity scaling alpha only.
 */
using Raylib_cs;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

internal static class ColorConvert
{
    public static Color ToColor(this Rgba c, float opacity = 1f) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * opacity));

    /// <summary>
    /// Clamps after rounding, so 1.2 gives 255 instead of wrapping.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
