using Trickline.Engine.Widgets;

namespace Trickline.Engine.Hosting;

/// <summary>
/// Whether a player could tap a widget: shown, alive, an interactable button with a size on screen, and with
/// some part of it that a tap reaches. It answers as the runtime's hit test would for a grid of points over
/// the widget (any visible part will do: cards in a hand overlap, so their centres may be covered), but one
/// survey of the tree serves every widget asked about, so an automatic player can look over a whole hand
/// cheaply. The survey holds until the tree or its layout changes; take it again after a frame.
/// </summary>
public sealed class TapSurvey
{
    private const int Steps = 6;
    private static long s_lastId;

    // Widgets that catch or block a tap, in hit order from the bottom: a later one lies above an earlier one.
    private readonly List<Widget> _catchers = [];
    private long _id;
    private int _order;

    /// <summary>The reasons that need no layout: destroyed, hidden, not a button, not interactable; null if none.</summary>
    public static string? WhyNotButton(Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (widget.IsDestroyed)
        {
            return "it was destroyed";
        }

        if (!widget.ActiveInHierarchy)
        {
            return "it is hidden";
        }

        if (!widget.IsButton)
        {
            return "it is not a button";
        }

        return widget.Interactable ? null : "it is not interactable";
    }

    /// <summary>Places every shown widget (the layout pass) and notes which widgets lie above which.</summary>
    public void Take(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _id = Interlocked.Increment(ref s_lastId);
        _order = 0;
        _catchers.Clear();

        // The hit test tries children before their parent and later siblings before earlier ones, and the
        // overlay before the scene: the reverse of the layout's walk, parents first, with the overlay last.
        runtime.UpdateLayout(this);
    }

    /// <summary>The reason <see cref="WhyNotTappable"/> gives for a widget under another, or in no tree a tap reaches.</summary>
    public const string Covered = "something else covers it";

    /// <summary>Why a player could not tap this widget as the tree stood at the last <see cref="Take"/>, or null if they could.</summary>
    public string? WhyNotTappable(Widget widget)
    {
        string? reason = WhyNotButton(widget);
        if (reason is not null)
        {
            return reason;
        }

        RectF r = widget.WorldRect;
        if (r.W <= 0 || r.H <= 0)
        {
            return "it has no size on screen";
        }

        if (widget.SurveyId != _id)
        {
            // Not in the scene or the overlay: no tap reaches it.
            return Covered;
        }

        int first = FirstAbove(widget.SurveyOrder);
        for (int iy = 0; iy < Steps; iy++)
        {
            for (int ix = 0; ix < Steps; ix++)
            {
                float x = r.X + ((ix + 0.5f) * r.W / Steps);
                float y = r.Y + ((iy + 0.5f) * r.H / Steps);
                if (!r.Contains(x, y))
                {
                    continue;
                }

                if (!Caught(first, x, y))
                {
                    return null;
                }
            }
        }

        return Covered;
    }

    /// <summary>The layout pass met a shown, live widget: it lies above every widget met before it.</summary>
    internal void Note(Widget w)
    {
        w.SurveyId = _id;
        w.SurveyOrder = _order++;
        if (w.IsButton || w.BlocksTaps)
        {
            _catchers.Add(w);
        }
    }

    /// <summary>The index in the catchers of the first one above the widget of this order.</summary>
    private int FirstAbove(int order)
    {
        int lo = 0, hi = _catchers.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_catchers[mid].SurveyOrder <= order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private bool Caught(int first, float x, float y)
    {
        for (int i = first; i < _catchers.Count; i++)
        {
            if (_catchers[i].WorldRect.Contains(x, y))
            {
                return true;
            }
        }

        return false;
    }
}
