/*
 * Checks that the halo TextHalo.For picks keeps text readable, first on fixed colours, then on
 * those the game really shows. The second test runs the game headless, opens the item tab of the
 * information scene and reads the colours from its widgets, so it follows the game's own
 * descriptions.
 */
using Trickline.Desktop.Rendering;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;

namespace Trickline.Desktop.Tests;

public class TextHaloTests
{
    [Theory]
    [InlineData("#333333", true)]
    [InlineData("#000000", true)]
    [InlineData("#ffff33", false)]
    [InlineData("#ffcc00", false)]
    [InlineData("#ffffff", false)]
    public void Dark_text_gets_a_light_halo_and_light_text_a_dark_one(string colour, bool light) =>
        Assert.Equal(light ? TextHalo.Light : TextHalo.Dark, TextHalo.For(Rgba.Hex(colour)));

    [Fact]
    public void Every_colour_of_the_item_descriptions_stands_out_from_its_halo_and_the_rows_draw_the_halo()
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Information });
        host.Step();
        host.Tap("BTN_tab_items");
        host.Step();
        Widget[] texts = host.Find("pnl_item_help_info_con").Descendants().Where(w => w.Name == "txt_info").ToArray();
        // Assert.All passes on an empty array, so the count is first tied to the game's own list.
        Assert.Equal(items_help_info.list_info.Count, texts.Length);
        Assert.All(texts, t => Assert.True(t.TextStyle.Outline, "the description is drawn with its halo"));

        // A run without its own colour takes the style colour of the first description.
        var colours = texts.SelectMany(t => t.TextRuns).Select(r => r.Color ?? texts[0].TextStyle.Color).Distinct().ToArray();
        Assert.Contains(Rgba.Hex("#333333"), colours);
        foreach (Rgba colour in colours)
        {
            float contrast = TextHalo.Contrast(colour, TextHalo.For(colour));
            Assert.True(contrast >= 4.5f, $"{colour} against its halo: {contrast:F1}");
        }
    }
}
