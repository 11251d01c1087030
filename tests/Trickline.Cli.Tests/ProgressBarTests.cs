/*
 * Writes progress reports into a string to check that the first game is already drawn and that the
 * last one, 1000 of 1000, ends the line.
 */
using Trickline.Cli.Simulation;

namespace Trickline.Cli.Tests;

public class ProgressBarTests
{
    [Fact]
    public void The_bar_draws_as_soon_as_a_run_starts_and_ends_its_line_at_the_last_game()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(1000, output);

        bar.Report(1);
        Assert.Contains("] 1/1000 games", output.ToString(), StringComparison.Ordinal);

        bar.Report(1000);
        Assert.Contains("] 1000/1000 games", output.ToString(), StringComparison.Ordinal);
        Assert.EndsWith(Environment.NewLine, output.ToString(), StringComparison.Ordinal);
    }
}
