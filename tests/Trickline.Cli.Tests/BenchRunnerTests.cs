/*
 * Pins down which run MedianRun reports: the middle one by rate, or the lower of the middle two
 * when the count is even, so 990 from 990 and 1200.
 */
using Trickline.Cli.Bench;

namespace Trickline.Cli.Tests;

public class BenchRunnerTests
{
    [Theory]
    [InlineData(new[] { 1100.0 }, 1100.0)]
    [InlineData(new[] { 1169.0, 1057.0, 1108.0 }, 1108.0)]
    [InlineData(new[] { 990.0, 1200.0 }, 990.0)]
    [InlineData(new[] { 1300.0, 900.0, 1000.0, 1100.0, 1200.0 }, 1100.0)]
    public void The_simulation_reports_its_median_run_with_every_run_in_order(double[] rates, double median)
    {
        List<SimulationFigures> runs = [.. rates.Select((rate, i) => new SimulationFigures("direct", 3000, rate, rate + 10, $"run {i}"))];

        SimulationFigures reported = BenchRunner.MedianRun(runs);

        Assert.Equal(median, reported.GamesPerSecond);
        // The offset and the run label tie each figure to its own run, so fields mixed from
        // different runs would show.
        Assert.Equal(median + 10, reported.GamesPerProcessorSecond);
        Assert.Equal($"run {Array.IndexOf(rates, median)}", reported.Profile);
        Assert.Equal(rates, reported.Runs);
    }
}
