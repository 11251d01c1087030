namespace Trickline.Cli.Tests;

/// <summary>Simulations play the game, whose class-wide state allows one game at a time in a process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SimulationCollection
{
    public const string Name = "simulations";
}
