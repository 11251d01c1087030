namespace Trickline.Engine.Widgets;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>How a widget's text is drawn: size in canvas pixels, weight, colour, alignment, wrapping.</summary>
public sealed record TextStyle
{
    public static readonly TextStyle Default = new();

    public float Size { get; init; } = 32;

    public bool Bold { get; init; }

    public Rgba Color { get; init; } = Rgba.White;

    public HorizontalAlign Align { get; init; } = HorizontalAlign.Center;

    public VerticalAlign VerticalAlign { get; init; } = VerticalAlign.Middle;

    /// <summary>Break lines at word boundaries to fit the widget's width.</summary>
    public bool Wrap { get; init; }

    /// <summary>Text that does not wrap and is wider than its widget is drawn smaller until it fits, so it never spills
    /// into its neighbours (a player's name, a score).</summary>
    public bool ShrinkToFit { get; init; }

    /// <summary>A thin halo round every glyph in a colour that contrasts with the glyph's own (light round dark text,
    /// dark round light text), so every colour of a text with coloured words reads on any panel.</summary>
    public bool Outline { get; init; }

    /// <summary>A dark outline behind the glyphs, for text over pictures.</summary>
    public bool Shadow { get; init; }
}
