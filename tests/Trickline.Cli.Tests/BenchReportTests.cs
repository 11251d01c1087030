/*
 * Checks what the benchmark report states as verdicts, by building results by hand and reading
 * back the JSON. The simulation is judged by the untuned run and the start by the installed
 * programs; other figures may appear but must not decide.
 */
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
        // The tuned run is added beside the user's figure as well. At 5000 it would pass the
        // budget, so the 999 case shows that it does not sway the verdict.
        if (runs == "tuned only" || userRate is not null)
        {
            results.Simulations.Add(new SimulationFigures("direct", 3000, 5000, 5000, "") { Tuned = true });
        }

        if (userRate is { } rate)
        {
            results.Simulations.Add(new SimulationFigures("direct", 3000, rate, rate, ""));
        }

        JsonNode simulation = JsonNode.Parse(BenchReport.Json(results))!["simulation"]!;

        // A missing property reads as null, which is how the cases without a verdict are
        // expressed. The limit is inclusive: 999 fails and 1000 passes.
        Assert.Equal(met, simulation["met"]?.GetValue<bool>());
        Assert.Equal(met is null ? null : SimulationFigures.Budget, simulation["budget"]?.GetValue<double>());
    }

    /// <summary>
    /// The ratios are 380 / 200 = 1.9 and 420 / 200 = 2.1. Swapping them between installed and
    /// built makes a verdict taken from the wrong pair fail.
    /// </summary>
    [Theory]
    [InlineData(380, 200, 420, 200, true)]
    [InlineData(420, 200, 380, 200, false)]
    public void The_start_is_judged_by_the_installed_programs_and_the_built_ones_are_only_reported(
        double installedHome, double installedWindow, double builtHome, double builtWindow, bool met)
    {
        var results = new BenchResults
        {
            Start = new StartFigures(installedHome, installedWindow, [installedHome], [installedWindow]),
            StartAsBuilt = new StartFigures(builtHome, builtWindow, [builtHome], [builtWindow], StartFigures.AsBuilt),
        };

        JsonNode json = JsonNode.Parse(BenchReport.Json(results))!;

        Assert.Equal("installed", json["start"]!["build"]!.GetValue<string>());
        Assert.Equal(met, json["start"]!["met"]!.GetValue<bool>());
        Assert.Equal("dotnet run", json["startAsBuilt"]!["build"]!.GetValue<string>());
        Assert.Equal(builtHome / builtWindow, json["startAsBuilt"]!["ratio"]!.GetValue<double>(), 2);
        Assert.Null(json["startAsBuilt"]!["met"]);
        Assert.Contains("installed", BenchReport.Table(results), StringComparison.Ordinal);
    }
}
