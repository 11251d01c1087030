/*
 * Holds the shared palette and builds ready-styled widgets from a name, a rectangle and a few
 * options. Modal attaches its dimmer to the parent it is given; the other builders return a widget
 * with no parent, which the caller must add to a tree. Composite shapes come back as their outer
 * widget, with inner parts reachable by child name. Nothing is remembered between calls, so later
 * changes are made on the returned widgets.
 */
using Trickline.Engine.Widgets;

namespace Trickline.Game.Scenes;

/// <summary>The game's look in one place: colours and the few widget shapes every screen is built from.</summary>
public static class Ui
{
    public static readonly Rgba Felt = Rgba.Hex("#0f4d3a");
    public static readonly Rgba FeltDark = Rgba.Hex("#0a3327");
    public static readonly Rgba Gold = Rgba.Hex("#f4c95d");

    /// <summary>The seat to play: its ring, its pointer and "Your turn".</summary>
    public static readonly Rgba TurnGlow = Rgba.Hex("#6ff2ff");
    public static readonly Rgba Cream = Rgba.Hex("#fbf4e2");
    public static readonly Rgba Ink = Rgba.Hex("#1b1f24");
    /// <summary>
    /// Components run from 0 to 1 with opacity last, so this panel colour is 92% opaque.
    /// </summary>
    public static readonly Rgba PanelBg = new(0.06f, 0.09f, 0.11f, 0.92f);
    public static readonly Rgba BarBg = new(0.02f, 0.05f, 0.05f, 0.72f);
    public static readonly Rgba ButtonGreen = Rgba.Hex("#2e9e5b");
    public static readonly Rgba ButtonBlue = Rgba.Hex("#2f6fb3");
    public static readonly Rgba ButtonRed = Rgba.Hex("#c0463c");
    public static readonly Rgba ButtonGold = Rgba.Hex("#d99a22");
    public static readonly Rgba Muted = Rgba.Hex("#9fb3aa");

    /// <summary>
    /// A panel with a background blocks taps even when not modal; with neither, it serves as a pure
    /// layout group and leaves taps unblocked. Only the modal flag makes it cover particles.
    /// </summary>
    public static Widget Panel(string name, RectF rect, Rgba? background = null, float radius = 24, bool modal = false) => new(name, rect)
    {
        Background = background,
        CornerRadius = radius,
        BlocksTaps = modal || background is not null,
        CoversParticles = modal,
    };

    /// <summary>A full-screen dimmer holding a centred dialog box; taps do not reach the table below.</summary>
    public static Widget Modal(Widget parent, string name, float width, float height, out Widget box)
    {
        Widget dim = parent.Add(new Widget(name, new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.55f), BlocksTaps = true, ClosesOnEscape = true });
        // Centred by halving the space left over: an 800 by 600 box lands at x 560, y 240. Content
        // belongs in this box, while the returned dimmer controls the whole dialog.
        box = dim.Add(new Widget("box", new RectF((1920 - width) / 2, (1080 - height) / 2, width, height))
        {
            Background = PanelBg,
            Border = Gold.WithAlpha(0.85f),
            BorderWidth = 3,
            CornerRadius = 32,
            BlocksTaps = true,
        });
        return dim;
    }

    /// <summary>
    /// The colour defaults to null because a default argument must be a compile-time constant; null
    /// then becomes white.
    /// </summary>
    public static Widget Text(string name, RectF rect, string text, float size = 32, bool bold = false, Rgba? color = null,
        HorizontalAlign align = HorizontalAlign.Center, bool wrap = false, bool shadow = false) => new(name, rect)
    {
        Text = text,
        TextStyle = new TextStyle { Size = size, Bold = bold, Color = color ?? Rgba.White, Align = align, Wrap = wrap, Shadow = shadow },
    };

    public static Widget Image(string name, RectF rect, string? picture = null) => new(name, rect) { Picture = picture };

    /// <summary>A rounded button with a centred label (child "label").</summary>
    public static Widget Button(string name, RectF rect, string label, Rgba color, Action? onTap = null, float textSize = 34)
    {
        // The radius stops at 22: a 40-high button gets 20 and fully round ends, a 90-high one
        // gets 22.
        var button = new Widget(name, rect) { Background = color, CornerRadius = Math.Min(rect.H / 2, 22), Border = new Rgba(1, 1, 1, 0.18f) };
        button.Add(Text("label", new RectF(0, 0, rect.W, rect.H), label, textSize, bold: true, shadow: true));
        if (onTap is not null)
        {
            button.OnClick(onTap);
        }

        return button;
    }

    /// <summary>A round icon button showing a picture (home, settings, shop).</summary>
    public static Widget IconButton(string name, RectF rect, string picture, Action? onTap = null)
    {
        var button = new Widget(name, rect) { Background = new Rgba(1, 1, 1, 0.12f), CornerRadius = rect.H / 2, Border = new Rgba(1, 1, 1, 0.25f) };
        // A 15% margin on each side leaves 70% for the picture: 15, 70 and 15 on a 100-wide
        // button.
        button.Add(Image("icon", new RectF(rect.W * 0.15f, rect.H * 0.15f, rect.W * 0.7f, rect.H * 0.7f), picture));
        if (onTap is not null)
        {
            button.OnClick(onTap);
        }

        return button;
    }

    /// <summary>A score bar: a dark track and its fill (named <paramref name="fillName"/>).</summary>
    public static Widget Bar(string name, RectF rect, string fillName, Rgba color)
    {
        var track = new Widget(name, rect) { Background = new Rgba(0, 0, 0, 0.45f), CornerRadius = rect.H / 2 };
        // The fill spans the whole track but starts at zero, so the bar looks empty until the
        // caller finds this child by its name and raises Fill.
        track.Add(new Widget(fillName, new RectF(0, 0, rect.W, rect.H)) { Background = color, CornerRadius = rect.H / 2, Fill = 0 });
        return track;
    }
}
