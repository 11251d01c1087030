/*
 * Checks the rectangles that the row and grid layouts give to child widgets, using numbers small
 * enough to work out by hand. Each test builds its widgets in the scene's builder, changes one
 * child, steps the host so that the layout runs, and then reads WorldRect.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Tests;

public class LayoutTests
{
    [Fact]
    public void A_row_with_negative_spacing_overlaps_its_cards_and_skips_hidden_ones()
    {
        Widget? hand = null;
        using HeadlessHost host = TestGame.Host(("a", s =>
        {
            hand = s.Root.Add(new Widget("hand", new RectF(0, 800, 1920, 250)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = -150 } });
            for (int i = 0; i < 4; i++)
            {
                hand.Add(new Widget("card" + i, new RectF(0, 0, 200, 250)));
            }
        }));
        hand!.Children[2].SetActive(false);
        host.Step();
        float[] xs = [.. hand.Children.Where(c => c.ActiveSelf).Select(c => c.WorldRect.X)];
        // Each card starts its width plus the spacing after the last: 200 - 150 = 50. Cards 0, 1
        // and 3 remain, so an equal second gap shows that hidden card 2 keeps no slot.
        Assert.Equal(50, xs[1] - xs[0]);
        Assert.Equal(50, xs[2] - xs[1]);
        float total = (3 * 200) - (2 * 150);
        // The three cards span 300, so a centred row starts at (1920 - 300) / 2 = 810.
        Assert.Equal((1920 - total) / 2, xs[0]);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_and_scale_grows_a_widget_about_its_centre()
    {
        Widget? grid = null;
        using HeadlessHost host = TestGame.Host(("a", s =>
        {
            grid = s.Root.Add(new Widget("grid", new RectF(100, 100, 400, 400))
            {
                Layout = new Layout { Kind = LayoutKind.Grid, Columns = 3, CellW = 100, CellH = 50, Spacing = 10, LineSpacing = 5, Align = LayoutAlign.Start },
            });
            for (int i = 0; i < 5; i++)
            {
                grid.Add(new Widget("cell" + i, new RectF(0, 0, 100, 50)));
            }
        }));
        grid!.Children[4].Scale = 2;
        host.Step();
        Assert.Equal(new RectF(100, 100, 100, 50), grid.Children[0].WorldRect);
        Assert.Equal(new RectF(320, 100, 100, 50), grid.Children[2].WorldRect);
        Assert.Equal(new RectF(100, 155, 100, 50), grid.Children[3].WorldRect);
        // Cell 4 sits in column 1 of row 1, at (210, 155) with its centre at (260, 180). Doubled
        // to 200 by 100 about that centre, it starts at (160, 130).
        Assert.Equal(new RectF(160, 130, 200, 100), grid.Children[4].WorldRect);
    }
}
