namespace PuppyTown.Game.world;

/// <summary>The park's objects and indicators, on while the pet is within <see cref="radius"/> (inclusive).</summary>
public sealed class parkOnOF : Component
{
    public float radius;

    public Transform[] parkobjects = [];

    public Transform? parkindicators;

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is not { } d)
        {
            return;
        }

        var inside = d <= radius;
        Zones.SetActive(parkindicators, inside);
        Zones.SetAll(parkobjects, inside);
    }
}
