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

        // A toast with a title is a description (a help item's): tall enough for a few lines under the title.
        const float width = 900;
        float height = title is null ? 120 : 220;
        var box = new Widget("toast", new RectF((1920 - width) / 2, 0, width, height))
        {
            Background = new Rgba(0.08f, 0.09f, 0.12f, 0.92f),
            Border = new Rgba(1, 0.84f, 0.35f, 0.9f),
            CornerRadius = 24,
        };
        float textLeft = 30;
        if (icon is not null)
        {
            box.Add(new Widget("icon", new RectF(20, (height - 90) / 2, 90, 90)) { Picture = icon });
            textLeft = 125;
        }

        if (title is not null)
        {
            box.Add(new Widget("title", new RectF(textLeft, 10, width - textLeft - 30, 40))
            {
                Text = title,
                TextStyle = new TextStyle { Size = 30, Bold = true, Color = new Rgba(1, 0.84f, 0.35f), Align = HorizontalAlign.Left },
            });
        }

        box.Add(new Widget("text", new RectF(textLeft, title is null ? 10 : 50, width - textLeft - 30, height - (title is null ? 20 : 60)))
        {
            Text = text,
            TextStyle = new TextStyle
            {
                Size = title is null ? 32 : 28,
                Align = icon is null && title is null ? HorizontalAlign.Center : HorizontalAlign.Left,
                VerticalAlign = title is null ? VerticalAlign.Middle : VerticalAlign.Top,
                Wrap = true,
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

    private void Restack()
    {
        float bottom = 980;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            Widget w = _live[i].Widget;
            w.Rect = w.Rect.WithPosition(w.Rect.X, bottom - w.Rect.H);
            bottom -= w.Rect.H + 12;
        }
    }
}
