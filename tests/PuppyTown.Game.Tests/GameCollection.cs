namespace PuppyTown.Game.Tests;

/// <summary>Game tests share static singletons and events, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
