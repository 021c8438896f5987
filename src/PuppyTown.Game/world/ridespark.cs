namespace PuppyTown.Game.world;

/// <summary>Hides the ride button closer than <see cref="radius"/> and shows it farther; at exactly the radius it stays.</summary>
public sealed class ridespark : Component
{
    public float radius;

    public Transform? btn;

    /// <summary>Wired to the ride button; riding needs nothing from here.</summary>
    public void ridetake()
    {
    }

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is not { } d)
        {
            return;
        }

        if (d < radius)
        {
            Zones.SetActive(btn, false);
        }
        else if (d > radius)
        {
            Zones.SetActive(btn, true);
        }
    }
}
