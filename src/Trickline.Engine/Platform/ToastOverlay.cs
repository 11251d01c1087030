using Trickline.Engine.Timing;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Platform;

/// <summary>
/// Toasts as widgets on an overlay above every scene, timed in real seconds so that a stopped game
/// clock cannot freeze a message on screen. Newer toasts stack above older ones.
/// </summary>
public sealed class ToastOverlay : IToast
{
    private const int KeptHistory = 200;
    private const float TextSize = 32;
    private const float LineHeight = 1.25f;
    private const float WideGlyph = 0.6f;
    private const int LongText = 120;
    private const float StackBottom = 980;
    private readonly Widget _layer;
    private readonly GameTime _time;
    private readonly List<(Widget Widget, double Until)> _live = [];
    private readonly List<ToastMessage> _history = [];

    public ToastOverlay(Widget overlayRoot, GameTime time)
    {
        _time = time;
        _layer = overlayRoot.Add(new Widget("toasts", overlayRoot.Rect));
    }

    /// <summary>Every toast shown so far (the most recent last).</summary>
    public IReadOnlyList<ToastMessage> History => _history;

    public IEnumerable<string> Visible => _live.Select(t => t.Widget.Find("text")!.PlainText);

    public void Show(string text, float seconds = 2.5f, string? icon = null, string? title = null)
    {
        _history.Add(new ToastMessage(text, seconds, icon, title));
        if (_history.Count > KeptHistory)
        {
            _history.RemoveAt(0);
        }

        // A long text (an item's description) gets a wider box, and the box grows to hold its lines.
        float width = RichText.Plain(text).Length > LongText ? 1200 : 900;
        float textLeft = icon is null ? 30 : 125;
        float textTop = title is null ? 10 : 50;
        int lines = EstimatedLines(text, TextSize, width - textLeft - 30);
        float textHeight = Math.Max(title is null ? 100 : 60, lines * TextSize * LineHeight);
        float height = Math.Max(120, textTop + textHeight + 10);
        var box = new Widget("toast", new RectF((1920 - width) / 2, 0, width, height))
        {
            Background = new Rgba(0.08f, 0.09f, 0.12f, 0.92f),
            Border = new Rgba(1, 0.84f, 0.35f, 0.9f),
            CornerRadius = 24,
        };
        if (icon is not null)
        {
            box.Add(new Widget("icon", new RectF(20, 15, 90, 90)) { Picture = icon });
        }

        if (title is not null)
        {
            box.Add(new Widget("title", new RectF(textLeft, 10, width - textLeft - 30, 40))
            {
                Text = title,
                TextStyle = new TextStyle { Size = 30, Bold = true, Color = new Rgba(1, 0.84f, 0.35f), Align = HorizontalAlign.Left },
            });
        }

        box.Add(new Widget("text", new RectF(textLeft, textTop, width - textLeft - 30, textHeight))
        {
            Text = text,
            TextStyle = new TextStyle
            {
                Size = TextSize,
                Align = icon is null && title is null ? HorizontalAlign.Center : HorizontalAlign.Left,
                VerticalAlign = lines > 1 ? VerticalAlign.Top : VerticalAlign.Middle,
                Wrap = true,

                // An item's description colours its words, some darker than the box.
                Outline = text.Contains("<color", StringComparison.Ordinal),
            },
        });
        _layer.Add(box);
        _live.Add((box, _time.UnscaledNow + Math.Max(0.5f, seconds)));
        Restack();
    }

    /// <summary>Removes toasts whose time is up; called once a frame.</summary>
    public void Update()
    {
        bool changed = false;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].Until <= _time.UnscaledNow)
            {
                _live[i].Widget.Destroy();
                _live.RemoveAt(i);
                changed = true;
            }
        }

        if (changed)
        {
            Restack();
        }
    }

    /// <summary>The newest toast sits lowest, its bottom at a fixed line; older ones stack above it.</summary>
    private void Restack()
    {
        float bottom = StackBottom;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            Widget w = _live[i].Widget;
            w.Rect = w.Rect.WithPosition(w.Rect.X, bottom - w.Rect.H);
            bottom -= w.Rect.H + 12;
        }
    }

    /// <summary>
    /// How many lines the text takes at most: the overlay cannot measure glyphs, so it allows a wide average
    /// glyph and counts each line break.
    /// </summary>
    private static int EstimatedLines(string text, float size, float width)
    {
        int perLine = Math.Max(1, (int)(width / (size * WideGlyph)));
        int lines = 0;
        foreach (string line in RichText.Plain(text).Split('\n'))
        {
            lines += Math.Max(1, (line.Length + perLine - 1) / perLine);
        }

        return lines;
    }
}
