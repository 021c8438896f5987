using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Game.world;

/// <summary>Shows the horse's ride button while the active pet is within <see cref="radius"/>.</summary>
public sealed class HorseRadius : Component
{
    public float radius;

    public Transform? Buton;

    public Transform? vector31;

    protected override void OnUpdate()
    {
        var players = PlayerManager.instance;
        if (players == null || Buton == null)
        {
            return;
        }

        var near = Vector3.Distance(players.player().Transform.Position, Transform.Position) <= radius;
        Buton.SceneObject.SetActive(near);
    }
}
