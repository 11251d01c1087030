/*
 * Fills one leaderboard row in a headless scene, then measures its texts with the bundled fonts.
 * Each text must fit the width of its own cell, and no two texts on the same height may overlap.
 * The inline rows range from short values to a name of twenty wide letters.
 */
using Trickline.Desktop.Rendering;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game;
using Trickline.Game.Competition;
using Trickline.Game.Scenes;

namespace Trickline.Desktop.Tests;

/// <summary>A leaderboard row laid out with the real fonts: no text spills out of its cell or into another's.</summary>
public class LeaderboardRowTests(FontFixture fonts) : IClassFixture<FontFixture>
{
    private readonly TextLayoutBuilder _builder = new();

    [Theory]
    [InlineData("Ann", 10, "50", "6")]
    [InlineData("Maximilian Wolfgang", 10, "999999", "1234")]
    [InlineData("WWWWWWWWWWWWWWWWWWWW", 1, "0", "0")]
    public void Every_text_of_a_row_stays_inside_its_own_cell(string name, int level, string score, string round)
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Top10Scores });
        Widget row = host.Scene.Instantiate(LeaderboardEntry.Template, host.Scene.Root);
        LeaderboardEntry.Fill(row, 30, name, 1, level, score, round, own: false, daily: true);
        host.Step();

        Widget[] texts = row.Descendants().Where(w => w.Text is { Length: > 0 }).ToArray();
        // Pins the number of texts, so the checks below cannot pass on an empty or half-filled
        // row.
        Assert.Equal(5, texts.Length);
        var inked = new List<(string Name, float Left, float Right, float Top, float Bottom)>();
        foreach (Widget text in texts)
        {
            var layout = new TextLayout();
            _builder.Build(layout, text.TextRuns, text.TextStyle, text.Rect.W, text.Rect.H, fonts.Fonts.For(text.TextStyle));
            Assert.True(layout.Width <= text.Rect.W + 0.5f, $"{text.Name} \"{text.PlainText}\" is {layout.Width} wide in a cell of {text.Rect.W}");
            // The first line's X is its offset inside the cell, so alignment counts: with a cell
            // at 100 and a 50-wide line offset by 150, the ink runs from 250 to 300.
            float left = text.WorldRect.X + layout.Lines[0].X;
            inked.Add((text.Name, left, left + layout.Width, text.WorldRect.Y, text.WorldRect.Bottom));
        }

        foreach (var a in inked)
        {
            // Only texts whose cells share some height are compared. The comparisons are strict,
            // so cells or texts that merely touch do not count as overlapping.
            foreach (var b in inked.Where(b => b.Name != a.Name && b.Top < a.Bottom && a.Top < b.Bottom))
            {
                Assert.False(a.Left < b.Right && b.Left < a.Right, $"{a.Name} and {b.Name} overlap");
            }
        }
    }
}
