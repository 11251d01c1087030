/*
 * Checks the mapping between a window of any shape and the 1920 by 1080 canvas centred in it.
 * ForWindow yields a scale and offsets, and the tests follow points through them in both
 * directions, onto the bars, through an empty window and through a transform enlarged about a
 * point.
 */
using System.Numerics;
using Trickline.Desktop.Rendering;

namespace Trickline.Desktop.Tests;

public class CanvasMappingTests
{
    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the rest is split into two
    /// bars. For 1600 by 720 that is 2/3, a canvas 1280 wide and (1600 - 1280) / 2 = 160. For 800
    /// by 800 the canvas is 450 high, leaving 175 above and below.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.0, 0, 0)]
    [InlineData(1280, 720, 2.0 / 3, 0, 0)]
    [InlineData(1600, 720, 2.0 / 3, 160, 0)]   // wide: bars left and right
    [InlineData(3840, 1080, 1.0, 960, 0)]
    [InlineData(800, 800, 800.0 / 1920, 0, 175)] // tall: bars above and below
    [InlineData(640, 480, 1.0 / 3, 0, 60)]
    [InlineData(1281, 721, 1281.0 / 1920, 0, 0)] // 16:9 to within a pixel: no bar wider than rounding
    public void The_canvas_fills_the_window_as_far_as_its_shape_allows(int w, int h, double scale, float offsetX, float offsetY)
    {
        CanvasMapping m = CanvasMapping.ForWindow(w, h);

        Assert.Equal(scale, m.Scale, 5);
        Assert.Equal(offsetX, m.OffsetX);
        Assert.Equal(offsetY, m.OffsetY);
        (float x, float y, float cw, float ch) = m.CanvasArea;
        Assert.True(x + cw <= w + 0.01f && y + ch <= h + 0.01f, "the canvas lies inside the window");
        // Compares the far edge with the mirrored near edge; an odd remainder cannot be split
        // evenly in whole pixels, hence the tolerance of 1.
        Assert.True(Math.Abs((x + cw) - (w - x)) <= 1 && Math.Abs((y + ch) - (h - y)) <= 1, "the bars are equal to within a pixel");
    }

    /// <summary>
    /// A window point loses the offset and is divided by the scale: (1440 - 160) / (2/3) = 1920,
    /// the right edge of the canvas.
    /// </summary>
    [Theory]
    [InlineData(1600, 720, 160, 0, 0, 0)]
    [InlineData(1600, 720, 1440, 720, 1920, 1080)]
    [InlineData(1600, 720, 800, 360, 960, 540)]
    [InlineData(800, 800, 400, 400, 960, 540)]
    [InlineData(800, 800, 0, 175, 0, 0)]
    [InlineData(640, 480, 320, 60, 960, 0)]
    public void Window_points_map_to_canvas_points_and_back(int w, int h, float wx, float wy, float cx, float cy)
    {
        CanvasMapping m = CanvasMapping.ForWindow(w, h);

        Vector2 canvas = m.WindowToCanvas(new Vector2(wx, wy));
        Vector2 back = m.CanvasToWindow(canvas);

        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    /// <summary>
    /// At 1600 by 720 the canvas spans x from 160 to 1440, so 161 is just inside. At 800 by 800 it
    /// spans y from 175 to 625.
    /// </summary>
    [Theory]
    [InlineData(1600, 720, 80, 360, false)]  // left bar
    [InlineData(1600, 720, 1500, 360, false)] // right bar
    [InlineData(1600, 720, 161, 1, true)]
    [InlineData(800, 800, 400, 100, false)] // top bar
    [InlineData(800, 800, 400, 700, false)] // bottom bar
    [InlineData(800, 800, 400, 400, true)]
    public void Points_on_the_bars_are_off_the_canvas(int w, int h, float wx, float wy, bool onCanvas)
    {
        Assert.Equal(onCanvas, CanvasMapping.ForWindow(w, h).IsOnCanvas(new Vector2(wx, wy)));
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_maps_without_dividing_by_zero()
    {
        CanvasMapping m = CanvasMapping.ForWindow(0, 0);

        Vector2 canvas = m.WindowToCanvas(Vector2.Zero);

        // The plain ratio would be 0 here, and mapping back to the canvas divides by the scale, so
        // it has to stay positive.
        Assert.True(m.Scale > 0);
        Assert.True(float.IsFinite(canvas.X) && float.IsFinite(canvas.Y));
    }

    [Fact]
    public void A_scale_about_a_point_keeps_that_point_in_place()
    {
        ScreenTransform xf = CanvasMapping.ForWindow(1600, 720).Transform;

        ScreenTransform grown = xf.ScaledAbout(500, 300, 1.12f);

        Assert.Equal(xf.X(500), grown.X(500), 3);
        Assert.Equal(xf.Y(300), grown.Y(300), 3);
        // Distances grow by the factor: 100 canvas units are 66.67 pixels at scale 2/3 and 74.67
        // after enlarging by 1.12.
        Assert.Equal((xf.X(600) - xf.X(500)) * 1.12f, grown.X(600) - grown.X(500), 3);
    }
}
