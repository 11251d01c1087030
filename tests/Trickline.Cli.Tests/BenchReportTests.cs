using System.Text.Json.Nodes;
using Trickline.Cli.Bench;

namespace Trickline.Cli.Tests;

public class BenchReportTests
{
    public static TheoryData<string, double?, bool?> SimulationVerdicts => new()
    {
        // Nothing of the user's run measured: no verdict, rather than a budget reported as met.
        { "none", null, null },
        { "tuned only", null, null },
        { "user 999", 999, false },
        { "user 1000", 1000, true },
    };

    [Theory]
    [MemberData(nameof(SimulationVerdicts))]
    public void The_simulation_is_judged_by_the_users_figure_alone(string runs, double? userRate, bool? met)
    {
        var results = new BenchResults { Start = new StartFigures(400, 210, [400], [210]) };
        if (runs == "tuned only" || userRate is not null)
        {
            results.Simulations.Add(new SimulationFigures("direct", 3000, 5000, 5000, "") { Tuned = true });
        }

        if (userRate is { } rate)
        {
            results.Simulations.Add(new SimulationFigures("direct", 3000, rate, rate, ""));
        }

        JsonNode simulation = JsonNode.Parse(BenchReport.Json(results))!["simulation"]!;

        Assert.Equal(met, simulation["met"]?.GetValue<bool>());
        Assert.Equal(met is null ? null : SimulationFigures.Budget, simulation["budget"]?.GetValue<double>());
    }
}
