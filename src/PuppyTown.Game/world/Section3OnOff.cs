namespace PuppyTown.Game.world;

/// <summary>Keeps <see cref="section3"/> on only while the pet is closer than <see cref="radius"/>.</summary>
public sealed class Section3OnOff : Component
{
    public SceneObject? section3;

    public float radius;

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is { } d)
        {
            section3?.SetActive(d < radius);
        }
    }
}
