namespace PuppyTown.Game.Tests;

/// <summary>Game components register static singletons and events, so their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
