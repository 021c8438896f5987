namespace PuppyTown.Game.world;

/// <summary>The house interior: inside <see cref="radius"/> (inclusive) the interior is on and the outdoor groups off.</summary>
public sealed class housescript : Component
{
    public float radius;

    public Transform? breakableobjects;

    public Transform? houseobjects;

    public Transform[] OutDoor = [];

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is not { } d)
        {
            return;
        }

        var inside = d <= radius;
        Zones.SetActive(breakableobjects, inside);
        Zones.SetActive(houseobjects, inside);
        Zones.SetAll(OutDoor, !inside);
    }
}
