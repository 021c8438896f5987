using System.Numerics;

namespace PuppyTown.Game.world;

/// <summary>A debug probe that logs every frame the pet is within <see cref="radius"/>.</summary>
public sealed class cubescript : Component
{
    public float radius;

    public Vector3 adius;

    public Transform? breakableobjects;

    public Transform[] OutDoor = [];

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is { } d && d <= radius)
        {
            Log.Error("baby near babynear");
        }
    }
}
