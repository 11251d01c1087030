using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

public enum ButtonState
{
    /// <summary>Not a button, or a button at rest.</summary>
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>How a button's own colours change with its state, derived from its background and tint.</summary>
public static class ButtonLook
{
    /// <summary>A pressed button shrinks a little about its centre.</summary>
    public const float PressedScale = 0.96f;

    /// <summary>Text on a disabled button fades to this much of its opacity.</summary>
    public const float DisabledTextOpacity = 0.55f;

    public static Rgba Apply(Rgba c, ButtonState state) => state switch
    {
        ButtonState.Hovered => new Rgba(Lighten(c.R), Lighten(c.G), Lighten(c.B), c.A),
        ButtonState.Pressed => new Rgba(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A),
        ButtonState.Disabled => Grey(c),
        _ => c,
    };

    private static float Lighten(float v) => v + ((1 - v) * 0.18f);

    private static Rgba Grey(Rgba c)
    {
        float luma = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
        float g = 0.25f + (luma * 0.45f);
        return new Rgba(g, g, g, c.A * 0.85f);
    }
}
