/*
 * Each method passes this component and one fixed link to GameLinks.Open; no state is kept.
 */
namespace PuppyTown.Game.app;

/// <summary>Store links to three other games.</summary>
public sealed class OtherGameLinks : Component
{
    public void AnimalLink() => GameLinks.Open(this, GameLinks.AnimalGame);

    public void ZombieLink() => GameLinks.Open(this, GameLinks.ZombieGame);

    public void DogLink() => GameLinks.Open(this, GameLinks.DogGame);
}
