namespace PuppyTown.Game.world;

/// <summary>Keeps <see cref="section2"/> on only while the pet is closer than <see cref="radius"/>.</summary>
public sealed class Section2OnOff : Component
{
    public SceneObject? section2;

    public float radius;

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is { } d)
        {
            section2?.SetActive(d < radius);
        }
    }
}
