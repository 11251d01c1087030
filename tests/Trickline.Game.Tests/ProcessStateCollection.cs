namespace Trickline.Game.Tests;

/// <summary>Tests that touch the game's class-wide state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "process state";
}
