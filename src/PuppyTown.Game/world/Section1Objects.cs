namespace PuppyTown.Game.world;

/// <summary>Keeps the outer clutter on while the pet is within <see cref="radius"/> (inclusive).</summary>
public sealed class Section1Objects : Component
{
    public SceneObject[] bahrWaly = [];

    public float radius;

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is { } d)
        {
            Zones.SetAll(bahrWaly, d <= radius);
        }
    }
}
