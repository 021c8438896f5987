namespace PuppyTown.Game.world;

/// <summary>Keeps <see cref="section1"/> on only while the pet is closer than <see cref="radius"/>.</summary>
public sealed class Section1OnOff : Component
{
    public SceneObject? section1;

    public float radius;

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is { } d)
        {
            section1?.SetActive(d < radius);
        }
    }
}
