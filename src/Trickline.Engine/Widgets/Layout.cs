namespace Trickline.Engine.Widgets;

public enum LayoutKind
{
    Row,
    Column,
    Grid,
}

public enum LayoutAlign
{
    Start,
    Center,
    End,
}

/// <summary>
/// Places a widget's active children one after another. Spacing may be negative, so that cards in a
/// hand overlap; a grid fills <see cref="Columns"/> cells per row, each of <see cref="CellW"/>×<see cref="CellH"/>.
/// </summary>
public sealed class Layout
{
    public LayoutKind Kind { get; set; } = LayoutKind.Row;

    public float Spacing { get; set; }

    /// <summary>Space between grid rows (or, for rows and columns, unused).</summary>
    public float LineSpacing { get; set; }

    public int Columns { get; set; } = 1;

    public float CellW { get; set; }

    public float CellH { get; set; }

    public float Padding { get; set; }

    /// <summary>Where the line of children sits along the main axis when it is shorter than the parent.</summary>
    public LayoutAlign Align { get; set; } = LayoutAlign.Center;

    /// <summary>Where each child sits across the main axis.</summary>
    public LayoutAlign CrossAlign { get; set; } = LayoutAlign.Center;

    // The shown children of the layout being arranged: one buffer for every layout, since the layout pass
    // runs on the main thread only, so a steady frame allocates nothing.
    [ThreadStatic]
    private static List<Widget>? s_items;

    internal void Arrange(Widget parent)
    {
        List<Widget> items = s_items ??= new List<Widget>(64);
        items.Clear();
        List<Widget> children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Widget child = children[i];
            if (child.ActiveSelf && !child.IgnoreLayout)
            {
                items.Add(child);
            }
        }

        if (items.Count == 0)
        {
            return;
        }

        RectF box = parent.Rect;
        float innerW = box.W - (2 * Padding);
        float innerH = box.H - (2 * Padding);
        switch (Kind)
        {
            case LayoutKind.Row:
                ArrangeLine(items, innerW, innerH, horizontal: true);
                break;
            case LayoutKind.Column:
                ArrangeLine(items, innerH, innerW, horizontal: false);
                break;
            case LayoutKind.Grid:
                ArrangeGrid(items, innerW);
                break;
        }
    }

    private void ArrangeLine(List<Widget> items, float mainLength, float crossLength, bool horizontal)
    {
        float total = 0;
        for (int i = 0; i < items.Count; i++)
        {
            total += horizontal ? items[i].Rect.W : items[i].Rect.H;
        }

        total += Spacing * (items.Count - 1);
        float pos = Padding + Offset(Align, mainLength, total);
        for (int i = 0; i < items.Count; i++)
        {
            Widget w = items[i];
            float main = horizontal ? w.Rect.W : w.Rect.H;
            float cross = horizontal ? w.Rect.H : w.Rect.W;
            float crossPos = Padding + Offset(CrossAlign, crossLength, cross);
            w.Rect = horizontal ? w.Rect.WithPosition(pos, crossPos) : w.Rect.WithPosition(crossPos, pos);
            pos += main + Spacing;
        }
    }

    private void ArrangeGrid(List<Widget> items, float innerW)
    {
        int columns = Math.Max(1, Columns);
        int usedColumns = Math.Min(columns, items.Count);
        float rowWidth = (usedColumns * CellW) + ((usedColumns - 1) * Spacing);
        float left = Padding + Offset(Align, innerW, rowWidth);
        for (int i = 0; i < items.Count; i++)
        {
            int col = i % columns;
            int row = i / columns;
            Widget w = items[i];
            float x = left + (col * (CellW + Spacing)) + ((CellW - w.Rect.W) / 2);
            float y = Padding + (row * (CellH + LineSpacing)) + ((CellH - w.Rect.H) / 2);
            w.Rect = w.Rect.WithPosition(x, y);
        }
    }

    private static float Offset(LayoutAlign align, float available, float used) => align switch
    {
        LayoutAlign.Center => (available - used) / 2,
        LayoutAlign.End => available - used,
        _ => 0,
    };
}
