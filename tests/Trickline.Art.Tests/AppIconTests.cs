/*
 * Draws the app icon anew and compares it pixel by pixel with the PNG kept under assets/icons,
 * allowing small differences in colour.
 */
using SkiaSharp;

namespace Trickline.Art.Tests;

public class AppIconTests
{
    /// <summary>The icon the Linux build ships is the one the art pack draws today (written with the Cli's "art --icon").</summary>
    [Fact]
    public void The_shipped_icon_is_the_one_the_pack_draws()
    {
        string? dir = AppContext.BaseDirectory;
        // Climbs from the test's output folder; above the root GetDirectoryName gives null, which
        // ends the loop and fails the assertion below.
        while (dir is not null && !File.Exists(Path.Combine(dir, "Trickline.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        Assert.NotNull(dir);
        using SKBitmap shipped = SKBitmap.Decode(Path.Combine(dir, "assets", "icons", "trickline.png"));
        using SKBitmap drawn = SKBitmap.Decode(ArtPack.DrawPng(ArtPack.AppIcon));
        Assert.Equal((drawn.Width, drawn.Height), (shipped.Width, shipped.Height));

        int differing = 0;
        for (int y = 0; y < drawn.Height; y++)
        {
            for (int x = 0; x < drawn.Width; x++)
            {
                SKColor a = drawn.GetPixel(x, y), b = shipped.GetPixel(x, y);
                // The four channel differences are summed: 3 in each channel makes 12 and still
                // passes, 13 in one counts.
                if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha) > 12)
                {
                    differing++;
                }
            }
        }

        // Under half a percent may differ: 256 by 256 pixels would allow 326.
        Assert.True(differing < drawn.Width * drawn.Height / 200, $"{differing} pixels differ: write the icon again with the Cli's art --icon");
    }
}
