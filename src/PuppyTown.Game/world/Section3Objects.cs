namespace PuppyTown.Game.world;

/// <summary>Keeps a district's objects on while the pet is closer than <see cref="x"/>.</summary>
public sealed class Section3Objects : Component
{
    public SceneObject[] Section3Waly = [];

    public float x;

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is { } d)
        {
            Zones.SetAll(Section3Waly, d < x);
        }
    }
}
