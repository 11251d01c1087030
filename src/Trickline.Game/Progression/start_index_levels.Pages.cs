using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Progression;

public partial class start_index_levels
{
    /// <summary>Slots shown at once: the map is read a page of ten marks at a time, like a path up a hill.</summary>
    public const int SlotsPerPage = 10;

    public const int Pages = Slots / SlotsPerPage;

    /// <summary>The page shown, 0 to 4.</summary>
    public int Page { get; private set; }

    private Widget _pageText = null!;
    private Widget _titleText = null!;
    private Widget _scoreText = null!;
    private Widget _prev = null!;
    private Widget _next = null!;

    private void FindPageWidgets()
    {
        _pageText = W("Text_map_page");
        _titleText = W("Text_map_title");
        _scoreText = W("Text_map_score");
        _prev = W("BTN_map_prev");
        _next = W("BTN_map_next");
    }

    /// <summary>The map button: opens the map on the page where the player stands.</summary>
    public void BTN_Open_map()
    {
        _mapPanel.SetActive(true);
        _prizePopup.SetActive(false);
        Set_list();
    }

    public void BTN_Close_map() => _mapPanel.SetActive(false);

    public void BTN_map_prev() => ShowPage(Page - 1);

    public void BTN_map_next() => ShowPage(Page + 1);

    /// <summary>
    /// The page of the first slot waiting to be collected, or else of the next mark to reach: where the
    /// player stands.
    /// </summary>
    public int PageOfScore()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (IsCollectable(i))
            {
                return i / SlotsPerPage;
            }
        }

        long next = Math.Clamp(Loading.Player_Total_Level_Score / 10, 0, Slots - 1);
        return (int)next / SlotsPerPage;
    }

    private void ShowPageOfScore() => ShowPage(PageOfScore());

    /// <summary>Shows the rows of one page; the others stay built but hidden, so the layout places only these.</summary>
    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Pages - 1);
        IReadOnlyList<Widget> rows = _rows.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].SetActive(i / SlotsPerPage == Page);
        }

        int first = Mark(Page * SlotsPerPage);
        int last = Mark(((Page + 1) * SlotsPerPage) - 1);
        _pageText.Text = "Score " + N(first) + " – " + N(last) + "   (page " + N(Page + 1) + " of " + N(Pages) + ")";
        _titleText.Text = "Chapter <color=#66ffcc>" + N(Loading.chapter) + "</color> map";
        _scoreText.Text = "Level score <color=#f4c95d>" + Loading.Player_Total_Level_Score.ToString(CultureInfo.InvariantCulture) + "</color>";
        _prev.Interactable = Page > 0;
        _next.Interactable = Page < Pages - 1;
        _prev.Opacity = Page > 0 ? 1f : 0.35f;
        _next.Opacity = Page < Pages - 1 ? 1f : 0.35f;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
