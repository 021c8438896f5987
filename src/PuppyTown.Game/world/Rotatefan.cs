using System.Numerics;

namespace PuppyTown.Game.world;

/// <summary>Spins its object about its own z axis by <see cref="speed"/> degrees every frame.</summary>
public sealed class Rotatefan : Component
{
    public float speed = 5f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 0f, speed));
}
