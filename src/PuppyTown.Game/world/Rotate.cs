using System.Numerics;

namespace PuppyTown.Game.world;

/// <summary>Turns its object about the vertical at 100 degrees per second of game time.</summary>
public sealed class Rotate : Component
{
    [NonSerialized]
    public Vector3 angle;

    protected override void OnStart() => angle = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        angle.Y += Time.DeltaTime * 100f;
        Transform.EulerAngles = angle;
    }
}
