using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

/// <summary>The halo colour of an outlined text's glyph: near white round a dark colour, near black round a light one,
/// whichever contrasts more (by the relative luminance the web's contrast ratio uses).</summary>
public static class TextHalo
{
    public static readonly Rgba Light = new(0.93f, 0.93f, 0.93f);
    public static readonly Rgba Dark = new(0.04f, 0.04f, 0.05f);

    public static Rgba For(Rgba glyph) => Contrast(glyph, Light) >= Contrast(glyph, Dark) ? Light : Dark;

    /// <summary>The contrast ratio of two colours, from 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Rgba a, Rgba b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Rgba c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
