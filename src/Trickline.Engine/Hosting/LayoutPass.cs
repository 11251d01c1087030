using Trickline.Engine.Widgets;

namespace Trickline.Engine.Hosting;

/// <summary>
/// Works out where every shown widget is on the canvas, after its parent's layout has placed it; with a survey,
/// the same walk notes for it every live widget in the order a tap meets them.
/// </summary>
internal static class LayoutPass
{
    public static void Run(Widget root, TapSurvey? survey = null) => Place(root, 0, 0, 1f, 1f, survey);

    private static void Place(Widget w, float originX, float originY, float parentScale, float parentOpacity, TapSurvey? survey)
    {
        if (!w.ActiveSelf)
        {
            return;
        }

        if (survey is not null)
        {
            if (w.IsDestroyed)
            {
                // no tap reaches a destroyed widget or anything under it; it is still laid out as before
                survey = null;
            }
            else
            {
                survey.Note(w);
            }
        }

        w.Layout?.Arrange(w);
        RectF r = w.Rect;
        float scale = parentScale * w.Scale;
        float centerX = originX + (r.CenterX * parentScale);
        float centerY = originY + ((r.CenterY - w.LiftY) * parentScale);
        float width = r.W * scale;
        float height = r.H * scale;
        var world = new RectF(centerX - (width / 2), centerY - (height / 2), width, height);
        w.WorldRect = world;
        w.WorldScale = scale;
        w.WorldOpacity = parentOpacity * w.Opacity;
        List<Widget> children = w.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Place(children[i], world.X, world.Y, scale, w.WorldOpacity, survey);
        }
    }
}

/// <summary>Finds the widget a tap reaches: children above parents, later siblings above earlier ones.</summary>
internal static class HitTester
{
    public static Widget? Hit(Widget w, float x, float y, ref bool blocked)
    {
        if (!w.ActiveSelf || w.IsDestroyed)
        {
            return null;
        }

        List<Widget> children = w.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            Widget? hit = Hit(children[i], x, y, ref blocked);
            if (hit is not null || blocked)
            {
                return hit;
            }
        }

        if (!w.WorldRect.Contains(x, y))
        {
            return null;
        }

        if (w.IsButton)
        {
            // A disabled button swallows the tap rather than letting it fall through to what lies below.
            if (w.Interactable)
            {
                return w;
            }

            blocked = true;
            return null;
        }

        if (w.BlocksTaps)
        {
            blocked = true;
        }

        return null;
    }
}
