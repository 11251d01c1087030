using System.Globalization;
using Trickline.Engine.Widgets;

namespace Trickline.Game.Templates;

/// <summary>
/// A list longer than its panel read a page at a time (the engine has no scrolling): the rows are all built, those
/// of one page shown, and two arrows and a line of text turn and tell the page.
/// </summary>
public sealed class PagedRows
{
    private readonly Widget _rows;
    private readonly Widget _prev;
    private readonly Widget _next;
    private readonly Widget _pageText;

    public PagedRows(Widget rows, Widget prev, Widget next, Widget pageText, int perPage)
    {
        _rows = rows;
        _prev = prev;
        _next = next;
        _pageText = pageText;
        PerPage = perPage;
    }

    public int PerPage { get; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>At least one, so an empty list still reads "page 1 of 1".</summary>
    public int Pages => Math.Max(1, (_rows.Children.Count + PerPage - 1) / PerPage);

    /// <summary>The page a row is on.</summary>
    public int PageOf(int rowIndex) => Math.Max(0, rowIndex) / PerPage;

    public void Previous() => Show(Page - 1);

    public void Next() => Show(Page + 1);

    /// <summary>Shows one page (held within the pages there are); the other rows stay built but hidden.</summary>
    public void Show(int page)
    {
        Page = Math.Clamp(page, 0, Pages - 1);
        IReadOnlyList<Widget> rows = _rows.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].SetActive(i / PerPage == Page);
        }

        _pageText.Text = "Page " + N(Page + 1) + " of " + N(Pages);
        bool hasPrev = Page > 0;
        bool hasNext = Page < Pages - 1;
        _prev.Interactable = hasPrev;
        _next.Interactable = hasNext;
        _prev.Opacity = hasPrev ? 1f : 0.35f;
        _next.Opacity = hasNext ? 1f : 0.35f;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
